/*
 * Puts one panel or mode over the run for each case, then sends the launch, charge, pose and eject
 * controls and checks that the figure stays as it was. The switch only builds the situation, and
 * what follows it is shared by the cases. Some of them have already launched the figure and others
 * have not, so the checks compare with a snapshot taken once the panel is up instead of with fixed
 * values.
 */
using System.Numerics;
using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

/// <summary>The run's keys (launch, charge, pose, eject) never touch the figure while something is shown over the run.</summary>
public class LaunchUnderPanelsTests
{
    [Theory]
    [InlineData("results")]
    [InlineData("results-replay")]
    [InlineData("results-replay-closed")]
    [InlineData("results-photo")]
    [InlineData("results-boards")]
    [InlineData("e-results")]
    [InlineData("photo")]
    [InlineData("pause-settings")]
    [InlineData("shop")]
    [InlineData("preview")]
    public void The_run_keys_do_nothing_while_anything_is_over_the_run(string how)
    {
        using var p = new MainPlay(map: 0, services: true);
        switch (how)
        {
            case "results": case "results-replay": case "results-replay-closed": case "results-photo": case "results-boards":
                p.Launch(1.07f);
                Assert.True(p.WaitForResults());
                p.Frames(30);
                if (how.StartsWith("results-replay", StringComparison.Ordinal))
                {
                    p.Click("btnReplayVideo");
                    Assert.True(p.Parts.Replays.IsOpen);
                }
                if (how == "results-replay-closed")
                {
                    // The replay is given a second on screen before Escape closes it, so the keys
                    // are then tried in the state a closed replay leaves behind.
                    p.Seconds(1f);
                    p.Tap(Key.Escape);
                    Assert.False(p.Parts.Replays.IsOpen);
                }
                if (how == "results-photo") p.Tap(Key.P);
                if (how == "results-boards") p.Click("btnResultsBoards");
                break;
            case "e-results": p.Tap(Key.E); break;
            case "photo": p.Tap(Key.P); Assert.True(p.Parts.Photo.IsOn); break;
            case "pause-settings": p.Tap(Key.Escape); p.Frames(30); p.Click("btnPauseSettings"); break;
            case "shop": p.Click("btnVehicle"); break;
            case "preview": p.Click("btnView"); p.Seconds(1f); break;
        }
        // Lets the panel open and the figure come to rest, since any later drift would count
        // against the 0.01 limit below.
        p.Frames(30);
        var figure = p.Run.playerMovement!;
        bool before = figure.checking;
        var at = figure.rg2d!.Position;
        p.Tap(Key.Space);
        p.Frames(3);
        Assert.Equal(before, figure.checking);
        // LT is the pad's launch control, so it is tried apart from Space.
        p.E.Input.Pad.QueueButton(PadButton.LT, true);
        p.Frames(2);
        p.E.Input.Pad.QueueButton(PadButton.LT, false);
        p.Frames(2);
        Assert.Equal(before, figure.checking);
        // Nor does the charge key, held and let go, nor do the pose keys change the pose.
        int pose = p.Run.currentIndexPose;
        p.E.Input.QueueKey(Key.Enter, true);
        p.Frames(1);
        Assert.False(p.Run.pressing, "the charge began under " + how);
        // Held for 20 frames so that a charge wrongly begun would have built up by the release,
        // which is what launches.
        p.Frames(20);
        p.E.Input.QueueKey(Key.Enter, false);
        p.Frames(3);
        p.Tap(Key.Right);
        Assert.Equal(before, figure.checking);
        Assert.Equal(pose, p.Run.currentIndexPose);
        Assert.True(Vector2.Distance(at, figure.rg2d.Position) < 0.01f, "the figure moved");
        // The eject key waits too (R resets at any moment but the pause, as it always has).
        p.Tap(Key.Q);
        p.Frames(3);
        // A reset or eject could put a new figure in place, which a position check on the old one
        // would miss.
        Assert.Same(figure, p.Run.playerMovement);
        Assert.True(Vector2.Distance(at, figure.rg2d.Position) < 0.01f, "the figure moved after Q");
    }
}
