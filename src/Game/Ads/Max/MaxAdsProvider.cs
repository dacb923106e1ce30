using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// The MAX network: one ad unit per kind, failed interstitial and rewarded loads retried with back-off
/// (2, 4, 8 ... 64 s of real time), the banner hidden while an app-open ad is up. Each kind is served only
/// while the facade's network type for it is Applovin.
/// </summary>
public sealed class MaxAdsProvider : Component, IAdsProvider
{
    public const string NetworkName = "MAX";
    public const float MaxBackOffExponent = 6f;

    private Action<string?>? _onCompleteInterstitialAdCallBack, _onFailedInterstitialAdCallBack, _onSkippedInterstitialAdCallBack;
    private Action<string?>? _onCompleteRewardedAdCallBack, _onFailedRewardedAdCallBack, _onSkippedRewardedAdCallBack;
    private int _interstitialRetryAttempt;
    private int _rewardedRetryAttempt;
    private bool _appOpenCheckForColdStart = true;
    private bool _bannerIsHiddenForAppOpen;
    private bool _checkBannerStateForManual;
    private bool _isBannerLoaded;
    private bool _rewardEarnedThisShow;
    private UnitAdNetwork? _sdk;

    private static AdsManager Ads => AdsManager.Instance!;
    private static bool Serves(AdsManager.NetworkType t) => t == AdsManager.NetworkType.Applovin;

    /// <summary>The network this provider talks to (null before <see cref="Initialize"/>).</summary>
    public UnitAdNetwork? Sdk => _sdk;
    public int InterstitialRetryAttempt => _interstitialRetryAttempt;
    public int RewardedRetryAttempt => _rewardedRetryAttempt;

    /// <summary>Seconds before the next load after <paramref name="attempt"/> failures in a row.</summary>
    public static float BackOffSeconds(int attempt) => MathF.Pow(2f, MathF.Min(MaxBackOffExponent, attempt));

    public void Initialize()
    {
        var ads = Ads;
        _sdk ??= new UnitAdNetwork(new AdNetwork(Engine, NetworkName, ads.MaxSimulation));
        _sdk.Network.PersonalizedAds = !ads.IsUnderAge;
        _sdk.Initialized += OnSdkInitialized;
        ads.RaiseStartLoadingNextScene();
        _sdk.Initialize(ads.maxSdkKey);
    }

    private void OnSdkInitialized()
    {
        Log.Info("MAX Applovin: MAX SDK Initialized");
        var ads = Ads;
        var sdk = _sdk!;
        if (Serves(ads.interstitialNetworkType))
        {
            var ev = sdk.Interstitial;
            ev.Loaded += OnInterstitialLoaded;
            ev.LoadFailed += OnInterstitialLoadFailed;
            ev.DisplayFailed += OnInterstitialDisplayFailed;
            ev.Displayed += _ => AdsLog.Line(Log, AdsLog.Interstitial, "shown", this);
            ev.Hidden += OnInterstitialHidden;
            ev.RevenuePaid += (_, r) => { Log.Info("MAX Applovin: Interstitial revenue paid"); Log.Info(RevenueDetail("Interstitial", r)); };
            LoadInterstitialAD();
        }
        if (Serves(ads.bannerNetworkType))
        {
            var ev = sdk.Banner;
            ev.Loaded += _ => { _isBannerLoaded = true; Log.Info("MAX Applovin: Banner ad loaded"); AdsLog.Line(Log, AdsLog.Banner, "loaded", this); };
            ev.LoadFailed += (_, e) =>
            {
                _isBannerLoaded = false;
                Log.Info("MAX Applovin: Banner ad failed to load with error code: " + e.Code);
                AdsLog.Line(Log, AdsLog.Banner, "load failed", this, e.Code);
            };
            ev.Clicked += _ => Log.Info("MAX Applovin: Banner ad clicked");
            ev.RevenuePaid += (_, r) => { Log.Info("MAX Applovin: Banner ad revenue paid"); Log.Info(RevenueDetail("Banner", r)); };
            if (ads.bannerInitState == AdsManager.BannerInitState.AutoInitialize) LoadBannerAD();
        }
        if (Serves(ads.appOpenNetworkType))
        {
            var ev = sdk.AppOpen;
            ev.Loaded += OnAppOpenLoaded;
            ev.Hidden += OnAppOpenHidden;
            ev.LoadFailed += (_, e) => AdsLog.Line(Log, AdsLog.AppOpen, "load failed", this, e.Code);
            ev.Displayed += _ => AdsLog.Line(Log, AdsLog.AppOpen, "shown", this);
            LoadAppOpenAD();
        }
        if (Serves(ads.rewardedNetworkType))
        {
            var ev = sdk.Rewarded;
            ev.Loaded += OnRewardedLoaded;
            ev.LoadFailed += OnRewardedLoadFailed;
            ev.DisplayFailed += OnRewardedDisplayFailed;
            ev.Displayed += _ => { Log.Info("MAX Applovin: Rewarded ad displayed"); AdsLog.Line(Log, AdsLog.Rewarded, "shown", this); };
            ev.Clicked += _ => Log.Info("MAX Applovin: Rewarded ad clicked");
            ev.Hidden += OnRewardedHidden;
            ev.RewardReceived += OnRewardReceived;
            ev.RevenuePaid += (_, r) => { Log.Info("MAX Applovin: Rewarded ad revenue paid"); Log.Info(RevenueDetail("Rewarded", r)); };
            LoadRewardedAD();
        }
        if (ads.enableApplovinTestAds) sdk.ShowMediationDebugger();
    }

