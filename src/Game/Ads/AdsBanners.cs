namespace Bonvoltra.Game;

/// <summary>
/// The facade's banner operations fanned out over the providers in list order: the first with a banner shows
/// it, those before it are asked to load one. It holds no state of its own; the placement is the facade's.
/// </summary>
internal sealed class AdsBanners
{
    private readonly AdsManager _ads;

    public AdsBanners(AdsManager ads) => _ads = ads;

    public void ShowBanner(Action<string?>? onComplete, Action<string?>? onSkipped, Action<string?>? onFailed)
    {
        if (_ads.accountName == AdsManager.Account.None) { _ads.Log.Error(AdsManager.NoAccountMessage); return; }
        if (!_ads.AdsAllowed) return;
        var providers = _ads.Providers;
        for (int i = 0; i < providers.Count; i++)
        {
            var p = providers[i];
            if (_ads.Check(p, AdsManager.AdKindCheck.Banner))
            {
                _ads.Try(p, () => p.ShowBannerAd(onComplete, onSkipped, onFailed));
                _ads.Log.Info(string.Format("AdsManager : Showing Banner Ad... {0}", p));
                AdsLog.Line(_ads.Log, AdsLog.Banner, "shown", p);
                return;
            }
            _ads.Try(p, () => { p.LoadBannerAD(); return true; });
            _ads.Log.Info(string.Format("AdsManager : loading Banner Ad... {0}", p));
        }
    }

    public void DestroyBanner()
    {
        if (!ForEach(static p => p.DestroyBanner())) return;
        _ads.Log.Info("Destroy Banner");
    }

    /// <summary>The player switched advertising in the settings: a banner on screen goes at once when it is off.</summary>
    public void ApplyAdvertisingSetting()
    {
        if (!_ads.AdsAllowed && _ads.accountName != AdsManager.Account.None) ForEach(static p => p.HideBanner());
    }

    public void MoveBanner(AdsManager.BannerPlacement placement)
    {
        DestroyBanner();
        _ads.bannerPlacement = placement;
        ShowBanner(null, null, null);
    }

    public bool CheckBannerIsAvailable(IAdsProvider adProvider)
    {
        var providers = _ads.Providers;
        for (int i = 0; i < providers.Count; i++)
        {
            var p = providers[i];
            if (p != adProvider && _ads.Check(p, AdsManager.AdKindCheck.Banner)) return true;
        }
        return false;
    }

    public void LoadBannerAd(IAdsProvider adProvider)
    {
        var providers = _ads.Providers;
        for (int i = 0; i < providers.Count; i++)
        {
            var p = providers[i];
            if (p == adProvider) _ads.Log.Info(string.Format("discarding the banner for  : {0}", adProvider));
            else if (_ads.bannerInitState == AdsManager.BannerInitState.AutoInitialize) _ads.Try(p, () => { p.LoadBannerAD(); return true; });
        }
    }

    /// <summary>The same operation on every provider; false (after the message) when no account is set.</summary>
    public bool ForEach(Action<IAdsProvider> op)
    {
        if (_ads.accountName == AdsManager.Account.None) { _ads.Log.Error(AdsManager.NoAccountMessage); return false; }
        var providers = _ads.Providers;
        for (int i = 0; i < providers.Count; i++)
        {
            var p = providers[i];
            _ads.Try(p, () => { op(p); return true; });
        }
        return true;
    }
}
