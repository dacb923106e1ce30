using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// The one advertising facade. It lives on a surviving object made by the splash start-up, waits for the
/// remote values, passes the consent gate, creates its providers (AdMob when active, then MAX) and leaves the
/// splash by timer or when the cold-start app-open ad closes. Game code reaches it only through <see cref="Instance"/>.
/// </summary>
public sealed class AdsManager : Component
{
    public enum Account { GooglePlay = 0, AppStore = 1, Amazon = 2, None = 3 }
    public enum NetworkType { None = 0, Admob = 1, Applovin = 2 }
    public enum SplashSceneSwitcher { Enable = 0, Disable = 1 }
    public enum BannerPlacement { Top = 0, Bottom = 1 }
    public enum BannerInitState { AutoInitialize = 0, ManualInitialize = 1, Disable = 2 }
    public enum BannerType { Adaptive = 0, Banner = 1 }
    public enum UserConsent { ShowConsent = 0, None = 1 }
    public enum AdmobAdPlacements { AppOpenPlacement = 0, RewardedPlacement = 1, AllPlacements = 2, None = 3 }

    public const string NoAccountMessage = "No Account Selected!";
    public const string SplashTimerName = "LoadScene";
    public const float NoRewardPanelSeconds = 1.5f;

    /// <summary>Players younger than this get ads that use no personal data.</summary>
    public const int AgeOfConsent = 16;

    public static AdsManager? Instance;

    public string? admobBannerID;
    public List<string> admobInterstitialID = new();
    public List<string> admobRewardedID = new();
    public List<string> admobAppOpenID = new();
    public AdmobAdPlacements admobAdPlacement = AdmobAdPlacements.None;
    public bool activeAdmobAdapter;
    public bool enableAdmobTestAds;
    public string maxSdkKey = "ENTER_MAX_SDK_KEY_HERE";
    public string bannerAdUnitId = "ENTER_BANNER_AD_UNIT_ID_HERE";
    public string interstitialAdUnitId = "ENTER_INTERSTITIAL_AD_UNIT_ID_HERE";
    public string rewardedAdUnitId = "ENTER_REWARD_AD_UNIT_ID_HERE";
    public string appOpenAdUnitId = "ENTER_AppOpen_AD_UNIT_ID_HERE";
    public string mRecAdUnitId = "ENTER_MREC_AD_UNIT_ID_HERE";
    public bool enableApplovinTestAds;
    public Account accountName = Account.None;
    public BannerInitState bannerInitState = BannerInitState.AutoInitialize;
    public BannerPlacement bannerPlacement = BannerPlacement.Bottom;
    public BannerType bannerType = BannerType.Banner;
    public NetworkType bannerNetworkType = NetworkType.None;
    public NetworkType interstitialNetworkType = NetworkType.None;
    public NetworkType rewardedNetworkType = NetworkType.None;
    public NetworkType appOpenNetworkType = NetworkType.None;
    public bool isReadyToShowAppOpen = true;
    public bool isSceneSwitchedForAppOpen;
    public event Action? OnLoadSceneOnAppOpenCloseOnStart;
    public event Action? StartLoadingNextScene;
    private bool _checkSceneIsAlreadyInLoading;
    public SplashSceneSwitcher splashSceneSwitch = SplashSceneSwitcher.Disable;
    public int splashSceneSwitchTime = 9;
    public Template? noRewardAdPanel;
    public UserConsent userConsent = UserConsent.None;
    public Template? consentDialogue;
    public string? privacyPolicyLink;
    public string? termOfUseLink;
    private readonly List<IAdsProvider> _adsProviders = new();
    private int _userAge;
    private bool _isAllAdsProviderAdded;
    public string bannerRemoteConfigId = "banner";
    public string interstitialRemoteConfigId = "interstitial";
    public string rewardRemoteConfigId = "reward";
    public string appOpenRemoteConfigId = "appOpen";
    public string internetConnectivity = "internetConnectivity";
    public bool internetConnectivityState;
    public Template? internetConnectivityPanelPrefab;
    public string activeAdmobAdapterConfigId = "AdmobActiveState";
    public RemoteConfigHandle? FirebaseRemoteConfigObject;

    /// <summary>How the two simulated networks and the consent service answer (from content/ads/).</summary>
    public AdSimulationSettings AdMobSimulation { get; set; } = new();
    public AdSimulationSettings MaxSimulation { get; set; } = new();
    public ConsentSettings ConsentSimulation { get; set; } = new();

    /// <summary>The longest the splash waits for the services before its timer is armed anyway (real seconds).</summary>
    public float maxSplashWait = 12f;

    /// <summary>Off = advertising is off: every availability check is false and no ad is shown.</summary>
    public bool adsEnabled = true;

