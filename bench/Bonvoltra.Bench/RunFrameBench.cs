using System.Diagnostics;
using System.Globalization;
using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Bench;

/// <summary>
/// The worst realistic frames of a run, as the player meets them: on every map a full-power run on a
/// vehicle the start-up rehearsal did not play on that map (through the bumpers, the arrows, the meteors
/// and crates). "Cold" is the first time a fresh process plays them, after the rehearsal (what the
/// player's first run of a session feels like); "warm" is the tenth time. Each round is its own process,
/// so every round's cold figure really is cold; the figure is the median of the rounds.
/// </summary>
public static class RunFrameBench
{
    public const string ChildArgument = "run-frames-child";
    private const int Rounds = 3;
    /// <summary>Plays after the first: the last is the tenth.</summary>
    private const int WarmPlays = 9;
    private const int Frames = 60 * 6;

    /// <summary>Per map, the heaviest vehicle the rehearsal did not play there.</summary>
    private static (int Map, int Vehicle)[] Plays()
    {
        var rehearsed = RunWarmUp.Plays();
        int[] heavy = { 6, 9, 8, 10, 5, 7, 0, 1, 2, 3, 4 };
        var list = new List<(int, int)>();
        for (int map = 0; map < MainScene.LevelFiles.Length; map++)
            foreach (int v in heavy)
                if (!rehearsed.Contains((map, v))) { list.Add((map, v)); break; }
        return list.ToArray();
    }

    public static void Run(Action<string, double> report)
    {
        Measure(report, "", true);
        Measure(report, "_nowarmup", false);
    }

    private static void Measure(Action<string, double> report, string suffix, bool warmUp)
    {
        var cold = new List<double>();
        var warm = new List<double>();
        var coldMax = new List<double>();
        var warmMax = new List<double>();
        double warmUpMs = 0;
        for (int r = 0; r < Rounds; r++)
        {
            var result = RunChild(warmUp);
            if (result == null)
            {
                Console.Error.WriteLine("run-frames: the child process gave no figures");
                return;
            }
            warmUpMs = Math.Max(warmUpMs, result.Value.WarmUpMs);
            cold.Add(result.Value.Cold);
            warm.Add(result.Value.Warm);
            coldMax.Add(result.Value.ColdMax);
            warmMax.Add(result.Value.WarmMax);
        }
        double c = Stats.Percentile(cold.ToArray(), 50), w = Stats.Percentile(warm.ToArray(), 50);
        report("run_frame_p99_us_cold" + suffix, c);
        report("run_frame_p99_us_warm" + suffix, w);
        report("run_frame_cold_to_warm" + suffix, w > 0 ? c / w : 0);
        report("run_frame_max_us_cold" + suffix, Stats.Percentile(coldMax.ToArray(), 50));
        report("run_frame_max_us_warm" + suffix, Stats.Percentile(warmMax.ToArray(), 50));
        if (warmUp) report("run_warmup_ms", warmUpMs);
        if (warmUp) report("run_warmup_plays", RunWarmUp.Plays().Count);
    }

    private static (double Cold, double Warm, double ColdMax, double WarmMax, double WarmUpMs)? RunChild(bool warmUp)
    {
        string host = Environment.ProcessPath ?? "dotnet";
        var psi = new ProcessStartInfo(host) { RedirectStandardOutput = true, UseShellExecute = false };
        // Under the dotnet host the bench is an argument; as its own executable it is the host.
        if (Path.GetFileNameWithoutExtension(host) == "dotnet") psi.ArgumentList.Add(typeof(RunFrameBench).Assembly.Location);
        psi.ArgumentList.Add(ChildArgument);
        if (warmUp) psi.ArgumentList.Add("warm-up");
        using var p = Process.Start(psi);
        if (p == null) return null;
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        double? cold = null, warm = null, max = null, warmMax = null;
        double warmUpMs = 0;
        foreach (var line in output.Split('\n'))
        {
            var parts = line.Trim().Split(' ');
            if (parts.Length != 2 || !double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out double v)) continue;
            if (parts[0] == "cold") cold = v;
            else if (parts[0] == "warm") warm = v;
            else if (parts[0] == "coldmax") max = v;
            else if (parts[0] == "warmmax") warmMax = v;
            else if (parts[0] == "warmup") warmUpMs = v;
        }
        return cold != null && warm != null && max != null && warmMax != null ? (cold.Value, warm.Value, max.Value, warmMax.Value, warmUpMs) : null;
    }

    /// <summary>In the child: the game's own warm-up if asked (as the window does before the splash), the pair
    /// of plays once, then again until warm; prints the p99 of the first and of the last.</summary>
    public static void Child(bool warmUp)
    {
        if (warmUp)
        {
            var took = RunWarmUp.Play();
            // As the window does after it: start-up garbage collected once, not in the middle of a run.
            GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            // The window shows the splash and the menu for seconds before a first run: time for the
            // runtime to finish optimising in the background.
            Thread.Sleep(1500);
            Console.WriteLine("warmup " + took.TotalMilliseconds.ToString(CultureInfo.InvariantCulture));
        }
        var first = PlayAll();
        double[] last = first;
        for (int i = 0; i < WarmPlays; i++) last = PlayAll();
        Console.WriteLine("cold " + Stats.Percentile(first, 99).ToString(CultureInfo.InvariantCulture));
        Console.WriteLine("coldmax " + Stats.Percentile(first, 100).ToString(CultureInfo.InvariantCulture));
        Console.WriteLine("warm " + Stats.Percentile(last, 99).ToString(CultureInfo.InvariantCulture));
        Console.WriteLine("warmmax " + Stats.Percentile(last, 100).ToString(CultureInfo.InvariantCulture));
    }

    private static double[] PlayAll()
    {
        var all = new List<double>();
        foreach (var (map, vehicle) in Plays()) all.AddRange(Play(map, vehicle));
        return all.ToArray();
    }

    /// <summary>The frame times (µs) of one full-power vehicle run from its launch on.</summary>
    private static double[] Play(int map, int vehicle)
    {
        string dir = Path.Combine(Path.GetTempPath(), "bonvoltra-runframes-" + Guid.NewGuid().ToString("N"));
        var e = GameBoot.Create(new EngineOptions { DataFolder = dir, Seed = 3, LogToFile = false }, MainScene.Name, map);
        try
        {
            BenchStart.Settle(e);
            for (int i = 0; i < 3; i++) e.Tick(1f / 60f);
            VehiclesManager.Instance?.ChangeVehicle(VehiclesManager.VehicleNames[vehicle]);
            for (int i = 0; i < 3; i++) e.Tick(1f / 60f);
            PlayerControlManager.Instance!.ReleaseAt(1f);
            var times = new double[Frames];
            var sw = new Stopwatch();
            for (int f = 0; f < Frames; f++)
            {
                sw.Restart();
                e.Tick(1f / 60f);
                times[f] = sw.Elapsed.TotalMilliseconds * 1000.0;
            }
            return times;
        }
        finally
        {
            e.Dispose();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
