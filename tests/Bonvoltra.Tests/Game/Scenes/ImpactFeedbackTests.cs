using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

[Collection("Engine")]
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
        for (int f = 0; f < 60 * 12 && !(shook && floated && flashed); f++)
        {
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
}
