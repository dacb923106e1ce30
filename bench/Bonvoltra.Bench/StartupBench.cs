using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Bonvoltra.Bench;

/// <summary>
/// The game as a process, from the built window project (build src/Desktop in Release first): the scripted
/// headless game (content/scripts/ci-game.txt: the age dialog, the ads, the menu, two runs) as a multiple
/// of real time for the whole process, runtime start-up included; and, when a virtual display is at hand
/// (xvfb-run), the window at 2x drawing through the first 15 s of that script: how long after the process
/// started its first frame showed, and the most memory it held (both from the window's own log lines).
/// </summary>
public static partial class StartupBench
{
    private const int Rounds = 3, WindowRounds = 1;
    private const int WindowFrames = 900;

    public static void Run(Action<string, double> report)
    {
        string? root = RepoRoot();
        string? dll = root == null ? null : Path.Combine(root, "src", "Desktop", "bin", "Release", "net10.0", "Bonvoltra.Desktop.dll");
        if (dll == null || !File.Exists(dll))
        {
            Console.Error.WriteLine("startup: build src/Desktop in Release first (dotnet build src/Desktop -c Release)");
            return;
        }
        string script = Path.Combine(root!, "content", "scripts", "ci-game.txt");
        var whole = new List<double>();
        var loop = new List<double>();
        for (int r = 0; r < Rounds; r++)
        {
            var (output, seconds) = RunGame(dll, null, "--headless", "--script", script);
            var ended = EndedAfter().Match(output);
            if (!ended.Success) continue;
            double game = int.Parse(ended.Groups[1].Value, CultureInfo.InvariantCulture) / 60.0;
            whole.Add(game / seconds);
            var frames = FramesOnly().Match(output);
            if (frames.Success) loop.Add(double.Parse(frames.Groups[1].Value, CultureInfo.InvariantCulture));
        }
        if (whole.Count > 0) report("headless_speed_x_process", Stats.Percentile(whole.ToArray(), 50));
        if (loop.Count > 0) report("headless_speed_x_frames_only", Stats.Percentile(loop.ToArray(), 50));

        if (!OnPath("xvfb-run"))
        {
            Console.Error.WriteLine("startup: no xvfb-run, so no window figures");
            return;
        }
        var first = new List<double>();
        var rss = new List<double>();
        // The window draws in software under a virtual display (15 s of frames take 20-30 s): fewer rounds.
        for (int r = 0; r < WindowRounds; r++)
        {
            var (output, _) = RunGame("xvfb-run", dll, "--frames", WindowFrames.ToString(CultureInfo.InvariantCulture),
                "--render-quality", "2x", "--script", script);
            var f = FirstFrame().Match(output);
            if (f.Success) first.Add(double.Parse(f.Groups[1].Value, CultureInfo.InvariantCulture));
            var m = MostMemory().Match(output);
            if (m.Success) rss.Add(double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));
        }
        if (first.Count > 0) report("startup_first_frame_ms_window", Stats.Percentile(first.ToArray(), 50));
        if (rss.Count > 0) report("window_rss_mb_at_2x", Stats.Percentile(rss.ToArray(), 50));
    }

    /// <summary>Runs the game (under <paramref name="wrapper"/> if given) with its own throwaway data folder;
    /// its output and the seconds it took.</summary>
    private static (string Output, double Seconds) RunGame(string dllOrWrapper, string? dll, params string[] args)
    {
        string data = Path.Combine(Path.GetTempPath(), "bonvoltra-startup-" + Guid.NewGuid().ToString("N"));
        var psi = new ProcessStartInfo(dll == null ? "dotnet" : dllOrWrapper) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (dll != null)
        {
            psi.ArgumentList.Add("-a");
            psi.ArgumentList.Add("-s");
            psi.ArgumentList.Add("-screen 0 1280x720x24");
            psi.ArgumentList.Add("dotnet");
            psi.ArgumentList.Add(dll);
        }
        else psi.ArgumentList.Add(dllOrWrapper);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(data);
        var sw = Stopwatch.StartNew();
        try
        {
            using var p = Process.Start(psi)!;
            var err = p.StandardError.ReadToEndAsync();
            string output = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            return (output + err.Result, sw.Elapsed.TotalSeconds);
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    private static string? RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Bonvoltra.sln"))) return dir.FullName;
        return null;
    }

    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => d.Length > 0 && File.Exists(Path.Combine(d, tool)));

    [GeneratedRegex(@"headless run ended after (\d+) frames")]
    private static partial Regex EndedAfter();

    [GeneratedRegex(@"frames \d+ ms, (\d+)x\)")]
    private static partial Regex FramesOnly();

    [GeneratedRegex(@"first frame: (\d+) ms")]
    private static partial Regex FirstFrame();

    [GeneratedRegex(@"at most (\d+) MB")]
    private static partial Regex MostMemory();
}
