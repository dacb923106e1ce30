using Bonvoltra.Platform;

namespace Bonvoltra.Desktop;

/// <summary>
/// The last word of a game that fails where nothing else catches: a crash report in the data folder (see
/// <see cref="CrashReport"/>), a line on standard error naming it, and <see cref="Outcome.Crashed"/> as the exit
/// code. What a component throws never reaches here: the frame loop logs it and the game goes on.
/// </summary>
internal static class CrashHandler
{
    private static string? _dataFolder;
    private static Log? _log;
    private static int _reported;

    /// <summary>From here on a crash is reported into <paramref name="dataFolder"/>, on any thread.</summary>
    public static void Arm(string dataFolder)
    {
        _dataFolder = dataFolder;
        AppDomain.CurrentDomain.UnhandledException += OnUnhandled;
    }

    /// <summary>The log whose last lines go into a report.</summary>
    public static void Attach(Log log) => _log = log;

    /// <summary>Writes the report (once per process); an exception filter, so it runs before the stack unwinds
    /// and the engine and its log are still as the failure left them. Always true.</summary>
    public static bool Report(Exception error)
    {
        if (Interlocked.Exchange(ref _reported, 1) != 0) return true;
        string? path = null;
        try
        {
            var log = _log;
            string[] lines = log?.Tail(CrashReport.LogLines) ?? Array.Empty<string>();
            string text = CrashReport.Compose("Bonvoltra", AppVersion.Text, error, lines, DateTime.UtcNow);
            if (_dataFolder != null) path = CrashReport.Write(_dataFolder, text, DateTime.UtcNow);
            log?.Error("crashed: " + error.GetType().Name + ": " + error.Message + (path != null ? "; report: " + path : "; no report could be written"));
        }
        catch (Exception)
        {
            // A failure while reporting a failure: the line below is all there is.
        }
        try
        {
            Console.Error.WriteLine("bonvoltra: the game crashed: " + error.GetType().Name + ": " + error.Message);
            Console.Error.WriteLine(path != null ? "bonvoltra: a crash report is in " + path : "bonvoltra: no crash report could be written");
        }
        catch (IOException)
        {
        }
        return true;
    }

    private static void OnUnhandled(object? sender, UnhandledExceptionEventArgs e)
    {
        if (e.ExceptionObject is Exception error) Report(error);
        // A thread of ours failed: the process ends here either way, with the code that says so.
        Environment.Exit(Outcome.Crashed);
    }
}