    // ---- banner ----

    public void LoadBannerAD()
    {
        var ads = Ads;
        if (_sdk == null || !Serves(ads.bannerNetworkType) || ads.bannerInitState == AdsManager.BannerInitState.Disable || !ads.AdsAllowed) return;
        var position = ads.bannerPlacement switch
        {
            AdsManager.BannerPlacement.Top => AdViewPosition.TopCenter,
            AdsManager.BannerPlacement.Bottom => AdViewPosition.BottomCenter,
            _ => AdViewPosition.Centered,
        };
        AdsLog.Line(Log, AdsLog.Banner, "load requested", this);
        _sdk.CreateView(AdFormat.Banner, ads.bannerAdUnitId, position);
        _sdk.SetViewBackground(ads.bannerAdUnitId, Color.Black);
        _sdk.SetViewExtraParameter(ads.bannerAdUnitId, "adaptive_banner", ads.bannerType == AdsManager.BannerType.Adaptive ? "true" : "false");
        ShowBannerAd(null, null, null);
    }

    public bool ShowBannerAd(Action<string?>? onCompleteCallBack, Action<string?>? onSkippedCallBack, Action<string?>? onFailedCallBack)
    {
        var ads = Ads;
        if (!Serves(ads.bannerNetworkType) || ads.bannerInitState == AdsManager.BannerInitState.Disable || !ads.AdsAllowed) return false;
        if (ads.bannerInitState == AdsManager.BannerInitState.ManualInitialize) _checkBannerStateForManual = true;
        _sdk?.ShowView(ads.bannerAdUnitId);
        return true;
    }

    public void HideBanner()
    {
        var ads = Ads;
        if (!Serves(ads.bannerNetworkType)) return;
        if (ads.bannerInitState == AdsManager.BannerInitState.ManualInitialize) _checkBannerStateForManual = false;
        _sdk?.HideView(ads.bannerAdUnitId);
    }

    public void ShowHideBanner() => ShowBannerAd(null, null, null);

    public void DestroyBanner()
    {
        var ads = Ads;
        if (!Serves(ads.bannerNetworkType)) return;
        _sdk?.DestroyView(ads.bannerAdUnitId);
        // A destroyed banner is not available; the next request loads a new one.
        _isBannerLoaded = false;
    }

    public bool CheckBannerIsAvailable() => Serves(Ads.bannerNetworkType) && _isBannerLoaded;

    // ---- interstitial ----

    public void LoadInterstitialAD()
    {
        var ads = Ads;
        if (_sdk == null || !Serves(ads.interstitialNetworkType)) return;
        AdsLog.Line(Log, AdsLog.Interstitial, "load requested", this);
        _sdk.Load(AdFormat.Interstitial, ads.interstitialAdUnitId);
    }

    public bool CheckInterstitialIsAvailable() => Serves(Ads.interstitialNetworkType) && _sdk != null && _sdk.IsReady(Ads.interstitialAdUnitId);

    public bool ShowInterstitialAd(Action<string?>? onCompleteCallBack, Action<string?>? onSkippedCallBack, Action<string?>? onFailedCallBack)
    {
        var ads = Ads;
        if (!Serves(ads.interstitialNetworkType)) return false;
        if (_sdk == null || !_sdk.IsReady(ads.interstitialAdUnitId))
        {
            Log.Info("MAX Applovin: Interstitial Not ready Yet!");
            // An ad that expired is not replaced by itself: load one now so the next request finds it.
            LoadInterstitialAD();
            return false;
        }
        _onCompleteInterstitialAdCallBack = onCompleteCallBack;
        _onSkippedInterstitialAdCallBack = onSkippedCallBack;
        _onFailedInterstitialAdCallBack = onFailedCallBack;
        ads.isReadyToShowAppOpen = false;
        _sdk.Show(AdFormat.Interstitial, ads.interstitialAdUnitId);
        return true;
    }

