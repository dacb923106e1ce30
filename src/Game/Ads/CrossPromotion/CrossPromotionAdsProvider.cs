/*
 * Adapts the cross-promotion manager to the provider interface by forwarding banner and
 * interstitial calls. They all go through one property that turns null once the manager is gone;
 * show and availability calls then answer false, and hiding does nothing. Rewarded ads have
 * nothing behind them here.
 */
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>The cross-promotion face of the provider interface: it answers for whatever the manager has ready.</summary>
public sealed class CrossPromotionAdsProvider : Component, IAdsProvider
{
    /// <summary>The manager with the pictures and the canvas; handed over by the cross-promotion builder.</summary>
    public CrossPromotionManager? manager;

    /// <summary>The manager while it exists.</summary>
    public CrossPromotionManager? Manager => Exists(manager) ? manager : null;

    private CrossPromotionManager? M => Manager;

    public void Initialize() { }
    /// <summary>
    /// The callbacks are not passed on; the returned bool is the whole answer.
    /// </summary>
    public bool ShowBannerAd(Action<string?>? onCompleteCallBack, Action<string?>? onSkippedCallBack, Action<string?>? onFailedCallBack) => M?.ShowCrossPromotionBannerAD() ?? false;
    public bool ShowInterstitialAd(Action<string?>? onCompleteCallBack, Action<string?>? onSkippedCallBack, Action<string?>? onFailedCallBack) =>
        M?.ShowCrossPromotionInterstitialAD(onCompleteCallBack, onSkippedCallBack, onFailedCallBack) ?? false;

    /// <summary>
    /// Invokes none of the callbacks, so a caller has to act on the false.
    /// </summary>
    public bool ShowRewardedAd(Action<string?>? onCompleteCallBack, Action<string?>? onSkippedCallBack, Action<string?>? onFailedCallBack)
    {
        Log.Info("This is the log from cross promotion reward call.");
        return false;
    }

    /// <summary>
    /// Loading goes to the same manager method as showing, with its result dropped.
    /// </summary>
    public void LoadBannerAD() => M?.ShowCrossPromotionBannerAD();
    public void LoadInterstitialAD() { }
    public void LoadRewardedAD() { }
    public void LoadAppOpenAD() { }
    public bool CheckRewardIsAvailable() => false;
    public bool CheckInterstitialIsAvailable() => M?.IsCrossPromotionInterstitialIsLoaded() ?? false;
    public bool CheckBannerIsAvailable() => M?.IsCrossPromotionBannerIsLoaded() ?? false;
    public void HideBanner() => M?.HideCrossPromotionBanner();
    public void ShowHideBanner() => M?.ShowCrossPromotionBannerAD();
    /// <summary>
    /// Same call as hiding.
    /// </summary>
    public void DestroyBanner() => M?.HideCrossPromotionBanner();
}