    /// <summary>Ads may show: on here and not turned off in the player's settings.</summary>
    public bool AdsAllowed => adsEnabled && (SettingsManager.Instance is not { } s || s.Settings.Advertising);

    private bool _hooksAttached;
    private bool _loadScenePending;
    private GameObject? _consentDialogInstance;

    public IReadOnlyList<IAdsProvider> Providers => _adsProviders;

    /// <summary>Puts a provider in the list (the cross-promotion slot and tests use it).</summary>
    internal void InsertProvider(int index, IAdsProvider provider) => _adsProviders.Insert(Math.Clamp(index, 0, _adsProviders.Count), provider);
    public bool IsAllAdsProviderAdded => _isAllAdsProviderAdded;
    public bool IsSplashTimerArmed => _checkSceneIsAlreadyInLoading;
    public bool IsConsentDialogOpen => _consentDialogInstance != null && !_consentDialogInstance.IsDestroyed && _consentDialogInstance.ActiveSelf;

    /// <summary>How many interstitials the game asked for (pacing is the game's, so tests watch it here).</summary>
    internal int InterstitialRequests { get; private set; }

    protected internal override void Awake()
    {
        if (Instance != null && Instance != this && Exists(Instance))
        {
            Engine.Destroy(GameObject);
            return;
        }
        Instance = this;
        Engine.DontDestroyOnLoad(GameObject);
        if (GetComponent<ConnectivityGuard>() == null) GameObject.AddComponent<ConnectivityGuard>();
        RemoteConfigHookup.Attach(this);
        if (!internetConnectivityState) LoadMainScene();
        // Whatever the services do, the splash is left in the end.
        InvokeRealtime("SplashMaxWait", maxSplashWait, LoadMainScene);
    }

    protected internal override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    // ---- start-up ----

    public void LoadMainScene()
    {
        if (_checkSceneIsAlreadyInLoading) return;
        _checkSceneIsAlreadyInLoading = true;
        CancelInvoke("SplashMaxWait");
        if (splashSceneSwitch == SplashSceneSwitcher.Enable) InvokeRealtime(SplashTimerName, splashSceneSwitchTime, LoadScene);
    }

    public void OnFirebaseRemoteConfigLoaded(RemoteConfigHandle? config)
    {
        FirebaseRemoteConfigObject = config;
        ApplyRemote(config, true);
    }

    public void OnFirebaseRemoteConfigUpdated(RemoteConfigHandle? config) => ApplyRemote(config, false);

    private void ApplyRemote(RemoteConfigHandle? config, bool initAds)
    {
        if (config != null) activeAdmobAdapter = config.GetValue(activeAdmobAdapterConfigId).BooleanValue;
        SetAdNetworkValues(config, initAds);
        if (config != null && config.ContainsKey(internetConnectivity)) internetConnectivityState = config.GetValue(internetConnectivity).BooleanValue;
    }

    public void SetAdNetworkValues(RemoteConfigHandle? config, bool initAds)
    {
        bannerNetworkType = RemoteAdValues.Network(config, activeAdmobAdapter, bannerRemoteConfigId, bannerNetworkType);
        interstitialNetworkType = RemoteAdValues.Network(config, activeAdmobAdapter, interstitialRemoteConfigId, interstitialNetworkType);
        rewardedNetworkType = RemoteAdValues.Network(config, activeAdmobAdapter, rewardRemoteConfigId, rewardedNetworkType);
        appOpenNetworkType = RemoteAdValues.Network(config, activeAdmobAdapter, appOpenRemoteConfigId, appOpenNetworkType);
        if (_isAllAdsProviderAdded) MoveKindsOffMissingAdMob();
        if (initAds) InitializingAds();
    }

    public void InitializingAds()
    {
        isReadyToShowAppOpen = true;
        // The hand-off is attached once: a repeated load event must not stack handlers.
        if (!_hooksAttached)
        {
            _hooksAttached = true;
            StartLoadingNextScene += LoadMainScene;
            OnLoadSceneOnAppOpenCloseOnStart += LoadSceneOnAppOpenCloseOnStart;
        }
        if (_isAllAdsProviderAdded) return;
        if (userConsent == UserConsent.ShowConsent && Engine.Prefs.GetInt(PrefsKeys.Consent, 0) <= 0)
        {
            if (IsConsentDialogOpen) return;
            if (consentDialogue == null)
            {
                Log.Error("ads: no consent dialog is set; ads stay off until consent is given");
                return;
            }
            _consentDialogInstance = Engine.Instantiate(consentDialogue, System.Numerics.Vector2.Zero, 0f, Transform);
            return;
        }
        InitializeAds();
    }

