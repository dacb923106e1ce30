namespace Bonvoltra.Game;

/// <summary>
/// One ad network as the facade sees it. The facade fans each request out over its providers in order; a
/// network provider acts only for the ad kinds whose network type (read from the facade at each call) is its own.
/// The three callbacks of a show are complete, skipped and failed; any may be null.
/// </summary>
public interface IAdsProvider
{
    void Initialize();
    bool ShowBannerAd(Action<string?>? onCompleteCallBack, Action<string?>? onSkippedCallBack, Action<string?>? onFailedCallBack);
    bool ShowInterstitialAd(Action<string?>? onCompleteCallBack, Action<string?>? onSkippedCallBack, Action<string?>? onFailedCallBack);
    bool ShowRewardedAd(Action<string?>? onCompleteCallBack, Action<string?>? onSkippedCallBack, Action<string?>? onFailedCallBack);
    void LoadBannerAD();
    void LoadInterstitialAD();
    void LoadRewardedAD();
    void LoadAppOpenAD();
    bool CheckRewardIsAvailable();
    bool CheckInterstitialIsAvailable();
    bool CheckBannerIsAvailable();
    void HideBanner();
    void ShowHideBanner();
    void DestroyBanner();
}
