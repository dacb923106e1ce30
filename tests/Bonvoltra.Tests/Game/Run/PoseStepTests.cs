/*
 * Checks on a RunWorld that stepping to the next or previous pose wraps at both ends and swaps the
 * figure for a new one, and that the first attempt starts frozen on pose 0.
 */
using Bonvoltra.Game;

namespace Bonvoltra.Tests.Game.Run;

public sealed class PoseStepTests
{
    /// <summary>
    /// From pose 4 of 5, next gives 0; from 0, previous gives 4. With a single pose both directions
    /// lead back to 0, yet the figure must still be replaced.
    /// </summary>
    [Theory]
    [InlineData(5, 4, true, 0)]
    [InlineData(5, 0, false, 4)]
    [InlineData(5, 2, true, 3)]
    [InlineData(5, 2, false, 1)]
    [InlineData(1, 0, true, 0)]
    [InlineData(1, 0, false, 0)]
    public void Stepping_wraps_and_rebuilds_the_figure(int poses, int from, bool next, int expected)
    {
        using var w = new RunWorld(poseCount: poses);
        w.Run.currentIndexPose = from;
        // Figure reads the controller's current figure, so the old one has to be kept here before
        // the step replaces it.
        var before = w.Figure;
        if (next) w.Run.NextPose(); else w.Run.PrevPose();
        w.T.Frames(1);

        Assert.Equal(expected, w.Run.currentIndexPose);
        Assert.True(before.IsDestroyed);
        Assert.Same(w.Run.POSE[expected].playerPref, w.Run.curPlayerPref);
        Assert.Same(w.Run.POSE[expected].directionAddForce, w.Figure.directionI);
        Assert.Equal(w.Run.POSE[expected].directionAddForce!.power, w.Figure.power);
        // Only the chosen pose may keep its direction object active.
        for (int i = 0; i < poses; i++)
            Assert.Equal(i == expected, w.Run.POSE[i].directionAddForce!.GameObject.ActiveSelf);
    }

    [Fact]
    public void First_attempt_uses_pose_0_frozen_at_its_marker_and_followed_by_the_camera()
    {
        using var w = new RunWorld();
        var f = w.Figure;
        Assert.Equal(0, w.Run.currentIndexPose);
        Assert.Equal(w.Run.POSE.Length, w.Run.maxIndexPose);
        Assert.Equal(w.Run.POSE[0].directionAddForce!.PosStart!.Position, f.Transform.Position);
        Assert.True(f.rg2d!.IsKinematic);
        Assert.All(f.rg2dchils, b => Assert.True(b.IsKinematic));
        Assert.False(w.Run.pressing);
        Assert.Single(w.Follow.CameraTargets);
        Assert.Same(f.Transform, w.Follow.CameraTargets[0].TargetTransform);
        Assert.True(w.Screen.Gui.panelUIGPL!.ActiveSelf);
    }
}
