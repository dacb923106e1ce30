using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// The facade's start-up: the remote network choices, the consent gate, creating the providers once and
/// leaving the splash by timer or when the cold-start app-open ad closes. It owns the start-up flags; the
/// timers are the facade's own delayed calls, so they stop with it.
/// </summary>
internal sealed class AdsStartUp
{
    public const string SplashMaxWaitCall = "SplashMaxWait";

    private readonly AdsManager _ads;
    private bool _checkSceneIsAlreadyInLoading;
    private bool _isAllAdsProviderAdded;
    private bool _hooksAttached;
    private bool _loadScenePending;
    private GameObject? _consentDialogInstance;
    private int _userAge;

    public AdsStartUp(AdsManager ads) => _ads = ads;

    public bool IsAllAdsProviderAdded => _isAllAdsProviderAdded;
    public bool IsSplashTimerArmed => _checkSceneIsAlreadyInLoading;
    public bool IsConsentDialogOpen => _consentDialogInstance != null && !_consentDialogInstance.IsDestroyed && _consentDialogInstance.ActiveSelf;
    public int UserAge => _userAge;

    /// <summary>When the facade is created: the splash timer now unless the guard is on, and a last-resort wait.</summary>
    public void Begin()
    {
        if (!_ads.internetConnectivityState) LoadMainScene();
        // Whatever the services do, the splash is left in the end.
        _ads.InvokeRealtime(SplashMaxWaitCall, _ads.maxSplashWait, _ads.LoadMainScene);
    }

    public void LoadMainScene()
    {
        if (_checkSceneIsAlreadyInLoading) return;
        _checkSceneIsAlreadyInLoading = true;
        _ads.CancelInvoke(SplashMaxWaitCall);
        if (_ads.splashSceneSwitch == AdsManager.SplashSceneSwitcher.Enable) _ads.InvokeRealtime(AdsManager.SplashTimerName, _ads.splashSceneSwitchTime, _ads.LoadScene);
    }

    public void ApplyRemote(RemoteConfigHandle? config, bool initAds)
    {
        if (config != null) _ads.activeAdmobAdapter = config.GetValue(_ads.activeAdmobAdapterConfigId).BooleanValue;
        SetAdNetworkValues(config, initAds);
        if (config != null && config.ContainsKey(_ads.internetConnectivity)) _ads.internetConnectivityState = config.GetValue(_ads.internetConnectivity).BooleanValue;
    }

    public void SetAdNetworkValues(RemoteConfigHandle? config, bool initAds)
    {
        var a = _ads;
        var (interstitial, rewarded, appOpen) = (a.interstitialNetworkType, a.rewardedNetworkType, a.appOpenNetworkType);
        a.bannerNetworkType = RemoteAdValues.Network(config, a.activeAdmobAdapter, a.bannerRemoteConfigId, a.bannerNetworkType);
        a.interstitialNetworkType = RemoteAdValues.Network(config, a.activeAdmobAdapter, a.interstitialRemoteConfigId, a.interstitialNetworkType);
        a.rewardedNetworkType = RemoteAdValues.Network(config, a.activeAdmobAdapter, a.rewardRemoteConfigId, a.rewardedNetworkType);
        a.appOpenNetworkType = RemoteAdValues.Network(config, a.activeAdmobAdapter, a.appOpenRemoteConfigId, a.appOpenNetworkType);
        if (_isAllAdsProviderAdded)
        {
            MoveKindsOffMissingAdMob();
            LoadMovedKinds(interstitial, rewarded, appOpen);
        }
        if (initAds) InitializingAds();
    }

    /// <summary>
    /// The providers are running and a full-screen kind changed hands (values that came after the start, or
    /// a live update): its new network loads one now, since nothing else would ask it to. Each provider's
    /// load does nothing for a kind that is not its own. Banners load at the game's next banner request.
    /// </summary>
    private void LoadMovedKinds(AdsManager.NetworkType interstitial, AdsManager.NetworkType rewarded, AdsManager.NetworkType appOpen)
    {
        var a = _ads;
        bool i = a.interstitialNetworkType != interstitial && a.interstitialNetworkType != AdsManager.NetworkType.None;
        bool r = a.rewardedNetworkType != rewarded && a.rewardedNetworkType != AdsManager.NetworkType.None;
        bool o = a.appOpenNetworkType != appOpen && a.appOpenNetworkType != AdsManager.NetworkType.None;
        if (!i && !r && !o) return;
        var providers = a.Providers;
        for (int k = 0; k < providers.Count; k++)
        {
            var p = providers[k];
            if (i) a.Try(p, () => { p.LoadInterstitialAD(); return true; });
            if (r) a.Try(p, () => { p.LoadRewardedAD(); return true; });
            if (o) a.Try(p, () => { p.LoadAppOpenAD(); return true; });
        }
    }

