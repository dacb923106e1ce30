using System.Security.Cryptography;
using System.Text.RegularExpressions;

namespace Bonvoltra.Platform;

/// <summary>
/// Our analytics service. Its dependency check answers what the settings say; once collection is enabled,
/// each accepted event is appended to the day file of the data folder's analytics folder as it is logged
/// (the file's buffer is flushed at least every <see cref="DayFlushSeconds"/> s of real time and at quit, so a
/// crash loses at most that much) and, when a collector is configured, batched into the spool it is fed from
/// (every <see cref="BatchSize"/> events, every <see cref="BatchSeconds"/> s, and at quit).
/// </summary>
public sealed partial class AnalyticsService : IFrameSystem
{
    public const string FolderName = "analytics";
    public const string LoginEvent = "login";
    public const int BatchSize = 20;
    public const float BatchSeconds = 10f;
    public const float DayFlushSeconds = 1f;

    [GeneratedRegex("^[A-Za-z][A-Za-z0-9_]{0,39}$")]
    private static partial Regex NamePattern();

    private readonly Engine _engine;
    private readonly Rng _latency;
    private readonly string _folder;
    private readonly AnalyticsDayFiles _days;
    private readonly List<AnalyticsPending> _pending = new();
    private readonly List<(TaskCompletionSource<DependencyStatus> Done, double Due)> _checks = new();
    private AnalyticsUploader? _uploader;
    private double _batchStarted;
    private double _dayFlushed;
    private long _seq;

    public AnalyticsService(Engine engine)
    {
        _engine = engine;
        _latency = new Rng(engine.Random.Seed ^ 0xa11);
        _folder = Path.Combine(engine.Application.PersistentDataPath, FolderName);
        _days = new AnalyticsDayFiles(_folder, engine.Log);
        PlayId = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(8));
        Dependencies = engine.Options.Sdk.AnalyticsDependencies;
        Collector = engine.Options.Sdk.AnalyticsCollector;
        engine.Quitting += Quit;
        engine.AddFrameSystem(this);
    }

    /// <summary>Drawn at each launch; with <c>seq</c> it names every event uniquely.</summary>
    public string PlayId { get; }
    public string Folder => _folder;
    /// <summary>What the next dependency check answers.</summary>
    public DependencyStatus Dependencies { get; set; }
    public bool CollectionEnabled { get; private set; }
    /// <summary>While set, the timed batch into the collector's spool waits (a full batch and the quit still go):
    /// the game holds it during the action so the spool is not rewritten in the middle of a run. The day file
    /// is flushed all the same.</summary>
    public bool HoldTimedBatches { get; set; }
    /// <summary>Events accepted but not yet in the collector's spool (none without a collector).</summary>
    public int PendingCount => _pending.Count;
    /// <summary>Raised with the name of each accepted event (in-process listeners: tests, a debug view).</summary>
    public event Action<string>? EventLogged;

    /// <summary>Events written to the spool and not yet taken by the collector.</summary>
    public int SpooledCount => _uploader?.Spooled ?? 0;

    /// <summary>The collector's http(s) address, or null for files only; a refused address is logged and ignored.</summary>
    public string? Collector
    {
        get => _uploader?.Collector;
        set
        {
            _uploader = null;
            if (string.IsNullOrWhiteSpace(value)) return;
            if (!WebAddress.TryCheck(value, out _, out string reason))
            {
                _engine.Log.Error("analytics: collector ignored, " + reason);
                return;
            }
            _uploader = new AnalyticsUploader(_engine, _folder, value);
        }
    }

    public static bool IsValidEventName(string? name) => name != null && NamePattern().IsMatch(name);

    /// <summary>Checks what the service needs; answers a moment later, like the real check.</summary>
    public Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        var done = new TaskCompletionSource<DependencyStatus>();
        _checks.Add((done, _engine.Time.UnscaledTime + _latency.Range(0.05f, 0.2f)));
        return done.Task;
    }

    public void SetAnalyticsCollectionEnabled(bool enabled) => CollectionEnabled = enabled;

    /// <summary>Accepts an event for the next batch; false (nothing kept) while collection is off or for a name the service refuses.</summary>
    public bool LogEvent(string name, IReadOnlyList<AnalyticsParameter>? parameters = null)
    {
        if (!CollectionEnabled) return false;
        if (!IsValidEventName(name))
        {
            _engine.Log.Error("analytics: event name refused: \"" + name + "\"");
            return false;
        }
        if (parameters != null)
            foreach (var p in parameters)
                if (!IsValidEventName(p.Name))
                {
                    _engine.Log.Error("analytics: event \"" + name + "\" refused, bad parameter name \"" + p.Name + "\"");
                    return false;
                }
        var now = DateTime.UtcNow;
        var line = new AnalyticsPending(now, AnalyticsEventLine.Write(now, ++_seq, PlayId, name, parameters));
        if (!_days.HasUnflushed) _dayFlushed = _engine.Time.UnscaledTime;
        _days.Append(line);
        EventLogged?.Invoke(name);
        if (_uploader == null) return true;
        if (_pending.Count == 0) _batchStarted = _engine.Time.UnscaledTime;
        _pending.Add(line);
        if (_pending.Count >= BatchSize) Flush();
        return true;
    }

    /// <summary>Sends the day file's buffer on and hands the pending events to the collector's spool now.</summary>
    public void Flush()
    {
        _days.Flush();
        if (_pending.Count == 0) return;
        _uploader?.Add(_pending);
        _pending.Clear();
    }

    /// <summary>At quit: everything pending goes to the spool, and the day file to the disk.</summary>
    private void Quit()
    {
        Flush();
        _days.Dispose();
    }

    void IFrameSystem.BeforeUpdate()
    {
        double now = _engine.Time.UnscaledTime;
        if (_checks.Count > 0) AnswerChecks(now);
        if (_days.HasUnflushed && now - _dayFlushed >= DayFlushSeconds)
        {
            _dayFlushed = now;
            _days.Flush();
        }
        if (_pending.Count > 0 && !HoldTimedBatches && now - _batchStarted >= BatchSeconds) Flush();
        _uploader?.Tick(now);
    }

    private void AnswerChecks(double now)
    {
        for (int i = 0; i < _checks.Count; i++)
        {
            if (now < _checks[i].Due) continue;
            var done = _checks[i].Done;
            _checks.RemoveAt(i--);
            done.SetResult(Dependencies);
        }
    }
}
