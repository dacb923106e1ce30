/*
 * Drives CameraFollow2D through a TestEngine at 60 frames per second and checks where the camera
 * ends up. Targets are plain transforms registered with the follow component, which steers towards
 * their influence-weighted average when frames run. The tests cover the settled position,
 * influence fading in and out, and what happens when the component is disabled or a target is
 * destroyed. Where exact positions are compared, smoothness is 0, so the goal is reached in one
 * frame.
 */
using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

public class RenderingCameraFollowTests
{
    private static CameraFollow2D MakeCamera(TestEngine t, float smoothness = 0.2f, CameraSmoothing mode = CameraSmoothing.CriticallyDamped)
    {
        var cam = t.Engine.CreateObject("Main Camera");
        cam.AddComponent<Camera>();
        var follow = cam.AddComponent<CameraFollow2D>();
        follow.HorizontalSmoothness = follow.VerticalSmoothness = smoothness;
        follow.Smoothing = mode;
        return follow;
    }

    private static Transform Target(TestEngine t, string name, Vector2 at)
    {
        var o = t.Engine.CreateObject(name);
        o.Transform.Position = at;
        return o.Transform;
    }

    [Theory]
    [InlineData(CameraSmoothing.CriticallyDamped, 0.3f)]
    [InlineData(CameraSmoothing.Exponential, 0.3f)]
    [InlineData(CameraSmoothing.CriticallyDamped, 0f)]
    public void Converges_to_the_influence_weighted_average_of_targets_and_offsets(CameraSmoothing mode, float smoothness)
    {
        using var t = new TestEngine();
        var follow = MakeCamera(t, smoothness, mode);
        follow.AddCameraTarget(Target(t, "a", new Vector2(10f, 0f)), 1f, 1f, offset: new Vector2(0f, 2f));
        follow.AddCameraTarget(Target(t, "b", new Vector2(-2f, 6f)), 3f, 1f);
        // Influence is weighted per axis: x is (10 - 6) / 4 = 1 with weights 1 and 3, y is (2 + 6)
        // / 2 = 4 with equal weights, where the 2 comes from the first target's offset.
        var expected = new Vector2((10f * 1f + -2f * 3f) / 4f, (2f + 6f) / 2f);

        t.Frames(1);
        // The camera starts at the origin, about 4.1 from the goal, so a smoothed first frame must
        // still leave a clear gap.
        float firstGap = Vector2.Distance(follow.Transform.Position, expected);
        if (smoothness > 0f) Assert.True(firstGap > 0.5f, "smoothing should not jump to the goal");
        else Assert.True(firstGap < 1e-4f);

        t.Frames(180);
        Assert.True(Vector2.Distance(follow.Transform.Position, expected) < 0.01f, "camera at " + follow.Transform.Position);
    }

    [Fact]
    public void Added_target_fades_its_influence_in_over_the_duration()
    {
        using var t = new TestEngine();
        var follow = MakeCamera(t);
        // The influences asked for are 1 and 0.5; both start at 0 and grow together, so halfway
        // through they read 0.5 and 0.25.
        var target = follow.AddCameraTarget(Target(t, "a", new Vector2(4f, 0f)), 1f, 0.5f, duration: 1f);
        Assert.Equal(0f, target.HorizontalInfluence);
        t.Frames(30);
        Assert.Equal(0.5f, target.HorizontalInfluence, 2);
        Assert.Equal(0.25f, target.VerticalInfluence, 2);
        // That makes 61 frames, one more than the full second, so rounding in the summed frame
        // times cannot leave the fade unfinished.
        t.Frames(31);
        Assert.False(target.InTransition);
        Assert.Equal(1f, target.HorizontalInfluence);
    }

    [Fact]
    public void Remove_all_with_a_transition_brings_the_camera_smoothly_to_rest_behind_a_moving_target()
    {
        using var t = new TestEngine();
        var follow = MakeCamera(t);
        var target = Target(t, "runner", Vector2.Zero);
        follow.AddCameraTarget(target);
        var step = new Vector2(5f / 60f, 0f);
        // The target moves before the engine runs, so the camera sees the new position in the same
        // frame.
        void Frame()
        {
            target.Position += step;
            t.Frames(1);
        }

        // Two seconds let the camera reach the target's own speed, which then serves as the upper
        // limit for the first move after removal.
        for (int i = 0; i < 120; i++) Frame();
        float cruising = step.X;
        follow.RemoveAllCameraTargets(1f);

        float last = follow.Transform.Position.X;
        float previousMove = cruising;
        for (int i = 0; i < 120; i++)
        {
            Frame();
            float move = follow.Transform.Position.X - last;
            last = follow.Transform.Position.X;
            // Comparing with the previous frame, not with the cruising speed, demands a steady
            // slowdown: one jerk in the middle of the fade would fail.
            Assert.True(move <= previousMove + 1e-4f, "frame " + i + " sped up: " + move);
            Assert.True(move >= -1e-5f, "frame " + i + " went back");
            previousMove = move;
            // A leaving target stays in the list while its influence fades over 60 frames, and is
            // gone just after that.
            if (i == 30) Assert.True(follow.CameraTargets[0].IsLeaving);
            if (i == 61) Assert.Empty(follow.CameraTargets);
        }
        Assert.True(previousMove < 1e-4f, "camera still moving");
        // The target has run on for 120 frames, 10 units, so a camera that had really let go must
        // be well behind it.
        Assert.True(target.Position.X - follow.Transform.Position.X > 2f);
    }

    [Fact]
    public void Disabled_follow_holds_still_destroyed_targets_drop_and_instant_moves_snap()
    {
        using var t = new TestEngine();
        var follow = MakeCamera(t, smoothness: 0f);
        var a = Target(t, "a", new Vector2(3f, 3f));
        follow.AddCameraTarget(a);
        follow.Enabled = false;
        t.Frames(5);
        Assert.Equal(Vector2.Zero, follow.Transform.Position);

        follow.Enabled = true;
        t.Frames(1);
        Assert.Equal(new Vector2(3f, 3f), follow.Transform.Position);

        t.Engine.Destroy(a.GameObject);
        t.Frames(2);
        Assert.Empty(follow.CameraTargets);
        // With no targets left nothing pulls the camera, so it must keep this position over the
        // following frames.
        follow.MoveCameraInstantlyToPosition(new Vector2(-7f, 1f));
        t.Frames(3);
        Assert.Equal(new Vector2(-7f, 1f), follow.Transform.Position);
    }
}
