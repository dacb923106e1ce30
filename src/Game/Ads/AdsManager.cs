using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// The one advertising facade. It lives on a surviving object made by the splash start-up, waits for the
/// remote values, passes the consent gate, creates its providers (AdMob when active, then MAX) and leaves the
/// splash by timer or when the cold-start app-open ad closes. Game code reaches it only through <see cref="Instance"/>.
/// This file holds the configuration and the operations; the work is split by concept: start-up and consent
/// (<see cref="AdsStartUp"/>), banners (<see cref="AdsBanners"/>) and full-screen shows (<see cref="AdsShows"/>).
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

    public static AdsManager? Instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }
    private static readonly EngineLocal<AdsManager?> InstanceSlot = new();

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
    public SplashSceneSwitcher splashSceneSwitch = SplashSceneSwitcher.Disable;
    public int splashSceneSwitchTime = 9;
    public Template? noRewardAdPanel;
    public UserConsent userConsent = UserConsent.None;
    public Template? consentDialogue;
    public string? privacyPolicyLink;
    public string? termOfUseLink;
    private readonly List<IAdsProvider> _adsProviders = new();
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

    /// <summary>The player's settings, handed once by the start-up: like the facade they survive scene loads.</summary>
    public SettingsManager? settings;

    /// <summary>Ads may show: on here and not turned off in the player's settings (none handed, or gone at quit: on).</summary>
    public bool AdsAllowed => adsEnabled && (settings is not { } s || !Exists(s) || s.Settings.Advertising);

    private readonly AdsStartUp _startUp;
    private readonly AdsBanners _banners;
    private readonly AdsShows _shows;

    public AdsManager()
    {
        _startUp = new AdsStartUp(this);
        _banners = new AdsBanners(this);
        _shows = new AdsShows(this);
    }

    public IReadOnlyList<IAdsProvider> Providers => _adsProviders;

    /// <summary>Puts a provider in the list (the cross-promotion slot and tests use it).</summary>
    internal void InsertProvider(int index, IAdsProvider provider) => _adsProviders.Insert(Math.Clamp(index, 0, _adsProviders.Count), provider);
    internal void AddProvider(IAdsProvider provider) => _adsProviders.Add(provider);
    public bool IsAllAdsProviderAdded => _startUp.IsAllAdsProviderAdded;
    public bool IsSplashTimerArmed => _startUp.IsSplashTimerArmed;
    public bool IsConsentDialogOpen => _startUp.IsConsentDialogOpen;

    /// <summary>How many interstitials the game asked for (pacing is the game's, so tests watch it here).</summary>
    internal int InterstitialRequests => _shows.InterstitialRequests;

    protected override void Awake()
    {
        if (!SurviveAsOnly(Instance)) return;
        Instance = this;
        if (GetComponent<ConnectivityGuard>() == null) GameObject.AddComponent<ConnectivityGuard>();
        RemoteConfigHookup.Attach(this);
        _startUp.Begin();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    // ---- start-up (AdsStartUp) ----

    public void LoadMainScene() => _startUp.LoadMainScene();

    public void OnFirebaseRemoteConfigLoaded(RemoteConfigHandle? config)
    {
        FirebaseRemoteConfigObject = config;
        _startUp.ApplyRemote(config, true);
    }

    public void OnFirebaseRemoteConfigUpdated(RemoteConfigHandle? config) => _startUp.ApplyRemote(config, false);
    public void SetAdNetworkValues(RemoteConfigHandle? config, bool initAds) => _startUp.SetAdNetworkValues(config, initAds);
    public void InitializingAds() => _startUp.InitializingAds();
    public void InitializeAds() => _startUp.InitializeAds();
    public void LoadScene() => _startUp.LoadScene();
    public void LoadSceneOnAppOpenCloseOnStart() => _startUp.LoadSceneOnAppOpenCloseOnStart();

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

    public void OnConsentUser(bool consentStatus, int userAge) => _startUp.OnConsentUser(consentStatus, userAge);

    public int GetUserCurrentAge() => _startUp.UserAge;

    /// <summary>Under-age players (now or as saved) get ads that use no personal data.</summary>
    public bool IsUnderAge
    {
        get
        {
            int age = _startUp.UserAge;
            if (age > 0) return age < AgeOfConsent;
            return Engine.Prefs.GetInt(PrefsKeys.ConsentAgeBand, 0) == 1;
        }
    }

    public void TryAgainInternetConnectivity() => GetComponent<ConnectivityGuard>()?.TryAgain();

    // ---- requests of the game (AdsShows) ----

    public bool CheckInterstitialIsAvailable() => _shows.CheckInterstitialIsAvailable();

    public void ShowInterstitial(Action<string?>? onComplete, Action<string?>? onSkipped, Action<string?>? onFailed, string? ironSourcePlacement) =>
        _shows.ShowInterstitial(onComplete, onSkipped, onFailed);

    public bool CheckRewardIsAvailable() => _shows.CheckRewardIsAvailable();

    public void ShowRewardAd(Action<string?>? onComplete, Action<string?>? onSkipped, Action<string?>? onFailed, string? ironSourcePlacement) =>
        _shows.ShowRewardAd(onComplete, onSkipped, onFailed);

    // ---- banners (AdsBanners) ----

    public void ShowBanner(Action<string?>? onComplete, Action<string?>? onSkipped, Action<string?>? onFailed) => _banners.ShowBanner(onComplete, onSkipped, onFailed);
    public void HideBanner() => _banners.ForEach(static p => p.HideBanner());
    public void ShowHideBanner() => _banners.ForEach(static p => p.ShowHideBanner());
    public void DestroyBanner() => _banners.DestroyBanner();

    /// <summary>The player switched advertising in the settings: a banner on screen goes at once when it is off.</summary>
    public void ApplyAdvertisingSetting() => _banners.ApplyAdvertisingSetting();

    public void ShowBannerAtTop() => _banners.MoveBanner(BannerPlacement.Top);
    public void ShowBannerAtBottom() => _banners.MoveBanner(BannerPlacement.Bottom);
    public bool CheckBannerIsAvailable(IAdsProvider adProvider) => _banners.CheckBannerIsAvailable(adProvider);
    public void LoadBannerAd(IAdsProvider adProvider) => _banners.LoadBannerAd(adProvider);

    internal enum AdKindCheck { Interstitial, Reward, Banner }

    /// <summary>One provider's availability check, without allocating (the game may ask every frame); a throw counts as "no".</summary>
    internal bool Check(IAdsProvider p, AdKindCheck kind) => ProviderCalls.Check(Log, p, kind);

    /// <summary>Runs one provider's operation; a provider that throws is logged and counts as "no".</summary>
    internal bool Try(IAdsProvider provider, Func<bool> op) => ProviderCalls.Try(Log, provider, op);
}
