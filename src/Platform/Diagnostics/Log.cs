using System.Globalization;
using System.Text;

namespace Bonvoltra.Platform;

public enum LogLevel { Info, Warning, Error }

/// <summary>One captured log line; tests read these to check behaviour defined by log text.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>
/// The engine's debug and error log: every line goes to the console (optional), to a log file in the
/// data folder (optional) and to an in-memory list that tests can read.
/// The file has a UTC timestamp on each line and is capped: when it would pass <see cref="MaxFileBytes"/>
/// it becomes the one rolled file and a fresh one starts. Logging never throws: the game logs from its own
/// catch blocks, so a full disk here must not turn a handled failure into a crash. A line the file cannot
/// take is dropped and counted, and standard error hears about it once.
/// </summary>
public sealed class Log : IStoreLog, IDisposable
{
    public const string RolledSuffix = ".1";

    private readonly List<LogEntry> _entries = new();
    private readonly object _gate = new();
    private readonly IFileLayer _files;
    private string? _path;
    private Stream? _stream;
    private long _size;
    private byte[] _buffer = new byte[256];
    private bool _toldStandardError;
    private bool _toldRollFailed;
    private int _droppedSinceLastWrite;

    public Log(IFileLayer? files = null) => _files = files ?? DiskFiles.Instance;

    public bool WriteToConsole { get; set; }

    /// <summary>Keeps at most this many captured lines so a long session cannot grow without bound.</summary>
    public int CaptureLimit { get; set; } = 10000;

    /// <summary>The file is rolled over before it would grow past this many bytes.</summary>
    public long MaxFileBytes { get; set; } = 1024 * 1024;

    public IReadOnlyList<LogEntry> Entries => _entries;

    /// <summary>Errors logged since the start, including those no longer captured; the exit code counts them.</summary>
    public int ErrorCount { get; private set; }

    /// <summary>Lines the file could not take (disk full, folder read-only, ...).</summary>
    public int DroppedLines { get; private set; }

    /// <summary>The file the log writes to, or null.</summary>
    public string? FilePath => _path;

    /// <summary>The rolled file beside <paramref name="path"/>: log.txt keeps its predecessor as log.1.txt.</summary>
    public static string RolledPath(string path) =>
        Path.Combine(Path.GetDirectoryName(path) ?? "", Path.GetFileNameWithoutExtension(path) + RolledSuffix + Path.GetExtension(path));

    /// <summary>The last <paramref name="count"/> captured lines, oldest first, marked as the file marks them (for crash reports).</summary>
    public string[] Tail(int count)
    {
        lock (_gate)
        {
            int n = Math.Clamp(count, 0, _entries.Count);
            var lines = new string[n];
            for (int i = 0; i < n; i++)
            {
                var e = _entries[_entries.Count - n + i];
                lines[i] = (e.Level switch { LogLevel.Error => "[error] ", LogLevel.Warning => "[warn] ", _ => "" }) + e.Message;
            }
            return lines;
        }
    }

    public void OpenFile(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        lock (_gate)
        {
            CloseStream();
            _path = Path.GetFullPath(path);
            TryOpen();
        }
    }

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>
    /// An error met outside the game (an ad network with nothing to show, a consent form that failed): it goes
    /// to the error log like any other, but it is no fault of the game's, so <see cref="ErrorCount"/>, which the
    /// exit code reads, leaves it out.
    /// </summary>
    public void OutsideError(string message) => Write(LogLevel.Error, message, counted: false);

    public void Write(LogLevel level, string message) => Write(level, message, counted: true);

    private void Write(LogLevel level, string message, bool counted)
    {
        message ??= "";
        lock (_gate)
        {
            if (level == LogLevel.Error && counted) ErrorCount++;
            if (_entries.Count >= CaptureLimit) _entries.RemoveRange(0, CaptureLimit / 2);
            _entries.Add(new LogEntry(level, message));
            string prefix = level switch { LogLevel.Error => "[error] ", LogLevel.Warning => "[warn] ", _ => "" };
            if (WriteToConsole)
            {
                try
                {
                    if (level == LogLevel.Error) Console.Error.WriteLine(prefix + message);
                    else Console.WriteLine(prefix + message);
                }
                catch (IOException)
                {
                    // A closed terminal is no reason to stop the game.
                }
            }
            if (_path != null) WriteToFile(prefix + message);
        }
    }

