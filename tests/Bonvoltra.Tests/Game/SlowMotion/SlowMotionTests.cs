/*
 * Drives the slow-motion manager in a small world, one 60 Hz frame at a time, and checks how hits
 * change the engine's time scale and fixed step. World builds a manager with a one-second window;
 * SlowUntil feeds it breaks at chosen moments and records the clock after each frame. Elapsed time
 * comes from UnscaledTime, because scaled time is the thing being slowed.
 */
using Bonvoltra.Game;
using Bonvoltra.Platform;
using Xunit;

namespace Bonvoltra.Tests.Game.SlowMotion;

public sealed class SlowMotionTests
{
    private const float Slow = 0.25f;

    private static (ScreenWorld w, SlowMotionManager slow) World()
    {
        var w = new ScreenWorld();
        var slow = (SlowMotionManager)w.E.CreateObject("SlowMotionManager").AddComponent(new SlowMotionManager
        {
            realtimeCDOnHit = 1f,
            timeSacleOnHit = Slow,
            timeScale = 1f,
        });
        w.T.Frames(1);
        return (w, slow);
    }

    /// <summary>Runs 60 Hz frames, breaking at the given real-time moments; returns the first moment slow motion was seen off.</summary>
    private static float SlowUntil(ScreenWorld w, SlowMotionManager slow, float[] breaks, List<(float scale, float step)> seen)
    {
        double start = w.E.Time.UnscaledTime;
        int next = 0;
        // Gives up after 360 frames, six seconds; the infinity returned then fails the caller's
        // range check.
        for (int frame = 0; frame < 60 * 6; frame++)
        {
            float t = (float)(w.E.Time.UnscaledTime - start);
            // The tolerance lets a break due at 0.1 s fire on the sixth frame even when the summed
            // time lands a hair short.
            while (next < breaks.Length && t >= breaks[next] - 1e-4f)
            {
                slow._SlowOnHit();
                next++;
            }
            w.T.Frames(1);
            seen.Add((w.E.Time.TimeScale, w.E.Time.FixedDeltaTime));
            // A lapse before the last break does not end the run; it stays in seen as a wrong
            // scale for the caller to catch.
            if (!slow.slowOnHit && next == breaks.Length) return (float)(w.E.Time.UnscaledTime - start);
        }
        return float.PositiveInfinity;
    }

    /// <summary>
    /// A break inside a window adds a whole window after it, not a second from the break: breaks at
    /// 0 and 0.1 end at 2, not 1.1.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0f }, 1f)]
    [InlineData(new[] { 0f, 0.1f }, 2f)]
    [InlineData(new[] { 0f, 0.1f, 1.5f }, 3f)]
    public void Slow_motion_lasts_until_a_whole_real_time_window_passes_without_a_break(float[] breaks, float expectedEnd)
    {
        var (w, slow) = World();
        using var _ = w;
        var seen = new List<(float scale, float step)>();
        float end = SlowUntil(w, slow, breaks, seen);

        Assert.InRange(end, expectedEnd - 0.001f, expectedEnd + 1f / 60f + 0.001f);
        Assert.Equal(0, slow.countSlowOnHit);
        Assert.Equal(0, slow.countSlowOnHitLate);
        // Slowed throughout, the fixed step following the scale; normal again once it ends.
        for (int i = 0; i < seen.Count - 1; i++)
        {
            Assert.Equal(Slow, seen[i].scale);
            Assert.Equal(Slow * 0.02f, seen[i].step, 6);
        }
        w.T.Frames(1);
        Assert.Equal(1f, w.E.Time.TimeScale);
        Assert.Equal(0.02f, w.E.Time.FixedDeltaTime, 6);
    }

    [Fact]
    public void Breaks_while_slow_only_count()
    {
        var (w, slow) = World();
        using var _ = w;
        slow._SlowOnHit();
        slow._SlowOnHit();
        slow._SlowOnHit();
        Assert.True(slow.slowOnHit);
        Assert.Equal(3, slow.countSlowOnHit);
        Assert.Equal(1, slow.countSlowOnHitLate);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Pause_keeps_its_time_scale_of_zero(bool pauseFlag)
    {
        var (w, slow) = World();
        using var _ = w;
        slow._SlowOnHit();
        w.T.Frames(1);
        if (pauseFlag)
        {
            BadLogic.pause = true;
            w.E.Time.TimeScale = 0f;
        }
        else
        {
            w.Gui.showPause();
        }
        w.T.Frames(30);
        Assert.Equal(0f, w.E.Time.TimeScale);
        // Pausing leaves the fixed step at 0.25 * 0.02 = 0.005.
        Assert.Equal(Slow * 0.02f, w.E.Time.FixedDeltaTime, 6);

        w.Gui.hidePause();
        w.T.Frames(1);
        // About 32 frames have passed, roughly half the window, so resuming returns to slow motion
        // and not to 1.
        Assert.Equal(Slow, w.E.Time.TimeScale);
    }

    [Fact]
    public void The_window_counts_real_time_even_when_the_clock_stops()
    {
        var (w, slow) = World();
        using var _ = w;
        slow.timeSacleOnHit = 0f;
        slow._SlowOnHit();
        // 58 frames are 0.97 s and 62 are 1.03 s, either side of the window.
        w.T.Frames(58);
        Assert.True(slow.slowOnHit);
        w.T.Frames(4);
        Assert.False(slow.slowOnHit);
        Assert.Equal(1f, w.E.Time.TimeScale);
    }
}
