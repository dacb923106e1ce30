using System.Numerics;
using Bonvoltra.Game;

namespace Bonvoltra.Tests.Game.Run;

[Collection("Engine")]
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
        w.Screen.Score.SetScore(50);
        var txt = w.Screen.Gui.txtCountdown!;
        var firstSeen = new Dictionary<string, float>();
        float t = 0f, ended = -1f;
        while (t < 5f && ended < 0f)
        {
            w.T.Frames(1);
            t += 1f / 60f;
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
        w.T.Frames(27);
        Assert.True(f.dame);
        w.T.Frames(5);
        Assert.False(f.dame);
    }

    [Fact]
    public void A_launch_that_never_reaches_speed_1_ends_1_9_s_later_and_without_points_resets()
    {
        using var w = new RunWorld(poseCount: 1);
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
        w.T.Frames(1);
        Assert.True(f.IsDestroyed);
        Assert.NotSame(f, w.Figure);
        Assert.False(w.Screen.Panel.GameObject.ActiveSelf);
        Assert.True(w.Run.btnPlay!.ActiveSelf);
    }

    [Fact]
    public void A_body_rocking_at_speed_1_or_more_never_ends_its_run()
    {
        using var w = new RunWorld(poseCount: 1);
        var f = Resting(w);
        w.Screen.Score.SetScore(50);
        for (int i = 0; i < 60 * 20; i++)
        {
            f.rg2d!.Velocity = new Vector2((i / 20) % 2 == 0 ? 1.05f : -1.05f, 0f);
            w.T.Frames(1);
        }
        Assert.True(f.checking);
        Assert.True(f.dame);
        Assert.Equal(3f, f.timer);
        Assert.False(w.Screen.Gui.txtCountdown!.Enabled);
        Assert.True(BadLogic.playing);
    }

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
        for (int i = 0; i < 30; i++) f.AirStep(0.02f);
        Assert.Equal(0f, f.timerAir);
        f.isAir = true;
        for (int i = 0; i < 30; i++) f.AirStep(0.02f);
        Assert.Equal(0.6f, f.timerAir, 0.001f);
    }
}
