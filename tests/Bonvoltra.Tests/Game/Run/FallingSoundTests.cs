using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests.Game.Run;

/// <summary>The falling cry: armed by entering a trigger, heard when the air time since the last cry passes 0.5..0.6 s.</summary>
public sealed class FallingSoundTests
{
    [Fact]
    public void A_thrown_figure_cries_between_half_a_second_and_0_6_s_of_air_time_after_entering_a_trigger()
    {
        using var p = new MainPlay(map: 0);
        var f = p.Run.playerMovement!;
        p.Launch(1f);
        bool armedByTrigger = false;
        float lastCry = 0f;
        var gaps = new List<float>();
        int heard = 0;
        for (int i = 0; i < 60 * 12 && f.checking; i++)
        {
            bool armedBefore = f.fall;
            p.Frames(1);
            // Nothing but a trigger entry arms it, and only the cry disarms it.
            if (!armedBefore && f.fall) armedByTrigger = true;
            int n = p.E.Audio.Played.Count(r => r.ClipName.StartsWith("falling", StringComparison.Ordinal));
            if (n == heard) continue;
            Assert.True(armedBefore, "cried without being armed");
            Assert.False(f.fall);
            Assert.Equal(0f, f.timerinAir);
            gaps.Add(f.timerAir - lastCry);
            lastCry = f.timerAir;
            heard = n;
        }
        Assert.True(armedByTrigger);
        Assert.NotEmpty(gaps);
        // The first gap also holds the air time before the throw, which the launch zone keeps at 0.
        Assert.All(gaps, g => Assert.InRange(g, 0.5f, 0.6f + 1f / 60f));
    }

    [Theory]
    // seconds in the air before the arming trigger is entered, and whether the cry is heard
    [InlineData(0f, true)]
    [InlineData(0.49f, true)]
    [InlineData(0.65f, false)] // the window went by unarmed: that figure never cries again
    public void The_cry_is_heard_once_in_the_window_and_never_after_it_passed_unarmed(float armedAfter, bool heard)
    {
        var f = new PlayerMovement { isAir = true };
        const float dt = 1f / 60f;
        int cries = 0;
        for (int i = 0; i < 60 * 3; i++)
        {
            if (!f.fall && MathF.Abs(f.timerinAir - armedAfter) < dt / 2f && cries == 0) f.fall = true;
            bool wasArmed = f.fall;
            float before = f.timerinAir;
            f.AirStep(dt);
            if (wasArmed && !f.fall)
            {
                cries++;
                Assert.InRange(before + dt, 0.5f, 0.6f);
                Assert.Equal(0f, f.timerinAir);
            }
        }
        Assert.Equal(heard ? 1 : 0, cries);
        Assert.Equal(3f, f.timerAir, 0.01f);
    }
}