    public void InitializeAds()
    {
        if (_isAllAdsProviderAdded) return;
        if (activeAdmobAdapter) _adsProviders.Add(GameObject.AddComponent<AdMobAdsProvider>());
        _adsProviders.Add(GameObject.AddComponent<MaxAdsProvider>());
        // The studio's own games come last: they fill in only where no network has an ad.
        var crossPromotion = GetComponent<CrossPromotionAdsProvider>();
        if (crossPromotion != null) _adsProviders.Add(crossPromotion);
        CrossPromotionManager.Instance?.StartLoadSequence();
        _isAllAdsProviderAdded = true;
        MoveKindsOffMissingAdMob();
        for (int i = 0; i < _adsProviders.Count; i++)
        {
            var p = _adsProviders[i];
            Try(p, () => { p.Initialize(); return true; });
        }
    }

    /// <summary>A kind set to AdMob while AdMob is not created is served by MAX instead.</summary>
    private void MoveKindsOffMissingAdMob()
    {
        if (GetComponent<AdMobAdsProvider>() != null) return;
        if (bannerNetworkType == NetworkType.Admob) bannerNetworkType = NetworkType.Applovin;
        if (interstitialNetworkType == NetworkType.Admob) interstitialNetworkType = NetworkType.Applovin;
        if (rewardedNetworkType == NetworkType.Admob) rewardedNetworkType = NetworkType.Applovin;
        if (appOpenNetworkType == NetworkType.Admob) appOpenNetworkType = NetworkType.Applovin;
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
        Log.Info("Next Scene Loaded...");
        bool first = !isSceneSwitchedForAppOpen;
        // Only the splash is left this way: a start straight into another scene stays there.
        if (first && Engine.Scenes.SceneCount > 1 && Engine.Scenes.ActiveSceneIndex == 0) Engine.Scenes.LoadScene(1);
        isSceneSwitchedForAppOpen = true;
        GetComponent<AdMobAdsProvider>()?.LoadAdsPlacements();
        if (first) GetComponent<ConnectivityGuard>()?.Begin();
    }

    public void LoadSceneOnAppOpenCloseOnStart()
    {
        if (splashSceneSwitch != SplashSceneSwitcher.Enable || isSceneSwitchedForAppOpen) return;
        CancelInvoke(SplashTimerName);
        LoadScene();
    }

    internal void RaiseStartLoadingNextScene() => StartLoadingNextScene?.Invoke();

    /// <summary>Raises the cold-start hand-off once and clears it.</summary>
    internal void RaiseAppOpenClosedHandOff()
    {
        var h = OnLoadSceneOnAppOpenCloseOnStart;
        OnLoadSceneOnAppOpenCloseOnStart = null;
        h?.Invoke();
    }

    internal void ClearAppOpenHandOff() => OnLoadSceneOnAppOpenCloseOnStart = null;

    // ---- consent ----

    public void OnConsentUser(bool consentStatus, int userAge)
    {
        if (!consentStatus) return;
        if (accountName == Account.None) { Log.Error(NoAccountMessage); return; }
        var prefs = Engine.Prefs;
        prefs.SetInt(PrefsKeys.Consent, 1);
        prefs.SetInt(PrefsKeys.ConsentAgeBand, userAge < AgeOfConsent ? 1 : 2);
        prefs.Save();
        _userAge = userAge;
        if (_consentDialogInstance != null) Engine.Destroy(_consentDialogInstance);
        _consentDialogInstance = null;
        InitializeAds();
        if (_loadScenePending) LoadScene();
    }

    public int GetUserCurrentAge() => _userAge;

    /// <summary>Under-age players (now or as saved) get ads that use no personal data.</summary>
    public bool IsUnderAge
    {
        get
        {
            if (_userAge > 0) return _userAge < AgeOfConsent;
            return Engine.Prefs.GetInt(PrefsKeys.ConsentAgeBand, 0) == 1;
        }
    }

    public void TryAgainInternetConnectivity() => GetComponent<ConnectivityGuard>()?.TryAgain();

    // ---- requests of the game ----

    public bool CheckInterstitialIsAvailable()
    {
        if (accountName == Account.None || !AdsAllowed) return false;
        for (int i = 0; i < _adsProviders.Count; i++)
            if (Check(_adsProviders[i], AdKindCheck.Interstitial)) return true;
        return false;
    }

    public void ShowInterstitial(Action<string?>? onComplete, Action<string?>? onSkipped, Action<string?>? onFailed, string? ironSourcePlacement)
    {
        InterstitialRequests++;
        if (accountName == Account.None) { Log.Error(NoAccountMessage); return; }
        if (!AdsAllowed) return;
        AdsLog.Line(Log, AdsLog.Interstitial, "requested", nameof(AdsManager));
        new AdShowSession(this, false, onComplete, onSkipped, onFailed).Start();
    }

