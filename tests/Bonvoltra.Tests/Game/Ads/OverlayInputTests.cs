using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

/// <summary>What stands over the game screen (the age dialog, full-screen ads, the no-ad notice) takes its
/// keys as well as its pointer, and gives them back when it goes.</summary>
public class OverlayInputTests
{
    public static TheoryData<string> Overlays => new() { "consent", "interstitial", "rewarded", "app-open", "no-reward" };

    private static string Config(string overlay) => overlay switch
    {
        "consent" => """{ "facade": { "userConsent": "ShowConsent" } }""",
        "app-open" => """{ "facade": { "appOpenNetworkType": "Admob" } }""",
        "no-reward" => """{ "networks": { "MAX": { "default": { "fill": 0 } } } }""",
        _ => """{ "facade": { "interstitialNetworkType": "Applovin" } }""",
    };

    private static void Open(AdsWorld w, string overlay)
    {
        switch (overlay)
        {
            case "interstitial": w.Ads.ShowInterstitial(null, null, null, null); break;
            case "rewarded": case "no-reward": w.Ads.ShowRewardAd(null, null, null, null); break;
            case "app-open":
                SettingsManager.Of(w.E)!.Settings.PauseOnFocusLoss = false;
                w.E.SetApplicationFocus(false);
                w.E.SetApplicationFocus(true);
                break;
        }
        w.Seconds(0.1);
    }

    private static void Close(AdsWorld w, string overlay)
    {
        switch (overlay)
        {
            case "consent":
                w.E.FindObjectOfType<ConsentManager>()!.OnSliderValueChange(20f);
                w.Click("btnConsentContinue");
                break;
            case "interstitial": case "app-open": w.CloseAd(); break;
            case "rewarded": w.WatchRewardedToEnd(); break;
            case "no-reward": w.Until(() => !w.IsShown("NoRewardAdPanel"), AdsManager.NoRewardPanelSeconds + 1); break;
        }
        w.Seconds(0.1);
    }

    /// <summary>The game screen, started as --scene does, with the cold-start ad (if any) gone.</summary>
    private static AdsWorld StartMain(string overlay)
    {
        var w = new AdsWorld(Config(overlay), startScene: MainScene.Name);
        w.Seconds(2);
        if (w.Overlay.Current != null)
        {
            w.CloseAd();
            w.Seconds(2); // the next app-open ad loads and may show again
        }
        return w;
    }

    private static void Tap(AdsWorld w, Key key)
    {
        w.E.Input.QueueKey(key, true);
        w.T.Frames(1);
        w.E.Input.QueueKey(key, false);
        w.T.Frames(1);
    }

    [Theory]
    [MemberData(nameof(Overlays))]
    public void Keys_reach_nothing_under_an_overlay_and_work_again_once_it_is_gone(string overlay)
    {
        using var w = StartMain(overlay);
        Open(w, overlay);
        Assert.NotNull(w.E.Ui.TopModal);
        Assert.True(w.E.Input.KeyboardHeldByOverlay);

        var run = PlayerControlManager.Instance!;
        Tap(w, Key.Space);
        Tap(w, Key.Right);
        Tap(w, Key.E);
        Tap(w, Key.R);
        // Enter goes on past an app-open ad, and the frame it does so in still keeps it from the play button.
        w.E.Input.QueueKey(Key.Enter, true);
        w.Seconds(1.1);
        w.E.Input.QueueKey(Key.Enter, false);
        w.T.Frames(1);
        Assert.False(BadLogic.playing);
        Assert.False(run.pressing);
        Assert.False(w.ResultsShown);
        Assert.Equal(0, run.currentIndexPose);
        // The arrow showed the focus on the ad's own close button and Enter pressed it: a rewarded ad asks first.
        if (w.Overlay.IsAskingToClose) Tap(w, Key.Escape);
        Assert.False(w.Overlay.IsAskingToClose);

        if (overlay != "app-open") Close(w, overlay);
        Assert.Null(w.Overlay.Current);
        Assert.False(w.E.Input.KeyboardHeldByOverlay);
        w.LaunchFullPower();
        Assert.True(BadLogic.playing);
    }

    [Fact]
    public void An_app_open_ad_over_a_live_run_stops_it_under_the_pause_panel()
    {
        using var w = StartMain("app-open");
        w.LaunchFullPower();
        Assert.True(BadLogic.playing);
        Open(w, "app-open");
        Assert.Equal(AdFormat.AppOpen, w.Overlay.Current?.Format);
        w.Seconds(0.1);
        Assert.True(BadLogic.pause);
        Assert.Equal(0f, w.E.Time.TimeScale);

        Close(w, "app-open");
        var gui = GUIManager.Instance!;
        Assert.True(gui.onPause);
        Assert.True(gui.pausePanel!.ActiveSelf);
        Tap(w, Key.Escape);
        Assert.False(BadLogic.pause);
        Assert.Equal(1f, w.E.Time.TimeScale);
    }
}
