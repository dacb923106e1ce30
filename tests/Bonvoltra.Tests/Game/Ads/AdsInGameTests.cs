/*
 * Plays the real game scene to check when the results, the x2 coins offer, replays and the pause
 * button show ads, and what they pay. Most tests reach the results through RunToResults, close the
 * interstitial waiting there, and then click buttons by name as a player would. Coins are compared
 * with a balance read just before the offer. The game clock stands at 0 on the results and pause
 * panels, so the waits there rely on real time.
 */
using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

/// <summary>The game's own callers of the ads, played in the real game scene.</summary>
[LongRunning]
public class AdsInGameTests
{
    private const string MaxInterstitials = """{ "facade": { "interstitialNetworkType": "Applovin" } }""";

    /// <summary>
    /// Waits two seconds before the launch so that an interstitial can load, allows the run 40 s to
    /// end, then gives the results ad 0.2 s to appear. That ad is normally still open on return, so
    /// callers close it before clicking. The caller owns the world and must dispose it.
    /// </summary>
    private static AdsWorld RunToResults(string? config = null, Action<KeyValueStore>? prefs = null)
    {
        var w = new AdsWorld(config, prefs: prefs, startScene: MainScene.Name);
        w.Seconds(2);
        w.LaunchFullPower();
        w.Until(() => w.ResultsShown, 40);
        w.Seconds(0.2);
        return w;
    }

