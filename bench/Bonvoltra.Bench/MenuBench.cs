using System.Diagnostics;
using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Bench;

/// <summary>
/// The menu: how long "Home" takes to build (map pictures drawn from the levels, the demonstration's level,
/// vehicle and rider), and what a menu frame costs and allocates while the demonstration drives and crashes,
/// and once it has frozen with the map panel open.
/// </summary>
internal static class MenuBench
{
    public static void Run(Action<string, double> report)
    {
        string folder = Path.Combine(Path.GetTempPath(), "bonvoltra-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            // One warm-up build, so the figure is a menu reached again, not the process's first code.
            Measure(folder, null);
            Measure(folder, report);
        }
        finally
        {
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    private static void Measure(string folder, Action<string, double>? report)
    {
        using var engine = new Engine(new EngineOptions { DataFolder = folder, Seed = 1, LogToFile = false });
        GameBoot.Register(engine);
        var sw = Stopwatch.StartNew();
        engine.Scenes.LoadImmediately(HomeScene.Name);
        double buildMs = sw.Elapsed.TotalMilliseconds;
        for (int i = 0; i < 60; i++) engine.Tick(1f / 60f);

        // Driving and crashing (3.5 s wait, then about two seconds of action).
        var (driveUs, driveBytes) = Frames(engine, 60 * 4);
        // Frozen, with the map panel open over it.
        StartManager.Instance?.clickPlay();
        for (int i = 0; i < 60; i++) engine.Tick(1f / 60f);
        var (frozenUs, frozenBytes) = Frames(engine, 300);
        if (report == null) return;
        report("menu_build_ms", buildMs);
        report("menu_frame_us_demo", driveUs);
        report("menu_frame_bytes_demo", driveBytes);
        report("menu_frame_us_frozen_panel", frozenUs);
        report("menu_frame_bytes_frozen_panel", frozenBytes);
    }

    private static (double MeanUs, double BytesPerFrame) Frames(Engine engine, int frames)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) engine.Tick(1f / 60f);
        double us = sw.Elapsed.TotalMilliseconds * 1000.0 / frames;
        return (us, (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames);
    }
}
