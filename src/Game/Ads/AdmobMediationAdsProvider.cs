/*
 * Satisfies IAdsProvider with members that throw NotImplementedException when called, so no ad is
 * loaded, shown or hidden through it.
 */
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>A mediation provider that was never finished: every operation says so. The facade never creates it.</summary>
public sealed class AdmobMediationAdsProvider : Component, IAdsProvider
{
    public void Initialize() => throw new NotImplementedException();
    /// <summary>
    /// The throw comes before the callbacks are touched, so a caller waiting for complete, skipped
    /// or failed hears nothing from here.
    /// </summary>
    public bool ShowBannerAd(Action<string?>? onCompleteCallBack, Action<string?>? onSkippedCallBack, Action<string?>? onFailedCallBack) => throw new NotImplementedException();
    public bool ShowInterstitialAd(Action<string?>? onCompleteCallBack, Action<string?>? onSkippedCallBack, Action<string?>? onFailedCallBack) => throw new NotImplementedException();
    public bool ShowRewardedAd(Action<string?>? onCompleteCallBack, Action<string?>? onSkippedCallBack, Action<string?>? onFailedCallBack) => throw new NotImplementedException();
    public void LoadBannerAD() => throw new NotImplementedException();
    public void LoadInterstitialAD() => throw new NotImplementedException();
    public void LoadRewardedAD() => throw new NotImplementedException();
    public void LoadAppOpenAD() => throw new NotImplementedException();
    /// <summary>
    /// Throws rather than returning false; called through AdsManager.Check, the throw counts as
    /// "no", and AdShowSession.Start would move on to the next provider.
    /// </summary>
    public bool CheckRewardIsAvailable() => throw new NotImplementedException();
    public bool CheckInterstitialIsAvailable() => throw new NotImplementedException();
    public bool CheckBannerIsAvailable() => throw new NotImplementedException();
    /// <summary>
    /// AdsBanners.ForEach wraps each provider's call in its own Try, so a throw here would not keep
    /// later providers from hiding theirs.
    /// </summary>
    public void HideBanner() => throw new NotImplementedException();
    public void ShowHideBanner() => throw new NotImplementedException();
    public void DestroyBanner() => throw new NotImplementedException();
}
