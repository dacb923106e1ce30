using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// The cross-promotion banner on screen: at the facade's banner edge, a picture picked at random that changes
/// every <c>bannerRefreshTime</c> seconds of real time, and always out of the way of another network's banner
/// or of a player who turned advertising off. A tap opens the store page of the game shown.
/// </summary>
internal sealed class CrossPromotionBannerView
{
    private readonly CrossPromotionManager _m;
    private readonly PromotionOffer _offer;
    private readonly Action _refresh;
    private bool _isCrossPromotionBannerAlreadyShowing;

    public CrossPromotionBannerView(CrossPromotionManager manager, PromotionOffer offer)
    {
        _m = manager;
        _offer = offer;
        _refresh = Refresh;
    }

    /// <summary>The banner object last shown (or, before any, the one the builder named).</summary>
    public Image? Current { get; set; }

    public bool Showing => _isCrossPromotionBannerAlreadyShowing;

    public bool Show()
    {
        try
        {
            if (!_offer.Ready || _isCrossPromotionBannerAlreadyShowing) return false;
            Refresh();
            return true;
        }
        catch (Exception e)
        {
            _m.Log.Info("CrossPromotion: Exception : " + e.Message);
            return false;
        }
    }

    /// <summary>
    /// Shown without the facade asking (the pictures came in, an interstitial that covered it closed): the
    /// ads log gets the line the facade writes for the banners it shows.
    /// </summary>
    public void ShowByItself()
    {
        bool was = _isCrossPromotionBannerAlreadyShowing;
        Show();
        if (!was && _isCrossPromotionBannerAlreadyShowing) AdsLog.Line(_m.Log, AdsLog.Banner, "shown", nameof(CrossPromotionAdsProvider));
    }

    public void Refresh()
    {
        // Another network's banner wins, and a player who turned advertising off sees none of ours either.
        if (_m.OtherBannerAvailable() || AdsManager.Instance is { AdsAllowed: false })
        {
            Hide();
            return;
        }
        var banner = PlacedBanner();
        if (!_offer.Ready || _offer.Pictures.Count == 0 || banner == null) return;
        if (Current != null && Current != banner) Current.GameObject.SetActive(false);
        Current = banner;
        banner.GameObject.SetActive(false);
        banner.Sprite = _offer.Pick(_m.Engine.Random);
        banner.PreserveAspect = true;
        banner.NoUpscale = true;
        banner.GameObject.SetActive(true);
        _isCrossPromotionBannerAlreadyShowing = true;
        ScheduleRefresh();
    }

    /// <summary>The banner object at the facade's banner edge (bottom unless it says top).</summary>
    private Image? PlacedBanner()
    {
        bool top = AdsManager.Instance is { bannerPlacement: AdsManager.BannerPlacement.Top };
        return (top ? _m.topBannerADObject : _m.bottomBannerADObject) ?? Current;
    }

    /// <summary>
    /// Real time, so a results panel that stops the game clock does not freeze the pictures; 0 or less keeps one
    /// picture. Hiding the banner cancels it.
    /// </summary>
    private void ScheduleRefresh()
    {
        _m.CancelInvoke(CrossPromotionManager.RefreshBannerCall);
        int seconds = _m.crossPromotionData?.bannerGamesList.bannerRefreshTime ?? new BannerGamesList().bannerRefreshTime;
        if (seconds <= 0) return;
        _m.InvokeRealtime(CrossPromotionManager.RefreshBannerCall, seconds, _refresh);
    }

    public void Hide()
    {
        try
        {
            _m.CancelInvoke(CrossPromotionManager.RefreshBannerCall);
            Current?.GameObject.SetActive(false);
            _isCrossPromotionBannerAlreadyShowing = false;
        }
        catch (Exception e) { _m.Log.Info(string.Format("CrossPromotion: Exception : {0}", e)); }
    }

    /// <summary>The interstitial that covered the screen is gone: the banner counts as down until it is shown again.</summary>
    public void MarkDown() => _isCrossPromotionBannerAlreadyShowing = false;

    public void Clicked()
    {
        try
        {
            string? id = _offer.CurrentStoreId;
            if (id == null) return;
            _m.Log.Info(id);
            _m.OpenStorePage(id);
        }
        catch (Exception e) { _m.Log.Info(string.Format("CrossPromotion: Exception : {0}", e)); }
    }
}
