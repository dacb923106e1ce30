using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// The cross-promotion interstitial on screen: one of the loaded pictures at random over the whole screen,
/// the game's sound ducked through the master gain and brought back exactly as it was, every banner hidden
/// meanwhile. A tap opens the store page of the game shown; tap or close answers complete, once, and brings
/// back the banner that was up before (another network's, or ours).
/// </summary>
internal sealed class CrossPromotionInterstitialView
{
    private readonly CrossPromotionManager _m;
    private readonly PromotionOffer _offer;
    private readonly CrossPromotionBannerView _banner;
    private readonly ShowAnswer _answer = new();
    private bool _ducked;
    private float _savedVolume;
    private bool _bannerUpBeforeInterstitial;

    public CrossPromotionInterstitialView(CrossPromotionManager manager, PromotionOffer offer, CrossPromotionBannerView banner)
    {
        _m = manager;
        _offer = offer;
        _banner = banner;
    }

    public bool Show(Action<string?>? onComplete, Action<string?>? onSkipped, Action<string?>? onFailed)
    {
        try
        {
            var screen = _m.interstitialADObject;
            var image = _m.interstitialADImage;
            // Nothing (not even the sound) is touched unless a picture is there to show.
            if (!_offer.Ready || _offer.Pictures.Count == 0 || screen == null || image == null)
            {
                _m.Log.Info("CrossPromotion: CrossPromotion Interstitial is not ready yet!");
                return false;
            }
            _answer.Begin(onComplete, onSkipped, onFailed);
            Duck();
            var picture = _offer.Pick(_m.Engine.Random);
            screen.SetActive(true);
            image.Sprite = picture;
            image.PreserveAspect = true;
            image.NoUpscale = true; // drawn at its own size, not blown up past it
            _bannerUpBeforeInterstitial = _banner.Showing;
            AdsManager.Instance?.HideBanner();
            Line("shown");
            return true;
        }
        catch (Exception e)
        {
            _m.Log.Info("CrossPromotion: Exception : " + e.Message);
            Restore();
            return false;
        }
    }

    public void Clicked()
    {
        try
        {
            Restore();
            string? id = _offer.CurrentStoreId;
            Line("clicked");
            if (id != null) _m.OpenStorePage(id);
            End();
            if (_m.OtherBannerAvailable()) AdsManager.Instance?.ShowBanner(null, null, null);
            else BringOwnBannerBack();
        }
        catch (Exception e) { _m.Log.Info("CrossPromotion: Exception : " + e.Message); }
    }

    public void Closed()
    {
        try
        {
            Restore();
            End();
            _m.Log.Info("CrossPromotion: Closing interstitial AD CP");
            if (_m.OtherBannerAvailable())
            {
                _m.Log.Info("Showing already loaded banner");
                AdsManager.Instance?.ShowBanner(null, null, null);
            }
            else BringOwnBannerBack();
        }
        catch (Exception e) { _m.Log.Info("CrossPromotion: Exception : " + e.Message); }
    }

    /// <summary>Our own banner was on screen (the results panel asked for it) when the interstitial hid it: it comes back.</summary>
    private void BringOwnBannerBack()
    {
        if (!_bannerUpBeforeInterstitial) return;
        _bannerUpBeforeInterstitial = false;
        _banner.ShowByItself();
    }

    private void End()
    {
        var complete = _answer.TakeComplete();
        Line("closed");
        _m.interstitialADObject?.SetActive(false);
        _banner.MarkDown();
        complete?.Invoke(CrossPromotionManager.InterstitialAnswer);
    }

    private void Line(string what) => AdsLog.Line(_m.Log, AdsLog.Interstitial, what, nameof(CrossPromotionAdsProvider));

    /// <summary>The game's sound goes down through the one master gain and comes back exactly as it was.</summary>
    private void Duck()
    {
        if (_ducked) return;
        _savedVolume = _m.Engine.Audio.MasterVolume;
        _m.Engine.Audio.MasterVolume = 0f;
        _ducked = true;
    }

    public void Restore()
    {
        if (!_ducked || _m.GameObject == null) return;
        _m.Engine.Audio.MasterVolume = _savedVolume;
        _ducked = false;
    }
}
