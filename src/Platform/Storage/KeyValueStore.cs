using System.Buffers;
using System.Text.Json;

namespace Bonvoltra.Platform;

/// <summary>
/// The player's persistent key-value store: string keys mapped to 32-bit ints or strings, changed in
/// memory and written to <c>prefs.json</c> in the data folder by <see cref="Save"/>.
/// A save writes <c>prefs.json.tmp</c>, flushes it to disk, keeps the previous good file as
/// <c>prefs.json.bak</c>, renames the new file over <c>prefs.json</c> and flushes the folder, so a crash
/// at any moment leaves either the old or the new file. A file that cannot be used is moved aside
/// (never deleted) and the backup is loaded instead.
/// </summary>
public sealed class KeyValueStore
{
    private const string FileName = "prefs.json";

    /// <summary>A prefs file larger than this is not ours (ours is a few kilobytes) and is set aside unread.</summary>
    public const long MaxFileBytes = 4 * 1024 * 1024;

    private readonly object _gate = new();
    private readonly IStoreLog _log;
    private readonly IFileLayer _files;
    private readonly string _tempPath;
    private readonly string _backupPath;
    private Dictionary<string, PrefsEntry> _entries = new(StringComparer.Ordinal);
    private readonly ArrayBufferWriter<byte> _buffer = new(1024);
    private Utf8JsonWriter? _writer;
    private readonly Action _keepBackup;

    // True while prefs.json holds data we loaded or wrote ourselves, i.e. it is worth keeping as the backup.
    private bool _mainIsGood;

    public KeyValueStore(string folder, IStoreLog log, IFileLayer? files = null)
    {
        _keepBackup = KeepBackup;
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        _files = files ?? DiskFiles.Instance;
        FilePath = Path.Combine(Path.GetFullPath(folder), FileName);
        _tempPath = FilePath + ".tmp";
        _backupPath = FilePath + ".bak";
        Load();
    }

    public string FilePath { get; }

    /// <summary>True when memory holds changes that <c>prefs.json</c> does not.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>How many saves reached the disk (tests check that a change is written in one save).</summary>
    public int SaveCount { get; private set; }

    /// <summary>Why the last save failed, in a few words for the player ("disk full"); null once a save succeeds.</summary>
    public string? LastSaveProblem { get; private set; }

    /// <summary>Raised on the saving thread each time a save fails, with <see cref="LastSaveProblem"/>.
    /// The values stay in memory and the next save tries again.</summary>
    public event Action<string>? SaveFailed;

