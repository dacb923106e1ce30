using Bonvoltra.Platform;

namespace Bonvoltra.Desktop;

/// <summary>The game without window, sound or drawing: a fixed 1/60 s per frame, as fast as the machine allows.</summary>
internal static class HeadlessRunner
{
    private const float FrameSeconds = 1f / 60f;

    public static int Run(HostOptions options, InputScript? script)
    {
        using var engine = Boot.CreateEngine(options);
        var player = script != null ? new InputScriptPlayer(engine, script) : null;
        long frame = 0;
        while (!engine.Application.QuitRequested && (options.Frames == null || frame < options.Frames))
        {
            player?.Advance(frame * (double)FrameSeconds);
            engine.Tick(FrameSeconds);
            frame++;
        }
        if (options.Screenshot != null) engine.Log.Info("capture skipped (headless): " + options.Screenshot);
        engine.Log.Info("headless run ended after " + frame + " frames");
        engine.Shutdown();
        return Outcome.ExitCode(engine, player);
    }
}
