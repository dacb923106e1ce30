using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// The MAX network: one ad unit per kind, failed interstitial and rewarded loads retried with back-off
/// (2, 4, 8 ... 64 s of real time), the banner hidden while an app-open ad is up. Each kind is served only
/// while the facade's network type for it is Applovin; every kind's events are heard from the network's start,
/// so a kind that becomes this network's later (remote values that come late) works from its next load. The banner and the per-kind loading live in <see cref="MaxBanner"/> and
/// <see cref="MaxSlot"/>; this file holds the set-up and the rules of the shows.
/// </summary>
public sealed class MaxAdsProvider : Component, IAdsProvider
{
    public const string NetworkName = "MAX";
    public const float MaxBackOffExponent = LoadBackOff.MaxExponent;

    private bool _appOpenCheckForColdStart = true;
    private bool _bannerIsHiddenForAppOpen;
    private bool _eventsAttached;
    private UnitAdNetwork? _sdk;
    private readonly MaxBanner _banner;
    private readonly MaxSlot _interstitial, _rewarded, _appOpen;

    public MaxAdsProvider()
    {
        _banner = new MaxBanner(this);
        _interstitial = new MaxSlot(this, AdFormat.Interstitial, static a => a.interstitialAdUnitId);
        _rewarded = new MaxSlot(this, AdFormat.Rewarded, static a => a.rewardedAdUnitId);
        _appOpen = new MaxSlot(this, AdFormat.AppOpen, static a => a.appOpenAdUnitId);
    }

    private static AdsManager Ads => AdsManager.Instance!;

    /// <summary>The network this provider talks to (null before <see cref="Initialize"/>).</summary>
    public UnitAdNetwork? Sdk => _sdk;
    public int InterstitialRetryAttempt => _interstitial.BackOff.Attempt;
    public int RewardedRetryAttempt => _rewarded.BackOff.Attempt;

    /// <summary>Seconds before the next load after <paramref name="attempt"/> failures in a row.</summary>
    public static float BackOffSeconds(int attempt) => LoadBackOff.Seconds(attempt);

    public void Initialize()
    {
        var ads = Ads;
        _sdk ??= new UnitAdNetwork(new AdNetwork(Engine, NetworkName, ads.MaxSimulation));
        _sdk.Network.PersonalizedAds = !ads.IsUnderAge;
        _sdk.Initialized += OnSdkInitialized;
        ads.RaiseStartLoadingNextScene();
        _sdk.Initialize(ads.maxSdkKey);
    }

    /// <summary>
    /// Hears every kind's events, then loads the kinds that are this network's now, in this order: interstitial,
    /// banner, app-open, rewarded. The handlers are attached once, whichever kinds are served.
    /// </summary>
    private void OnSdkInitialized()
    {
        Log.Info("MAX Applovin: MAX SDK Initialized");
        var ads = Ads;
        var sdk = _sdk!;
        if (!_eventsAttached)
        {
            _eventsAttached = true;
            AttachEvents(sdk);
        }
        if (_interstitial.Serves(ads)) LoadInterstitialAD();
        if (_banner.Serves(ads) && ads.bannerInitState == AdsManager.BannerInitState.AutoInitialize) LoadBannerAD();
        if (_appOpen.Serves(ads)) LoadAppOpenAD();
        if (_rewarded.Serves(ads)) LoadRewardedAD();
        if (ads.enableApplovinTestAds) sdk.ShowMediationDebugger();
    }

    private void AttachEvents(UnitAdNetwork sdk)
    {
        AttachInterstitial(sdk.Interstitial);
        _banner.AttachEvents(sdk.Banner);
        AttachAppOpen(sdk.AppOpen);
        AttachRewarded(sdk.Rewarded);
    }

    private void AttachInterstitial(UnitAdEvents ev)
    {
        ev.Loaded += _ => _interstitial.OnLoaded("MAX Applovin: Interstitial loaded");
        ev.LoadFailed += OnInterstitialLoadFailed;
        ev.DisplayFailed += OnInterstitialDisplayFailed;
        ev.Displayed += _ => _interstitial.Line("shown");
        ev.Hidden += OnInterstitialHidden;
        ev.RevenuePaid += (_, r) => { Log.Info("MAX Applovin: Interstitial revenue paid"); Log.Info(RevenueDetail("Interstitial", r)); };
    }