    public void InitializingAds()
    {
        _ads.isReadyToShowAppOpen = true;
        // The hand-off is attached once: a repeated load event must not stack handlers.
        if (!_hooksAttached)
        {
            _hooksAttached = true;
            _ads.StartLoadingNextScene += _ads.LoadMainScene;
            _ads.OnLoadSceneOnAppOpenCloseOnStart += _ads.LoadSceneOnAppOpenCloseOnStart;
        }
        if (_isAllAdsProviderAdded) return;
        if (_ads.userConsent == AdsManager.UserConsent.ShowConsent && _ads.Engine.Prefs.GetInt(PrefsKeys.Consent, 0) <= 0)
        {
            if (IsConsentDialogOpen) return;
            if (_ads.consentDialogue == null)
            {
                _ads.Log.Error("ads: no consent dialog is set; ads stay off until consent is given");
                return;
            }
            _consentDialogInstance = _ads.Engine.Instantiate(_ads.consentDialogue, System.Numerics.Vector2.Zero, 0f, _ads.Transform);
            return;
        }
        InitializeAds();
    }

    public void InitializeAds()
    {
        if (_isAllAdsProviderAdded) return;
        var go = _ads.GameObject;
        if (_ads.activeAdmobAdapter) _ads.AddProvider(go.AddComponent<AdMobAdsProvider>());
        _ads.AddProvider(go.AddComponent<MaxAdsProvider>());
        // The studio's own games come last: they fill in only where no network has an ad.
        var crossPromotion = _ads.GetComponent<CrossPromotionAdsProvider>();
        if (crossPromotion != null) _ads.AddProvider(crossPromotion);
        crossPromotion?.Manager?.StartLoadSequence();
        _isAllAdsProviderAdded = true;
        MoveKindsOffMissingAdMob();
        var providers = _ads.Providers;
        for (int i = 0; i < providers.Count; i++)
        {
            var p = providers[i];
            _ads.Try(p, () => { p.Initialize(); return true; });
        }
    }

    /// <summary>A kind set to AdMob while AdMob is not created is served by MAX instead.</summary>
    private void MoveKindsOffMissingAdMob()
    {
        var a = _ads;
        if (a.GetComponent<AdMobAdsProvider>() != null) return;
        if (a.bannerNetworkType == AdsManager.NetworkType.Admob) a.bannerNetworkType = AdsManager.NetworkType.Applovin;
        if (a.interstitialNetworkType == AdsManager.NetworkType.Admob) a.interstitialNetworkType = AdsManager.NetworkType.Applovin;
        if (a.rewardedNetworkType == AdsManager.NetworkType.Admob) a.rewardedNetworkType = AdsManager.NetworkType.Applovin;
        if (a.appOpenNetworkType == AdsManager.NetworkType.Admob) a.appOpenNetworkType = AdsManager.NetworkType.Applovin;
    }

    public void LoadScene()
    {
        // The splash waits while the player answers the consent dialog.
        if (IsConsentDialogOpen)
        {
            _loadScenePending = true;
            return;
        }
        _loadScenePending = false;
        _ads.Log.Info("Next Scene Loaded...");
        bool first = !_ads.isSceneSwitchedForAppOpen;
        var scenes = _ads.Engine.Scenes;
        // Only the splash is left this way: a start straight into another scene stays there.
        if (first && scenes.SceneCount > 1 && scenes.ActiveSceneIndex == 0) scenes.LoadScene(1);
        _ads.isSceneSwitchedForAppOpen = true;
        _ads.GetComponent<AdMobAdsProvider>()?.LoadAdsPlacements();
        if (first) _ads.GetComponent<ConnectivityGuard>()?.Begin();
    }

    public void LoadSceneOnAppOpenCloseOnStart()
    {
        if (_ads.splashSceneSwitch != AdsManager.SplashSceneSwitcher.Enable || _ads.isSceneSwitchedForAppOpen) return;
        _ads.CancelInvoke(AdsManager.SplashTimerName);
        LoadScene();
    }

    public void OnConsentUser(bool consentStatus, int userAge)
    {
        if (!consentStatus) return;
        if (_ads.accountName == AdsManager.Account.None) { _ads.Log.Error(AdsManager.NoAccountMessage); return; }
        var prefs = _ads.Engine.Prefs;
        prefs.SetInt(PrefsKeys.Consent, 1);
        prefs.SetInt(PrefsKeys.ConsentAgeBand, userAge < AdsManager.AgeOfConsent ? 1 : 2);
        prefs.Save();
        _userAge = userAge;
        if (_consentDialogInstance != null) _ads.Engine.Destroy(_consentDialogInstance);
        _consentDialogInstance = null;
        InitializeAds();
        if (_loadScenePending) LoadScene();
    }
}
