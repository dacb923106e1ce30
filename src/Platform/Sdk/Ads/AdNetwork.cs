namespace Bonvoltra.Platform;

/// <summary>
/// One simulated ad network. Loads and starts answer later, on the main thread, after a latency on the
/// real-time clock drawn from the network's own seeded random numbers (so a seeded run is reproducible and
/// the game's random numbers are left alone). Full-screen ads, banners and the medium rectangle are drawn
/// on the shared ad canvas. Nothing is reported as a success that did not happen.
/// </summary>
public sealed class AdNetwork : IFrameSystem
{
    private readonly struct Pending
    {
        public Pending(double due, Action action) { Due = due; Action = action; }
        public double Due { get; }
        public Action Action { get; }
    }

    private readonly Engine _engine;
    private readonly Rng _random;
    private readonly List<Pending> _pending = new();
    private readonly List<Pending> _due = new();

    public AdNetwork(Engine engine, string name, AdSimulationSettings settings)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(settings);
        _engine = engine;
        Name = name;
        Settings = settings;
        _random = new Rng((engine.Options.Seed ?? Environment.TickCount) ^ StableHash(name));
        engine.AddFrameSystem(this);
    }

    public string Name { get; }
    public AdSimulationSettings Settings { get; }
    public bool IsInitialized { get; private set; }

    /// <summary>Whether served ads may use personal data (off for under-age players).</summary>
    public bool PersonalizedAds { get; set; } = true;

    internal double Now => _engine.Time.UnscaledTime;
    internal Log EngineLog => _engine.Log;
    internal AdOverlay Overlay => AdOverlay.Of(_engine);

    /// <summary>Starts the network; <paramref name="done"/> gets true when it is up, false when it failed.</summary>
    public void Initialize(Action<bool> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        if (IsInitialized) { Later(0f, () => done(true)); return; }
        Later(Settings.InitLatency, () =>
        {
            if (Settings.InitFails) { done(false); return; }
            IsInitialized = true;
            done(true);
        });
    }

    /// <summary>Loads a full-screen ad; exactly one of the two answers is non-null.</summary>
    public void LoadFullScreen(AdFormat format, string? unitId, Action<SimulatedAd?, AdError?> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        if (format is AdFormat.Banner or AdFormat.MRec) throw new ArgumentOutOfRangeException(nameof(format), format, "not a full-screen format");
        if (!Check(unitId, out var behaviour, out var early))
        {
            Later(0.05f, () => done(null, early));
            return;
        }
        string unit = unitId!;
        Later(Latency(behaviour), () =>
        {
            if (_random.Value >= behaviour.FillRate) { done(null, NoFill(behaviour)); return; }
            done(new SimulatedAd(this, format, unit, PickCreative(), Now + behaviour.ExpirySeconds), null);
        });
    }

    /// <summary>A banner or medium-rectangle view at a position; it loads when asked.</summary>
    public SimulatedBanner CreateBanner(AdFormat format, string unitId, AdViewPosition position, bool adaptive)
    {
        if (format is not (AdFormat.Banner or AdFormat.MRec)) throw new ArgumentOutOfRangeException(nameof(format), format, "not a banner format");
        return new SimulatedBanner(this, format, unitId ?? "", position, adaptive);
    }

    internal void LoadBanner(SimulatedBanner banner, Action<AdCreative?, AdError?> done)
    {
        if (!Check(banner.UnitId, out var behaviour, out var early))
        {
            Later(0.05f, () => done(null, early));
            return;
        }
        Later(Latency(behaviour), () =>
        {
            if (_random.Value >= behaviour.FillRate) done(null, NoFill(behaviour));
            else done(PickCreative(), null);
        });
    }

    internal void Present(SimulatedAd ad)
    {
        var behaviour = Settings.For(ad.UnitId);
        var overlay = Overlay;
        if (overlay.IsShowingFullScreen) { Later(0f, () => ad.RaiseFailedToOpen(AdError.Busy())); return; }
        if (_random.Value < behaviour.DisplayFailureRate)
        {
            Later(0.1f, () => ad.RaiseFailedToOpen(new AdError("DISPLAY_FAILED", "the ad could not be displayed")));
            return;
        }
        overlay.ShowFullScreen(ad);
        Later(0f, ad.RaiseOpened);
    }

    internal AdRevenue DrawRevenue(string unitId) =>
        new(_random.Range(400, 25000), "USD", "DE", Name, unitId, null);

    /// <summary>Runs <paramref name="action"/> on the main thread after <paramref name="seconds"/> of real time.</summary>
    internal void Later(float seconds, Action action) => _pending.Add(new Pending(Now + Math.Max(0f, seconds), action));

    void IFrameSystem.BeforeUpdate()
    {
        if (_pending.Count == 0) return;
        double now = Now;
        _due.Clear();
        for (int i = _pending.Count - 1; i >= 0; i--)
        {
            if (_pending[i].Due > now + 1e-9) continue;
            _due.Add(_pending[i]);
            _pending.RemoveAt(i);
        }
        // Answers keep the order they were due in.
        for (int i = _due.Count - 1; i >= 0; i--)
        {
            try { _due[i].Action(); }
            catch (Exception e) { _engine.Log.Error("ad network " + Name + ": a handler failed: " + e); }
        }
        _due.Clear();
    }

    private bool Check(string? unitId, out AdUnitBehaviour behaviour, out AdError? error)
    {
        behaviour = Settings.Default;
        error = null;
        if (!IsInitialized) { error = AdError.NotInitialized(); return false; }
        if (!AdSimulationSettings.IsValidUnit(unitId)) { error = AdError.InvalidUnit(unitId); return false; }
        behaviour = Settings.For(unitId!);
        return true;
    }

    private float Latency(AdUnitBehaviour b) => b.MaxLatency <= b.MinLatency ? Math.Max(0f, b.MinLatency) : _random.Range(b.MinLatency, b.MaxLatency);

    private AdError NoFill(AdUnitBehaviour b)
    {
        var codes = b.LoadErrorCodes;
        string code = codes.Length == 0 ? "NO_FILL" : codes[_random.Range(0, codes.Length)];
        return new AdError(code, "no ad to show (" + code + ")");
    }

    private AdCreative? PickCreative()
    {
        var list = Settings.Creatives;
        return list.Count == 0 ? null : list[_random.Range(0, list.Count)];
    }

    private static int StableHash(string s)
    {
        unchecked
        {
            int h = 17;
            foreach (char c in s) h = h * 31 + c;
            return h;
        }
    }
}
