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
        var (ownBytes, ownWorst) = OwnFrames(folder);
        // Frozen, with the map panel open over it.
        StartManager.Instance?.clickPlay();
        for (int i = 0; i < 60; i++) engine.Tick(1f / 60f);
        var (frozenUs, frozenBytes) = Frames(engine, 300);
        if (report == null) return;
        report("menu_build_ms", buildMs);
        report("menu_frame_us_demo", driveUs);
        report("menu_frame_bytes_demo", driveBytes);
        report("menu_frame_bytes_demo_own", ownBytes);
        report("menu_frame_bytes_demo_own_worst_frame", ownWorst);
        report("menu_frame_alloc_guard_ok", ownBytes == 0 ? 1 : 0);
        if (ownBytes != 0)
        {
            Console.Error.WriteLine("menu frame allocation guard: our own code allocates " + ownBytes.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture) + " B per demonstration frame; it must be 0 (bench 'menu-alloc-frames' lists the frames)");
            Environment.ExitCode = 1;
        }
        report("menu_frame_us_frozen_panel", frozenUs);
        report("menu_frame_bytes_frozen_panel", frozenBytes);
    }

    /// <summary>
    /// Our own bytes per frame (without what the physics library allocates inside its steps) over a fresh
    /// demonstration's wait, drive, tumble and frozen hold, in a menu of its own so the timed frames above stay
    /// as they were. The three moments that happen once per menu are left out, as a run's launch is: the frame
    /// that sets the vehicle off (its motor timer), the crash (the shake and freeze timers) and the freeze (the
    /// banner's first animation).
    /// </summary>
    private static (double BytesPerFrame, long WorstFrame) OwnFrames(string folder, Action<int, long, long>? onAlloc = null)
    {
        using var engine = new Engine(new EngineOptions { DataFolder = folder, Seed = 1, LogToFile = false });
        GameBoot.Register(engine);
        engine.Scenes.LoadImmediately(HomeScene.Name);
        for (int i = 0; i < 3; i++) engine.Tick(1f / 60f);
        var body = engine.FindObjectOfType<VehiclesMovement>()?.rg2d;
        var check = engine.FindObjectOfType<CheckIntro>();
        var slow = engine.FindObjectOfType<SlowMotionIntro>();
        long own = 0, worst = 0, frames = 0;
        for (int f = 0; f < 60 * 8; f++)
        {
            bool waiting = body != null && body.BodyType != BodyType.Dynamic;
            bool whole = check != null && !check.play, moving = slow != null && !slow.locked;
            long before = GC.GetAllocatedBytesForCurrentThread();
            long nativeBefore = engine.Physics.NativeAllocatedBytes;
            engine.Tick(1f / 60f);
            long all = GC.GetAllocatedBytesForCurrentThread() - before;
            long mine = all - (engine.Physics.NativeAllocatedBytes - nativeBefore);
            if (all != 0) onAlloc?.Invoke(f, mine, all);
            if ((waiting && body!.BodyType == BodyType.Dynamic) || (whole && check!.play) || (moving && slow!.locked)) continue;
            own += mine;
            worst = Math.Max(worst, mine);
            frames++;
        }
        return (own / (double)frames, worst);
    }

    /// <summary>Every demonstration frame that allocates, split into our own bytes and the physics library's: where to look when the guard fails.</summary>
    public static void ListFrames(Action<string, double> report)
    {
        string folder = Path.Combine(Path.GetTempPath(), "bonvoltra-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            // A first pass warms the process (the runtime's own first-use work), as the bench's menu figure is warmed.
            OwnFrames(folder);
            var (own, worst) = OwnFrames(folder, (frame, mine, all) =>
                Console.WriteLine("menu alloc frame " + frame + ": own " + mine + " B, all " + all + " B"));
            report("menu_alloc_frames_own_bytes_per_frame", own);
            report("menu_alloc_frames_own_worst_frame", worst);
        }
        finally
        {
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    private static (double MeanUs, double BytesPerFrame) Frames(Engine engine, int frames)
    {
        // The stopwatch is made first: it is an object of its own, and not the frames' bytes.
        var sw = Stopwatch.StartNew();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++) engine.Tick(1f / 60f);
        double us = sw.Elapsed.TotalMilliseconds * 1000.0 / frames;
        return (us, (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames);
    }
}