    private void OnInterstitialLoaded(string unit)
    {
        Log.Info("MAX Applovin: Interstitial loaded");
        _interstitialRetryAttempt = 0;
        AdsLog.Line(Log, AdsLog.Interstitial, "loaded", this);
    }

    private void OnInterstitialLoadFailed(string unit, AdError e)
    {
        _interstitialRetryAttempt++;
        Log.Info("MAX Applovin: Interstitial failed to load with error code: " + e.Code);
        AdsLog.Line(Log, AdsLog.Interstitial, "load failed", this, e.Code);
        var failed = _onFailedInterstitialAdCallBack;
        ClearInterstitialCallbacks();
        failed?.Invoke("Interstitial Ad Failed!");
        InvokeRealtime(nameof(LoadInterstitialAD), BackOffSeconds(_interstitialRetryAttempt), LoadInterstitialAD);
        InvokeRealtime(nameof(ChangeAppOpenStatusToShow), 1f, ChangeAppOpenStatusToShow);
    }

    private void OnInterstitialDisplayFailed(string unit, AdError e)
    {
        Log.Info("MAX Applovin: Interstitial failed to display with error code: " + e.Code);
        AdsLog.Line(Log, AdsLog.Interstitial, "display failed", this, e.Code);
        var failed = _onFailedInterstitialAdCallBack;
        ClearInterstitialCallbacks();
        LoadInterstitialAD();
        failed?.Invoke("Interstitial Ad Failed to display!");
    }

    private void OnInterstitialHidden(string unit)
    {
        Log.Info("MAX Applovin: Interstitial dismissed");
        AdsLog.Line(Log, AdsLog.Interstitial, "closed", this);
        var complete = _onCompleteInterstitialAdCallBack;
        ClearInterstitialCallbacks();
        complete?.Invoke("Interstitial Shown");
        InvokeRealtime(nameof(ChangeAppOpenStatusToShow), 1f, ChangeAppOpenStatusToShow);
        LoadInterstitialAD();
    }

    private void ClearInterstitialCallbacks() =>
        _onCompleteInterstitialAdCallBack = _onSkippedInterstitialAdCallBack = _onFailedInterstitialAdCallBack = null;

    // ---- rewarded ----

    public void LoadRewardedAD()
    {
        var ads = Ads;
        if (_sdk == null || !Serves(ads.rewardedNetworkType)) return;
        AdsLog.Line(Log, AdsLog.Rewarded, "load requested", this);
        _sdk.Load(AdFormat.Rewarded, ads.rewardedAdUnitId);
    }

    public bool CheckRewardIsAvailable() => Serves(Ads.rewardedNetworkType) && _sdk != null && _sdk.IsReady(Ads.rewardedAdUnitId);

    public bool ShowRewardedAd(Action<string?>? onCompleteCallBack, Action<string?>? onSkippedCallBack, Action<string?>? onFailedCallBack)
    {
        var ads = Ads;
        if (!Serves(ads.rewardedNetworkType)) return false;
        if (_sdk == null || !_sdk.IsReady(ads.rewardedAdUnitId))
        {
            Log.Info("MAX Applovin: Reward not ready yet!");
            LoadRewardedAD();
            return false;
        }
        _onCompleteRewardedAdCallBack = onCompleteCallBack;
        _onSkippedRewardedAdCallBack = onSkippedCallBack;
        _onFailedRewardedAdCallBack = onFailedCallBack;
        _rewardEarnedThisShow = false;
        ads.isReadyToShowAppOpen = false;
        _sdk.Show(AdFormat.Rewarded, ads.rewardedAdUnitId);
        return true;
    }

    private void OnRewardedLoaded(string unit)
    {
        Log.Info("MAX Applovin: Rewarded ad loaded");
        _rewardedRetryAttempt = 0;
        AdsLog.Line(Log, AdsLog.Rewarded, "loaded", this);
    }

    private void OnRewardedLoadFailed(string unit, AdError e)
    {
        _rewardedRetryAttempt++;
        Log.Info("MAX Applovin: Rewarded ad failed to load with error code: " + e.Code);
        AdsLog.Line(Log, AdsLog.Rewarded, "load failed", this, e.Code);
        var failed = _onFailedRewardedAdCallBack;
        ClearRewardedCallbacks();
        failed?.Invoke("Rewarded Ad Failed to load!");
        InvokeRealtime(nameof(LoadRewardedAD), BackOffSeconds(_rewardedRetryAttempt), LoadRewardedAD);
        InvokeRealtime(nameof(ChangeAppOpenStatusToShow), 1f, ChangeAppOpenStatusToShow);
    }

