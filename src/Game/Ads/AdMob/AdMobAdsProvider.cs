using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// The AdMob network: start-up through the consent service, ad unit tiers for the full-screen kinds (a failed
/// load falls through to the next id at once), the app-open ad at cold start and on every return to the game.
/// Each kind is served only while the facade's network type for it is Admob.
/// </summary>
public sealed class AdMobAdsProvider : Component, IAdsProvider
{
    public const string NetworkName = "AdMob";

    private Action<string?>? _onCompleteInterstitialAdCallBack, _onFailedInterstitialAdCallBack, _onSkippedInterstitialAdCallBack;
    private SimulatedBanner? _bannerView;
    private SimulatedAd? _interstitialAd;
    private SimulatedAd? _rewardedAd;
    private SimulatedAd? _appOpenAd;
    private bool _showAppOpenOnFirstOpen;
    private int _appOpenTierIndex;
    private int _interstitialTierIndex;
    private int _rewardTierIndex;
    private bool _isBannerLoaded;
    private bool _isInitialized;
    private bool _checkBannerStateForManual;
    private int _consentRetryAttempt;
    private int _rewardedRetryAttempt;
    private AdNetwork? _network;
    private ConsentService? _consent;
    private readonly AdMobFullScreen _full;

    public AdMobAdsProvider() => _full = new AdMobFullScreen(this);

    internal static AdsManager Ads => AdsManager.Instance!;
    private static bool Serves(AdsManager.NetworkType t) => t == AdsManager.NetworkType.Admob;

    public AdNetwork? Network => _network;
    public ConsentService? Consent => _consent;
    public int InterstitialTierIndex => _interstitialTierIndex;
    public int RewardTierIndex => _rewardTierIndex;
    public int AppOpenTierIndex => _appOpenTierIndex;
    internal Log EngineLog => Log;

    // ---- start-up ----

    public void Initialize()
    {
        var ads = Ads;
        if (ads.enableAdmobTestAds) Log.Info("<color=red> Test Ads Enabled for Admob</color>");
        _network ??= new AdNetwork(Engine, NetworkName, ads.AdMobSimulation);
        _consent ??= new ConsentService(_network, ads.ConsentSimulation);
        RequestConsent();
    }

    private void RequestConsent()
    {
        bool underAge = Ads.IsUnderAge;
        _network!.PersonalizedAds = !underAge;
        _consent!.RequestInfoUpdate(underAge, OnConsentInfoUpdated);
    }

    public void OnConsentInfoUpdated(AdError? error)
    {
        if (error != null)
        {
            Log.Error("Error from OnConsentInfoUpdated Method start : " + error.Message);
            RetryConsent();
            return;
        }
        _consent!.LoadAndShowFormIfRequired(formError =>
        {
            if (formError != null)
            {
                Log.Error("Error From Load and Show Form Method: " + formError.Message);
                RetryConsent();
                return;
            }
            _consentRetryAttempt = 0;
            if (_consent.CanRequestAds) InitializeAds();
        });
    }

    /// <summary>A failed consent step asks again later; the network is never started without an answer.</summary>
    private void RetryConsent()
    {
        _consentRetryAttempt++;
        InvokeRealtime(nameof(RequestConsent), MaxAdsProvider.BackOffSeconds(_consentRetryAttempt), RequestConsent);
    }

    public void InitializeAds()
    {
        if (_isInitialized || _network == null) return;
        Ads.RaiseStartLoadingNextScene();
        Log.Info("Google Mobile Ads Initializing.");
        _network.Initialize(ok =>
        {
            if (!ok)
            {
                Log.Error("Google Mobile Ads initialization failed.");
                return;
            }
            _isInitialized = true;
            Log.Info("Google Mobile Ads initialization complete.");
            switch (Ads.admobAdPlacement)
            {
                case AdsManager.AdmobAdPlacements.AppOpenPlacement: LoadAppOpenAD(); break;
                case AdsManager.AdmobAdPlacements.RewardedPlacement: LoadRewardedAD(); break;
                case AdsManager.AdmobAdPlacements.AllPlacements: LoadRewardedAD(); LoadInterstitialAD(); LoadAppOpenAD(); break;
                case AdsManager.AdmobAdPlacements.None: break;
                default: throw new ArgumentOutOfRangeException(nameof(AdsManager.admobAdPlacement), Ads.admobAdPlacement, null);
            }
        });
    }

    public bool CheckADsInitialized() => _isInitialized;