    private void WriteToFile(string text)
    {
        if (_stream == null && !TryOpen()) { Drop(); return; }
        if (_droppedSinceLastWrite > 0)
        {
            int dropped = _droppedSinceLastWrite;
            _droppedSinceLastWrite = 0;
            if (!TryWriteLine("[warn] log: " + dropped.ToString(CultureInfo.InvariantCulture) + " line(s) could not be written")) { _droppedSinceLastWrite = dropped; Drop(); return; }
        }
        if (!TryWriteLine(text)) Drop();
    }

    private bool TryWriteLine(string text)
    {
        string line = DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture) + " " + text + "\n";
        int bytes = Encoding.UTF8.GetByteCount(line);
        if (_buffer.Length < bytes) _buffer = new byte[Math.Max(bytes, _buffer.Length * 2)];
        Encoding.UTF8.GetBytes(line, 0, line.Length, _buffer, 0);
        try
        {
            if (_size > 0 && _size + bytes > MaxFileBytes) Roll();
            _stream!.Write(_buffer, 0, bytes);
            _stream.Flush();
            _size += bytes;
            return true;
        }
        catch (Exception e)
        {
            // The stream may hold half a line; the next write reopens the file.
            CloseStream();
            TellOnce(e);
            return false;
        }
    }

    private void Roll()
    {
        CloseStream();
        try
        {
            _files.Move(_path!, RolledPath(_path!), overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The older file's place cannot be taken (a folder of that name, say): the current file starts
            // afresh, so the cap still holds and later lines are written rather than dropped one by one.
            if (!_toldRollFailed)
            {
                _toldRollFailed = true;
                try { Console.Error.WriteLine("bonvoltra: cannot keep the older log lines in " + RolledPath(_path!) + " (" + e.Message + "); " + _path + " starts afresh instead"); }
                catch (IOException) { }
            }
            _files.Delete(_path!);
        }
        _stream = _files.OpenAppend(_path!);
        _size = 0;
    }

    private bool TryOpen()
    {
        try
        {
            string? dir = Path.GetDirectoryName(_path);
            if (!string.IsNullOrEmpty(dir)) _files.CreateDirectory(dir);
            _stream = _files.OpenAppend(_path!);
            _size = _files.Exists(_path!) ? _files.Length(_path!) : 0;
            return true;
        }
        catch (Exception e)
        {
            CloseStream();
            TellOnce(e);
            return false;
        }
    }

    private void Drop()
    {
        DroppedLines++;
        _droppedSinceLastWrite++;
    }

    private void TellOnce(Exception e)
    {
        if (_toldStandardError) return;
        _toldStandardError = true;
        try
        {
            Console.Error.WriteLine("bonvoltra: cannot write the log file " + _path + " (" + e.Message + "); log lines are dropped until it can");
        }
        catch (IOException)
        {
        }
    }

    private void CloseStream()
    {
        var s = _stream;
        _stream = null;
        if (s == null) return;
        try { s.Dispose(); }
        catch (Exception)
        {
            // Disposing flushes; on a full disk that fails too, and the line is already counted.
        }
    }

    public bool Contains(string message)
    {
        lock (_gate)
        {
            foreach (var e in _entries) if (e.Message == message) return true;
            return false;
        }
    }

    public int Count(string message)
    {
        lock (_gate)
        {
            int n = 0;
            foreach (var e in _entries) if (e.Message == message) n++;
            return n;
        }
    }

    public void Clear()
    {
        lock (_gate) _entries.Clear();
    }

    public void Dispose()
    {
        lock (_gate)
        {
            CloseStream();
            _path = null;
        }
    }
}
