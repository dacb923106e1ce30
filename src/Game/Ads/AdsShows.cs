namespace Bonvoltra.Game;

/// <summary>
/// The facade's full-screen requests: the availability checks and the interstitial and rewarded shows, each
/// fanned out through one <see cref="AdShowSession"/>; a rewarded request with nothing ready shows the
/// no-reward notice for a moment of real time.
/// </summary>
internal sealed class AdsShows
{
    public const string NoRewardPanelCall = "NoRewardAdPanel";

    private readonly AdsManager _ads;

    public AdsShows(AdsManager ads) => _ads = ads;

    /// <summary>How many interstitials the game asked for (pacing is the game's, so tests watch it here).</summary>
    public int InterstitialRequests { get; private set; }

    public bool CheckInterstitialIsAvailable()
    {
        if (_ads.accountName == AdsManager.Account.None || !_ads.AdsAllowed) return false;
        return AnyReady(AdsManager.AdKindCheck.Interstitial);
    }

    public void ShowInterstitial(Action<string?>? onComplete, Action<string?>? onSkipped, Action<string?>? onFailed)
    {
        InterstitialRequests++;
        if (_ads.accountName == AdsManager.Account.None) { _ads.Log.Error(AdsManager.NoAccountMessage); return; }
        if (!_ads.AdsAllowed) return;
        AdsLog.Line(_ads.Log, AdsLog.Interstitial, "requested", nameof(AdsManager));
        new AdShowSession(_ads, false, onComplete, onSkipped, onFailed).Start();
    }

    public bool CheckRewardIsAvailable()
    {
        if (_ads.accountName == AdsManager.Account.None) { _ads.Log.Error(AdsManager.NoAccountMessage); return false; }
        if (!_ads.AdsAllowed) return false;
        return AnyReady(AdsManager.AdKindCheck.Reward);
    }

    public void ShowRewardAd(Action<string?>? onComplete, Action<string?>? onSkipped, Action<string?>? onFailed)
    {
        if (_ads.accountName == AdsManager.Account.None) { _ads.Log.Error(AdsManager.NoAccountMessage); return; }
        if (!_ads.AdsAllowed) return;
        AdsLog.Line(_ads.Log, AdsLog.Rewarded, "requested", nameof(AdsManager));
        if (new AdShowSession(_ads, true, onComplete, onSkipped, onFailed).Start()) return;
        if (_ads.noRewardAdPanel == null) return;
        var engine = _ads.Engine;
        var panel = engine.Instantiate(_ads.noRewardAdPanel, System.Numerics.Vector2.Zero, 0f, _ads.Transform);
        // Real time: the results panel holds the game clock at 0 while the player asks for a reward.
        _ads.InvokeRealtime(NoRewardPanelCall, AdsManager.NoRewardPanelSeconds, () => engine.Destroy(panel));
    }

    private bool AnyReady(AdsManager.AdKindCheck kind)
    {
        var providers = _ads.Providers;
        for (int i = 0; i < providers.Count; i++)
            if (_ads.Check(providers[i], kind)) return true;
        return false;
    }
}
