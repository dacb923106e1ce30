/*
 * Checks when a launched figure counts as at rest and how its run then ends. Resting puts a
 * RunWorld figure straight into the state of one that has moved and stopped, so most tests need no
 * real flight; they then tick frames and watch checking, which goes false when the run ends. The
 * flip and air-time tests need no engine: they feed numbers to a bare PlayerMovement.
 */
using System.Numerics;
using Bonvoltra.Game;

namespace Bonvoltra.Tests.Game.Run;

public sealed class RestDetectionTests
{
    /// <summary>A live figure that has just been moving and now lies still (its frozen body has speed 0).</summary>
    private static PlayerMovement Resting(RunWorld w)
    {
        var f = w.Figure;
        f.checking = true;
        f.movedOnce = true;
        f.timer = 3f;
        BadLogic.playing = true;
        return f;
    }

    [Fact]
    public void Countdown_shows_3_2_1_and_a_scored_run_ends_3_4_s_after_rest()
    {
        using var w = new RunWorld(poseCount: 1);
        var f = Resting(w);
        // The points matter: a run that ends without any resets itself and replaces the figure,
        // which would break the last check here.
        w.Screen.Score.SetScore(50);
        var txt = w.Screen.Gui.txtCountdown!;
        var firstSeen = new Dictionary<string, float>();
        float t = 0f, ended = -1f;
        while (t < 5f && ended < 0f)
        {
            w.T.Frames(1);
            t += 1f / 60f;
            // Keeps only the first time each text shows. The digits are one second apart, starting
            // after half a second of rest.
            if (txt.Enabled && !firstSeen.ContainsKey(txt.Content)) firstSeen[txt.Content] = t;
            if (!f.checking) ended = t;
        }
        Assert.Equal(0.5f, firstSeen["3"], 0.03f);
        Assert.Equal(1.5f, firstSeen["2"], 0.03f);
        Assert.Equal(2.5f, firstSeen["1"], 0.03f);
        Assert.Equal(3.4f, ended, 0.03f);
        Assert.False(f.dame);
        Assert.False(BadLogic.playing);
        Assert.False(txt.Enabled);
        Assert.True(w.Screen.Score.totalScore >= 50);
        Assert.Same(f, w.Figure);
    }

    [Fact]
    public void Damage_is_allowed_until_half_a_second_of_rest()
    {
        using var w = new RunWorld(poseCount: 1);
        var f = Resting(w);
        // Half a second is 30 frames: still allowed one frame before, gone one frame after.
        w.T.Frames(29);
        Assert.True(f.dame);
        w.T.Frames(2);
        Assert.False(f.dame);
    }

    [Fact]
    public void A_launch_that_never_reaches_speed_1_ends_1_9_s_later_and_without_points_resets()
    {
        using var w = new RunWorld(poseCount: 1);
        // Without gravity, a release at zero power leaves the figure hanging still, so it never
        // reaches the speed that counts as having moved.
        w.E.Physics.Gravity = Vector2.Zero;
        var f = w.Figure;
        w.Launch(0f);
        float t = 0f;
        while (t < 4f && f.checking)
        {
            w.T.Frames(1);
            t += 1f / 60f;
        }
        Assert.Equal(1.9f, t, 0.03f);
        Assert.False(w.Screen.Gui.txtCountdown!.Enabled); // it never moved: no countdown flashed either
        // The reset is looked for one frame after checking goes off.
        w.T.Frames(1);
        Assert.True(f.IsDestroyed);
        Assert.NotSame(f, w.Figure);
        Assert.False(w.Screen.Panel.GameObject.ActiveSelf);
        Assert.True(w.Run.btnPlay!.ActiveSelf);
    }

    [Theory]
    [InlineData(1f)] // exactly 1 m/s is moving, not resting
    [InlineData(1.05f)]
    public void A_body_rocking_at_speed_1_or_more_never_ends_its_run(float speed)
    {
        using var w = new RunWorld(poseCount: 1);
        var f = Resting(w);
        w.Screen.Score.SetScore(50);
        // Runs for 1200 frames, or 20 s, far beyond the 3.4 s in which a resting figure would end
        // its run.
        for (int i = 0; i < 60 * 20; i++)
        {
            // The speed is set again before each frame and changes sign every 20 frames, so the
            // body sways by about a third of a metre while its speed stays the same.
            f.rg2d!.Velocity = new Vector2((i / 20) % 2 == 0 ? speed : -speed, 0f);
            w.T.Frames(1);
        }
        Assert.True(f.checking);
        Assert.True(f.dame);
        // Still the 3 that Resting set: the countdown has not lost any time.
        Assert.Equal(3f, f.timer);
        Assert.False(w.Screen.Gui.txtCountdown!.Enabled);
        Assert.True(BadLogic.playing);
    }

    [Fact]
    public void A_body_rocking_just_under_speed_1_ends_its_run_3_4_s_later()
    {
        using var w = new RunWorld(poseCount: 1);
        var f = Resting(w);
        w.Screen.Score.SetScore(50);
        int frames = 0;
        for (; frames < 60 * 6 && f.checking; frames++)
        {
            // Just below the limit of 1, so this counts as rest from the first frame although the
            // body keeps moving, and the end comes as for a still figure.
            f.rg2d!.Velocity = new Vector2((frames / 20) % 2 == 0 ? 0.999f : -0.999f, 0f);
            w.T.Frames(1);
        }
        Assert.False(f.checking);
        Assert.Equal(3.4f, frames / 60f, 0.03f);
    }

    /// <summary>
    /// A flip counts on passing above 358 and then waits until the angle has turned far enough
    /// away. In the first row 359 counts, 359.5 does not, 100 re-arms and the last 359 counts,
    /// which makes 2. In the last row 51 and 299 both re-arm, which makes 3.
    /// </summary>
    [Theory]
    [InlineData(new float[] { 0f, 10f, 359f, 359.5f, 100f, 359f }, 2)]
    [InlineData(new float[] { 359f, 1f, 359f, 1f, 359.9f }, 1)]       // never turned away: one flip
    [InlineData(new float[] { 0f, 358f, 200f, 358f }, 0)]             // 358 itself is outside the band
    [InlineData(new float[] { 0f, 358.01f }, 1)]                      // tipping just below 0 from rest
    [InlineData(new float[] { 359f, 45f, 305f, 359f }, 1)]            // 45 and 305 do not re-arm
    [InlineData(new float[] { 359f, 51f, 359f, 299f, 359f }, 3)]
    public void Flips_count_once_per_entry_into_the_band_above_358(float[] angles, int flips)
    {
        var f = new PlayerMovement();
        foreach (float a in angles) f.FlipStep(a);
        Assert.Equal(flips, f.angleMove);
    }

    [Fact]
    public void Air_time_runs_only_outside_platforms()
    {
        var f = new PlayerMovement();
        // A new figure starts with isAir off, so these 30 steps must add nothing; the same 30
        // steps with it on add 30 x 0.02 = 0.6 s.
        for (int i = 0; i < 30; i++) f.AirStep(0.02f);
        Assert.Equal(0f, f.timerAir);
        f.isAir = true;
        for (int i = 0; i < 30; i++) f.AirStep(0.02f);
        Assert.Equal(0.6f, f.timerAir, 0.001f);
    }
}
