namespace Bonvoltra.Platform;

/// <summary>
/// Our remote-config service. Values come from a source (an http(s) address or a JSON file), are fetched
/// into a pending set, and become visible through <see cref="Handle"/> only when activated. Activated
/// values are kept in the data folder, so a launch without a network still has them. While someone listens
/// to <see cref="OnConfigUpdate"/>, the source is watched (a file by its stamp, an address polled with its
/// ETag) and a change raises an update naming the changed keys. Everything here runs on the main thread;
/// web answers come back through <see cref="Engine.Post"/>.
/// </summary>
public sealed class RemoteConfigService : IFrameSystem
{
    public const string KeptFileName = "remote-config.json";

    private readonly Engine _engine;
    private readonly Rng _latency;
    private readonly string _keptPath;
    private readonly List<PendingFileFetch> _fileFetches = new();
    private Dictionary<string, RemoteValue> _active = new(StringComparer.Ordinal);
    private Dictionary<string, RemoteValue>? _fetched;
    private string? _fetchedEtag, _activeEtag, _seenEtag;
    private DateTime _fetchedTime, _activeFetchTime;
    private IReadOnlyList<RemoteKeyRule> _rules = Array.Empty<RemoteKeyRule>();
    private Action<RemoteConfigUpdate>? _onUpdate;
    private double _nextWatch;
    private bool _pollInFlight, _pollFailing;
    private DateTime _fileStamp;

    private sealed class PendingFileFetch
    {
        public required TaskCompletionSource Done;
        public required double Due;
        public required Dictionary<string, RemoteValue>? Values;
        public required string Error;
        public required DateTime Stamp;
    }

    public RemoteConfigService(Engine engine)
    {
        _engine = engine;
        _latency = new Rng(engine.Random.Seed ^ 0x5eed);
        _keptPath = Path.Combine(engine.Application.PersistentDataPath, KeptFileName);
        LoadKept();
        engine.AddFrameSystem(this);
    }

    /// <summary>An http(s) address or a JSON file path; null or empty = nothing to fetch.</summary>
    public string? Source { get; set; }
    public TimeSpan FetchTimeout { get; set; } = WebRequestOptions.DefaultTimeout;
    public int MaxBytes { get; set; } = 64 * 1024;
    /// <summary>Seconds of real time between looks at a file source while someone listens.</summary>
    public float FileWatchSeconds { get; set; } = 1f;
    /// <summary>Seconds of real time between ETag polls of an address source while someone listens.</summary>
    public float AddressPollSeconds { get; set; } = 30f;

    /// <summary>The activated values; the same object for the whole launch.</summary>
    public RemoteConfigHandle Handle { get; } = new();
    public RemoteFetchInfo Info { get; private set; } = new(RemoteFetchStatus.NoFetchYet, default, "");
    /// <summary>Values were activated in this launch or kept from an earlier one.</summary>
    public bool HasActivatedValues { get; private set; }
    /// <summary>Why the last activation failed; empty after a good one.</summary>
    public string LastActivationError { get; private set; } = "";

    /// <summary>What the game expects of its keys; a value breaking its rule is left out of the handle.</summary>
    public IReadOnlyList<RemoteKeyRule> Rules
    {
        get => _rules;
        set
        {
            _rules = value ?? Array.Empty<RemoteKeyRule>();
            RebuildHandle();
        }
    }

    /// <summary>Live updates; the source is watched only while someone listens.</summary>
    public event Action<RemoteConfigUpdate>? OnConfigUpdate
    {
        add
        {
            _onUpdate += value;
            _nextWatch = _engine.Time.UnscaledTime + WatchInterval;
        }
        remove => _onUpdate -= value;
    }

    private bool SourceIsAddress => Source != null && (Source.StartsWith("https://", StringComparison.OrdinalIgnoreCase) || Source.StartsWith("http://", StringComparison.OrdinalIgnoreCase));
    private float WatchInterval => SourceIsAddress ? AddressPollSeconds : FileWatchSeconds;

