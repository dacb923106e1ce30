/*
 * Tracks one banner's load state and the caller's wish to see it, and shows it only while both
 * hold and it is not destroyed. Load gets its answer through a callback from the network, while
 * Show and Hide only change the wish; each then has the overlay refresh the view. Impression and
 * Paid are raised when the banner becomes visible or a load succeeds while it is wanted.
 */
namespace Bonvoltra.Platform;

/// <summary>
/// A banner or medium rectangle of a simulated network: created at a position, loaded, then shown or hidden
/// on the ad canvas until it is destroyed. A view that was asked to show before its load ends appears when it loads.
/// </summary>
public sealed class SimulatedBanner
{
    private readonly AdNetwork _network;
    /// <summary>
    /// Number of the latest load. After two quick Load calls the first callback holds 1, finds 2
    /// here and is dropped without raising an event.
    /// </summary>
    private int _loadGeneration;

    internal SimulatedBanner(AdNetwork network, AdFormat format, string unitId, AdViewPosition position, bool adaptive)
    {
        _network = network;
        Format = format;
        UnitId = unitId;
        Position = position;
        Adaptive = adaptive;
    }

    public AdFormat Format { get; }
    public string UnitId { get; }
    public AdViewPosition Position { get; set; }
    public bool Adaptive { get; set; }
    public Color Background { get; set; } = new(0.06f, 0.07f, 0.1f);
    public bool IsLoaded { get; private set; }
    public bool WantsVisible { get; private set; }
    public bool IsVisible => IsLoaded && WantsVisible && !IsDestroyed;
    public bool IsDestroyed { get; private set; }
    public AdCreative? Creative { get; private set; }
    public string NetworkName => _network.Name;

    public string ResponseInfo => "{ network: " + NetworkName + ", unit: " + UnitId + ", creative: " + (Creative?.Title ?? "none") + " }";

    public event Action? Loaded;
    public event Action<AdError>? LoadFailed;
    public event Action? Impression;
    public event Action? Clicked;
    public event Action<AdRevenue>? Paid;

    public void Load()
    {
        if (IsDestroyed) return;
        int generation = ++_loadGeneration;
        _network.LoadBanner(this, (creative, error) =>
        {
            if (IsDestroyed || generation != _loadGeneration) return;
            if (error != null)
            {
                // A failed reload also takes down a banner that was showing. WantsVisible is kept,
                // so a later successful load brings it back.
                IsLoaded = false;
                _network.Overlay.Refresh(this);
                LoadFailed?.Invoke(error);
                return;
            }
            Creative = creative;
            IsLoaded = true;
            _network.Overlay.Refresh(this);
            Loaded?.Invoke();
            // Covers a Show made before the load ended, and a reload of a visible banner, which
            // counts as a new impression.
            if (IsVisible) RaiseShown();
        });
    }

    public void Show()
    {
        if (IsDestroyed) return;
        // Show on a visible banner raises nothing, but Show, Hide, Show on a loaded one raises two
        // impressions.
        bool was = IsVisible;
        WantsVisible = true;
        _network.Overlay.Refresh(this);
        if (!was && IsVisible) RaiseShown();
    }

    public void Hide()
    {
        WantsVisible = false;
        _network.Overlay.Refresh(this);
    }

    public void Destroy()
    {
        if (IsDestroyed) return;
        // Set before the overlay removal; a load still under way then finds the flag and ends
        // silently.
        IsDestroyed = true;
        WantsVisible = false;
        _network.Overlay.Remove(this);
    }

    internal void RaiseClicked() => Clicked?.Invoke();

    private void RaiseShown()
    {
        Impression?.Invoke();
        Paid?.Invoke(_network.DrawRevenue(UnitId));
    }
}
