/*
 * Drives the AdsManager facade inside an AdsWorld and checks which network serves a kind of ad,
 * what the callers are told, and how ads are switched off. Each test builds its own world, lets
 * some seconds pass so that the providers can start and load, calls the facade, and reads the
 * outcome from the overlay, the availability checks and the log. Tests that set TimeScale to 0
 * show that reloads and notices run on real time. Settings changed in code reach the facade
 * through ApplyAdvertisingSetting, so that call has to follow the change.
 */
using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

[LongRunning]
public class AdsFacadeTests
{
    // The editor values: interstitials on AdMob, AdMob active.
    [Theory]
    [InlineData(null, AdsManager.NetworkType.Admob, true)]
    [InlineData("""{ "interstitial": 1, "AdmobActiveState": true }""", AdsManager.NetworkType.Admob, true)]
    [InlineData("""{ "interstitial": 1, "AdmobActiveState": false }""", AdsManager.NetworkType.Applovin, false)]
    [InlineData("""{ "interstitial": 1 }""", AdsManager.NetworkType.Applovin, false)]
    [InlineData("""{ "interstitial": 2, "AdmobActiveState": true }""", AdsManager.NetworkType.Applovin, true)]
    [InlineData("""{ "interstitial": 0, "AdmobActiveState": true }""", AdsManager.NetworkType.None, true)]
    [InlineData("""{ "interstitial": 3, "AdmobActiveState": true }""", AdsManager.NetworkType.Admob, true)]
    // An unknown value keeps the editor's AdMob, but AdMob is off: the kind falls to MAX instead of to nobody.
    [InlineData("""{ "interstitial": -1, "AdmobActiveState": false }""", AdsManager.NetworkType.Applovin, false)]
    public void Remote_values_choose_the_network_and_the_providers(string? remote, AdsManager.NetworkType expected, bool admob)
    {
        // The world is told not to supply remote values itself, so the row's own values are the
        // ones that decide.
        using var w = new AdsWorld(remote: false);
        w.Load(remote);
        // Once values arrive, a missing AdmobActiveState counts as off: the row with only
        // "interstitial": 1 ends on Applovin like the row that says false. With no values at all,
        // the editor's active AdMob stays.
        Assert.Equal(expected, w.Ads.interstitialNetworkType);
        // The provider depends on the active state alone: with "interstitial": 0 and AdMob active
        // it still exists, though interstitials have no network.
        Assert.Equal(admob, w.AdMob != null);
        // Counted from the end, because the AdMob provider is in the list in some rows and absent
        // in others.
        Assert.IsType<MaxAdsProvider>(w.Ads.Providers[^2]);
        Assert.IsType<CrossPromotionAdsProvider>(w.Ads.Providers[^1]); // the studio's own games come last
        w.Seconds(2);
        // Two seconds are enough for a load, so the lack of an ad here means no network was
        // chosen, not that it is still loading.
        Assert.Equal(expected != AdsManager.NetworkType.None, w.Ads.CheckInterstitialIsAvailable());
        if (expected == AdsManager.NetworkType.None) return;
        w.Ads.ShowInterstitial(null, null, null, null);
        string by = expected == AdsManager.NetworkType.Admob ? nameof(AdMobAdsProvider) : nameof(MaxAdsProvider);
        // The log line names the provider that showed the ad, which proves the routing and not
        // just that some ad appeared.
        w.Until(() => w.Count("ads: interstitial shown by " + by) == 1, 1);
    }