    /// <summary>Fetches the source into the pending values. The task always completes (on the main thread); see <see cref="Info"/>.</summary>
    public Task FetchAsync()
    {
        Info = Info with { LastFetchStatus = RemoteFetchStatus.Pending };
        if (string.IsNullOrWhiteSpace(Source))
        {
            EndFetch(null, null, "no remote-config source is configured");
            return Task.CompletedTask;
        }
        if (SourceIsAddress)
        {
            string source = Source;
            var options = new WebRequestOptions { Timeout = FetchTimeout, MaxBytes = MaxBytes };
            return _engine.Web.GetAsync(source, options).ContinueOnMainThread(_engine, t =>
            {
                var r = t.Result;
                Dictionary<string, RemoteValue>? values = null;
                string error = r.Error;
                if (r.IsOk) values = RemoteConfigJson.ParseValues(r.Text, out error);
                EndFetch(values, r.ETag, values == null ? source + ": " + error : "");
            });
        }
        // A file answers at once; the service still answers later, as a real one would.
        var done = new TaskCompletionSource();
        var read = ReadFile(Source, out string problem, out var stamp);
        _fileFetches.Add(new PendingFileFetch { Done = done, Due = _engine.Time.UnscaledTime + _latency.Range(0.05f, 0.25f), Values = read, Error = problem, Stamp = stamp });
        return done.Task;
    }

    private void EndFetch(Dictionary<string, RemoteValue>? values, string? etag, string error)
    {
        if (values == null)
        {
            Info = Info with { LastFetchStatus = RemoteFetchStatus.Failure, LastError = error };
            _engine.Log.Warning("remote config: fetch failed: " + LogText.Escape(error));
            return;
        }
        _fetched = values;
        _fetchedEtag = _seenEtag = etag;
        _fetchedTime = DateTime.UtcNow;
        Info = new RemoteFetchInfo(RemoteFetchStatus.Success, _fetchedTime, "");
    }

    /// <summary>Makes the fetched values the active ones and keeps them in the data folder; nothing changes if that fails.</summary>
    public Task<RemoteActivation> ActivateAsync()
    {
        if (_fetched == null) return Task.FromResult(FailActivation("nothing fetched to activate"));
        string text = RemoteConfigJson.WriteKept(_fetched, _fetchedTime, _fetchedEtag, Source ?? "");
        if (!AtomicFile.TryWriteAllText(_keptPath, text, out string error))
            return Task.FromResult(FailActivation("could not keep the values in " + _keptPath + ": " + error));
        _active = _fetched;
        _activeEtag = _fetchedEtag;
        _activeFetchTime = _fetchedTime;
        _fetched = null;
        HasActivatedValues = true;
        LastActivationError = "";
        return Task.FromResult(RebuildHandle() ? RemoteActivation.Activated : RemoteActivation.Unchanged);
    }

    private RemoteActivation FailActivation(string why)
    {
        LastActivationError = why;
        _engine.Log.Warning("remote config: activation failed: " + why);
        return RemoteActivation.Failed;
    }

    /// <summary>The handle shows the active values the rules accept; each refused key gets one line.</summary>
    private bool RebuildHandle()
    {
        var shown = new Dictionary<string, RemoteValue>(_active.Count, StringComparer.Ordinal);
        foreach (var kv in _active)
        {
            var rule = RuleFor(kv.Key);
            if (rule != null && !rule.Accepts(kv.Value))
            {
                _engine.Log.Warning("remote config: \"" + kv.Key + "\" is " + Describe(kv.Value) + ", not " + rule.Expectation + "; the key counts as absent");
                continue;
            }
            shown[kv.Key] = kv.Value;
        }
        int before = Handle.Version;
        Handle.Replace(shown);
        return Handle.Version != before;
    }

    private RemoteKeyRule? RuleFor(string key)
    {
        for (int i = 0; i < _rules.Count; i++) if (_rules[i].Key == key) return _rules[i];
        return null;
    }

    private static string Describe(RemoteValue v) => v.Kind == RemoteValueKind.Text ? "\"" + v.StringValue + "\"" : v.StringValue;

    void IFrameSystem.BeforeUpdate()
    {
        double now = _engine.Time.UnscaledTime;
        if (_fileFetches.Count > 0) CompleteFileFetches(now);
        if (_onUpdate == null || _pollInFlight || now < _nextWatch || string.IsNullOrWhiteSpace(Source)) return;
        _nextWatch = now + WatchInterval;
        if (SourceIsAddress) PollAddress();
        else WatchFile();
    }

    private void CompleteFileFetches(double now)
    {
        for (int i = 0; i < _fileFetches.Count; i++)
        {
            var f = _fileFetches[i];
            if (now < f.Due) continue;
            _fileFetches.RemoveAt(i--);
            _fileStamp = f.Stamp;
            EndFetch(f.Values, null, f.Error);
            f.Done.SetResult();
        }
    }

    private void WatchFile()
    {
        var stamp = StampOf(Source!);
        if (stamp == _fileStamp) return;
        _fileStamp = stamp;
        var values = ReadFile(Source!, out string error, out _);
        if (values == null) RaiseUpdate(new RemoteConfigUpdate(Array.Empty<string>(), RemoteConfigError.MessageInvalid, error));
        else Offer(values, null);
    }