    public void LoadAdsPlacements()
    {
        var ads = Ads;
        if (_isInitialized && ads.admobAdPlacement == AdsManager.AdmobAdPlacements.AllPlacements && ads.bannerInitState != AdsManager.BannerInitState.Disable)
            LoadBannerAD();
    }

    // ---- banner ----

    public void LoadBannerAD()
    {
        var ads = Ads;
        if (_network == null || !Serves(ads.bannerNetworkType) || ads.bannerInitState == AdsManager.BannerInitState.Disable || !ads.AdsAllowed) return;
        string unit = ads.enableAdmobTestAds ? AdMobTestUnits.Banner : ads.admobBannerID ?? "";
        _bannerView?.Destroy();
        var position = ads.bannerPlacement == AdsManager.BannerPlacement.Top ? AdViewPosition.TopCenter : AdViewPosition.BottomCenter;
        var view = _network.CreateBanner(AdFormat.Banner, unit, position, ads.bannerType == AdsManager.BannerType.Adaptive);
        _bannerView = view;
        view.Loaded += () =>
        {
            Log.Info("Banner view loaded an ad with response : " + view.ResponseInfo);
            AdsLog.Line(Log, AdsLog.Banner, "loaded", this);
            if (Ads.bannerInitState == AdsManager.BannerInitState.ManualInitialize)
            {
                Log.Info("Hide Banner on load for manual initialization...");
                view.Hide();
            }
            _isBannerLoaded = true;
        };
        view.LoadFailed += e => { Log.Error("Banner view failed to load an ad with error : " + e); AdsLog.Line(Log, AdsLog.Banner, "load failed", this, e.Code); };
        view.Paid += r => Log.Info(string.Format("Banner view paid {0} {1}.", r.ValueMicros, r.Currency));
        view.Impression += () => Log.Info("Banner view recorded an impression.");
        view.Clicked += () => Log.Info("Banner view was clicked.");
        view.Show();
        Log.Info("Loading banner ad.");
        AdsLog.Line(Log, AdsLog.Banner, "load requested", this);
        view.Load();
    }

    public bool ShowBannerAd(Action<string?>? onCompleteCallBack, Action<string?>? onSkippedCallBack, Action<string?>? onFailedCallBack)
    {
        var ads = Ads;
        if (!Serves(ads.bannerNetworkType) || !ads.AdsAllowed) return false;
        if (ads.bannerInitState == AdsManager.BannerInitState.ManualInitialize) _checkBannerStateForManual = true;
        if (_bannerView != null)
        {
            Log.Info("Showing banner Ad now ....");
            _bannerView.Show();
            return true;
        }
        Log.Info("Banner Ad is not loaded now loading...");
        LoadBannerAD();
        return false;
    }

    public void HideBanner()
    {
        var ads = Ads;
        if (!Serves(ads.bannerNetworkType)) return;
        if (ads.bannerInitState == AdsManager.BannerInitState.ManualInitialize) _checkBannerStateForManual = false;
        _bannerView?.Hide();
    }

    public void ShowHideBanner()
    {
        if (Serves(Ads.bannerNetworkType) && Ads.AdsAllowed) _bannerView?.Show();
    }

    public void DestroyBanner()
    {
        if (!Serves(Ads.bannerNetworkType)) return;
        _isBannerLoaded = false;
        _bannerView?.Destroy();
        _bannerView = null;
        Log.Info("Banner is destroyed");
    }

    public bool CheckBannerIsAvailable() => Serves(Ads.bannerNetworkType) && _isBannerLoaded;

    // ---- interstitial ----

    public void LoadInterstitialAD()
    {
        var ads = Ads;
        if (_network == null || !Serves(ads.interstitialNetworkType)) return;
        if (_interstitialAd != null)
        {
            if (_interstitialAd.CanShow) { Log.Info("Interstitial Ad already loaded and ready to show..."); return; }
            _interstitialAd.Destroy();
            _interstitialAd = null;
        }
        Log.Info("Loading interstitial ad.");
        if (ads.admobInterstitialID.Count == 0) { Log.Info("Interstitial ID is empty..."); return; }
        string unit = ads.enableAdmobTestAds ? AdMobTestUnits.Interstitial : ads.admobInterstitialID[Math.Min(_interstitialTierIndex, ads.admobInterstitialID.Count - 1)];
        AdsLog.Line(Log, AdsLog.Interstitial, "load requested", this, unit);
        _network.LoadFullScreen(AdFormat.Interstitial, unit, (ad, error) =>
        {
            if (ad == null)
            {
                Log.Error(error != null
                    ? "Interstitial ad failed to load an ad with error : " + error
                    : "Unexpected error: Interstitial load event fired with null ad and null error.");
                AdsLog.Line(Log, AdsLog.Interstitial, "load failed", this, error?.Code);
                if (++_interstitialTierIndex < Ads.admobInterstitialID.Count) LoadInterstitialAD();
                else _interstitialTierIndex = 0;
                return;
            }
            Log.Info("Interstitial ad loaded with response : " + ad.ResponseInfo);
            AdsLog.Line(Log, AdsLog.Interstitial, "loaded", this);
            _interstitialAd = ad;
            _full.AttachInterstitial(ad);
        });
    }