    [Fact]
    public void An_update_event_moves_a_kind_at_the_next_call_without_starting_anything_again()
    {
        // A consent value is stored beforehand, so the interstitial can become available without
        // the test answering a dialog. The search at the end then shows that the update left no
        // ConsentManager in the scene.
        using var w = new AdsWorld("""{ "facade": { "userConsent": "ShowConsent" } }""", prefs: p => p.SetInt(PrefsKeys.Consent, 1));
        w.Seconds(2);
        Assert.True(w.Ads.CheckInterstitialIsAvailable());
        // Taken before the update, to show afterwards that no provider was added or dropped.
        int providers = w.Ads.Providers.Count;
        var update = new RemoteConfigHandle(new Dictionary<string, RemoteValue> { ["interstitial"] = RemoteValue.Of(0), ["AdmobActiveState"] = RemoteValue.Of(true) });
        w.Ads.OnFirebaseRemoteConfigUpdated(update);
        Assert.Equal(AdsManager.NetworkType.None, w.Ads.interstitialNetworkType);
        // The ad that was ready a moment ago now counts as unavailable, with no time passed: only
        // the choice of network changed.
        Assert.False(w.Ads.CheckInterstitialIsAvailable());
        Assert.Null(w.Ads.FirebaseRemoteConfigObject);
        Assert.Equal(providers, w.Ads.Providers.Count);
        Assert.Empty(w.E.FindObjectsOfType<ConsentManager>());
    }

    [Fact]
    public void A_full_screen_ad_keeps_the_game_keys_and_escape_closes_it_when_it_may()
    {
        using var w = new AdsWorld();
        w.Seconds(2);
        var calls = new List<string?>();
        // All three callbacks write to one list, so the single entry expected at the end also
        // proves that no second callback ran.
        w.Ads.ShowRewardAd(calls.Add, calls.Add, calls.Add, null);
        w.Seconds(0.2);
        w.E.Input.QueueKey(Key.Space, true);
        w.E.Input.QueueKey(Key.Escape, true);
        w.T.Frames(1);
        Assert.False(w.E.Input.GetKeyDown(Key.Space)); // the game does not see keys under the ad
        Assert.True(w.Overlay.IsAskingToClose);
        // Both keys are released for a frame first, so that the next Escape counts as a new press
        // and not as one still held.
        w.E.Input.QueueKey(Key.Space, false);
        w.E.Input.QueueKey(Key.Escape, false);
        w.T.Frames(1);
        w.E.Input.QueueKey(Key.Escape, true);
        w.T.Frames(1);
        Assert.False(w.Overlay.IsAskingToClose); // Escape again resumes the ad
        Assert.True(w.Overlay.IsShowingFullScreen);
        w.WatchRewardedToEnd();
        Assert.Equal(new[] { "Reward Received." }, calls);
        // The ad must give the keyboard back when it closes, or the game would stay deaf to keys.
        Assert.False(w.E.Input.KeyboardCaptured);
    }

    [Fact]
    public void A_rewarded_ad_is_loaded_again_after_it_closes_and_after_a_failed_display()
    {
        using var w = new AdsWorld();
        w.Seconds(2);
        w.Ads.ShowRewardAd(null, null, null, null);
        w.Seconds(0.2);
        w.WatchRewardedToEnd();
        w.Until(w.Ads.CheckRewardIsAvailable, 2);

        // A rate of 1 makes every display fail. It goes back to 0 after the one failed attempt, so
        // that the reloaded ad is a normal one.
        w.Ads.MaxSimulation.Default.DisplayFailureRate = 1f;
        w.Ads.ShowRewardAd(null, null, null, null);
        w.Seconds(0.3);
        w.Ads.MaxSimulation.Default.DisplayFailureRate = 0f;
        Assert.False(w.Ads.CheckRewardIsAvailable());
        // Reloaded after the back-off (2 s), on real time even with the game clock stopped.
        w.E.Time.TimeScale = 0f;
        // The 0.3 s since the show plus 1.5 s make 1.8 s, still short of the 2 s back-off, so no
        // ad may be ready yet.
        w.Seconds(1.5);
        Assert.False(w.Ads.CheckRewardIsAvailable());
        w.Until(w.Ads.CheckRewardIsAvailable, 2);
    }

