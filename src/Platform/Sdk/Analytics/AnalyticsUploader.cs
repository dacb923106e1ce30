using System.Globalization;
using System.Text;

namespace Bonvoltra.Platform;

/// <summary>
/// Sends events to a collector as newline-delimited JSON. Every event first goes to the spool file (written
/// atomically), and leaves it only once the collector has acknowledged it, so an event is never lost. One
/// batch is on the wire at a time and a slow collector is waited for (<see cref="RequestTimeout"/>) rather than
/// sent the same batch again. A 2xx answer acknowledges the whole batch, unless its body says
/// <c>{"accepted": N}</c>: then only the first N lines leave the spool and the rest goes in the next batch.
/// Each line carries its launch id and sequence number, so a collector can drop the repeat that only a
/// lost answer or a crash between the answer and the rewrite can cause. Failures back off exponentially.
/// </summary>
internal sealed class AnalyticsUploader
{
    public const string SpoolFileName = "spool.jsonl";
    public const int MaxBatchLines = 200;
    public const int MaxSpoolLines = 50000;
    // One event line is a few hundred characters; a far longer one is not a line the game wrote.
    private const int MaxLineChars = 64 * 1024;

    /// <summary>The most of the spool read at start (its newest end): some hundred thousand ordinary events.</summary>
    public const long MaxSpoolBytes = 64L * 1024 * 1024;
    public const float MaxBackoffSeconds = 300f;
    /// <summary>How long one batch waits for the collector's answer before it counts as not taken.</summary>
    public static readonly TimeSpan RequestTimeout = TimeSpan.FromSeconds(90);
    private const int MaxAnswerBytes = 4096;

    private static readonly WebRequestOptions Request = new() { Timeout = RequestTimeout, MaxBytes = MaxAnswerBytes };

    private readonly Engine _engine;
    private readonly string _spoolPath;
    private readonly List<string> _spool = new();
    private int _inFlight;
    private int _failures;
    private double _nextAttempt;

    public AnalyticsUploader(Engine engine, string folder, string collector)
    {
        _engine = engine;
        Collector = collector;
        _spoolPath = Path.Combine(folder, SpoolFileName);
        Load();
    }

    public string Collector { get; }
    public int Spooled => _spool.Count;

    public void Add(List<AnalyticsPending> lines)
    {
        foreach (var l in lines) _spool.Add(l.Line);
        int excess = _spool.Count - MaxSpoolLines;
        if (excess > 0)
        {
            // Keep the batch on the wire intact; drop the oldest of the rest.
            _spool.RemoveRange(_inFlight, Math.Min(excess, _spool.Count - _inFlight));
            _engine.Log.Warning("analytics: the unsent-event spool is full; " + excess + " oldest events dropped");
        }
        Save();
    }

    public void Tick(double now)
    {
        if (_inFlight > 0 || _spool.Count == 0 || now < _nextAttempt) return;
        int n = Math.Min(MaxBatchLines, _spool.Count);
        var body = new StringBuilder();
        for (int i = 0; i < n; i++) body.Append(_spool[i]).Append('\n');
        _inFlight = n;
        _engine.Web.PostAsync(Collector, body.ToString(), "application/x-ndjson", Request)
            .ContinueOnMainThread(_engine, t => Done(t.Result, n));
    }

    private void Done(WebResult result, int n)
    {
        _inFlight = 0;
        double now = _engine.Time.UnscaledTime;
        // A 2xx answer whose body is larger than we read is still a "taken": sending the batch again would repeat it.
        bool tookAll = result.Status == WebStatus.TooLarge && result.StatusCode is >= 200 and <= 299;
        if (result.IsOk || tookAll)
        {
            int taken = tookAll ? n : Acknowledged(result.Body, n);
            if (taken > 0)
            {
                _spool.RemoveRange(0, taken);
                _failures = 0;
                _nextAttempt = now;
                Save();
                if (taken < n) _engine.Log.Info("analytics: collector took " + taken + " of " + n + " events; the rest goes in the next batch");
                return;
            }
            result = WebResult.Fail(WebStatus.HttpError, "the collector accepted none of them", result.StatusCode);
        }
        if (result.Status == WebStatus.Cancelled) return; // quitting: the spool file still holds them
        _failures++;
        float wait = MathF.Min(MaxBackoffSeconds, MathF.Pow(2f, Math.Min(_failures, 9)));
        _nextAttempt = now + wait;
        _engine.Log.Warning("analytics: collector did not take " + n + " events (" + result.Error + "); " + _spool.Count
            + " kept, next try in " + wait.ToString("0", CultureInfo.InvariantCulture) + " s");
    }

    /// <summary>How many of the batch's first lines the answer acknowledges: all, unless it says {"accepted": N}.</summary>
    internal static int Acknowledged(byte[] answer, int sent)
    {
        if (answer.Length == 0) return sent;
        try
        {
            using var doc = System.Text.Json.JsonDocument.Parse(answer);
            if (doc.RootElement.ValueKind == System.Text.Json.JsonValueKind.Object
                && doc.RootElement.TryGetProperty("accepted", out var accepted)
                && accepted.TryGetInt32(out int n))
                return Math.Clamp(n, 0, sent);
        }
        catch (System.Text.Json.JsonException)
        {
            // Any other answer of a 2xx status is a plain "taken".
        }
        return sent;
    }

    private void Load()
    {
        try
        {
            if (!CappedReader.IsThere(_spoolPath)) return;
            int bad = 0, dropped = 0;
            // The spool never holds more than MaxSpoolLines, so a longer file keeps its newest lines, as the
            // spool itself would have: only the file's end is read, up to the cap.
            var tail = CappedReader.ReadTail(_spoolPath, MaxSpoolBytes, out bool cut);
            var newest = new Queue<string>();
            using var reader = new StringReader(System.Text.Encoding.UTF8.GetString(tail));
            if (cut) { reader.ReadLine(); dropped++; }
            while (reader.ReadLine() is { } line)
            {
                if (line.Length == 0) continue;
                if (line.Length > MaxLineChars || !AnalyticsEventLine.IsLine(line)) { bad++; continue; }
                newest.Enqueue(line);
                if (newest.Count > MaxSpoolLines) { newest.Dequeue(); dropped++; }
            }
            _spool.AddRange(newest);
            if (bad > 0) _engine.Log.Warning("analytics: " + bad + " damaged lines of " + _spoolPath + " skipped");
            if (dropped > 0) _engine.Log.Warning("analytics: the spool " + _spoolPath + " held more than " + MaxSpoolLines + " events; the oldest " + dropped + " were dropped");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _engine.Log.Warning("analytics: could not read the spool " + _spoolPath + ": " + e.Message);
        }
    }

    private void Save()
    {
        var text = new StringBuilder();
        foreach (var line in _spool) text.Append(line).Append('\n');
        if (!AtomicFile.TryWriteAllText(_spoolPath, text.ToString(), out string error))
            _engine.Log.Warning("analytics: could not write the spool " + _spoolPath + ": " + error);
    }
}
