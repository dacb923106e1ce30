using Bonvoltra.Platform;

namespace Bonvoltra.Desktop;

/// <summary>
/// The game without window, sound or drawing: a fixed 1/60 s per frame, as fast as the machine allows.
/// It stops at the first of: the game quitting (a script's <c>quit</c>), the --frames limit, or the frame
/// after the script's last step has run and released what it held.
/// </summary>
internal static class HeadlessRunner
{
    private const float FrameSeconds = 1f / 60f;

    public static int Run(HostOptions options, InputScript? script)
    {
        using var engine = Boot.CreateEngine(options);
        var player = script != null ? new InputScriptPlayer(engine, script) : null;
        var fault = FaultHook.FromEnvironment(engine);
        using var signals = new QuitSignals();
        using var memory = new MemoryTrail();
        double bootMs = ProcessMs();
        var loop = System.Diagnostics.Stopwatch.StartNew();
        long frame = 0;
        while (!engine.Application.QuitRequested && (options.Frames == null || frame < options.Frames))
        {
            player?.Advance(frame * (double)FrameSeconds);
            engine.Tick(FrameSeconds);
            memory.Step(engine.Log);
            frame++;
            fault?.AfterFrame(frame);
            if (signals.Requested && !engine.Application.QuitRequested)
            {
                engine.Log.Info("quit asked for by the system");
                engine.Application.Quit();
            }
            if (player != null && player.Finished && options.Frames == null)
            {
                engine.Log.Info("script: every step has run");
                break;
            }
        }
        if (options.Screenshot != null) engine.Log.Info("capture skipped (headless): " + options.Screenshot);
        engine.Log.Info("headless run ended after " + frame + " frames");
        // How fast the game plays without a window: the measure for re-simulating runs in bulk.
        double game = frame * (double)FrameSeconds, total = ProcessMs() / 1000.0;
        double whole = total > 0 ? game / total : 0, frames = loop.Elapsed.TotalSeconds > 0 ? game / loop.Elapsed.TotalSeconds : 0;
        engine.Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"headless speed: {game:0.0} s of play in {total:0.00} s ({whole:0}x real time; start-up {bootMs:0} ms, frames {loop.Elapsed.TotalMilliseconds:0} ms, {frames:0}x)"));
        engine.Shutdown();
        return Outcome.ExitCode(engine);
    }

    /// <summary>Milliseconds since the process started (the runtime's own start-up included).</summary>
    private static double ProcessMs() => (DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalMilliseconds;
}
