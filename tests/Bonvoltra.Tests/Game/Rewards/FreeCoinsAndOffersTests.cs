/*
 * Covers the coins and the map play a player gets for watching a rewarded ad, from the free-coin
 * button, the shop, the game's not-enough-coins panel and a locked map. These routes meet in
 * WatchAdPanel: opening it puts a callback in the static watchAdComplete, and watching the ad to
 * its end brings the reward. Closing the panel or loading a scene must clear that callback, since
 * a static field outlives the scene. Whether an ad can load is set by the JSON config handed to
 * RewardWorld.
 */
using Bonvoltra.Game;
using Bonvoltra.Platform;
using Trevix;

namespace Bonvoltra.Tests;

[LongRunning]
public sealed class FreeCoinsAndOffersTests
{
    /// <summary>
    /// Leaves both networks in place but gives their rewarded units a fill of 0, so a video could
    /// load in principle and none ever does.
    /// </summary>
    private const string NoRewardedFill = """{ "networks": { "MAX": { "units": { "t-max-rew": { "fill": 0 } } }, "AdMob": { "units": { "t-admob-rew": { "fill": 0 } } } } }""";

    /// <summary>
    /// Builds the seeding action that RewardWorld runs on the store. A null allowance leaves
    /// FreeAdsNumber unset, while 0 is a real value and gets written.
    /// </summary>
    internal static Action<KeyValueStore> Returning(int coins = 100, int? allowance = null) => p =>
    {
        p.SetInt(PrefsKeys.FIRSTTIME, 1);
        p.SetInt(PrefsKeys.COIN, coins);
        if (allowance is { } a) p.SetInt(PrefsKeys.FreeAdsNumber, a);
    };

    // With no video to be had the button is not there at all; one that can load but has none yet says so.
    [Theory]
    [InlineData("network", false)]
    [InlineData("advertising", false)]
    [InlineData("none", true)]
    public void FREE_COINS_hides_while_no_video_can_load(string without, bool shown)
    {
        using var r = new RewardWorld(Returning(), config: without == "network" ? """{ "facade": { "rewardedNetworkType": "None" } }""" : null);
        // The settings change comes after the world has started with an ad loaded, so the button
        // must also react to advertising being switched off while the menu is open.
        if (without == "advertising") SettingsManager.Ensure(r.E).Change(x => x.Advertising = false);
        r.Seconds(2);
        Assert.Equal(shown, r.IsShown("btnFreeCoins"));
    }

    [Fact]
    public void Due_without_a_loaded_ad_the_button_says_no_video_and_does_nothing()
    {
        using var r = new RewardWorld(Returning(), config: NoRewardedFill);
        r.Seconds(2);
        Assert.Equal(FreeCoinRewardUI.NoVideoText, r.FreeLabel);
        // The button is visible but must not open the panel, because there would be nothing to
        // watch there.
        r.Click("btnFreeCoins");
        Assert.False(r.IsShown("watchAdPanel"));
        Assert.Equal(100, CoinManager.coin);
    }

    [Fact]
    public void Closing_the_watch_ad_panel_or_a_scene_load_drops_the_callback_and_pays_nothing()
    {
        using var r = new RewardWorld(Returning());
        r.Click("btnFreeCoins");
        r.Click("btnWatchAdClose");
        Assert.False(r.IsShown("watchAdPanel"));
        Assert.Null(WatchAdPanel.watchAdComplete);
        // A long wait after closing, so that a payment arriving late would show up in the balance.
        r.Seconds(16);
        Assert.Equal(100, CoinManager.coin);

        // Escape closes the panel and only the panel: the menu behind does not ask to quit.
        r.Click("btnFreeCoins");
        r.E.Input.QueueKey(Key.Escape, true);
        r.E.Input.QueueKey(Key.Escape, false);
        r.Frames(2);
        Assert.False(r.IsShown("watchAdPanel"));
        Assert.False(r.IsShown("exitPanel"));
        Assert.Null(WatchAdPanel.watchAdComplete);

        r.Click("btnFreeCoins");
        // Makes sure a callback is really in place before the scene load. Otherwise the null check
        // after it would prove nothing.
        Assert.NotNull(WatchAdPanel.watchAdComplete);
        r.E.Scenes.LoadScene(MainScene.Name);
        r.Frames(2);
        Assert.Null(WatchAdPanel.watchAdComplete);
        Assert.False(r.IsShown("watchAdPanel"));
        Assert.Equal(100, CoinManager.coin);
        // The allowance was never seeded and stands at 10. Opening the panel three times without
        // watching must not use any of it.
        Assert.Equal(10, DataManager.Instance!.FreeAdNumber);
    }