    public bool CheckInterstitialIsAvailable() => Serves(Ads.interstitialNetworkType) && _interstitialAd != null && _interstitialAd.CanShow;

    public bool ShowInterstitialAd(Action<string?>? onCompleteCallBack, Action<string?>? onSkippedCallBack, Action<string?>? onFailedCallBack)
    {
        var ads = Ads;
        if (!Serves(ads.interstitialNetworkType)) return false;
        if (_interstitialAd == null || !_interstitialAd.CanShow)
        {
            LoadInterstitialAD();
            return false;
        }
        _onCompleteInterstitialAdCallBack = onCompleteCallBack;
        _onSkippedInterstitialAdCallBack = onSkippedCallBack;
        _onFailedInterstitialAdCallBack = onFailedCallBack;
        ads.isReadyToShowAppOpen = false;
        Log.Info("Showing Interstitial AD");
        _interstitialAd.Show();
        return true;
    }

    /// <summary>The interstitial closed or failed: hands out its one answer and forgets the callbacks.</summary>
    internal void EndInterstitial(bool shown)
    {
        var cb = shown ? _onCompleteInterstitialAdCallBack : _onFailedInterstitialAdCallBack;
        _onCompleteInterstitialAdCallBack = _onSkippedInterstitialAdCallBack = _onFailedInterstitialAdCallBack = null;
        _interstitialAd = null;
        cb?.Invoke(shown ? "Interstitial Shown" : "Interstitial Failed To Show");
        if (shown) InvokeRealtime(nameof(EnableAppOpenCheck), 1f, EnableAppOpenCheck);
    }

    // ---- rewarded ----

    public void LoadRewardedAD()
    {
        var ads = Ads;
        if (_network == null || !Serves(ads.rewardedNetworkType)) return;
        if (_rewardedAd != null)
        {
            if (_rewardedAd.CanShow) { Log.Info("Rewarded Ad already loaded and ready to show..."); return; }
            Log.Info("Destroying rewarded ad.");
            _rewardedAd.Destroy();
            _rewardedAd = null;
        }
        Log.Info("Loading rewarded ad.");
        if (ads.admobRewardedID.Count == 0) { Log.Info("Rewarded ID is empty..."); return; }
        string unit = ads.enableAdmobTestAds ? AdMobTestUnits.Rewarded : ads.admobRewardedID[Math.Min(_rewardTierIndex, ads.admobRewardedID.Count - 1)];
        AdsLog.Line(Log, AdsLog.Rewarded, "load requested", this, unit);
        _network.LoadFullScreen(AdFormat.Rewarded, unit, (ad, error) =>
        {
            if (ad == null)
            {
                Log.Error(error != null
                    ? "Rewarded ad failed to load an ad with error : " + error
                    : "Unexpected error: Rewarded load event fired with null ad and null error.");
                AdsLog.Line(Log, AdsLog.Rewarded, "load failed", this, error?.Code);
                if (++_rewardTierIndex < Ads.admobRewardedID.Count) LoadRewardedAD();
                else _rewardTierIndex = 0;
                return;
            }
            Log.Info("Rewarded ad loaded with response : " + ad.ResponseInfo);
            AdsLog.Line(Log, AdsLog.Rewarded, "loaded", this);
            _rewardedRetryAttempt = 0;
            _rewardedAd = ad;
            _full.AttachRewarded(ad);
        });
    }

    public bool CheckRewardIsAvailable() => Serves(Ads.rewardedNetworkType) && _rewardedAd != null && _rewardedAd.CanShow;

    public bool ShowRewardedAd(Action<string?>? onCompleteCallBack, Action<string?>? onSkippedCallBack, Action<string?>? onFailedCallBack)
    {
        var ads = Ads;
        if (!Serves(ads.rewardedNetworkType)) return false;
        if (_rewardedAd == null || !_rewardedAd.CanShow)
        {
            Log.Error("Rewarded ad is not ready yet.");
            LoadRewardedAD();
            return false;
        }
        ads.isReadyToShowAppOpen = false;
        _full.BeginRewardedShow(_rewardedAd, onCompleteCallBack, onSkippedCallBack, onFailedCallBack);
        return true;
    }