    [Fact]
    public void The_results_show_an_interstitial_and_x2_coins_pay_once_after_a_rewarded_ad_watched_to_the_end()
    {
        using var w = RunToResults("""{ "facade": { "bannerInitState": "ManualInitialize" } }""");
        Assert.Equal(AdFormat.Interstitial, w.Overlay.Current?.Format);
        // The results panel asks for the banner; the game screen under it has none.
        w.Seconds(1);
        Assert.Equal(1, w.Overlay.VisibleBannerCount);
        Assert.Equal(0f, w.E.Time.TimeScale);
        w.CloseAd(); // its close button comes after 5 s of real time although the game clock is stopped

        var results = GUIManager.Instance!.scoreEndGame!;
        Assert.True(results.CoinsEarn > 0);
        // Read before the offer is taken, so that the expected balance is exactly this plus one
        // CoinsEarn.
        int before = CoinManager.coin;
        Assert.True(results.DoubleCoinBtn!.Interactable);
        w.Click("DoubleCoinBtn");
        // The offer asks through the shared watch-ad panel first; its WATCH shows the ad.
        Assert.True(w.IsShown("watchAdPanel"));
        Assert.Null(w.Overlay.Current);
        w.Click("btnWatchAdWatch");
        Assert.Equal(AdFormat.Rewarded, w.Overlay.Current?.Format);
        w.WatchRewardedToEnd();
        Assert.False(w.IsShown("watchAdPanel"));
        Assert.Equal(before + results.CoinsEarn, CoinManager.coin);
        // The payment must be in the prefs too, not only in the static balance.
        Assert.Equal(CoinManager.coin, w.E.Prefs.GetInt(PrefsKeys.COIN, 0));
        Assert.False(results.DoubleCoinBtn.Interactable);
        // Waits on and compares again, so that a second, late payment would show.
        w.Seconds(5);
        Assert.Equal(before + results.CoinsEarn, CoinManager.coin);
        w.Click("btnAgain");
        w.Seconds(1);
        Assert.Equal(0, w.Overlay.VisibleBannerCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void X2_coins_pay_nothing_when_the_ad_is_closed_early_or_fails(bool fails)
    {
        // Only the rewarded unit is made to fail, so the interstitial on the results still appears
        // and CloseAd has something to close.
        using var w = RunToResults(fails ? """{ "networks": { "MAX": { "units": { "t-max-rew": { "displayFailure": 1 } } } } }""" : null);
        w.CloseAd();
        int before = CoinManager.coin;
        w.Click("DoubleCoinBtn");
        w.Click("btnWatchAdWatch");
        if (!fails)
        {
            // Leaves the ad after 3 s, before its end; closing early takes a second click to
            // confirm.
            w.Seconds(3);
            w.Click("btnAdClose");
            w.Click("btnAdCloseAnyway");
        }
        w.Seconds(0.3);
        // The player is told why nothing was paid; the panel stays up to try again or close.
        Assert.True(w.IsShown("noRewardPanel"));
        Assert.Equal(fails ? WatchAdPanel.NoVideoMessage : WatchAdPanel.SkippedMessage, WatchAdPanel.instance!.noRewardText!.Content);
        Assert.True(w.IsShown("watchAdPanel"));
        w.Seconds(1);
        // The message goes away by itself within about 1.3 s, while the offer under it stays until
        // it is closed.
        Assert.False(w.IsShown("noRewardPanel"));
        Assert.False(w.Overlay.IsShowingFullScreen);
        Assert.Equal(before, CoinManager.coin);
        w.Click("btnWatchAdClose");
        Assert.False(w.IsShown("watchAdPanel"));
        // The callback is static and would outlive the panel, so closing must clear it or a later
        // ad could run an old offer's payment.
        Assert.Null(WatchAdPanel.watchAdComplete);
    }

    [Fact]
    public void Every_fifth_replay_shows_an_interstitial()
    {
        // Starting the counter at 3 makes the first replay the fourth, without an ad, and the
        // second the fifth, which shows one and sets the counter back to 0.
        using var w = RunToResults(MaxInterstitials, prefs: p => p.SetInt(PrefsKeys.IntAds, 3));
        w.CloseAd();
        // An interstitial has to be ready before the replay, or its absence below would prove
        // nothing about the count.
        w.Until(w.Ads.CheckInterstitialIsAvailable, 3);
        w.Click("btnAgain"); // the fourth replay
        Assert.False(w.Overlay.IsShowingFullScreen);
        Assert.Equal(4, DataManager.Instance!.IntAds);
        // The key takes the new run to its results without another launch, which brings up the
        // interstitial closed below.
        w.E.Input.QueueKey(Key.E, true);
        w.E.Input.QueueKey(Key.E, false);
        w.Seconds(0.2);
        w.CloseAd(); // the results interstitial
        w.Until(w.Ads.CheckInterstitialIsAvailable, 3);
        w.Click("btnAgain"); // the fifth
        w.Seconds(0.2);
        Assert.Equal(AdFormat.Interstitial, w.Overlay.Current?.Format);
        Assert.Equal(0, DataManager.Instance!.IntAds);
    }

    [Fact]
    public void The_pause_ad_break_counts_down_in_real_time_then_shows_the_ad_and_the_pause_panel()
    {
        using var w = new AdsWorld(MaxInterstitials, startScene: MainScene.Name);
        w.Seconds(2);
        Assert.True(w.Ads.CheckInterstitialIsAvailable());
        w.Click("btnPause");
        var digits = new List<string>();
        var count = GUIManager.Instance!.adcount!;
        double start = w.Now;
        // Reads the label once a frame and keeps only changes, so 3, 3, 2 is recorded as 3, 2. The
        // loop ends when the ad appears, with 200 frames as a stop if it never does.
        for (int i = 0; i < 200 && !w.Overlay.IsShowingFullScreen; i++)
        {
            if (digits.Count == 0 || digits[^1] != count.Content) digits.Add(count.Content);
            w.T.Frames(1);
        }
        Assert.Equal(new[] { "3", "2", "1", "0" }, digits);
        // Going from 3 to 0 takes three steps; the extra 0.3 s leaves room for whole frames and
        // the ad's opening.
        Assert.InRange(w.Now - start, 3 * GUIManager.AdBreakStepSeconds, 3 * GUIManager.AdBreakStepSeconds + 0.3);
        Assert.Equal(0f, w.E.Time.TimeScale);
        Assert.True(GUIManager.Instance.pausePanel!.ActiveSelf);
        w.CloseAd();
        Assert.True(w.IsShown("btnResume"));
        // The medium rectangle sits beside the pause box while the game is paused.
        w.Seconds(1);
        Assert.True(w.IsShown("AdMRec"));
        Assert.Equal(1, w.Count("ads: medium rectangle shown by MaxAdsProvider"));
    }

    [Theory]
    [InlineData("key")]
    [InlineData("START")]
    [InlineData("B")]
    public void Escape_or_the_pad_during_the_ad_break_countdown_takes_the_pause_back_and_shows_no_ad(string how)
    {
        using var w = new AdsWorld(MaxInterstitials, startScene: MainScene.Name);
        w.Seconds(2);
        Assert.True(w.Ads.CheckInterstitialIsAvailable());
        w.Click("btnPause");
        // One second in, the countdown is still running, so the input below interrupts it and not
        // the ad.
        w.Seconds(1);
        Assert.True(w.IsShown("adPanel"));
        if (how == "key")
        {
            w.E.Input.QueueKey(Key.Escape, true);
            w.E.Input.QueueKey(Key.Escape, false);
        }
        else
        {
            var b = how == "B" ? PadButton.B : PadButton.Start;
            w.E.Input.Pad.QueueButton(b, true);
            w.T.Frames(1);
            w.E.Input.Pad.QueueButton(b, false);
        }
        w.T.Frames(1);
        Assert.False(w.IsShown("adPanel"));
        // Three seconds are enough for a whole countdown, as the second pause below shows, so one
        // that was still running would have shown its ad by now.
        w.Seconds(3);
        Assert.False(w.Overlay.IsShowingFullScreen);
        Assert.False(GUIManager.Instance!.pausePanel!.ActiveSelf);
        Assert.False(GUIManager.Instance.onPause);
        Assert.Equal(1f, w.E.Time.TimeScale);

        // The next pause still has its ad break.
        w.Click("btnPause");
        w.Seconds(3);
        Assert.True(w.Overlay.IsShowingFullScreen);
    }

    // An offline first launch starts the providers with no rewarded network; the values come later, at the
    // load event of the retry or as a live update, and the network they name must then serve the kind.
    [Theory]
    [InlineData(false, """{ "reward": 2, "AdmobActiveState": true }""")]
    [InlineData(true, """{ "reward": 2, "AdmobActiveState": true }""")]
    [InlineData(true, """{ "reward": 1, "AdmobActiveState": true }""")]
    public void A_rewarded_network_chosen_after_the_ads_started_serves_x2_coins(bool update, string values)
    {
        using var w = new AdsWorld("""{ "facade": { "rewardedNetworkType": "None" } }""", startScene: MainScene.Name);
        w.Seconds(2);
        Assert.True(w.Ads.IsAllAdsProviderAdded);
        // All providers are in place, yet none may serve rewarded ads while that kind has no
        // network.
        Assert.False(w.Ads.CheckRewardIsAvailable());
        var handle = Handle(values);
        // The same values arrive by either route, and both must make a rewarded ad available
        // within the 3 s allowed below.
        if (update) w.Ads.OnFirebaseRemoteConfigUpdated(handle);
        else w.Ads.OnFirebaseRemoteConfigLoaded(handle);
        w.Until(w.Ads.CheckRewardIsAvailable, 3);

        w.LaunchFullPower();
        w.Until(() => w.ResultsShown, 40);
        w.Seconds(0.2);
        w.CloseAd();
        var results = GUIManager.Instance!.scoreEndGame!;
        int before = CoinManager.coin;
        Assert.True(results.DoubleCoinBtn!.Interactable);
        w.Click("DoubleCoinBtn");
        w.Click("btnWatchAdWatch");
        Assert.Equal(AdFormat.Rewarded, w.Overlay.Current?.Format);
        w.WatchRewardedToEnd();
        Assert.Equal(before + results.CoinsEarn, CoinManager.coin);
    }

    /// <summary>
    /// Builds a remote config handle from a JSON object, one entry per property; a repeated name
    /// keeps its last value, and a root that is not an object throws. Each value is cloned so that
    /// it does not depend on the parsed document.
    /// </summary>
    private static RemoteConfigHandle Handle(string json)
    {
        var values = new Dictionary<string, RemoteValue>();
        foreach (var p in System.Text.Json.JsonDocument.Parse(json).RootElement.EnumerateObject()) values[p.Name] = RemoteValue.FromJson(p.Value.Clone());
        return new RemoteConfigHandle(values);
    }
}
