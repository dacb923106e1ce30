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
        using var memory = new MemoryTrail();
        long frame = 0;
        while (!engine.Application.QuitRequested && (options.Frames == null || frame < options.Frames))
        {
            player?.Advance(frame * (double)FrameSeconds);
            engine.Tick(FrameSeconds);
            memory.Step(engine.Log);
            frame++;
            if (player != null && player.Finished && options.Frames == null)
            {
                engine.Log.Info("script: every step has run");
                break;
            }
        }
        if (options.Screenshot != null) engine.Log.Info("capture skipped (headless): " + options.Screenshot);
        engine.Log.Info("headless run ended after " + frame + " frames");
        engine.Shutdown();
        return Outcome.ExitCode(engine);
    }
}
