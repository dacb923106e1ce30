using Bonvoltra.Platform;

namespace Bonvoltra.Desktop;

internal static class Outcome
{
    /// <summary>0, or 1 when a scripted step could not be carried out (already logged one by one).</summary>
    public static int ExitCode(Engine engine, InputScriptPlayer? player)
    {
        if (player == null || player.Failures == 0) return 0;
        engine.Log.Error("script: " + player.Failures + " step(s) failed");
        return 1;
    }
}