    internal void OnRewardEarned() => InvokeRealtime(nameof(EnableAppOpenCheck), 2f, EnableAppOpenCheck);

    /// <summary>A rewarded ad is over: load the next one at once, or after a back-off when it failed to display.</summary>
    internal void EndRewarded(bool displayFailed)
    {
        _rewardedAd = null;
        if (!displayFailed) { LoadRewardedAD(); return; }
        _rewardedRetryAttempt++;
        InvokeRealtime(nameof(LoadRewardedAD), MaxAdsProvider.BackOffSeconds(_rewardedRetryAttempt), LoadRewardedAD);
    }

    // ---- app-open ----

    public void LoadAppOpenAD()
    {
        var ads = Ads;
        if (_network == null || !Serves(ads.appOpenNetworkType)) return;
        _appOpenAd?.Destroy();
        _appOpenAd = null;
        Log.Info("Loading app open ad.");
        if (ads.admobAppOpenID.Count == 0) { Log.Info("App Open ID is empty..."); return; }
        string unit = ads.enableAdmobTestAds ? AdMobTestUnits.AppOpen : ads.admobAppOpenID[Math.Min(_appOpenTierIndex, ads.admobAppOpenID.Count - 1)];
        AdsLog.Line(Log, AdsLog.AppOpen, "load requested", this, unit);
        _network.LoadFullScreen(AdFormat.AppOpen, unit, (ad, error) =>
        {
            var ids = Ads.admobAppOpenID;
            if (ad == null)
            {
                Log.Error(error != null
                    ? "App open ad failed to load an ad with error : " + error
                    : "Unexpected error: App open ad load event fired with  null ad and null error.");
                AdsLog.Line(Log, AdsLog.AppOpen, "load failed", this, error?.Code);
                if (++_appOpenTierIndex < ids.Count) LoadAppOpenAD();
                else _appOpenTierIndex = 0;
                return;
            }
            Log.Info("App open ad loaded with response : " + ad.ResponseInfo);
            AdsLog.Line(Log, AdsLog.AppOpen, "loaded", this);
            _appOpenAd = ad;
            _full.AttachAppOpen(ad);
            // Successive loads rotate through the ids.
            _appOpenTierIndex = ids.Count == 0 ? 0 : (_appOpenTierIndex + 1) % ids.Count;
            var facade = Ads;
            if (_showAppOpenOnFirstOpen || facade.isSceneSwitchedForAppOpen) facade.ClearAppOpenHandOff();
            else
            {
                _showAppOpenOnFirstOpen = true;
                ShowAppOpenAD();
            }
        });
    }

    public void ShowAppOpenAD()
    {
        var ads = Ads;
        if (!Serves(ads.appOpenNetworkType) || !ads.AdsAllowed) return;
        if (ads.isReadyToShowAppOpen && _appOpenAd != null && _appOpenAd.CanShow)
        {
            ads.isReadyToShowAppOpen = false;
            Log.Info("Showing App Open AD");
            _bannerView?.Hide();
            _appOpenAd.Show();
            return;
        }
        LoadAppOpenAD();
        Log.Error("App open ad is not ready yet.");
    }

    internal void OnAppOpenClosed()
    {
        InvokeRealtime(nameof(EnableAppOpenCheck), 1f, EnableAppOpenCheck);
        Ads.RaiseAppOpenClosedHandOff();
        LoadAppOpenAD();
    }

    protected override void OnApplicationFocus(bool focused)
    {
        var ads = AdsManager.Instance;
        if (focused && ads != null && ads.isReadyToShowAppOpen) ShowAppOpenAD();
    }

    public void EnableAppOpenCheck()
    {
        var ads = Ads;
        Log.Info("MY LOG: Activating App Open Check");
        ads.isReadyToShowAppOpen = true;
        if (ads.admobAdPlacement != AdsManager.AdmobAdPlacements.AllPlacements) return;
        switch (ads.bannerInitState)
        {
            case AdsManager.BannerInitState.ManualInitialize:
                if (_checkBannerStateForManual) ShowHideBanner();
                break;
            case AdsManager.BannerInitState.AutoInitialize:
                ShowBannerAd(null, null, null);
                break;
        }
        LoadRewardedAD();
        LoadInterstitialAD();
    }

    public override string ToString() => nameof(AdMobAdsProvider);
}
