namespace Bonvoltra.Platform;

/// <summary>
/// A simulated network addressed by ad unit ids rather than ad objects: load a unit, ask whether it is
/// ready, show it, and hear about it through per-format events. Banners and medium rectangles are created
/// per unit and load as soon as they are created.
/// </summary>
public sealed class UnitAdNetwork
{
    private readonly Dictionary<string, SimulatedAd> _ready = new(StringComparer.Ordinal);
    private readonly HashSet<string> _loading = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SimulatedBanner> _views = new(StringComparer.Ordinal);

    public UnitAdNetwork(AdNetwork network)
    {
        Network = network ?? throw new ArgumentNullException(nameof(network));
    }

    public AdNetwork Network { get; }
    public UnitAdEvents Interstitial { get; } = new();
    public UnitAdEvents Rewarded { get; } = new();
    public UnitAdEvents AppOpen { get; } = new();
    public UnitAdEvents Banner { get; } = new();
    public UnitAdEvents MRec { get; } = new();

    public event Action? Initialized;

    /// <summary>Starts the network with its key; a placeholder or empty key never starts.</summary>
    public void Initialize(string? sdkKey)
    {
        if (!AdSimulationSettings.IsValidUnit(sdkKey))
        {
            Network.Later(0.1f, () => Log.Error("ad network " + Network.Name + ": the SDK key '" + sdkKey + "' is not valid; the network does not start"));
            return;
        }
        Network.Initialize(ok =>
        {
            if (ok) Initialized?.Invoke();
            else Log.OutsideError("ad network " + Network.Name + ": start failed");
        });
    }

    private Log Log => Network.EngineLog;

    public UnitAdEvents Events(AdFormat format) => format switch
    {
        AdFormat.Interstitial => Interstitial,
        AdFormat.Rewarded => Rewarded,
        AdFormat.AppOpen => AppOpen,
        AdFormat.Banner => Banner,
        AdFormat.MRec => MRec,
        _ => throw new ArgumentOutOfRangeException(nameof(format), format, null),
    };

    public void Load(AdFormat format, string? unit)
    {
        string key = unit ?? "";
        if (_loading.Contains(key) || (_ready.TryGetValue(key, out var held) && held.CanShow)) return;
        _loading.Add(key);
        var events = Events(format);
        Network.LoadFullScreen(format, unit, (ad, error) =>
        {
            _loading.Remove(key);
            if (ad == null) { events.RaiseLoadFailed(key, error!); return; }
            _ready[key] = ad;
            events.RaiseLoaded(key);
        });
    }

    public bool IsReady(string? unit) => unit != null && _ready.TryGetValue(unit, out var ad) && ad.CanShow;

    public void Show(AdFormat format, string? unit)
    {
        var events = Events(format);
        string key = unit ?? "";
        if (!_ready.Remove(key, out var ad) || !ad.CanShow)
        {
            Network.Later(0f, () => events.RaiseDisplayFailed(key, new AdError("AD_NOT_READY", "no ad is loaded for this unit")));
            return;
        }
        ad.Opened += () => events.RaiseDisplayed(key);
        ad.FailedToOpen += e => events.RaiseDisplayFailed(key, e);
        ad.Clicked += () => events.RaiseClicked(key);
        ad.Closed += () => events.RaiseHidden(key);
        ad.RewardEarned += () => events.RaiseRewardReceived(key);
        ad.Paid += r => events.RaiseRevenuePaid(key, r);
        ad.Show();
    }

    /// <summary>Creates (or re-creates) the banner or rectangle of a unit at a position and starts its load.</summary>
    public void CreateView(AdFormat format, string? unit, AdViewPosition position, bool adaptive = false)
    {
        string key = unit ?? "";
        if (_views.Remove(key, out var old)) old.Destroy();
        var view = Network.CreateBanner(format, key, position, adaptive);
        var events = Events(format);
        view.Loaded += () => events.RaiseLoaded(key);
        view.LoadFailed += e => events.RaiseLoadFailed(key, e);
        view.Clicked += () => events.RaiseClicked(key);
        view.Paid += r => events.RaiseRevenuePaid(key, r);
        _views[key] = view;
        view.Load();
    }

    public SimulatedBanner? View(string? unit) => unit != null && _views.TryGetValue(unit, out var v) ? v : null;

    public void ShowView(string? unit) => View(unit)?.Show();
    public void HideView(string? unit) => View(unit)?.Hide();

    public void DestroyView(string? unit)
    {
        if (unit != null && _views.Remove(unit, out var v)) v.Destroy();
    }

    public void SetViewBackground(string? unit, Color color)
    {
        var v = View(unit);
        if (v != null) v.Background = color;
    }

    /// <summary>Extra view settings by name; "adaptive_banner" = "true" makes a banner span the screen.</summary>
    public void SetViewExtraParameter(string? unit, string key, string value)
    {
        var v = View(unit);
        if (v != null && key == "adaptive_banner") v.Adaptive = value == "true";
    }

    /// <summary>The network's diagnostic screen; here a summary in the log.</summary>
    public void ShowMediationDebugger() =>
        Log.Info("ad network " + Network.Name + " debugger: initialised " + Network.IsInitialized + ", ready units " + _ready.Count + ", views " + _views.Count);
}
