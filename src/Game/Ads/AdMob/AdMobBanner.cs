using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// The AdMob banner: one view at the facade's edge, destroyed and made again on every load. A failed load is
/// not retried; the next show request loads again. With banners started by hand a loaded view stays hidden
/// until the game asks for it.
/// </summary>
internal sealed class AdMobBanner : BannerSlot
{
    private readonly AdMobAdsProvider _p;
    private SimulatedBanner? _bannerView;

    public AdMobBanner(AdMobAdsProvider provider) : base(provider, AdsManager.NetworkType.Admob) => _p = provider;

    public override void Load()
    {
        var ads = Ads;
        if (_p.Network == null || !Serves(ads) || ads.bannerInitState == AdsManager.BannerInitState.Disable || !ads.AdsAllowed) return;
        string unit = ads.enableAdmobTestAds ? AdMobTestUnits.Banner : ads.admobBannerID ?? "";
        _bannerView?.Destroy();
        var position = ads.bannerPlacement == AdsManager.BannerPlacement.Top ? AdViewPosition.TopCenter : AdViewPosition.BottomCenter;
        var view = _p.Network.CreateBanner(AdFormat.Banner, unit, position, ads.bannerType == AdsManager.BannerType.Adaptive);
        _bannerView = view;
        view.Loaded += () =>
        {
            Log.Info("Banner view loaded an ad with response : " + view.ResponseInfo);
            Line("loaded");
            if (Ads.bannerInitState == AdsManager.BannerInitState.ManualInitialize)
            {
                Log.Info("Hide Banner on load for manual initialization...");
                view.Hide();
            }
            IsLoaded = true;
        };
        view.LoadFailed += e => { Log.OutsideError("Banner view failed to load an ad with error : " + e); Line("load failed", e.Code); };
        view.Paid += r => Log.Info(string.Format("Banner view paid {0} {1}.", r.ValueMicros, r.Currency));
        view.Impression += () => Log.Info("Banner view recorded an impression.");
        view.Clicked += () => Log.Info("Banner view was clicked.");
        view.Show();
        Log.Info("Loading banner ad.");
        Line("load requested");
        view.Load();
    }

    public override bool Show()
    {
        var ads = Ads;
        if (!Serves(ads) || !ads.AdsAllowed) return false;
        NoteShowRequest(ads);
        if (_bannerView != null)
        {
            Log.Info("Showing banner Ad now ....");
            _bannerView.Show();
            return true;
        }
        Log.Info("Banner Ad is not loaded now loading...");
        Load();
        return false;
    }

    public override void Hide()
    {
        var ads = Ads;
        if (!Serves(ads)) return;
        NoteHideRequest(ads);
        _bannerView?.Hide();
    }

    public override void ShowHide()
    {
        var ads = Ads;
        if (Serves(ads) && ads.AdsAllowed) _bannerView?.Show();
    }

    public override void Destroy()
    {
        if (!Serves(Ads)) return;
        IsLoaded = false;
        _bannerView?.Destroy();
        _bannerView = null;
        Log.Info("Banner is destroyed");
    }

    /// <summary>An app-open ad covers the screen: the view goes, whatever the game asked for.</summary>
    public void HideForAppOpen() => _bannerView?.Hide();
}
