using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// One full-screen kind of the AdMob provider: the held ad and the tier (index into the kind's list of ad
/// unit ids) of the next load. A failed load falls through to the next id at once; past the last id the
/// tier rests at the first and nothing more is loaded until the next request (no timer). The ad's events are
/// written to the log here; what a close, a failure to open or an earned reward means is the provider's.
/// </summary>
internal sealed class AdMobSlot : NetworkSlot
{
    private readonly AdMobAdsProvider _p;
    private readonly AdMobTexts _texts;
    private readonly Func<AdsManager, List<string>> _ids;
    private readonly string _testUnit;
    private readonly Action<SimulatedAd?, AdError?> _onLoad;
    private readonly Action<AdRevenue> _onPaid;
    private readonly Action _onImpression, _onClicked, _onOpened, _onClosed, _onRewardEarned;
    private readonly Action<AdError> _onFailedToOpen;
    private SimulatedAd? _ad;
    private int _tier;
    private bool _loading;

    public AdMobSlot(AdMobAdsProvider provider, AdFormat format, AdMobTexts texts, Func<AdsManager, List<string>> ids, string testUnit)
        : base(provider, format, AdsManager.NetworkType.Admob)
    {
        _p = provider;
        _texts = texts;
        _ids = ids;
        _testUnit = testUnit;
        _onLoad = OnLoad;
        _onPaid = r => Log.Info(string.Format(_texts.Paid, r.ValueMicros, r.Currency));
        _onImpression = () => Log.Info(_texts.Impression);
        _onClicked = () => Log.Info(_texts.Clicked);
        _onOpened = () => { Log.Info(_texts.Opened); Line("shown"); };
        _onClosed = () => { Log.Info(_texts.Closed); Line("closed"); Closed?.Invoke(); };
        _onFailedToOpen = e => { Log.OutsideError(_texts.FailedToOpen + e); Line("display failed", e.Code); FailedToOpen?.Invoke(); };
        _onRewardEarned = () => RewardEarned?.Invoke();
    }

    /// <summary>Successive successful loads move on to the next id (the app-open kind); else the id that worked is kept.</summary>
    public bool RotatesOnSuccess { get; init; }

    /// <summary>The provider's step after an ad has loaded and is held.</summary>
    public Action? Loaded { get; init; }
    public Action? Closed { get; init; }
    public Action? FailedToOpen { get; init; }
    public Action? RewardEarned { get; init; }

    public SimulatedAd? Ad => _ad;
    public int TierIndex => _tier;

    /// <summary>An ad is held and can still be shown (not shown yet, not expired).</summary>
    public bool Ready => _ad != null && _ad.CanShow;

    public override void Load()
    {
        var ads = Ads;
        var network = _p.Network;
        // Before the network is up (consent still pending) a load could only fail; the start-up loads later.
        if (network == null || !_p.CheckADsInitialized() || !Serves(ads)) return;
        // One request at a time: a close and the re-arm after a reward both ask, and the answer serves both.
        if (_loading) return;
        if (_ad != null)
        {
            if (_texts.AlreadyLoaded != null && _ad.CanShow)
            {
                Log.Info(_texts.AlreadyLoaded);
                return;
            }
            if (_texts.Destroying != null) Log.Info(_texts.Destroying);
            _ad.Destroy();
            _ad = null;
        }
        Log.Info(_texts.Loading);
        var ids = _ids(ads);
        if (ids.Count == 0)
        {
            Log.Info(_texts.EmptyIds);
            return;
        }
        string unit = ads.enableAdmobTestAds ? _testUnit : ids[Math.Min(_tier, ids.Count - 1)];
        Line("load requested", unit);
        _loading = true;
        network.LoadFullScreen(Format, unit, _onLoad);
    }

    /// <summary>The held ad is over (shown or failed); the next load makes a new one.</summary>
    public void Forget() => _ad = null;

    private void OnLoad(SimulatedAd? ad, AdError? error)
    {
        _loading = false;
        var ids = _ids(Ads);
        if (ad == null)
        {
            Log.OutsideError(error != null ? _texts.LoadFailed + error : _texts.NullLoad);
            Line("load failed", error?.Code);
            if (++_tier < ids.Count) Load();
            else _tier = 0;
            return;
        }
        Log.Info(_texts.LoadedWith + ad.ResponseInfo);
        Line("loaded");
        BackOff.Reset();
        _ad = ad;
        ad.Paid += _onPaid;
        ad.Impression += _onImpression;
        ad.Clicked += _onClicked;
        ad.Opened += _onOpened;
        ad.Closed += _onClosed;
        ad.FailedToOpen += _onFailedToOpen;
        if (RewardEarned != null) ad.RewardEarned += _onRewardEarned;
        if (RotatesOnSuccess) _tier = ids.Count == 0 ? 0 : (_tier + 1) % ids.Count;
        Loaded?.Invoke();
    }
}
