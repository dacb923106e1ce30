/*
 * Plays the rewarded unlock through the real scene's buttons: both tests open the vehicle list,
 * find the item keyed SUPER CART and click its unlock button. One lets the video finish, the other
 * closes it early. The outcome is read from the item's flag, its buttons and the preferences saved
 * on disk.
 */
using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

/// <summary>The shop's rewarded unlock in the real game scene: one video unlocks the vehicle for good.</summary>
public sealed class VehicleAdUnlockTests
{
    [Fact]
    public void A_video_watched_to_its_end_unlocks_the_cart_for_good_without_coins()
    {
        // Starting with 0 coins rules out a purchase as the cause of the unlock, and the balance
        // must still be 0 at the end.
        using var r = new RewardWorld(p => { p.SetInt(PrefsKeys.FIRSTTIME, 1); p.SetInt(PrefsKeys.COIN, 0); }, scene: MainScene.Name);
        r.Click("btnVehicle");
        r.Seconds(1);
        var cart = r.E.FindObjectsOfType<ItemVehicleScript>().First(i => i.keyName == "SUPER CART");
        Assert.False(cart.unlocked);
        // Only where the catalogue allows it.
        Assert.Single(r.E.FindObjectsOfType<RewardedButton>(), b => b.GameObject.ActiveInHierarchy);
        Assert.True(cart.adUnlockButton!.GameObject.ActiveInHierarchy);

        r.Click(cart.adUnlockButton.GameObject.Name);
        r.W.WatchRewardedToEnd();
        r.Frames(2);
        Assert.True(cart.unlocked);
        Assert.True(cart.btnSelect!.GameObject.ActiveInHierarchy);
        Assert.False(cart.adUnlockButton.GameObject.ActiveSelf);
        Assert.Equal(0, CoinManager.coin);
        Assert.Equal(1, r.W.T.OnDisk().GetInt(cart.UnlockKey));
    }

    [Fact]
    public void An_ad_closed_before_its_reward_leaves_the_cart_locked_and_the_offer_there()
    {
        using var r = new RewardWorld(p => { p.SetInt(PrefsKeys.FIRSTTIME, 1); p.SetInt(PrefsKeys.COIN, 0); }, scene: MainScene.Name);
        r.Click("btnVehicle");
        r.Seconds(1);
        var cart = r.E.FindObjectsOfType<ItemVehicleScript>().First(i => i.keyName == "SUPER CART");
        r.Click(cart.adUnlockButton!.GameObject.Name);
        // The ad must be showing before it is closed, or the early close would not be exercised.
        r.W.Until(() => r.W.Overlay.IsShowingFullScreen, 5);
        r.W.CloseAd();
        r.Seconds(1);
        Assert.False(cart.unlocked);
        Assert.True(cart.adUnlockButton.GameObject.ActiveInHierarchy);
        // No entry at all may be written, not even a stored 0.
        Assert.False(r.W.T.OnDisk().HasKey(cart.UnlockKey));
    }
}