    /// <summary>Raised on the saving thread after each save that reached the disk: the moment to write what
    /// earlier writes could not (the disk has room again).</summary>
    public event Action? Saved;

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) return _entries.TryGetValue(key, out var e) && !e.IsString ? e.Number : defaultValue;
    }

    public void SetInt(string key, int value)
    {
        CheckText(key);
        lock (_gate)
        {
            if (_entries.TryGetValue(key, out var e) && !e.IsString && e.Number == value) return;
            _entries[key] = PrefsEntry.FromInt(value);
            IsDirty = true;
        }
    }

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) return _entries.TryGetValue(key, out var e) && e.IsString ? e.Text! : defaultValue;
    }

    public void SetString(string key, string value)
    {
        CheckText(key);
        CheckText(value);
        lock (_gate)
        {
            if (_entries.TryGetValue(key, out var e) && e.IsString && string.Equals(e.Text, value, StringComparison.Ordinal)) return;
            _entries[key] = PrefsEntry.FromString(value);
            IsDirty = true;
        }
    }

    /// <summary>The keys held now, in ordinal order (a copy: for checks and tools, not per-frame use).</summary>
    public string[] KeyNames()
    {
        lock (_gate)
        {
            var keys = new string[_entries.Count];
            _entries.Keys.CopyTo(keys, 0);
            Array.Sort(keys, StringComparer.Ordinal);
            return keys;
        }
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) return _entries.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (_entries.Remove(key)) IsDirty = true;
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            if (_entries.Count == 0) return;
            _entries.Clear();
            IsDirty = true;
        }
    }

    /// <summary>Writes the store to disk atomically. Never throws: a failure is logged, the store stays dirty
    /// (so the next save tries again) and <see cref="SaveFailed"/> is raised.</summary>
    public void Save()
    {
        string? problem = null;
        bool wrote = false;
        lock (_gate)
        {
            if (!IsDirty) return;
            try
            {
                Serialize();
                if (_buffer.WrittenCount > MaxFileBytes)
                {
                    problem = "too much data";
                    _log.Error("prefs: not saved: " + _buffer.WrittenCount + " bytes is over the " + MaxFileBytes + "-byte limit of " + FilePath);
                }
                else
                {
                    AtomicFile.Write(_files, FilePath, _tempPath, _buffer.WrittenSpan, _mainIsGood ? _keepBackup : null);
                    _mainIsGood = true;
                    IsDirty = false;
                    LastSaveProblem = null;
                    SaveCount++;
                    wrote = true;
                }
            }
            catch (Exception e)
            {
                problem = Describe(e);
                _log.Error("prefs: could not save " + FilePath + ": " + e.Message);
            }
            if (problem != null) LastSaveProblem = problem;
        }
        // Outside the lock: a listener may read the store.
        if (problem != null) SaveFailed?.Invoke(problem);
        else if (wrote) Saved?.Invoke();
    }

    // errno values .NET carries in IOException.HResult on Unix.
    private const int ENOSPC = 28, EROFS = 30, EDQUOT = 122;

    /// <summary>A few words a player understands.</summary>
    internal static string Describe(Exception e) => e switch
    {
        IOException io when io.HResult is ENOSPC or EDQUOT || (io.HResult & 0xFFFF) == 0x70 => "disk full",
        IOException io when io.HResult == EROFS => "the data folder is read-only",
        UnauthorizedAccessException => "the data folder is read-only",
        _ => "the data folder cannot be written",
    };

    private void Serialize()
    {
        _buffer.ResetWrittenCount();
        if (_writer == null) _writer = new Utf8JsonWriter(_buffer, PrefsJson.WriterOptions);
        else _writer.Reset(_buffer);
        PrefsJson.Write(_writer, _entries);
    }

    private void KeepBackup()
    {
        if (!_files.Exists(FilePath)) return;
        _files.Delete(_backupPath);
        // A second name for the current file: the rename that follows only moves prefs.json's name.
        if (!_files.TryHardLink(FilePath, _backupPath)) _files.Copy(FilePath, _backupPath, overwrite: true);
    }

    private void Load()
    {
        // A temp file is only ever a save that did not finish; the real file is still whole.
        if (_files.Exists(_tempPath))
        {
            TryDelete(_tempPath);
            _log.Info("prefs: removed " + _tempPath + " left by an interrupted save");
        }

        var main = TryLoad(FilePath);
        if (main == LoadResult.Loaded)
        {
            _mainIsGood = true;
            return;
        }

        var backup = TryLoad(_backupPath);
        if (backup == LoadResult.Loaded)
        {
            string why = main == LoadResult.Missing ? FilePath + " is missing" : FilePath + " was unusable";
            _log.Warning("prefs: " + why + "; loaded the backup " + _backupPath);
            IsDirty = true; // the next save puts a good prefs.json back
            return;
        }

        if (main != LoadResult.Missing || backup != LoadResult.Missing)
            _log.Error("prefs: neither " + FilePath + " nor its backup could be used; starting with no saved data");
    }

    private enum LoadResult { Missing, Loaded, Bad }

    private LoadResult TryLoad(string path)
    {
        byte[] data;
        try
        {
            FileKind kind = _files.Kind(path);
            if (kind == FileKind.Missing) return LoadResult.Missing;
            if (kind != FileKind.Regular)
            {
                SetAside(path, "it is " + FileKinds.Describe(kind) + ", not a file");
                return LoadResult.Bad;
            }
            data = _files.ReadAllBytes(path, MaxFileBytes);
        }
        catch (FileTooLargeException)
        {
            SetAside(path, "it is over the limit of " + MaxFileBytes + " bytes");
            return LoadResult.Bad;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SetAside(path, "could not be read: " + e.Message);
            return LoadResult.Bad;
        }

        var entries = new Dictionary<string, PrefsEntry>(StringComparer.Ordinal);
        string? problem = PrefsJson.TryRead(data, entries);
        if (problem != null)
        {
            SetAside(path, problem);
            return LoadResult.Bad;
        }
        _entries = entries;
        return LoadResult.Loaded;
    }

    // Keeps a damaged file for inspection and out of the way of the next save.
    private void SetAside(string path, string problem)
    {
        string stamped = path + ".corrupt-" + DateTime.Now.ToString("yyyyMMdd-HHmmss-fff");
        string aside = stamped;
        for (int i = 2; _files.Exists(aside); i++) aside = stamped + "-" + i;
        try
        {
            _files.Move(path, aside, overwrite: false);
            _log.Warning("prefs: " + path + " could not be loaded (" + problem + "); moved it to " + aside);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning("prefs: " + path + " could not be loaded (" + problem + ") nor moved aside: " + e.Message);
        }
    }

    private void TryDelete(string path)
    {
        try
        {
            _files.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Harmless: a stale temp file is overwritten by the next save and ignored at load.
        }
    }

    // The file is UTF-8, so text must be valid UTF-16: a lone surrogate would not come back as written.
    private static void CheckText(string text, [System.Runtime.CompilerServices.CallerArgumentExpression(nameof(text))] string? name = null)
    {
        ArgumentNullException.ThrowIfNull(text, name);
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (!char.IsSurrogate(c)) continue;
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) { i++; continue; }
            throw new ArgumentException("text contains an unpaired surrogate at index " + i, name);
        }
    }
}
