using System.Globalization;
using System.Text;

namespace Bonvoltra.Platform;

/// <summary>
/// The event files of the analytics folder: one JSON-lines file per UTC day, each capped in size, and only
/// the newest days kept. Each event is appended to its day's open file as it is logged; the file's buffer
/// goes to the system at every <see cref="Flush"/> (the service calls it at least once a second and at quit),
/// so a crash of the game loses at most the last second. A torn last line (a crash mid-write) is the only
/// damage possible and readers skip it.
/// </summary>
internal sealed class AnalyticsDayFiles : IDisposable
{
    public const string Prefix = "events-";
    public const string Suffix = ".jsonl";

    private static readonly UTF8Encoding Utf8 = new(false);

    private readonly string _folder;
    private readonly Log _log;
    private string? _warnedFullDay;
    private string? _warnedFailedDay;
    private DateTime _prunedOn = DateTime.MinValue;
    private FileStream? _stream;
    private DateTime _streamDay = DateTime.MinValue;
    private long _size;
    private byte[] _bytes = new byte[512];

    public AnalyticsDayFiles(string folder, Log log)
    {
        _folder = folder;
        _log = log;
    }

    public long DayCapBytes { get; set; } = 2 * 1024 * 1024;
    public int KeepDays { get; set; } = 14;

    /// <summary>Lines were appended since the last <see cref="Flush"/>.</summary>
    public bool HasUnflushed { get; private set; }

    public static string NameOf(DateTime utcDay) => Prefix + utcDay.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture) + Suffix;

    public string PathOf(DateTime utcDay) => Path.Combine(_folder, NameOf(utcDay));

    /// <summary>Appends the lines (in order) to their day's file and flushes them to disk.</summary>
    public void Append(List<AnalyticsPending> lines)
    {
        foreach (var line in lines) Append(line);
        Flush(toDisk: true);
    }

    /// <summary>Appends one line to its day's file (into the file's buffer; <see cref="Flush"/> sends it on).</summary>
    public void Append(AnalyticsPending line)
    {
        var day = line.Utc.Date;
        int count = Utf8.GetMaxByteCount(line.Line.Length) + 1;
        if (_bytes.Length < count) _bytes = new byte[Math.Max(count, _bytes.Length * 2)];
        int n = Utf8.GetBytes(line.Line, 0, line.Line.Length, _bytes, 0);
        _bytes[n++] = (byte)'\n';
        string path = PathOf(day);
        try
        {
            if (_stream == null || _streamDay != day) Open(day, path);
            if (_size + n > DayCapBytes)
            {
                string name = NameOf(day);
                if (_warnedFullDay != name) _log.Warning("analytics: " + name + " reached its cap of " + DayCapBytes + " bytes; further events of that day are not written to it");
                _warnedFullDay = name;
                return;
            }
            _stream!.Write(_bytes, 0, n);
            _size += n;
            HasUnflushed = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Failed(path, e);
        }
    }

    /// <summary>Sends the buffered lines to the system; with <paramref name="toDisk"/> also to the disk itself.</summary>
    public void Flush(bool toDisk = false)
    {
        if (_stream == null) return;
        HasUnflushed = false;
        try { _stream.Flush(toDisk); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Failed(_stream.Name, e);
        }
    }

    /// <summary>Flushes to disk and closes the open file (at quit); a later line opens it again.</summary>
    public void Dispose()
    {
        Flush(toDisk: true);
        Close();
    }

    private void Open(DateTime day, string path)
    {
        Close();
        Directory.CreateDirectory(_folder);
        _stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read, 4096);
        _streamDay = day;
        _size = _stream.Length;
        // Old days go when a new one begins (and at the first line of a launch), not at every line.
        if (day == _prunedOn) return;
        _prunedOn = day;
        Prune();
    }

    private void Close()
    {
        var s = _stream;
        _stream = null;
        _streamDay = DateTime.MinValue;
        HasUnflushed = false;
        if (s == null) return;
        try { s.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Failed(s.Name, e);
        }
    }

    /// <summary>A write failed (disk full, folder read-only): said once per file, and the file is opened again for the next line.</summary>
    private void Failed(string path, Exception e)
    {
        if (_warnedFailedDay != path) _log.Warning("analytics: could not write " + path + ": " + e.Message);
        _warnedFailedDay = path;
        var s = _stream;
        _stream = null;
        _streamDay = DateTime.MinValue;
        HasUnflushed = false;
        // The buffer that could not be written is dropped with the stream, not retried forever.
        try { s?.Dispose(); } catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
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
