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
        Assert.True(PauseSettings.Instance!.panel!.ActiveSelf);
        Assert.False(w.IsShown("AdMRec"));

        w.Click("btnCloseOptions");
        w.Until(() => w.IsShown("AdMRec"), 10);
        Assert.True(w.IsShown("btnResume"));
    }
}
