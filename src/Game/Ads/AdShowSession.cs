namespace Bonvoltra.Game;

/// <summary>
/// One show request fanned out over the providers. The caller hears exactly one answer: complete, skipped or
/// failed. A provider that cannot display passes the request to the next ready provider; only when none is
/// left does the failed callback run.
/// </summary>
internal sealed class AdShowSession
{
    private readonly AdsManager _ads;
    private readonly bool _rewarded;
    private readonly Action<string?>? _complete, _skipped, _failed;
    private int _index;
    private bool _answered;
    private string? _lastFailure;

    public AdShowSession(AdsManager ads, bool rewarded, Action<string?>? complete, Action<string?>? skipped, Action<string?>? failed)
    {
        _ads = ads;
        _rewarded = rewarded;
        _complete = complete;
        _skipped = skipped;
        _failed = failed;
        Complete = s => Answer(_complete, s);
        Skipped = s => Answer(_skipped, s);
        Failed = OnProviderFailed;
    }

    public Action<string?> Complete { get; }
    public Action<string?> Skipped { get; }
    public Action<string?> Failed { get; }

    /// <summary>
    /// False when no provider from <paramref name="from"/> on has an ad ready (the caller hears nothing, as when no
    /// ad was ever there); true when one took the request, or when the ready ones all refused and the caller was told.
    /// </summary>
    public bool Start(int from = 0)
    {
        var list = _ads.Providers;
        bool tried = false;
        for (int i = from; i < list.Count; i++)
        {
            var p = list[i];
            if (!_ads.Check(p, _rewarded ? AdsManager.AdKindCheck.Reward : AdsManager.AdKindCheck.Interstitial)) continue;
            tried = true;
            _index = i;
            if (_ads.Try(p, () => _rewarded ? p.ShowRewardedAd(Complete, Skipped, Failed) : p.ShowInterstitialAd(Complete, Skipped, Failed))) return true;
        }
        if (!tried) return false;
        Answer(_failed, _lastFailure ?? (_rewarded ? "Rewarded Ad Failed To Show" : "Interstitial Ad Failed To Show"));
        return true;
    }

    private void OnProviderFailed(string? text)
    {
        if (_answered) return;
        // The provider could not display; the next ready one gets the request before the caller hears of it.
        _lastFailure = text;
        if (!Start(_index + 1)) Answer(_failed, text);
    }

    private void Answer(Action<string?>? callback, string? text)
    {
        if (_answered) return;
        _answered = true;
        callback?.Invoke(text);
    }
}
