using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

/// <summary>The settings screen opened from the pause panel is not covered by the pause panel's rectangle ad.</summary>
public sealed class PauseSettingsAdTests
{
    [Fact]
    public void The_pause_rectangle_goes_while_the_settings_are_open_and_comes_back_with_the_pause_panel()
    {
        using var w = new AdsWorld("""{ "facade": { "bannerInitState": "ManualInitialize" } }""", startScene: MainScene.Name);
        w.Seconds(2);
        w.Click("btnPause");
        // Pausing runs the ad break first: its countdown, then the interstitial over the pause panel.
        w.Until(() => w.IsShown("btnPauseSettings"), 20);
        if (w.Overlay.IsShowingFullScreen) w.CloseAd();
        w.Until(() => !w.Overlay.IsShowingFullScreen && w.IsShown("AdMRec"), 10);
        w.Seconds(0.5);

        w.Click("btnPauseSettings");
        w.Seconds(0.5);
        Assert.True(MainSceneParts.Of(w.E)!.PauseSettings.panel!.ActiveSelf);
        Assert.False(w.IsShown("AdMRec"));

        w.Click("btnCloseOptions");
        w.Until(() => w.IsShown("AdMRec"), 10);
        Assert.True(w.IsShown("btnResume"));
    }

    [Fact]
    public void With_advertising_off_the_pause_panel_shows_no_rectangle_and_turning_it_off_there_takes_it_away()
    {
        using var w = new AdsWorld("""{ "facade": { "bannerInitState": "ManualInitialize" } }""", startScene: MainScene.Name);
        SettingsManager.Ensure(w.E).Change(s => s.Advertising = false);
        w.Seconds(2);
        w.Click("btnPause");
        w.Until(() => w.IsShown("btnPauseSettings"), 20);
        w.Seconds(2);
        Assert.False(w.Overlay.IsShowingFullScreen);
        Assert.False(w.IsShown("AdMRec"));

        // Turned back on, the next pause shows it; turned off in the pause's settings, it does not come back.
        w.Click("btnResume");
        w.Seconds(1);
        SettingsManager.Ensure(w.E).Change(s => s.Advertising = true);
        w.Click("btnPause");
        w.Until(() => w.IsShown("btnPauseSettings"), 20);
        if (w.Overlay.IsShowingFullScreen) w.CloseAd();
        w.Until(() => !w.Overlay.IsShowingFullScreen && w.IsShown("AdMRec"), 10);
        w.Click("btnPauseSettings");
        w.Seconds(0.5);
        SettingsManager.Ensure(w.E).Change(s => s.Advertising = false);
        w.Click("btnCloseOptions");
        w.Seconds(2);
        Assert.True(w.IsShown("btnResume"));
        Assert.False(w.IsShown("AdMRec"));
    }
}