    private void PollAddress()
    {
        _pollInFlight = true;
        var options = new WebRequestOptions { Timeout = FetchTimeout, MaxBytes = MaxBytes, IfNoneMatch = _seenEtag ?? _activeEtag };
        _engine.Web.GetAsync(Source!, options).ContinueOnMainThread(_engine, t =>
        {
            _pollInFlight = false;
            var r = t.Result;
            if (r.Status == WebStatus.NotModified) { _pollFailing = false; return; }
            if (!r.IsOk)
            {
                // An offline machine would report the same failure every poll: say it once until it recovers.
                if (!_pollFailing && r.Status != WebStatus.Cancelled) RaiseUpdate(new RemoteConfigUpdate(Array.Empty<string>(), RemoteConfigError.Unavailable, r.Error));
                _pollFailing = true;
                return;
            }
            _pollFailing = false;
            _seenEtag = r.ETag;
            var values = RemoteConfigJson.ParseValues(r.Text, out string error);
            if (values == null) RaiseUpdate(new RemoteConfigUpdate(Array.Empty<string>(), RemoteConfigError.MessageInvalid, Source + ": " + error));
            else Offer(values, r.ETag);
        });
    }

    /// <summary>New values from the watch: kept as the pending set and announced if any key differs.</summary>
    private void Offer(Dictionary<string, RemoteValue> values, string? etag)
    {
        var changed = new List<string>();
        foreach (var kv in values)
            if (!_active.TryGetValue(kv.Key, out var old) || old != kv.Value) changed.Add(kv.Key);
        foreach (var key in _active.Keys)
            if (!values.ContainsKey(key)) changed.Add(key);
        if (changed.Count == 0) return;
        _fetched = values;
        _fetchedEtag = etag;
        _fetchedTime = DateTime.UtcNow;
        RaiseUpdate(new RemoteConfigUpdate(changed));
    }

    private void RaiseUpdate(RemoteConfigUpdate update)
    {
        try { _onUpdate?.Invoke(update); }
        catch (Exception e) { _engine.Log.Error("remote config: update listener failed: " + e); }
    }

    private Dictionary<string, RemoteValue>? ReadFile(string path, out string error, out DateTime stamp)
    {
        stamp = StampOf(path);
        try
        {
            string text;
            try { text = CappedReader.ReadAllText(path, MaxBytes); }
            catch (FileNotFoundException) { error = path + ": file not found"; return null; }
            catch (FileTooLargeException) { error = path + ": larger than " + MaxBytes + " bytes"; return null; }
            var values = RemoteConfigJson.ParseValues(text, out error);
            if (values == null) error = path + ": " + error;
            return values;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = path + ": " + e.Message;
            return null;
        }
    }

    /// <summary>The file's last write time (the minimum for a missing file); reading it allocates nothing, so the watch is free.</summary>
    private static DateTime StampOf(string path)
    {
        try { return File.GetLastWriteTimeUtc(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return DateTime.MinValue;
        }
    }

    /// <summary>Moves the damaged kept copy beside itself; says where it went (or that it could not).</summary>
    private string SetAsideKept()
    {
        string aside = _keptPath + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        try
        {
            File.Move(_keptPath, aside, overwrite: true);
            return "set aside as " + Path.GetFileName(aside);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "could not be set aside (" + e.Message + ")";
        }
    }

    private void LoadKept()
    {
        string text;
        try
        {
            if (!CappedReader.IsThere(_keptPath)) return;
            // The kept copy holds values that passed the fetch's size cap, written back with their types and
            // stamps; well past that it is not a copy we wrote.
            long cap = 4L * MaxBytes + 4096;
            try { text = CappedReader.ReadAllText(_keptPath, cap); }
            catch (FileTooLargeException)
            {
                _engine.Log.Warning("remote config: kept values in " + _keptPath + " are over the limit of " + cap + " bytes; starting without them");
                return;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _engine.Log.Warning("remote config: kept values unreadable, starting without them: " + e.Message);
            return;
        }
        var values = RemoteConfigJson.ReadKept(text, out _activeFetchTime, out _activeEtag, out string error);
        if (values == null)
        {
            // Set aside, not read again at every start: the next activation writes a sound copy in its place.
            _engine.Log.Warning("remote config: kept values in " + _keptPath + " are damaged (" + error + "); " + SetAsideKept() + ", starting without them until they are fetched again");
            return;
        }
        _active = values;
        HasActivatedValues = true;
        RebuildHandle();
    }
}
