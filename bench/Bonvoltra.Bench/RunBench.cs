using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Bench;

/// <summary>
/// Twenty launches at seeded random maps, poses and powers through the real game scene, to judge the
/// tuning: the spread of run totals and how many bones broke. Also the allocation of a run frame.
/// </summary>
public static class RunBench
{
    public static void Run(Action<string, double> report)
    {
        var rng = new Random(20261223);
        var totals = new double[20];
        var breaks = new double[20];
        var seconds = new double[20];
        long allocFrames = 0, allocBytes = 0, nativeBytes = 0, endBytes = 0;
        for (int i = 0; i < totals.Length; i++)
        {
            int map = rng.Next(0, MainScene.LevelFiles.Length);
            int pose = rng.Next(0, 5);
            float ratio = (float)rng.NextDouble();
            var (total, broke, frames, bytes, native, end) = Play(map, pose, ratio, seed: i + 1);
            totals[i] = total;
            breaks[i] = broke;
            seconds[i] = frames / 60.0;
            allocFrames += frames;
            allocBytes += bytes;
            nativeBytes += native;
            endBytes += end;
        }
        report("run_total_median", Stats.Percentile(totals, 50));
        report("run_total_p90", Stats.Percentile(totals, 90));
        report("run_breaks_median", Stats.Percentile(breaks, 50));
        // From the launch to the end of the run (the figure at rest for the countdown): how long a run lasts.
        report("run_seconds_median", Stats.Percentile(seconds, 50));
        report("run_seconds_p90", Stats.Percentile(seconds, 90));
        report("run_frame_alloc_bytes", allocFrames == 0 ? 0 : allocBytes / (double)allocFrames);
        // The same frames without what the physics library allocates inside its own steps.
        double own = allocFrames == 0 ? 0 : (allocBytes - nativeBytes) / (double)allocFrames;
        report("run_frame_alloc_bytes_own", own);
        // The frame the figure comes to rest in is no steady frame: it tallies the run, writes the run record,
        // the replay and the progress, and opens the results. Its cost is shown apart, per run.
        report("run_end_frame_alloc_bytes", endBytes / (double)totals.Length);
        // These runs each start a fresh process state, so first-use growth of pools shows here; the guard is
        // on the warmed figure of SteadyRunAllocBench.
        SteadyRunAllocBench.Run(report);
    }

    private static (int Total, int Breaks, long Frames, long Bytes, long Native, long End) Play(int map, int pose, float ratio, int seed)
    {
        using var game = new BenchGame("runbench", map, pose, seed);
        var e = game.Engine;
        var run = game.Run;
        // The launch counts with the first frame.
        long launch = GC.GetAllocatedBytesForCurrentThread();
        run.ReleaseAt(ratio);
        long frames = 0, bytes = GC.GetAllocatedBytesForCurrentThread() - launch, native = 0, end = 0;
        var figure = run.playerMovement!;
        for (int f = 0; f < 60 * 40 && figure.checking && !figure.IsDestroyed; f++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long nativeBefore = e.Physics.NativeAllocatedBytes;
            e.Tick(1f / 60f);
            if (!figure.checking || figure.IsDestroyed)
            {
                end = GC.GetAllocatedBytesForCurrentThread() - before;
                break;
            }
            // Every frame of the attempt counts, the first frames of flight and their one-off work included.
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            native += e.Physics.NativeAllocatedBytes - nativeBefore;
            frames++;
        }
        var score = ScoreManager.Instance!;
        return (score.totalScore > 0 ? score.totalScore : score.curScore, figure.countTimeBone, frames, bytes, native, end);
    }
}