    private void OnRewardedDisplayFailed(string unit, AdError e)
    {
        Log.Info("MAX Applovin: Rewarded ad failed to display with error code: " + e.Code);
        AdsLog.Line(Log, AdsLog.Rewarded, "display failed", this, e.Code);
        var failed = _onFailedRewardedAdCallBack;
        ClearRewardedCallbacks();
        // Reload with back-off so a network that keeps failing to display is not hammered.
        _rewardedRetryAttempt++;
        InvokeRealtime(nameof(LoadRewardedAD), BackOffSeconds(_rewardedRetryAttempt), LoadRewardedAD);
        failed?.Invoke("Rewarded Ad Failed to display!");
    }

    private void OnRewardReceived(string unit)
    {
        Log.Info("MAX Applovin: Rewarded ad received reward");
        AdsLog.Line(Log, AdsLog.Rewarded, "reward earned", this);
        _rewardEarnedThisShow = true;
        var complete = _onCompleteRewardedAdCallBack;
        _onCompleteRewardedAdCallBack = null;
        complete?.Invoke("Reward Received.");
        InvokeRealtime(nameof(ChangeAppOpenStatusToShow), 1f, ChangeAppOpenStatusToShow);
    }

    private void OnRewardedHidden(string unit)
    {
        Log.Info("MAX Applovin: Rewarded ad dismissed");
        AdsLog.Line(Log, AdsLog.Rewarded, "closed", this);
        var skipped = _rewardEarnedThisShow ? null : _onSkippedRewardedAdCallBack;
        if (!_rewardEarnedThisShow) AdsLog.Line(Log, AdsLog.Rewarded, "skipped", this);
        ClearRewardedCallbacks();
        skipped?.Invoke("Reward Skipped.");
        LoadRewardedAD();
    }

    private void ClearRewardedCallbacks() =>
        _onCompleteRewardedAdCallBack = _onSkippedRewardedAdCallBack = _onFailedRewardedAdCallBack = null;

    // ---- app-open ----

    public void LoadAppOpenAD()
    {
        var ads = Ads;
        if (_sdk == null || !Serves(ads.appOpenNetworkType)) return;
        AdsLog.Line(Log, AdsLog.AppOpen, "load requested", this);
        _sdk.Load(AdFormat.AppOpen, ads.appOpenAdUnitId);
    }

    private void OnAppOpenLoaded(string unit)
    {
        AdsLog.Line(Log, AdsLog.AppOpen, "loaded", this);
        var ads = Ads;
        if (_appOpenCheckForColdStart && !ads.isSceneSwitchedForAppOpen)
        {
            _appOpenCheckForColdStart = false;
            ShowAppOpenIfReady();
        }
        else ads.ClearAppOpenHandOff();
    }

    public void ShowAppOpenIfReady()
    {
        var ads = Ads;
        if (_sdk == null || !Serves(ads.appOpenNetworkType) || !ads.AdsAllowed) return;
        if (!_sdk.IsReady(ads.appOpenAdUnitId))
        {
            LoadAppOpenAD();
            return;
        }
        ads.isReadyToShowAppOpen = false;
        _sdk.Show(AdFormat.AppOpen, ads.appOpenAdUnitId);
        _bannerIsHiddenForAppOpen = true;
        _sdk.HideView(ads.bannerAdUnitId);
    }

    private void OnAppOpenHidden(string unit)
    {
        AdsLog.Line(Log, AdsLog.AppOpen, "closed", this);
        InvokeRealtime(nameof(ChangeAppOpenStatusToShow), 1f, ChangeAppOpenStatusToShow);
        LoadAppOpenAD();
        Log.Info("OnDismiss App Open Ad...");
        Ads.RaiseAppOpenClosedHandOff();
    }

    public void ChangeAppOpenStatusToShow()
    {
        var ads = Ads;
        ads.isReadyToShowAppOpen = true;
        if (!_bannerIsHiddenForAppOpen) return;
        if (ads.bannerInitState == AdsManager.BannerInitState.AutoInitialize
            || (ads.bannerInitState == AdsManager.BannerInitState.ManualInitialize && _checkBannerStateForManual))
            ShowBannerAd(null, null, null);
        _bannerIsHiddenForAppOpen = false;
    }

    protected override void OnApplicationFocus(bool focused)
    {
        var ads = AdsManager.Instance;
        if (!focused || ads == null) return;
        if (Serves(ads.appOpenNetworkType) && ads.isReadyToShowAppOpen) ShowAppOpenIfReady();
    }

    private static string RevenueDetail(string kind, AdRevenue r) => string.Join("\n",
        "MAX Applovin: " + kind + " Data : Revenue: " + r.Revenue.ToString(System.Globalization.CultureInfo.InvariantCulture) + " ",
        "CountryCode: " + r.CountryCode + " ",
        "Network Name: " + r.NetworkName + " ",
        " adUnitIdentifier: " + r.UnitId + " ",
        "Placement:" + r.Placement);

    public override string ToString() => nameof(MaxAdsProvider);
}
