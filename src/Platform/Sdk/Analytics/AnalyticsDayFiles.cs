using System.Globalization;
using System.Text;

namespace Bonvoltra.Platform;

/// <summary>
/// The event files of the analytics folder: one JSON-lines file per UTC day, each capped in size, and only
/// the newest days kept. Lines are appended a whole batch at a time and flushed to disk; a torn last line
/// (a crash mid-write) is the only damage possible and readers skip it.
/// </summary>
internal sealed class AnalyticsDayFiles
{
    public const string Prefix = "events-";
    public const string Suffix = ".jsonl";

    private readonly string _folder;
    private readonly Log _log;
    private string? _warnedFullDay;
    private DateTime _prunedOn = DateTime.MinValue;

    public AnalyticsDayFiles(string folder, Log log)
    {
        _folder = folder;
        _log = log;
    }

    public long DayCapBytes { get; set; } = 2 * 1024 * 1024;
    public int KeepDays { get; set; } = 14;

    public static string NameOf(DateTime utcDay) => Prefix + utcDay.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture) + Suffix;

    public string PathOf(DateTime utcDay) => Path.Combine(_folder, NameOf(utcDay));

    /// <summary>Appends the lines (in order) to their day's file.</summary>
    public void Append(List<AnalyticsPending> lines)
    {
        if (lines.Count == 0) return;
        int start = 0;
        while (start < lines.Count)
        {
            var day = lines[start].Utc.Date;
            int end = start;
            var text = new StringBuilder();
            while (end < lines.Count && lines[end].Utc.Date == day) text.Append(lines[end++].Line).Append('\n');
            Write(day, text.ToString());
            start = end;
        }
        // Old days go when a new one begins (and at the first batch of a launch), not at every batch.
        var newest = lines[^1].Utc.Date;
        if (newest == _prunedOn) return;
        _prunedOn = newest;
        Prune();
    }

    private void Write(DateTime day, string text)
    {
        string path = PathOf(day);
        try
        {
            Directory.CreateDirectory(_folder);
            byte[] bytes = new UTF8Encoding(false).GetBytes(text);
            long size = File.Exists(path) ? new FileInfo(path).Length : 0;
            if (size + bytes.Length > DayCapBytes)
            {
                string name = NameOf(day);
                if (_warnedFullDay != name) _log.Warning("analytics: " + name + " reached its cap of " + DayCapBytes + " bytes; further events of that day are not written to it");
                _warnedFullDay = name;
                return;
            }
            using var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning("analytics: could not write " + path + ": " + e.Message);
        }
    }

    private void Prune()
    {
        try
        {
            var files = Directory.GetFiles(_folder, Prefix + "*" + Suffix);
            if (files.Length <= KeepDays) return;
            Array.Sort(files, StringComparer.Ordinal); // dated names sort oldest first
            for (int i = 0; i < files.Length - KeepDays; i++) File.Delete(files[i]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning("analytics: could not prune old event files: " + e.Message);
        }
    }
}

/// <summary>An accepted event waiting for the next batch.</summary>
internal readonly record struct AnalyticsPending(DateTime Utc, string Line);