    private void AttachAppOpen(UnitAdEvents ev)
    {
        ev.Loaded += OnAppOpenLoaded;
        ev.Hidden += OnAppOpenHidden;
        ev.LoadFailed += (_, e) => _appOpen.Line("load failed", e.Code);
        ev.Displayed += _ => _appOpen.Line("shown");
    }

    private void AttachRewarded(UnitAdEvents ev)
    {
        ev.Loaded += _ => _rewarded.OnLoaded("MAX Applovin: Rewarded ad loaded");
        ev.LoadFailed += OnRewardedLoadFailed;
        ev.DisplayFailed += OnRewardedDisplayFailed;
        ev.Displayed += _ => { Log.Info("MAX Applovin: Rewarded ad displayed"); _rewarded.Line("shown"); };
        ev.Clicked += _ => Log.Info("MAX Applovin: Rewarded ad clicked");
        ev.Hidden += OnRewardedHidden;
        ev.RewardReceived += OnRewardReceived;
        ev.RevenuePaid += (_, r) => { Log.Info("MAX Applovin: Rewarded ad revenue paid"); Log.Info(RevenueDetail("Rewarded", r)); };
    }

    // ---- banner (MaxBanner) ----

    public void LoadBannerAD() => _banner.Load();

    public bool ShowBannerAd(Action<string?>? onCompleteCallBack, Action<string?>? onSkippedCallBack, Action<string?>? onFailedCallBack) => _banner.Show();

    public void HideBanner() => _banner.Hide();
    public void ShowHideBanner() => _banner.ShowHide();
    public void DestroyBanner() => _banner.Destroy();
    public bool CheckBannerIsAvailable() => _banner.Available(Ads);

    // ---- interstitial ----

    public void LoadInterstitialAD() => _interstitial.Load();

    public bool CheckInterstitialIsAvailable()
    {
        var ads = Ads;
        return _interstitial.Serves(ads) && _interstitial.Ready(ads);
    }

    public bool ShowInterstitialAd(Action<string?>? onCompleteCallBack, Action<string?>? onSkippedCallBack, Action<string?>? onFailedCallBack) =>
        _interstitial.TryShow("MAX Applovin: Interstitial Not ready Yet!", onCompleteCallBack, onSkippedCallBack, onFailedCallBack);

    private void OnInterstitialLoadFailed(string unit, AdError e)
    {
        _interstitial.OnLoadFailed(e, "MAX Applovin: Interstitial failed to load with error code: ", "Interstitial Ad Failed!");
        ReArmAppOpenSoon();
    }

    /// <summary>Not displayed: the next interstitial loads at once (unlike the rewarded kind, which backs off).</summary>
    private void OnInterstitialDisplayFailed(string unit, AdError e)
    {
        var failed = _interstitial.OnDisplayFailed(e, "MAX Applovin: Interstitial failed to display with error code: ");
        LoadInterstitialAD();
        failed?.Invoke("Interstitial Ad Failed to display!");
    }

    private void OnInterstitialHidden(string unit)
    {
        Log.Info("MAX Applovin: Interstitial dismissed");
        _interstitial.Line("closed");
        _interstitial.Answer.TakeComplete()?.Invoke("Interstitial Shown");
        ReArmAppOpenSoon();
        LoadInterstitialAD();
    }

    // ---- rewarded ----

    public void LoadRewardedAD() => _rewarded.Load();

    public bool CheckRewardIsAvailable()
    {
        var ads = Ads;
        return _rewarded.Serves(ads) && _rewarded.Ready(ads);
    }

    public bool ShowRewardedAd(Action<string?>? onCompleteCallBack, Action<string?>? onSkippedCallBack, Action<string?>? onFailedCallBack) =>
        _rewarded.TryShow("MAX Applovin: Reward not ready yet!", onCompleteCallBack, onSkippedCallBack, onFailedCallBack);

