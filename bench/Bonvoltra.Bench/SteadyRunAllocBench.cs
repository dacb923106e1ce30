using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Bench;

/// <summary>
/// What a run frame allocates once the game has warmed up, as a player meets it: on each map one attempt
/// is played to its results, then REPLAY, and the second attempt in the same process and scene is measured
/// from its launch to its rest. Pools and caches that grow on their first use grow in the first attempt.
/// The figure of our own code (without what the physics library allocates inside its steps) is the guard:
/// it must be 0.
/// </summary>
public static class SteadyRunAllocBench
{
    public static void Run(Action<string, double> report)
    {
        long frames = 0, bytes = 0, native = 0;
        for (int map = 0; map < MainScene.LevelFiles.Length; map++)
        {
            // On foot, then on a vehicle (a different one per map), whose parts break off and whose rider is thrown.
            for (int v = 0; v < 2; v++)
            {
                int vehicle = v == 0 ? -1 : (6 + map) % VehiclesManager.VehicleNames.Length;
                var (f, b, n) = Play(map, vehicle);
                report("run_frame_alloc_bytes_steady_own_map" + map + (v == 0 ? "" : "_vehicle"), f == 0 ? 0 : (b - n) / (double)f);
                frames += f;
                bytes += b;
                native += n;
            }
        }
        double own = frames == 0 ? 0 : (bytes - native) / (double)frames;
        report("run_frame_alloc_bytes_steady", frames == 0 ? 0 : bytes / (double)frames);
        report("run_frame_alloc_bytes_steady_own", own);
        report("run_frame_alloc_guard_ok", own == 0 ? 1 : 0);
        if (own != 0)
        {
            Console.Error.WriteLine("run frame allocation guard: our own code allocates " + own.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture) + " B per warmed run frame; it must be 0");
            Environment.ExitCode = 1;
        }
    }

    private static (long Frames, long Bytes, long Native) Play(int map, int vehicle)
    {
        string dir = Path.Combine(Path.GetTempPath(), "bonvoltra-steady-" + Guid.NewGuid().ToString("N"));
        var e = GameBoot.Create(new EngineOptions { DataFolder = dir, Seed = 11 + map, LogToFile = false }, MainScene.Name, map);
        try
        {
            for (int i = 0; i < 3; i++) e.Tick(1f / 60f);
            if (vehicle >= 0)
            {
                VehiclesManager.Instance?.ChangeVehicle(VehiclesManager.VehicleNames[vehicle]);
                for (int i = 0; i < 3; i++) e.Tick(1f / 60f);
            }
            Attempt(e, measure: false);
            GUIManager.Instance!.ClickAgain();
            for (int i = 0; i < 3; i++) e.Tick(1f / 60f);
            return Attempt(e, measure: true);
        }
        finally
        {
            e.Dispose();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>A full-power launch, ticked until the figure rests; the frames in flight are measured (not the
    /// launch, and not the frame that tallies the run, opens the results and writes the files).</summary>
    private static (long Frames, long Bytes, long Native) Attempt(Engine e, bool measure)
    {
        PlayerControlManager.Instance!.ReleaseAt(1f);
        long frames = 0, bytes = 0, native = 0;
        for (int f = 0; f < 60 * 40 && BadLogic.playing; f++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long nativeBefore = e.Physics.NativeAllocatedBytes;
            e.Tick(1f / 60f);
            if (!measure || f < 2 || !BadLogic.playing) continue;
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            native += e.Physics.NativeAllocatedBytes - nativeBefore;
            frames++;
        }
        // The results' countdown and fireworks play out before the replay.
        for (int i = 0; i < 120; i++) e.Tick(1f / 60f);
        return (frames, bytes, native);
    }
}