    [Fact]
    public void A_provider_that_throws_is_logged_and_skipped()
    {
        using var w = new AdsWorld();
        w.Seconds(2);
        // Placed at index 0 so that it is asked before the working providers; the facade has to
        // get past its exception to reach them.
        w.Ads.InsertProvider(0, new AdmobMediationAdsProvider());
        Assert.True(w.Ads.CheckInterstitialIsAvailable());
        w.Ads.ShowInterstitial(null, null, null, null);
        w.Seconds(0.2);
        Assert.True(w.Overlay.IsShowingFullScreen);
        Assert.Contains(w.E.Log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("ads: AdmobMediationAdsProvider failed", StringComparison.Ordinal));
    }

    /// <summary>
    /// Claims to have interstitials and rewarded ads but returns false from every show method and
    /// never calls a callback, so a callback seen by the test must come from the facade.
    /// </summary>
    private sealed class ReadyButRefuses : IAdsProvider
    {
        public void Initialize() { }
        public bool ShowBannerAd(Action<string?>? c, Action<string?>? s, Action<string?>? f) => false;
        public bool ShowInterstitialAd(Action<string?>? c, Action<string?>? s, Action<string?>? f) => false;
        public bool ShowRewardedAd(Action<string?>? c, Action<string?>? s, Action<string?>? f) => false;
        public void LoadBannerAD() { }
        public void LoadInterstitialAD() { }
        public void LoadRewardedAD() { }
        public void LoadAppOpenAD() { }
        public bool CheckRewardIsAvailable() => true;
        public bool CheckInterstitialIsAvailable() => true;
        public bool CheckBannerIsAvailable() => false;
        public void HideBanner() { }
        public void ShowHideBanner() { }
        public void DestroyBanner() { }
    }

    [Fact]
    public void A_ready_provider_that_refuses_to_show_ends_in_the_failed_callback_and_no_notice()
    {
        // With both kinds set to None the built-in providers serve neither, which leaves the
        // inserted one as the only candidate.
        using var w = new AdsWorld("""{ "facade": { "interstitialNetworkType": "None", "rewardedNetworkType": "None" } }""");
        w.Seconds(2);
        w.Ads.InsertProvider(0, new ReadyButRefuses());
        var calls = new List<string>();
        w.Ads.ShowInterstitial(s => calls.Add("complete:" + s), s => calls.Add("skipped:" + s), s => calls.Add("failed:" + s), null);
        w.Ads.ShowRewardAd(s => calls.Add("complete:" + s), s => calls.Add("skipped:" + s), s => calls.Add("failed:" + s), null);
        Assert.Equal(new[] { "failed:Interstitial Ad Failed To Show", "failed:Rewarded Ad Failed To Show" }, calls);
        // The notice belongs to the case where no rewarded ad is available; here one was reported
        // ready and the failure went to the callback.
        Assert.False(w.IsShown("NoRewardAdPanel"));
    }

    [Fact]
    public void No_rewarded_ad_shows_the_notice_for_one_and_a_half_real_seconds()
    {
        // With a fill of 0 no MAX load succeeds, so no rewarded ad is ready when the button asks.
        using var w = new AdsWorld("""{ "networks": { "MAX": { "default": { "fill": 0 } } } }""");
        w.Seconds(1);
        w.E.Time.TimeScale = 0f; // the results panel holds the game clock
        var calls = new List<string?>();
        w.Ads.ShowRewardAd(calls.Add, calls.Add, calls.Add, null);
        Assert.True(w.IsShown("NoRewardAdPanel"));
        // The checks at 1.4 s and 1.6 s bracket the notice's 1.5 s.
        w.Seconds(1.4);
        Assert.True(w.IsShown("NoRewardAdPanel"));
        w.Seconds(0.2);
        Assert.False(w.IsShown("NoRewardAdPanel"));
        // The notice is the whole answer: not even the failed callback is called.
        Assert.Empty(calls);
    }

