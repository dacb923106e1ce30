/*
 * Plays full launches in the real scene and checks that scores and hit strengths fall in the
 * wanted ranges. Play runs one launch in an engine of its own and sums it up as an Outcome; the
 * test gathers strong and gentle outcomes over two maps and five poses, then judges medians and
 * sums, so a single odd launch does not decide the result.
 */
using Bonvoltra.Game;
using Bonvoltra.Platform;
using Xunit.Abstractions;

namespace Bonvoltra.Tests.Game.Run;

/// <summary>
/// Whole launches in the real "Main" scene with the shipped figure and levels, to judge the tuning:
/// a strong launch should score thousands, a gentle one a few hundred, and real hits should reach the
/// dust, blood and break levels.
/// </summary>
[LongRunning]
public sealed class TuningCheckTests
{
    // A push that tips the figure off its pad without throwing it into the level.
    private const float Gentle = 0.15f;
    private readonly ITestOutputHelper _out;
    public TuningCheckTests(ITestOutputHelper output) => _out = output;

    public sealed record Outcome(int Damage, int Total, int Breaks, float Air, float Flips, int Dust, int Blood, int Break, int BestHit, bool Ended);

    /// <summary>One launch at a fixed power; counts the damage levels of real hits as the bones flash.</summary>
    public static Outcome Play(int map, int pose, float ratio, int seed = 1)
    {
        // A new folder for each launch keeps saved data from one run out of the next.
        string dir = Path.Combine(Path.GetTempPath(), "bonvoltra-tuning-" + Guid.NewGuid().ToString("N"));
        var e = GameBoot.Create(new EngineOptions { DataFolder = dir, Seed = seed, LogToFile = false }, "Main", map);
        try
        {
            for (int i = 0; i < 3; i++) e.Tick(1f / 60f);
            var run = PlayerControlManager.Instance!;
            for (int i = 0; i < pose; i++) run.NextPose();
            e.Tick(1f / 60f);
            run.ReleaseAt(ratio);
            // Read only after the pose steps, since each step replaces the figure.
            var f = run.playerMovement!;
            var score = ScoreManager.Instance!;
            int dust = 0, blood = 0, broke = 0, best = 0, last = 0;
            // Holds the alpha of each body part from the frame before. A rise means a new hit,
            // while a fading flash only lowers it and is not counted.
            var seen = new byte[f.collisionControl.Length];
            // Stops after 2400 frames, or 40 s. If checking is still on then, Ended comes out
            // false and the test fails.
            for (int frame = 0; frame < 60 * 40 && f.checking && !f.IsDestroyed; frame++)
            {
                e.Tick(1f / 60f);
                for (int b = 0; b < seen.Length; b++)
                {
                    byte a = f.collisionControl[b].colorStatus.a;
                    if (a > seen[b] && f.collisionControl[b].blockdame)
                    {
                        // The levels add up: a rise to 200 counts as dust and blood but not as
                        // break.
                        if (a >= 120) dust++;
                        if (a >= 180) blood++;
                        if (a >= 220) broke++;
                    }
                    seen[b] = a;
                }
                // The largest gain in score within one frame, which may come from several hits
                // together.
                best = Math.Max(best, score.curScore - last);
                last = score.curScore;
            }
            // Breaks comes from the figure's countTimeBone, while Break is the number of flashes
            // counted above at 220 or more.
            return new Outcome(score.curScore, score.totalScore, f.countTimeBone, f.timerAir, f.angleMove, dust, blood, broke, best, !f.checking);
        }
        finally
        {
            e.Dispose();
            // The engine is disposed first, then its folder is removed. A failed delete with an
            // IOException is ignored so that it cannot hide the result of the launch.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void Strong_launches_score_thousands_gentle_ones_hundreds_and_hits_reach_every_level()
    {
        var strong = new List<Outcome>();
        var gentle = new List<Outcome>();
        for (int map = 0; map < 2; map++)
            for (int pose = 0; pose < 5; pose++)
            {
                var s = Play(map, pose, 1f);
                var g = Play(map, pose, Gentle);
                _out.WriteLine($"map {map} pose {pose}: full {s}");
                _out.WriteLine($"map {map} pose {pose}: {Gentle}  {g}");
                strong.Add(s);
                gentle.Add(g);
            }
        Assert.All(strong, o => Assert.True(o.Ended, "a strong launch never came to rest"));
        Assert.All(gentle, o => Assert.True(o.Ended, "a gentle launch never came to rest"));
        Assert.True(Median(strong) >= 2000, "strong median " + Median(strong));
        Assert.InRange(Median(gentle), 50, 1000);
        // These are sums over all strong launches, so each level needs to turn up in only one of
        // them.
        Assert.True(Sum(strong, o => o.Dust) > 0 && Sum(strong, o => o.Blood) > 0 && Sum(strong, o => o.Break) > 0);
        Assert.True(Sum(strong, o => o.Breaks) > 0);
    }

    private static int Median(List<Outcome> list)
    {
        var totals = new List<int>();
        foreach (var o in list) totals.Add(o.Total);
        totals.Sort();
        // For the ten launches this is index 5, the sixth lowest total, with no averaging of the
        // middle two. An empty list would throw.
        return totals[totals.Count / 2];
    }

    private static int Sum(List<Outcome> list, Func<Outcome, int> f)
    {
        int n = 0;
        foreach (var o in list) n += f(o);
        return n;
    }
}
