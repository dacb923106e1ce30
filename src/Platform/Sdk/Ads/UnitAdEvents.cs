/*
 * Passes the outcomes of one ad format on to subscribers, with the unit id as first argument.
 * UnitAdNetwork holds one instance per format and calls the internal Raise methods, which run the
 * handlers synchronously and do nothing when there are none.
 */
namespace Bonvoltra.Platform;

/// <summary>The events of one ad format on a unit-based network, each naming the ad unit it concerns.</summary>
public sealed class UnitAdEvents
{
    public event Action<string>? Loaded;
    public event Action<string, AdError>? LoadFailed;
    /// <summary>
    /// UnitAdNetwork.Show forwards this from a full-screen ad; CreateView forwards only loaded,
    /// load failed, clicked and revenue.
    /// </summary>
    public event Action<string>? Displayed;
    public event Action<string, AdError>? DisplayFailed;
    public event Action<string>? Clicked;
    public event Action<string>? Hidden;
    public event Action<string>? RewardReceived;
    public event Action<string, AdRevenue>? RevenuePaid;

    internal void RaiseLoaded(string unit) => Loaded?.Invoke(unit);
    internal void RaiseLoadFailed(string unit, AdError e) => LoadFailed?.Invoke(unit, e);
    internal void RaiseDisplayed(string unit) => Displayed?.Invoke(unit);
    internal void RaiseDisplayFailed(string unit, AdError e) => DisplayFailed?.Invoke(unit, e);
    internal void RaiseClicked(string unit) => Clicked?.Invoke(unit);
    internal void RaiseHidden(string unit) => Hidden?.Invoke(unit);
    internal void RaiseRewardReceived(string unit) => RewardReceived?.Invoke(unit);
    internal void RaiseRevenuePaid(string unit, AdRevenue r) => RevenuePaid?.Invoke(unit, r);
}