    [Fact]
    public void Watch_with_no_ad_loaded_says_so_for_one_second_of_real_time_and_keeps_the_panel_open()
    {
        using var r = new RewardWorld(Returning(), config: NoRewardedFill);
        r.Seconds(2);
        r.E.Time.TimeScale = 0f;
        // Opened directly, because the free-coin button does nothing without a loaded ad. The
        // callback would add 1000 coins, so a wrong payment could not be missed.
        WatchAdPanel.instance!.OnOpenWatchAdPanel(_ => CoinManager.coin += 1000);
        r.Frames(1);
        r.Click("btnWatchAdWatch");
        Assert.True(r.IsShown("noRewardPanel"));
        Assert.Equal(WatchAdPanel.NoVideoMessage, WatchAdPanel.instance.noRewardText!.Content);
        // 0.9 and then 1.1 seconds lie on either side of the one-second message. The time scale is
        // 0, so the message has to be timed in real time.
        r.Seconds(0.9);
        Assert.True(r.IsShown("noRewardPanel"));
        r.Seconds(0.2);
        Assert.False(r.IsShown("noRewardPanel"));
        Assert.True(r.IsShown("watchAdPanel"));
        // The callback stays, so the player can press WATCH again once a video has loaded.
        Assert.NotNull(WatchAdPanel.watchAdComplete);
        Assert.Equal(100, CoinManager.coin);
    }

    [Fact]
    public void The_coin_shop_offer_in_the_menu_pays_10000_once_per_ad_and_closes_the_shop()
    {
        using var r = new RewardWorld(Returning());
        StartManager.Instance!.ShopPanel!.SetActive(true);
        r.Frames(1);
        r.Click("btnShopAdOffer");
        r.WatchFromPanel();
        Assert.Equal(10100, CoinManager.coin);
        Assert.Equal(10100, r.E.Prefs.GetInt(PrefsKeys.COIN));
        Assert.False(r.IsShown("ShopPanel"));
        Assert.Equal("10,100", StartManager.Instance.txtCoinmain!.Content);
        // Two more seconds give a second payment the time to appear: the balance must stay at 100
        // + 10000.
        r.Seconds(2);
        Assert.Equal(10100, CoinManager.coin);
    }

    [Fact]
    public void The_not_enough_coins_panel_of_the_game_offers_10000_and_the_vehicle_badge_counts_again()
    {
        using var r = new RewardWorld(Returning(coins: 0), scene: MainScene.Name);
        r.Seconds(1.5);
        var gui = GUIManager.Instance!;
        Assert.False(gui.statusVehicle!.ActiveSelf); // nothing affordable with 0 coins
        gui.noEnoughCoinPanel!.SetActive(true);
        r.Frames(1);
        // Escape takes the watch-ad panel down without pausing the game behind it.
        r.Click("btnNoCoinAdOffer");
        r.E.Input.QueueKey(Key.Escape, true);
        r.E.Input.QueueKey(Key.Escape, false);
        r.Frames(2);
        Assert.False(r.IsShown("watchAdPanel"));
        Assert.False(gui.onPause);
        // The same offer must open again, so leaving with Escape has not used it up.
        r.Click("btnNoCoinAdOffer");
        r.WatchFromPanel();
        Assert.Equal(10000, CoinManager.coin);
        Assert.False(gui.noEnoughCoinPanel.ActiveSelf);
        Assert.Equal("10,000", gui.txtCoinmain!.Content);
        // With 10000 coins a vehicle is affordable, so the badge has to be worked out again after
        // the payment and not only when the scene starts.
        Assert.True(gui.statusVehicle.ActiveSelf);
    }

    [Fact]
    public void A_locked_map_is_played_once_after_its_ad_through_the_watch_ad_panel()
    {
        using var r = new RewardWorld(Returning(coins: 0));
        r.Click("btnPlay");
        r.Frames(1);
        r.Click("btnWatchAd2");
        // The click only opens the panel. The switch to the game scene must wait until the ad has
        // been watched.
        Assert.False(StartManager.Instance!.IsSwitching);
        r.WatchFromPanel();
        Assert.True(StartManager.Instance.loadAfterAd);
        r.W.Until(() => r.E.Scenes.ActiveSceneName == MainScene.Name, 10);
        Assert.Equal(2, BadLogic.nameMap);
        // The ad takes the place of a price: no coins are taken for the map and none are paid out.
        Assert.Equal(0, CoinManager.coin);
    }
}
