using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.RegularExpressions;

namespace Bonvoltra.Platform;

/// <summary>
/// What a crash leaves behind: <c>crash-&lt;time&gt;.txt</c> in the data folder (version, system, the exception
/// with its stack and the last log lines) and a small note naming it, which the next start takes once to tell
/// the player where the report is. The report holds nothing about the player beyond what the log already
/// says, and the home folder is written as <c>~</c> so the user's name does not travel with a report.
/// Writing never throws: it runs while the game is already failing.
/// </summary>
public static partial class CrashReport
{
    public const int LogLines = 200;

    /// <summary>The note a crash leaves for the next start: one line, the report's file name.</summary>
    public const string PendingName = "crash.pending";

    [GeneratedRegex(@"^crash-\d{8}-\d{6}(-\d{1,3})?\.txt$")]
    private static partial Regex ReportName();

    public static string Compose(string product, string version, Exception error, IReadOnlyList<string> logLines, DateTime utc)
    {
        var t = new StringBuilder();
        t.Append(product).Append(" crash report\n");
        t.Append("version: ").Append(version).Append('\n');
        t.Append("time: ").Append(utc.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture)).Append('\n');
        t.Append("system: ").Append(RuntimeInformation.OSDescription).Append(" (").Append(RuntimeInformation.OSArchitecture.ToString()).Append(")\n");
        t.Append("runtime: ").Append(RuntimeInformation.FrameworkDescription).Append('\n');
        t.Append("\nexception:\n").Append(error).Append('\n');
        t.Append("\nlast ").Append(logLines.Count.ToString(CultureInfo.InvariantCulture)).Append(" log lines:\n");
        foreach (var line in logLines) t.Append(line).Append('\n');
        return WithoutHome(t.ToString());
    }

    /// <summary>Writes the report and the note for the next start; the report's full path, or null when the folder takes nothing.</summary>
    public static string? Write(string dataFolder, string text, DateTime utc)
    {
        try
        {
            Directory.CreateDirectory(dataFolder);
            string stem = "crash-" + utc.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            string name = stem + ".txt";
            for (int i = 2; File.Exists(Path.Combine(dataFolder, name)) && i < 1000; i++) name = stem + "-" + i.ToString(CultureInfo.InvariantCulture) + ".txt";
            string path = Path.GetFullPath(Path.Combine(dataFolder, name));
            File.WriteAllText(path, text);
            try { File.WriteAllText(Path.Combine(dataFolder, PendingName), name + "\n"); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }

    /// <summary>The report the last session left, taken once (the note goes); null when there is none. The note
    /// may only name a report in the same folder: anything else in it is ignored.</summary>
    public static string? TakePending(string dataFolder)
    {
        string note = Path.Combine(dataFolder, PendingName);
        string text;
        try
        {
            var info = new FileInfo(note);
            if (!info.Exists) return null;
            text = info.Length <= 256 ? File.ReadAllText(note).Trim() : "";
            File.Delete(note);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        if (!ReportName().IsMatch(text)) return null;
        string path = Path.GetFullPath(Path.Combine(dataFolder, text));
        return File.Exists(path) ? path : null;
    }

    private static string WithoutHome(string text)
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (home.Length < 2) return text;
        string prefix = home.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        return text.Replace(prefix, "~" + Path.DirectorySeparatorChar, OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal);
    }
}