    [Fact]
    public void Without_an_account_or_with_ads_turned_off_nothing_is_available_or_shown()
    {
        using var w = new AdsWorld("""{ "facade": { "accountName": "None" } }""");
        w.Seconds(2);
        Assert.False(w.Ads.CheckInterstitialIsAvailable());
        // Asking for availability stays silent; only the attempt to show below logs the message,
        // once.
        Assert.Equal(0, w.Count(AdsManager.NoAccountMessage));
        w.Ads.ShowRewardAd(null, null, null, null);
        Assert.Equal(1, w.Count(AdsManager.NoAccountMessage));
        Assert.False(w.IsShown("NoRewardAdPanel"));

        w.Ads.accountName = AdsManager.Account.GooglePlay;
        // No time passes after the account is set, so the ad must have been loaded already while
        // the account was None.
        Assert.True(w.Ads.CheckRewardIsAvailable());
        // The player turns advertising off in the settings.
        SettingsManager.Ensure(w.E).Change(s => s.Advertising = false);
        w.Ads.ApplyAdvertisingSetting();
        Assert.False(w.Ads.CheckRewardIsAvailable() || w.Ads.CheckInterstitialIsAvailable());
        w.Ads.ShowInterstitial(null, null, null, null);
        w.Ads.ShowBanner(null, null, null);
        // Regaining focus is tried as well, so that neither a direct call nor a return to the game
        // brings up an ad.
        w.E.SetApplicationFocus(true);
        w.Seconds(1);
        Assert.False(w.Overlay.IsShowingFullScreen);
        Assert.Equal(0, w.Overlay.VisibleBannerCount);
    }

    [Fact]
    public void The_advertising_row_of_the_settings_screen_turns_every_ad_off_and_back_on()
    {
        using var w = new AdsWorld(startScene: HomeScene.Name);
        w.Until(() => w.Overlay.VisibleBannerCount > 0 && w.Ads.CheckRewardIsAvailable());
        w.Click("btnOption");
        // The row sits at the end of the list: scroll down to it.
        w.E.Input.QueuePointerMove(w.E.Ui.ScreenCentre(w.E.Ui.FindActiveUiObject("optionsViewport")!));
        // Queued after the pointer move, so that the wheel acts on the list under the pointer and
        // brings the row into reach of the click.
        w.E.Input.QueueScroll(-10f);
        w.Seconds(0.1);
        w.Click("btnSettingAdvertising");
        Assert.False(SettingsManager.Of(w.E)!.Settings.Advertising);
        Assert.Equal(0, w.Overlay.VisibleBannerCount);
        Assert.False(w.Ads.CheckRewardIsAvailable() || w.Ads.CheckInterstitialIsAvailable());
        // Settings are written only after SaveDelay, so the test waits just past it and then reads
        // the file afresh instead of trusting the copy in memory.
        w.Seconds(SettingsManager.SaveDelay + 0.1);
        Assert.False(GameSettings.Load(w.E.Application.PersistentDataPath, w.E.Log).Advertising);

        w.Click("btnSettingAdvertising");
        Assert.True(w.Ads.CheckRewardIsAvailable());
    }
    [Fact]
    public void Advertising_turned_off_before_the_splash_stays_off_through_the_menu_and_the_game_and_turns_back_on()
    {
        using var w = new AdsWorld();
        // Changed before the menu loads, so the facade meets the switch already off while it
        // starts.
        SettingsManager.Ensure(w.E).Change(s => s.Advertising = false);
        w.Until(() => w.Scene == HomeScene.Name);
        w.Seconds(2);
        Assert.Equal(0, w.Overlay.VisibleBannerCount);
        Assert.False(w.Ads.CheckRewardIsAvailable() || w.Ads.CheckInterstitialIsAvailable());

        w.E.Scenes.LoadScene(MainScene.Name);
        w.Seconds(1);
        Assert.Equal(MainScene.Name, w.Scene);
        Assert.False(w.Ads.CheckRewardIsAvailable() || w.Ads.CheckInterstitialIsAvailable());
        // The switch in the game's settings reaches the facade that came through both scene loads.
        SettingsManager.Ensure(w.E).Change(s => s.Advertising = true);
        w.Ads.ApplyAdvertisingSetting();
        w.Seconds(2);
        Assert.True(w.Ads.CheckRewardIsAvailable());
    }
}
