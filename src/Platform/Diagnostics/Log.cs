namespace Bonvoltra.Platform;

public enum LogLevel { Info, Warning, Error }

/// <summary>One captured log line; tests read these to check behaviour defined by log text.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>
/// The engine's debug and error log: every line goes to the console (optional), to a log file in the
/// data folder (optional) and to an in-memory list that tests can read.
/// </summary>
public sealed class Log : IDisposable
{
    private readonly List<LogEntry> _entries = new();
    private StreamWriter? _file;
    private readonly object _gate = new();

    public bool WriteToConsole { get; set; }

    /// <summary>Keeps at most this many captured lines so a long session cannot grow without bound.</summary>
    public int CaptureLimit { get; set; } = 10000;

    public IReadOnlyList<LogEntry> Entries => _entries;

    public void OpenFile(string path)
    {
        lock (_gate)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                _file?.Dispose();
                _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _file = null;
                Write(LogLevel.Warning, "log file unavailable: " + e.Message);
            }
        }
    }

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        lock (_gate)
        {
            if (_entries.Count >= CaptureLimit) _entries.RemoveRange(0, CaptureLimit / 2);
            _entries.Add(new LogEntry(level, message));
            string prefix = level switch { LogLevel.Error => "[error] ", LogLevel.Warning => "[warn] ", _ => "" };
            if (WriteToConsole)
            {
                if (level == LogLevel.Error) Console.Error.WriteLine(prefix + message);
                else Console.WriteLine(prefix + message);
            }
            _file?.WriteLine(prefix + message);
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
            _file?.Dispose();
            _file = null;
        }
    }
}
