using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// One ad kind of one network provider: whether the facade gives the kind to this provider right now (read
/// at every call, so a remote change takes effect at the next one), the answer owed to the show on screen,
/// and the back-off of failed loads. How a kind loads is the network's own, in the subclass.
/// </summary>
internal abstract class NetworkSlot
{
    private readonly AdsManager.NetworkType _network;
    private readonly string _loadCall;
    private readonly Action _load;

    protected NetworkSlot(Component provider, AdFormat format, AdsManager.NetworkType network)
    {
        Provider = provider;
        Format = format;
        _network = network;
        _load = Load;
        (LogKind, _loadCall) = format switch
        {
            AdFormat.Banner => (AdsLog.Banner, nameof(IAdsProvider.LoadBannerAD)),
            AdFormat.Interstitial => (AdsLog.Interstitial, nameof(IAdsProvider.LoadInterstitialAD)),
            AdFormat.Rewarded => (AdsLog.Rewarded, nameof(IAdsProvider.LoadRewardedAD)),
            AdFormat.AppOpen => (AdsLog.AppOpen, nameof(IAdsProvider.LoadAppOpenAD)),
            _ => throw new ArgumentOutOfRangeException(nameof(format), format, null),
        };
    }

    public Component Provider { get; }
    public AdFormat Format { get; }
    public string LogKind { get; }
    public ShowAnswer Answer { get; } = new();
    public LoadBackOff BackOff { get; } = new();

    protected static AdsManager Ads => AdsManager.Instance!;
    protected Log Log => Provider.Log;

    /// <summary>Starts a load of this kind, if the provider is up and the kind is its own.</summary>
    public abstract void Load();

    /// <summary>The facade's network for this kind is this provider's.</summary>
    public bool Serves(AdsManager ads) => NetworkOf(ads) == _network;

    private AdsManager.NetworkType NetworkOf(AdsManager ads) => Format switch
    {
        AdFormat.Banner => ads.bannerNetworkType,
        AdFormat.Interstitial => ads.interstitialNetworkType,
        AdFormat.Rewarded => ads.rewardedNetworkType,
        _ => ads.appOpenNetworkType,
    };

    /// <summary>One more failure: the next load comes after the back-off, as the provider's named real-time call.</summary>
    public void ReloadAfterFailure()
    {
        BackOff.CountFailure();
        ScheduleReload();
    }

    /// <summary>The reload after the wait the failures counted so far call for.</summary>
    public void ScheduleReload() => Provider.InvokeRealtime(_loadCall, BackOff.Delay, _load);

    /// <summary>The kind's line in the ads log, naming the provider.</summary>
    public void Line(string what, string? detail = null) => AdsLog.Line(Log, LogKind, what, Provider, detail);
}
