/*
 * Checks the feedback laid over a crash: camera shake, floating points, the flash on a bone break
 * and the slow-motion tint. One test watches a launched flight frame by frame and then confirms
 * that the effects settle; the other triggers slow motion directly and follows the tint in and
 * out.
 */
using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

public class ImpactFeedbackTests
{
    [Fact]
    public void A_scoring_hit_shakes_the_camera_and_floats_its_points_and_a_break_flashes_the_screen()
    {
        using var p = new MainPlay(map: 0);
        var fx = p.E.FindObjectOfType<ImpactFeedback>()!;
        p.Launch(1.07f);
        bool shook = false, floated = false, flashed = false;
        int bonesBefore = 0;
        // The effects may show on different frames, so each flag stays set once seen. The loop
        // ends when all three are, or after 720 frames, 12 seconds.
        for (int f = 0; f < 60 * 12 && !(shook && floated && flashed); f++)
        {
            // Read before the tick, so the difference is this frame's gain: 120 rising to 170 must
            // float "+50". A gain below MinPointsShown still has to shake the camera but needs no
            // floater.
            int before = p.Score.curScore;
            bonesBefore = p.Run.playerMovement!.countTimeBone;
            p.Frames(1);
            int gained = p.Score.curScore - before;
            if (gained > 0)
            {
                shook |= fx.ShakeLeft > 0f && fx.ShakeStrength > 0f;
                if (gained >= ImpactFeedback.MinPointsShown)
                    floated |= Array.Exists(fx.floaters, t => t.Enabled && t.Content == "+" + gained);
            }
            if (p.Run.playerMovement.countTimeBone > bonesBefore) flashed |= fx.flash!.Enabled;
        }
        Assert.True(shook, "no shake on a hit");
        Assert.True(floated, "no floating points on a hit");
        Assert.True(flashed, "no flash on a bone break");

        // Everything settles once the figure lies still.
        Assert.True(p.WaitForResults());
        p.Frames(5);
        Assert.Equal(0f, fx.ShakeStrength);
        Assert.False(fx.flash!.Enabled);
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
        // Waits out the slow-motion window plus a margin for the tint to leave; the wait follows
        // the constant if that is retuned.
        p.Seconds(HazardSetup.SlowWindowSeconds + 0.6f);
        Assert.False(slow.slowOnHit);
        Assert.False(fx.slowTint.Enabled);
    }
}
