using System.Diagnostics;
using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Bench;

/// <summary>
/// What a read of one of the game's statics costs now that each belongs to its engine: inside a frame (the
/// thread's running engine, the hot path) and outside one (the flow's current engine, as a test reads it).
/// </summary>
internal static class GameStateBench
{
    private const int Reads = 20_000_000;

    public static void Run(Action<string, double> report)
    {
        string folder = Path.Combine(Path.GetTempPath(), "bonvoltra-statebench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var engine = new Engine(new EngineOptions { DataFolder = folder, Seed = 1, LogToFile = false });
            BadLogic.nameMap = 1;
            Read(Reads / 10);
            double inFrame = 0;
            engine.Post(() => inFrame = Read(Reads));
            engine.Tick(1f / 60f);
            report("game_state_read_ns_in_frame", inFrame);
            report("game_state_read_ns_outside_frame", Read(Reads));
        }
        finally
        {
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    /// <summary>Nanoseconds per read.</summary>
    private static double Read(int count)
    {
        var sw = Stopwatch.StartNew();
        int sum = 0;
        for (int i = 0; i < count; i++) sum += BadLogic.nameMap;
        sw.Stop();
        if (sum != count) throw new InvalidOperationException("the bench read the wrong game");
        return sw.Elapsed.TotalMilliseconds * 1e6 / count;
    }
}
