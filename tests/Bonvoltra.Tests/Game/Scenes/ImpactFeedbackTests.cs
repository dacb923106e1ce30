/*
 * Plays the game scene headless through MainPlay and checks what the player sees after a hit, a
 * bone break or a slow-motion trigger. The effects last only a few frames, so the tests tick the
 * engine in small steps and read the feedback, camera and vignette objects between ticks. The
 * launch tests hold and release the play button, while the vignette test starts slow motion
 * directly and needs no launch. Each test owns its engine and disposes it at the end.
 */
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
        // The flags are latched with |=, so the four effects may show on different hits. The loop
        // stops once all have been seen, or after 720 frames (12 s at 60 a second).
        for (int f = 0; f < 60 * 12 && !(shook && floated && popped && punched); f++)
        {
            // Score, bone count and view size are read before the tick, so a change afterwards
            // belongs to that frame.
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
                // On-screen height grows as the orthographic size shrinks: at baseSize the figure
                // has its resting height, at two thirds of it 1.5 times as much.
                float figurePixels = CameraRig.RestFigurePixels * rig.baseSize / cam.OrthographicSize;
                // Dividing by 1.2 asks for less than about 83% of the size before the break: from
                // 6, the view must be below 5.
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
        // Both values are compared exactly, so shake and punch must reach their rest values, not
        // just come near them.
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
            // Set again after each tick, so a change made during a tick can't carry over into the
            // next one.
            fx.shakeEnabled = false;
            Assert.Equal(0f, rig.PunchLeft);
        }
        // Without a broken bone the zero punch above would prove nothing.
        Assert.True(p.Run.playerMovement!.countTimeBone > 0, "no bone broke");
    }

    [Fact]
    public void Slow_motion_frames_the_view_in_a_dark_vignette_that_leaves_with_it()
    {
        using var p = new MainPlay(map: 0);
        var fx = p.E.FindObjectOfType<ImpactFeedback>()!;
        var slow = SlowMotionManager.Instance!;
        var frame = fx.slowVignette!;
        Assert.False(frame.GameObject.ActiveSelf);
        slow._SlowOnHit();
        p.Seconds(0.4f);
        Assert.True(frame.GameObject.ActiveInHierarchy);
        Assert.Equal(1f, frame.Alpha, 3);
        // Every step darkens the corners softly and leaves the middle of the view clear (each half's shape in
        // its own space: x across the view, y from the middle line out to the edge).
        var steps = frame.GameObject.GetComponentsInChildren<Image>();
        Assert.NotEmpty(steps);
        foreach (var img in steps)
        {
            Assert.True(img.Color.A < 0.3f, img.GameObject.Name + " is too dark");
            var shape = img.Sprite!.Vertices;
            float side = img.GameObject.Name.StartsWith("top", StringComparison.Ordinal) ? 1f : -1f;
            // The shape is centred on its box: the view's middle line is at -0.5 (top half) or 0.5 (bottom half).
            var corner = new System.Numerics.Vector2(0.99f, 0.49f * side);
            // Measured from the view's middle line, this point lies 0.4 of the half's height
            // outwards: y is -0.1 in the top half and 0.1 in the bottom half.
            var middle = new System.Numerics.Vector2(0f, -0.1f * side);
            Assert.True(Inside(shape, corner), img.GameObject.Name + " leaves the corner clear");
            Assert.False(Inside(shape, middle), img.GameObject.Name + " covers the middle");
        }
        p.Seconds(HazardSetup.SlowWindowSeconds + 0.6f);
        Assert.False(slow.slowOnHit);
        Assert.False(frame.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Even-odd test: counts the polygon edges crossed by a ray from p towards +X, and an odd count
    /// means inside. For a unit square and the point (0.5, 0.5) only the right edge is crossed, so
    /// it returns true. An edge counts only if its ends lie on different sides of p.Y, which also
    /// skips horizontal edges and so avoids a division by zero.
    /// </summary>
    private static bool Inside(ReadOnlySpan<System.Numerics.Vector2> poly, System.Numerics.Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
            if ((poly[i].Y > p.Y) != (poly[j].Y > p.Y) && p.X < (poly[j].X - poly[i].X) * (p.Y - poly[i].Y) / (poly[j].Y - poly[i].Y) + poly[i].X)
                inside = !inside;
        return inside;
    }
}
