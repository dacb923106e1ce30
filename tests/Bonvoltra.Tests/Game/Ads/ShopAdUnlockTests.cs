/*
 * Plays the vehicle shop's rewarded-ad unlock by clicks from the game screen and checks that the
 * vehicle is unlocked, stored and costs no coins.
 */
using Bonvoltra.Game;
using Bonvoltra.Platform;
using Xunit;

namespace Bonvoltra.Tests.Game.Ads;

public sealed class ShopAdUnlockTests
{
    [Fact]
    public void FREE_AD_in_the_vehicle_shop_unlocks_the_vehicle_for_good_after_the_rewarded_ad()
    {
        using var w = new AdsWorld(startScene: MainScene.Name);
        w.Until(() => RewardedVideo.CanLoad && w.Ads.CheckRewardIsAvailable(), 10);
        w.Click("btnVehicle");
        w.Seconds(0.7);
        Assert.True(w.IsShown("btnAdUnlock1"), "SUPER CART offers FREE (AD)");
        int coins = CoinManager.coin;
        w.Click("btnAdUnlock1");
        // The watch button is clicked only if it is up; either way the rewarded ad must be on
        // screen next.
        if (w.IsShown("btnWatchAdWatch")) w.Click("btnWatchAdWatch");
        Assert.Equal(AdFormat.Rewarded, w.Overlay.Current?.Format);
        w.WatchRewardedToEnd();
        w.Seconds(0.5);
        Assert.Equal(coins, CoinManager.coin);
        Assert.False(w.IsShown("btnAdUnlock1"));
        // Checks the stored flag as well as the shop's buttons.
        Assert.Equal(1, w.T.OnDisk().GetInt("SUPER CART" + PrefsKeys.UnlockedSuffix));
        Assert.True(w.IsShown("btnSelect1"), "SUPER CART can be chosen");
    }
}
