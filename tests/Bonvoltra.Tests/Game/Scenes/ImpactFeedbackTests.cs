using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

public class ImpactFeedbackTests
{
    [Fact]
    public void A_scoring_hit_shakes_and_floats_its_points_and_a_break_pops_where_it_broke_and_punches_in()
    {
        using var p = new MainPlay(map: 0);
        var fx = p.E.FindObjectOfType<ImpactFeedback>()!;
        var rig = p.E.FindObjectOfType<CameraRig>()!;
        var cam = p.E.FindObjectOfType<CameraEffectBeforeGame>()!.cameraMain!;
        p.Launch(1.07f);
        bool shook = false, floated = false, popped = false, punched = false;
        for (int f = 0; f < 60 * 12 && !(shook && floated && popped && punched); f++)
        {
            int before = p.Score.curScore;
            var figure = p.Run.playerMovement!;
            int bonesBefore = figure.countTimeBone;
            float sizeBefore = cam.OrthographicSize;
            p.Frames(1);
            int gained = p.Score.curScore - before;
            if (gained > 0)
            {
                shook |= fx.ShakeLeft > 0f && fx.ShakeStrength > 0f;
                if (gained >= ImpactFeedback.MinPointsShown)
                    floated |= Array.Exists(fx.floaters, t => t.Enabled && t.Content == "+" + gained);
            }
            if (figure.countTimeBone > bonesBefore)
            {
                popped |= Array.Exists(fx.pops!.objectsPool, o => o != null && o.ActiveSelf
                    && System.Numerics.Vector2.Distance(o.Transform.Position, figure.lastBreakAt) < 0.01f);
                // A few frames on, the view is about a third closer than it was, the figure at least 100 px tall.
                p.Frames(5);
                float figurePixels = CameraRig.RestFigurePixels * rig.baseSize / cam.OrthographicSize;
                punched |= cam.OrthographicSize < sizeBefore / 1.2f && figurePixels >= CameraRig.PunchFigurePixels;
            }
        }
        Assert.True(shook, "no shake on a hit");
        Assert.True(floated, "no floating points on a hit");
        Assert.True(popped, "no pop where a bone broke");
        Assert.True(punched, "no punch-in on a bone break");
        // No wash over the whole screen any more.
        Assert.Null(p.E.Ui.FindActiveUiObject("impactFlash"));

        // Everything settles once the figure lies still.
        Assert.True(p.WaitForResults());
        p.Frames(5);
        Assert.Equal(0f, fx.ShakeStrength);
        Assert.Equal(1f, rig.PunchShown);
    }

    [Fact]
    public void With_the_camera_shake_off_a_break_does_not_punch_the_view_in()
    {
        using var p = new MainPlay(map: 0);
        var fx = p.E.FindObjectOfType<ImpactFeedback>()!;
        var rig = p.E.FindObjectOfType<CameraRig>()!;
        p.Frames(1);
        fx.shakeEnabled = false;
        p.Launch(1.07f);
        for (int f = 0; f < 60 * 6; f++)
        {
            p.Frames(1);
            fx.shakeEnabled = false;
            Assert.Equal(0f, rig.PunchLeft);
        }
        Assert.True(p.Run.playerMovement!.countTimeBone > 0, "no bone broke");
    }

    [Fact]
    public void Slow_motion_washes_the_world_in_a_cool_tint_that_leaves_with_it()
    {
        using var p = new MainPlay(map: 0);
        var fx = p.E.FindObjectOfType<ImpactFeedback>()!;
        var slow = SlowMotionManager.Instance!;
        Assert.False(fx.slowTint!.Enabled);
        slow._SlowOnHit();
        p.Seconds(0.4f);
        Assert.True(fx.slowTint.Enabled);
        Assert.Equal(ImpactFeedback.SlowTintAlpha, fx.slowTint.Color.A, 3);
        p.Seconds(HazardSetup.SlowWindowSeconds + 0.6f);
        Assert.False(slow.slowOnHit);
        Assert.False(fx.slowTint.Enabled);
    }
}
