/*
 * Checks the power meter that runs while the play button is held: how its value sweeps, what a
 * release hands to the figure, and what pausing stops. The sweep test calls PowerStep directly
 * with a tiny step, while the others run whole frames through RunWorld.
 */
using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests.Game.Run;

public sealed class PowerMeterTests
{
    [Fact]
    public void Sweep_overshoots_both_ends_and_repeats_every_2_3_durations()
    {
        using var w = new RunWorld(poseCount: 1);
        var r = w.Run;
        r.durationClick = 0.5f;
        r.OnStartPress();
        // At a duration of 0.5 s one step moves the value by about 0.001, well inside the 0.01
        // tolerance on the peaks and turning times.
        const float dt = 0.0005f;
        float t = 0f, max = float.MinValue, min = float.MaxValue, firstDown = -1f, backUp = -1f;
        bool wasUp = true;
        // One full cycle is enough. If the meter never turns up again, the 5 s limit ends the loop
        // and backUp stays -1, which fails the last check.
        while (backUp < 0f && t < 5f)
        {
            r.PowerStep(dt);
            t += dt;
            max = MathF.Max(max, r.value);
            min = MathF.Min(min, r.value);
            Assert.InRange(w.Bar.FillAmount, 0f, 1f);
            Assert.Equal(Math.Clamp(r.value, 0f, 1f), w.Bar.FillAmount, 4);
            if (wasUp && r.isDown && firstDown < 0f) firstDown = t;
            if (!wasUp && r.isUp) backUp = t;
            wasUp = r.isUp;
        }
        Assert.Equal(1.15f, max, 0.01f);
        Assert.Equal(-0.15f, min, 0.01f);
        Assert.Equal(1.15f * 0.5f, firstDown, 0.01f);
        Assert.Equal(2.3f * 0.5f, backUp, 0.01f);
    }

    /// <summary>
    /// With a duration of 1 s the turn comes at 1.15 s, about frame 70. Release at 1.5 s is frame
    /// 90, and 1 - 20/60 gives 0.667, so the fall counts down from 1 and not from the 1.15 peak.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]    // rising
    [InlineData(1.1f, 1f)]      // held past full
    [InlineData(1.5f, 0.667f)]  // falling
    [InlineData(2.25f, 0f)]     // held past empty
    public void Release_takes_the_bar_clamped_to_0_1(float seconds, float expected)
    {
        using var w = new RunWorld(poseCount: 1);
        w.Launch(seconds);
        Assert.Equal(expected, w.Figure.ratio, 0.02f);
        Assert.True(BadLogic.playing);
        Assert.True(w.Figure.checking);
        Assert.False(w.Run.btnPlay!.ActiveSelf);
        Assert.True(w.Run.btnReset!.ActiveSelf);
        Assert.True(w.E.Log.Contains("ratio = " + w.Figure.ratio.ToString()));
    }

    [Fact]
    public void Pause_freezes_the_meter_and_the_R_key()
    {
        using var w = new RunWorld(poseCount: 1);
        w.Run.OnStartPress();
        w.T.Frames(20);
        w.Screen.Gui.onPause = true;
        float value = w.Run.value, fill = w.Bar.FillAmount;
        var figure = w.Figure;
        w.T.Frames(30);
        Press(w, Key.R);
        Assert.Equal(value, w.Run.value);
        Assert.Equal(fill, w.Bar.FillAmount);
        Assert.Same(figure, w.Figure);

        w.Screen.Gui.onPause = false;
        // Only 25 unpaused frames have been charged by now, so the meter is still rising and a
        // larger value proves that it resumed.
        w.T.Frames(5);
        Assert.True(w.Run.value > value);
        Press(w, Key.R);
        Assert.NotSame(figure, w.Figure);
        Assert.True(figure.IsDestroyed);
        Assert.Equal(0f, w.Bar.FillAmount);
    }

    /// <summary>
    /// Gives the key one frame held and one frame released, so the release is already taken in when
    /// the caller checks the result.
    /// </summary>
    internal static void Press(RunWorld w, Key key)
    {
        w.E.Input.QueueKey(key, true);
        w.T.Frames(1);
        w.E.Input.QueueKey(key, false);
        w.T.Frames(1);
    }
}