    private void OnRewardedLoadFailed(string unit, AdError e)
    {
        _rewarded.OnLoadFailed(e, "MAX Applovin: Rewarded ad failed to load with error code: ", "Rewarded Ad Failed to load!");
        ReArmAppOpenSoon();
    }

    /// <summary>Not displayed: reload with back-off so a network that keeps failing to display is not hammered.</summary>
    private void OnRewardedDisplayFailed(string unit, AdError e)
    {
        var failed = _rewarded.OnDisplayFailed(e, "MAX Applovin: Rewarded ad failed to display with error code: ");
        _rewarded.ReloadAfterFailure();
        failed?.Invoke("Rewarded Ad Failed to display!");
    }

    private void OnRewardReceived(string unit)
    {
        Log.Info("MAX Applovin: Rewarded ad received reward");
        _rewarded.Line("reward earned");
        _rewarded.Answer.TakeReward()?.Invoke("Reward Received.");
        ReArmAppOpenSoon();
    }

    /// <summary>Closed: skipped is the answer unless the reward was earned; the next ad loads at once.</summary>
    private void OnRewardedHidden(string unit)
    {
        Log.Info("MAX Applovin: Rewarded ad dismissed");
        _rewarded.Line("closed");
        if (!_rewarded.Answer.RewardEarned) _rewarded.Line("skipped");
        _rewarded.Answer.TakeSkipped()?.Invoke("Reward Skipped.");
        LoadRewardedAD();
    }

    // ---- app-open ----

    public void LoadAppOpenAD() => _appOpen.Load();

    /// <summary>Only the first ad that loads while the splash scene is still up is shown at once; later loads drop the hand-off.</summary>
    private void OnAppOpenLoaded(string unit)
    {
        _appOpen.Line("loaded");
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
        if (_sdk == null || !_appOpen.Serves(ads) || !ads.AdsAllowed) return;
        if (!_appOpen.Ready(ads))
        {
            LoadAppOpenAD();
            return;
        }
        ads.isReadyToShowAppOpen = false;
        _sdk.Show(AdFormat.AppOpen, ads.appOpenAdUnitId);
        _bannerIsHiddenForAppOpen = true;
        _banner.HideForAppOpen(ads);
    }

    private void OnAppOpenHidden(string unit)
    {
        _appOpen.Line("closed");
        ReArmAppOpenSoon();
        LoadAppOpenAD();
        Log.Info("OnDismiss App Open Ad...");
        Ads.RaiseAppOpenClosedHandOff();
    }

    private void ReArmAppOpenSoon() => InvokeRealtime(nameof(ChangeAppOpenStatusToShow), 1f, ChangeAppOpenStatusToShow);

    /// <summary>Re-arms the app-open ad and brings back a banner that an app-open ad hid, if the banner mode wants it.</summary>
    public void ChangeAppOpenStatusToShow()
    {
        var ads = Ads;
        ads.isReadyToShowAppOpen = true;
        if (!_bannerIsHiddenForAppOpen) return;
        if (ads.bannerInitState == AdsManager.BannerInitState.AutoInitialize
            || (ads.bannerInitState == AdsManager.BannerInitState.ManualInitialize && _banner.Wanted))
            ShowBannerAd(null, null, null);
        _bannerIsHiddenForAppOpen = false;
    }

    protected override void OnApplicationFocus(bool focused)
    {
        var ads = AdsManager.Instance;
        if (!focused || ads == null) return;
        if (_appOpen.Serves(ads) && ads.isReadyToShowAppOpen) ShowAppOpenIfReady();
    }

    internal static string RevenueDetail(string kind, AdRevenue r) => string.Join("\n",
        "MAX Applovin: " + kind + " Data : Revenue: " + r.Revenue.ToString(System.Globalization.CultureInfo.InvariantCulture) + " ",
        "CountryCode: " + r.CountryCode + " ",
        "Network Name: " + r.NetworkName + " ",
        " adUnitIdentifier: " + r.UnitId + " ",
        "Placement:" + r.Placement);

    public override string ToString() => nameof(MaxAdsProvider);
}