    public bool CheckRewardIsAvailable()
    {
        if (accountName == Account.None) { Log.Error(NoAccountMessage); return false; }
        if (!AdsAllowed) return false;
        for (int i = 0; i < _adsProviders.Count; i++)
            if (Check(_adsProviders[i], AdKindCheck.Reward)) return true;
        return false;
    }

    public void ShowRewardAd(Action<string?>? onComplete, Action<string?>? onSkipped, Action<string?>? onFailed, string? ironSourcePlacement)
    {
        if (accountName == Account.None) { Log.Error(NoAccountMessage); return; }
        if (!AdsAllowed) return;
        AdsLog.Line(Log, AdsLog.Rewarded, "requested", nameof(AdsManager));
        if (new AdShowSession(this, true, onComplete, onSkipped, onFailed).Start()) return;
        if (noRewardAdPanel == null) return;
        var panel = Engine.Instantiate(noRewardAdPanel, System.Numerics.Vector2.Zero, 0f, Transform);
        // Real time: the results panel holds the game clock at 0 while the player asks for a reward.
        InvokeRealtime("NoRewardAdPanel", NoRewardPanelSeconds, () => Engine.Destroy(panel));
    }

    // ---- banners ----

    public void ShowBanner(Action<string?>? onComplete, Action<string?>? onSkipped, Action<string?>? onFailed)
    {
        if (accountName == Account.None) { Log.Error(NoAccountMessage); return; }
        if (!AdsAllowed) return;
        for (int i = 0; i < _adsProviders.Count; i++)
        {
            var p = _adsProviders[i];
            if (Check(p, AdKindCheck.Banner))
            {
                Try(p, () => p.ShowBannerAd(onComplete, onSkipped, onFailed));
                Log.Info(string.Format("AdsManager : Showing Banner Ad... {0}", p));
                AdsLog.Line(Log, AdsLog.Banner, "shown", p);
                return;
            }
            Try(p, () => { p.LoadBannerAD(); return true; });
            Log.Info(string.Format("AdsManager : loading Banner Ad... {0}", p));
        }
    }

    public void HideBanner() => ForEach(static p => p.HideBanner());
    public void ShowHideBanner() => ForEach(static p => p.ShowHideBanner());

    public void DestroyBanner()
    {
        if (!ForEach(static p => p.DestroyBanner())) return;
        Log.Info("Destroy Banner");
    }

    /// <summary>The player switched advertising in the settings: a banner on screen goes at once when it is off.</summary>
    public void ApplyAdvertisingSetting()
    {
        if (!AdsAllowed && accountName != Account.None) HideBanner();
    }

    public void ShowBannerAtTop() => MoveBanner(BannerPlacement.Top);
    public void ShowBannerAtBottom() => MoveBanner(BannerPlacement.Bottom);

    private void MoveBanner(BannerPlacement placement)
    {
        DestroyBanner();
        bannerPlacement = placement;
        ShowBanner(null, null, null);
    }

    public bool CheckBannerIsAvailable(IAdsProvider adProvider)
    {
        for (int i = 0; i < _adsProviders.Count; i++)
        {
            var p = _adsProviders[i];
            if (p != adProvider && Check(p, AdKindCheck.Banner)) return true;
        }
        return false;
    }

    public void LoadBannerAd(IAdsProvider adProvider)
    {
        for (int i = 0; i < _adsProviders.Count; i++)
        {
            var p = _adsProviders[i];
            if (p == adProvider) Log.Info(string.Format("discarding the banner for  : {0}", adProvider));
            else if (bannerInitState == BannerInitState.AutoInitialize) Try(p, () => { p.LoadBannerAD(); return true; });
        }
    }

    private bool ForEach(Action<IAdsProvider> op)
    {
        if (accountName == Account.None) { Log.Error(NoAccountMessage); return false; }
        for (int i = 0; i < _adsProviders.Count; i++)
        {
            var p = _adsProviders[i];
            Try(p, () => { op(p); return true; });
        }
        return true;
    }

    internal enum AdKindCheck { Interstitial, Reward, Banner }

    /// <summary>One provider's availability check, without allocating (the game may ask every frame); a throw counts as "no".</summary>
    internal bool Check(IAdsProvider p, AdKindCheck kind) => ProviderCalls.Check(Log, p, kind);

    /// <summary>Runs one provider's operation; a provider that throws is logged and counts as "no".</summary>
    internal bool Try(IAdsProvider provider, Func<bool> op) => ProviderCalls.Try(Log, provider, op);

    internal static void ResetStatics() => Instance = null;
}
