/*
 * Plays one launch through to the results and counts the visible banners around the boards: one
 * before they open, none while they are open, one again after Escape. The ad that follows the run
 * has to be closed before the first count and the click.
 */
using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

/// <summary>The boards opened from the results: the results' banner must not cover the boards' last row and hint line.</summary>
public sealed class BoardsOverBannerTests
{
    [Fact]
    public void The_results_banner_steps_aside_while_the_boards_are_open_and_comes_back_when_they_close()
    {
        using var w = new AdsWorld("""{ "facade": { "bannerInitState": "ManualInitialize" } }""", startScene: MainScene.Name);
        w.Seconds(2);
        w.LaunchFullPower();
        w.Until(() => w.ResultsShown, 40);
        w.Seconds(1);
        w.CloseAd();
        Assert.Equal(1, w.Overlay.VisibleBannerCount);

        w.Click("btnResultsBoards");
        w.Seconds(0.5);
        Assert.True(GameServicesSetup.Boards!.IsOpen);
        Assert.Equal(0, w.Overlay.VisibleBannerCount);

        // A frame runs between key down and key up, so the engine handles them as separate events.
        w.E.Input.QueueKey(Key.Escape, true);
        w.T.Frames(1);
        w.E.Input.QueueKey(Key.Escape, false);
        w.Seconds(0.5);
        Assert.False(GameServicesSetup.Boards!.IsOpen);
        Assert.Equal(1, w.Overlay.VisibleBannerCount);
    }
}
