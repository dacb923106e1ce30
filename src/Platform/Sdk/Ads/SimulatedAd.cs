namespace Bonvoltra.Platform;

/// <summary>
/// A loaded full-screen ad (interstitial, rewarded or app-open) of a simulated network. Its events are raised
/// on the main thread: opened, impression and paid when it is on screen, closed when the player leaves it,
/// reward earned when a rewarded ad ran to its end, failed-to-open when it could not be displayed.
/// </summary>
public sealed class SimulatedAd
{
    private readonly AdNetwork _network;
    private readonly double _expiresAt;

    internal SimulatedAd(AdNetwork network, AdFormat format, string unitId, AdCreative? creative, double expiresAt)
    {
        _network = network;
        Format = format;
        UnitId = unitId;
        Creative = creative;
        _expiresAt = expiresAt;
        Personalized = network.PersonalizedAds;
    }

    public AdFormat Format { get; }
    public string UnitId { get; }
    public AdCreative? Creative { get; }
    public bool Personalized { get; }
    public string NetworkName => _network.Name;
    public bool WasShown { get; private set; }
    public bool IsDestroyed { get; private set; }
    public bool IsExpired => _network.Now >= _expiresAt;

    /// <summary>Not yet shown, not destroyed and not expired.</summary>
    public bool CanShow => !WasShown && !IsDestroyed && !IsExpired;

    public string ResponseInfo =>
        "{ network: " + NetworkName + ", unit: " + UnitId + ", creative: " + (Creative?.Title ?? "none") + ", personalised: " + (Personalized ? "yes" : "no") + " }";

    public event Action? Opened;
    public event Action? Impression;
    public event Action? Clicked;
    public event Action? Closed;
    public event Action? RewardEarned;
    public event Action<AdError>? FailedToOpen;
    public event Action<AdRevenue>? Paid;

    /// <summary>Puts the ad on screen; the outcome arrives through the events.</summary>
    public void Show()
    {
        if (IsDestroyed) return;
        if (!CanShow)
        {
            var error = WasShown ? new AdError("AD_REUSED", "the ad was already shown") : AdError.Expired();
            _network.Later(0f, () => RaiseFailedToOpen(error));
            return;
        }
        WasShown = true;
        _network.Present(this);
    }

    public void Destroy() => IsDestroyed = true;

    internal void RaiseOpened()
    {
        Opened?.Invoke();
        Impression?.Invoke();
        Paid?.Invoke(_network.DrawRevenue(UnitId));
    }

    internal void RaiseClicked() => Clicked?.Invoke();
    internal void RaiseClosed() => Closed?.Invoke();
    internal void RaiseRewardEarned() => RewardEarned?.Invoke();
    internal void RaiseFailedToOpen(AdError error) => FailedToOpen?.Invoke(error);
}
