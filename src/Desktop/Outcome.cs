using Bonvoltra.Platform;

namespace Bonvoltra.Desktop;

/// <summary>The exit codes of the game, as the README's table lists them.</summary>
internal static class Outcome
{
    public const int Clean = 0;
    /// <summary>The game ran but logged errors (a failed script step, save, capture or component).</summary>
    public const int Errors = 1;
    public const int BadCommandLine = 2;
    public const int BadContent = 3;
    /// <summary>Another game holds the data folder; this one wrote nothing.</summary>
    public const int AlreadyRunning = 4;
    /// <summary>The game crashed: an exception nothing handled; a crash report names it (see <see cref="CrashHandler"/>).</summary>
    public const int Crashed = 5;

    /// <summary>0 when the log recorded no error during the run, else 1 (each error already logged).</summary>
    public static int ExitCode(Engine engine)
    {
        int errors = engine.Log.ErrorCount;
        if (errors == 0) return Clean;
        Console.Error.WriteLine("bonvoltra: " + errors + " error(s) during the run (see the log)");
        return Errors;
    }
}
