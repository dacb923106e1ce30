using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Bench;

/// <summary>
/// What a run frame allocates once the game has warmed up, as a player meets it: on each map one attempt
/// is played to its results, then REPLAY, and the second attempt in the same process and scene is measured
/// from its launch to its rest. Pools and caches that grow on their first use grow in the first attempt.
/// Each map is played on foot and on a vehicle at several seeds, because hazards (meteor drops, arrows)
/// and the figure's tumble differ per seed and a list that grows past its high-water mark shows only on
/// some of them. The figure of our own code (without what the physics library allocates inside its steps)
/// is the guard: it must be 0 on every seed.
/// </summary>
public static class SteadyRunAllocBench
{
    /// <summary>The seeds played per map and mode: the map's own seed, then a spread that caught growth before.</summary>
    private static readonly int[] SeedOffsets = { 11, 20, 22, 24 };

    public static void Run(Action<string, double> report)
    {
        long frames = 0, bytes = 0, native = 0, worst = 0, ends = 0, runs = 0;
        long firstFrames = 0, firstOwn = 0, firstWorst = 0;
        for (int map = 0; map < MainScene.LevelFiles.Length; map++)
        {
            // On foot, then on a vehicle (a different one per map), whose parts break off and whose rider is thrown.
            for (int v = 0; v < 2; v++)
            {
                int vehicle = v == 0 ? -1 : (6 + map) % VehiclesManager.VehicleNames.Length;
                long mf = 0, mb = 0, mn = 0;
                foreach (int offset in SeedOffsets)
                {
                    int seed = offset == 11 ? 11 + map : offset;
                    var r = Play(map, vehicle, seed, null, out var first);
                    firstFrames += first.Frames;
                    firstOwn += first.Bytes - first.Native;
                    firstWorst = Math.Max(firstWorst, first.WorstOwnFrame);
                    mf += r.Frames;
                    mb += r.Bytes;
                    mn += r.Native;
                    worst = Math.Max(worst, r.WorstOwnFrame);
                    ends += r.End;
                    runs++;
                }
                report("run_frame_alloc_bytes_steady_own_map" + map + (v == 0 ? "" : "_vehicle"), mf == 0 ? 0 : (mb - mn) / (double)mf);
                frames += mf;
                bytes += mb;
                native += mn;
            }
        }
        double own = frames == 0 ? 0 : (bytes - native) / (double)frames;
        report("run_frame_alloc_bytes_steady", frames == 0 ? 0 : bytes / (double)frames);
        report("run_frame_alloc_bytes_steady_own", own);
        report("run_frame_alloc_bytes_steady_own_worst_frame", worst);
        report("run_frame_alloc_guard_ok", own == 0 ? 1 : 0);
        // The first attempt of a scene, every frame from the launch to the rest (the launch frame and the first
        // frames of flight included, where pools and caches meet their first use): what a first run really costs.
        report("run_frame_alloc_bytes_first_attempt_own", firstFrames == 0 ? 0 : firstOwn / (double)firstFrames);
        report("run_frame_alloc_bytes_first_attempt_own_worst_frame", firstWorst);
        // The tally frame of a second run in the same scene, whose map already has a kept best replay.
        report("run_end_frame_alloc_bytes_replayed", runs == 0 ? 0 : ends / (double)runs);
        if (own != 0)
        {
            Console.Error.WriteLine("run frame allocation guard: our own code allocates " + own.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture) + " B per warmed run frame; it must be 0 (bench 'alloc-frames' lists the frames)");
            Environment.ExitCode = 1;
        }
    }

    /// <summary>Every warmed run frame that allocates, on a wider spread of seeds: where to look when the guard fails.</summary>
    public static void ListFrames(Action<string, double> report)
    {
        long total = 0, all = 0;
        for (int map = 0; map < MainScene.LevelFiles.Length; map++)
        {
            for (int v = 0; v < 2; v++)
            {
                int vehicle = v == 0 ? -1 : (6 + map) % VehiclesManager.VehicleNames.Length;
                for (int seed = 20; seed <= 30; seed++)
                {
                    var r = Play(map, vehicle, seed, (frame, own, all) =>
                        Console.WriteLine("alloc map " + map + (vehicle < 0 ? " foot" : " vehicle " + vehicle) + " seed " + seed + " frame " + frame + ": own " + own + " B, all " + all + " B"), out _);
                    total += r.Bytes - r.Native;
                    all += r.Bytes;
                }
            }
        }
        report("alloc_frames_own_bytes_total", total);
        report("alloc_frames_bytes_total", all);
    }

    private static (long Frames, long Bytes, long Native, long WorstOwnFrame, long End) Play(int map, int vehicle, int seed, Action<int, long, long>? onAlloc,
        out (long Frames, long Bytes, long Native, long WorstOwnFrame, long End) first)
    {
        string dir = Path.Combine(Path.GetTempPath(), "bonvoltra-steady-" + Guid.NewGuid().ToString("N"));
        var e = GameBoot.Create(new EngineOptions { DataFolder = dir, Seed = seed, LogToFile = false }, MainScene.Name, map);
        try
        {
            BenchStart.Settle(e);
            if (vehicle >= 0)
            {
                VehiclesManager.Instance?.ChangeVehicle(VehiclesManager.VehicleNames[vehicle]);
                for (int i = 0; i < 3; i++) e.Tick(1f / 60f);
            }
            first = Attempt(e, firstFrame: 0, null);
            GUIManager.Instance!.ClickAgain();
            for (int i = 0; i < 3; i++) e.Tick(1f / 60f);
            return Attempt(e, firstFrame: 2, onAlloc);
        }
        finally
        {
            e.Dispose();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>A full-power launch, ticked until the figure rests; the frames in flight from
    /// <paramref name="firstFrame"/> on are measured (not the frame that tallies the run, opens the results
    /// and writes the files).</summary>
    private static (long Frames, long Bytes, long Native, long WorstOwnFrame, long End) Attempt(Engine e, int firstFrame, Action<int, long, long>? onAlloc)
    {
        long frames = 0, bytes = 0, native = 0, worst = 0, end = 0;
        for (int f = 0; f < 60 * 40 && (f == 0 || BadLogic.playing); f++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long nativeBefore = e.Physics.NativeAllocatedBytes;
            // The launch itself is in the first frame measured.
            if (f == 0) PlayerControlManager.Instance!.ReleaseAt(1f);
            e.Tick(1f / 60f);
            if (!BadLogic.playing) end = GC.GetAllocatedBytesForCurrentThread() - before;
            if (f < firstFrame || !BadLogic.playing) continue;
            long all = GC.GetAllocatedBytesForCurrentThread() - before;
            long lib = e.Physics.NativeAllocatedBytes - nativeBefore;
            bytes += all;
            native += lib;
            worst = Math.Max(worst, all - lib);
            if (all != 0) onAlloc?.Invoke(f, all - lib, all);
            frames++;
        }
        // The results' countdown and fireworks play out before the replay.
        for (int i = 0; i < 120; i++) e.Tick(1f / 60f);
        return (frames, bytes, native, worst, end);
    }
}
