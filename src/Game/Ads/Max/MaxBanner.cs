using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// The MAX banner: one view of the facade's banner unit, black behind, adaptive or standard. A load always
/// shows it; a failed load is not retried. Its events are heard from the network's start, whoever serves
/// banners then.
/// </summary>
internal sealed class MaxBanner : BannerSlot
{
    private readonly MaxAdsProvider _p;

    public MaxBanner(MaxAdsProvider provider) : base(provider, AdsManager.NetworkType.Applovin) => _p = provider;

    public void AttachEvents(UnitAdEvents ev)
    {
        ev.Loaded += _ => { IsLoaded = true; Log.Info("MAX Applovin: Banner ad loaded"); Line("loaded"); };
        ev.LoadFailed += (_, e) =>
        {
            IsLoaded = false;
            Log.Info("MAX Applovin: Banner ad failed to load with error code: " + e.Code);
            Line("load failed", e.Code);
        };
        ev.Clicked += _ => Log.Info("MAX Applovin: Banner ad clicked");
        ev.RevenuePaid += (_, r) => { Log.Info("MAX Applovin: Banner ad revenue paid"); Log.Info(MaxAdsProvider.RevenueDetail("Banner", r)); };
    }

    public override void Load()
    {
        var ads = Ads;
        var sdk = _p.Sdk;
        if (sdk == null || !Serves(ads) || ads.bannerInitState == AdsManager.BannerInitState.Disable || !ads.AdsAllowed) return;
        var position = ads.bannerPlacement switch
        {
            AdsManager.BannerPlacement.Top => AdViewPosition.TopCenter,
            AdsManager.BannerPlacement.Bottom => AdViewPosition.BottomCenter,
            _ => AdViewPosition.Centered,
        };
        Line("load requested");
        sdk.CreateView(AdFormat.Banner, ads.bannerAdUnitId, position);
        sdk.SetViewBackground(ads.bannerAdUnitId, Color.Black);
        sdk.SetViewExtraParameter(ads.bannerAdUnitId, "adaptive_banner", ads.bannerType == AdsManager.BannerType.Adaptive ? "true" : "false");
        Show();
    }

    public override bool Show()
    {
        var ads = Ads;
        if (!Serves(ads) || ads.bannerInitState == AdsManager.BannerInitState.Disable || !ads.AdsAllowed) return false;
        NoteShowRequest(ads);
        _p.Sdk?.ShowView(ads.bannerAdUnitId);
        return true;
    }

    public override void Hide()
    {
        var ads = Ads;
        if (!Serves(ads)) return;
        NoteHideRequest(ads);
        _p.Sdk?.HideView(ads.bannerAdUnitId);
    }

    public override void ShowHide() => Show();

    public override void Destroy()
    {
        var ads = Ads;
        if (!Serves(ads)) return;
        _p.Sdk?.DestroyView(ads.bannerAdUnitId);
        // A destroyed banner is not available; the next request loads a new one.
        IsLoaded = false;
    }

    /// <summary>An app-open ad covers the screen: the view goes, whoever's banner it is.</summary>
    public void HideForAppOpen(AdsManager ads) => _p.Sdk!.HideView(ads.bannerAdUnitId);
}
