/*
 * Turns the facade's ad requests into calls on one banner and three full-screen slots, and the
 * slots' events back into the caller's callbacks. Initialize leads through the consent update, the
 * consent form and the network's start to the first loads; the slots load nothing until that start
 * has succeeded. The full-screen shows share the facade's isReadyToShowAppOpen flag: a show clears
 * it and EnableAppOpenCheck sets it again after a delay, so a focus change around an ad does not
 * bring up an app-open ad on top.
 */
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// The AdMob network: start-up through the consent service, ad unit tiers for the full-screen kinds (a failed
/// load falls through to the next id at once), the app-open ad at cold start and on every return to the game.
/// Each kind is served only while the facade's network type for it is Admob. The banner and the per-kind
/// loading live in <see cref="AdMobBanner"/> and <see cref="AdMobSlot"/>; this file holds the rules of the shows.
/// </summary>
public sealed class AdMobAdsProvider : Component, IAdsProvider
{
    public const string NetworkName = "AdMob";

    /// <summary>
    /// Set at the first attempt to show an app-open ad at start, even if ShowAppOpenAD then
    /// declines, and not cleared here afterwards.
    /// </summary>
    private bool _showAppOpenOnFirstOpen;
    private bool _isInitialized;
    private AdNetwork? _network;
    private ConsentService? _consent;
    /// <summary>
    /// Shared by both consent steps, the update and the form; it is reset only when the form step
    /// ends without an error.
    /// </summary>
    private readonly LoadBackOff _consentBackOff = new();
    private readonly AdMobBanner _banner;
    private readonly AdMobSlot _interstitial, _rewarded, _appOpen;

    public AdMobAdsProvider()
    {
        _banner = new AdMobBanner(this);
        // The id list is fetched from the facade through the delegate at each load, so a list
        // changed at run time counts from the next load on.
        _interstitial = new AdMobSlot(this, AdFormat.Interstitial, AdMobTexts.Interstitial, static a => a.admobInterstitialID, AdMobTestUnits.Interstitial)
        {
            Closed = () => EndInterstitial(shown: true),
            FailedToOpen = () => EndInterstitial(shown: false),
        };
        _rewarded = new AdMobSlot(this, AdFormat.Rewarded, AdMobTexts.Rewarded, static a => a.admobRewardedID, AdMobTestUnits.Rewarded)
        {
            RewardEarned = OnRewardEarned,
            Closed = OnRewardedClosed,
            FailedToOpen = OnRewardedFailedToOpen,
        };
        _appOpen = new AdMobSlot(this, AdFormat.AppOpen, AdMobTexts.AppOpen, static a => a.admobAppOpenID, AdMobTestUnits.AppOpen)
        {
            RotatesOnSuccess = true,
            Loaded = OnAppOpenLoaded,
            Closed = OnAppOpenClosed,
        };
    }

    private static AdsManager Ads => AdsManager.Instance!;

    public AdNetwork? Network => _network;
    public ConsentService? Consent => _consent;
    public int InterstitialTierIndex => _interstitial.TierIndex;
    public int RewardTierIndex => _rewarded.TierIndex;
    /// <summary>
    /// The tier of the next load, not of the held ad: with three ids, an app-open ad loaded from
    /// index 0 leaves 1 here, and one loaded from index 2 leaves 0.
    /// </summary>
    public int AppOpenTierIndex => _appOpen.TierIndex;

    // ---- start-up ----

    public void Initialize()
    {
        var ads = Ads;
        if (ads.enableAdmobTestAds) Log.Info("<color=red> Test Ads Enabled for Admob</color>");
        // A repeated call keeps the network and consent objects, since the slots load through this
        // network, but asks for consent again.
        _network ??= new AdNetwork(Engine, NetworkName, ads.AdMobSimulation);
        _consent ??= new ConsentService(_network, ads.ConsentSimulation);
        RequestConsent();
    }

    private void RequestConsent()
    {
        // Read on each try, so a retry uses the age setting of that moment; personalisation is set
        // before the request goes out.
        bool underAge = Ads.IsUnderAge;
        _network!.PersonalizedAds = !underAge;
        _consent!.RequestInfoUpdate(underAge, OnConsentInfoUpdated);
    }

    public void OnConsentInfoUpdated(AdError? error)
    {
        if (error != null)
        {
            Log.OutsideError("Error from OnConsentInfoUpdated Method start : " + error.Message);
            RetryConsent();
            return;
        }
        _consent!.LoadAndShowFormIfRequired(formError =>
        {
            if (formError != null)
            {
                Log.OutsideError("Error From Load and Show Form Method: " + formError.Message);
                RetryConsent();
                return;
            }
            _consentBackOff.Reset();
            // When the form step succeeds but ads may not be requested, nothing starts and no
            // retry is planned.
            if (_consent.CanRequestAds) InitializeAds();
        });
    }

    /// <summary>A failed consent step asks again later; the network is never started without an answer.</summary>
    private void RetryConsent()
    {
        // Counted before Delay is read, so the wait takes this failure into account.
        _consentBackOff.CountFailure();
        InvokeRealtime(nameof(RequestConsent), _consentBackOff.Delay, RequestConsent);
    }

    public void InitializeAds()
    {
        // The flag is set only by a successful answer, so after a failed start a later call can
        // try again.
        if (_isInitialized || _network == null) return;
        // Raised before the network is started, so the scene change does not wait for its answer;
        // an app-open ad that loads after the switch is therefore kept, not shown at once.
        Ads.RaiseStartLoadingNextScene();
        Log.Info("Google Mobile Ads Initializing.");
        _network.Initialize(ok =>
        {
            if (!ok)
            {
                Log.OutsideError("Google Mobile Ads initialization failed.");
                return;
            }
            // Must come before the loads below: a slot's Load returns at once while
            // CheckADsInitialized is false.
            _isInitialized = true;
            Log.Info("Google Mobile Ads initialization complete.");
            switch (Ads.admobAdPlacement)
            {
                case AdsManager.AdmobAdPlacements.AppOpenPlacement: LoadAppOpenAD(); break;
                case AdsManager.AdmobAdPlacements.RewardedPlacement: LoadRewardedAD(); break;
                // The one placement that preloads an interstitial; under the others it is first
                // loaded when a show is asked for. The banner is left to LoadAdsPlacements.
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

    // ---- banner (AdMobBanner) ----

    public void LoadBannerAD() => _banner.Load();

    /// <summary>
    /// The callbacks are not used. False can also mean that no view existed and a load has just
    /// been started.
    /// </summary>
    public bool ShowBannerAd(Action<string?>? onCompleteCallBack, Action<string?>? onSkippedCallBack, Action<string?>? onFailedCallBack) => _banner.Show();

    public void HideBanner() => _banner.Hide();
    public void ShowHideBanner() => _banner.ShowHide();
    public void DestroyBanner() => _banner.Destroy();
    public bool CheckBannerIsAvailable() => _banner.Available(Ads);

    // ---- interstitial ----

    public void LoadInterstitialAD() => _interstitial.Load();

    public bool CheckInterstitialIsAvailable() => _interstitial.Serves(Ads) && _interstitial.Ready;

    /// <summary>
    /// True means the answer comes through the callbacks; false means they were not kept and will
    /// not be called.
    /// </summary>
    public bool ShowInterstitialAd(Action<string?>? onCompleteCallBack, Action<string?>? onSkippedCallBack, Action<string?>? onFailedCallBack)
    {
        var ads = Ads;
        if (!_interstitial.Serves(ads)) return false;
        var ad = _interstitial.Ad;
        if (ad == null || !ad.CanShow)
        {
            LoadInterstitialAD();
            return false;
        }
        // Stored before Show, so a close or failure event finds the callbacks in place however
        // soon it comes.
        _interstitial.Answer.Begin(onCompleteCallBack, onSkippedCallBack, onFailedCallBack);
        ads.isReadyToShowAppOpen = false;
        Log.Info("Showing Interstitial AD");
        ad.Show();
        return true;
    }

    /// <summary>The interstitial closed or failed: hands out its one answer and forgets the callbacks.</summary>
    private void EndInterstitial(bool shown)
    {
        var cb = shown ? _interstitial.Answer.TakeComplete() : _interstitial.Answer.TakeFailed();
        // Forgotten before the callback runs, so a game that asks for another interstitial from
        // inside it meets an empty slot and starts a load.
        _interstitial.Forget();
        cb?.Invoke(shown ? "Interstitial Shown" : "Interstitial Failed To Show");
        if (shown) InvokeRealtime(nameof(EnableAppOpenCheck), 1f, EnableAppOpenCheck);
    }

    // ---- rewarded ----

    public void LoadRewardedAD() => _rewarded.Load();

    public bool CheckRewardIsAvailable() => _rewarded.Serves(Ads) && _rewarded.Ready;

    public bool ShowRewardedAd(Action<string?>? onCompleteCallBack, Action<string?>? onSkippedCallBack, Action<string?>? onFailedCallBack)
    {
        var ads = Ads;
        if (!_rewarded.Serves(ads)) return false;
        var ad = _rewarded.Ad;
        if (ad == null || !ad.CanShow)
        {
            Log.OutsideError("Rewarded ad is not ready yet.");
            LoadRewardedAD();
            return false;
        }
        ads.isReadyToShowAppOpen = false;
        _rewarded.Answer.Begin(onCompleteCallBack, onSkippedCallBack, onFailedCallBack);
        ad.Show();
        return true;
    }

    /// <summary>
    /// The reward is handed out when it is earned, without waiting for the close; the two seconds
    /// also count from here.
    /// </summary>
    private void OnRewardEarned()
    {
        _rewarded.Line("reward earned");
        _rewarded.Answer.TakeReward()?.Invoke("Rewarded Completed");
        InvokeRealtime(nameof(EnableAppOpenCheck), 2f, EnableAppOpenCheck);
    }

    /// <summary>Closed: skipped is the answer unless the reward was earned; the next ad loads at once.</summary>
    private void OnRewardedClosed()
    {
        if (!_rewarded.Answer.RewardEarned) _rewarded.Line("skipped");
        var skipped = _rewarded.Answer.TakeSkipped();
        skipped?.Invoke("Rewarded Skipped");
        // The used ad is dropped first, so the load below starts from an empty slot.
        _rewarded.Forget();
        LoadRewardedAD();
    }

    /// <summary>Could not be displayed: failed is the answer, and the next load waits out the back-off.</summary>
    private void OnRewardedFailedToOpen()
    {
        var failed = _rewarded.Answer.TakeFailed();
        _rewarded.Forget();
        _rewarded.ReloadAfterFailure();
        // Called last, when the slot is empty and the reload is already arranged, so the game may
        // safely ask for another ad from inside it.
        failed?.Invoke("Rewarded Failed To Show");
    }

    // ---- app-open ----

    public void LoadAppOpenAD() => _appOpen.Load();

    /// <summary>Only an ad that loads while the splash scene is still up is shown at start, and only once.</summary>
    private void OnAppOpenLoaded()
    {
        var ads = Ads;
        // The ad then stays held for a later return to the game. The reload after the start ad
        // closes takes this branch, because the first-open flag is already set.
        if (_showAppOpenOnFirstOpen || ads.isSceneSwitchedForAppOpen) ads.ClearAppOpenHandOff();
        else
        {
            _showAppOpenOnFirstOpen = true;
            ShowAppOpenAD();
        }
    }

    public void ShowAppOpenAD()
    {
        var ads = Ads;
        if (!_appOpen.Serves(ads) || !ads.AdsAllowed) return;
        // Needs both the re-armed flag and a showable ad; if either is missing this call shows
        // nothing and only asks for a load.
        if (ads.isReadyToShowAppOpen && _appOpen.Ready)
        {
            ads.isReadyToShowAppOpen = false;
            Log.Info("Showing App Open AD");
            _banner.HideForAppOpen();
            _appOpen.Ad!.Show();
            return;
        }
        LoadAppOpenAD();
        Log.OutsideError("App open ad is not ready yet.");
    }

    private void OnAppOpenClosed()
    {
        InvokeRealtime(nameof(EnableAppOpenCheck), 1f, EnableAppOpenCheck);
        Ads.RaiseAppOpenClosedHandOff();
        // No Forget is needed here: Load itself destroys a held ad that can no longer be shown
        // before it requests the next.
        LoadAppOpenAD();
    }

    protected override void OnApplicationFocus(bool focused)
    {
        // Read directly and tested, because a focus event may arrive while no facade exists.
        var ads = AdsManager.Instance;
        if (focused && ads != null && ads.isReadyToShowAppOpen) ShowAppOpenAD();
    }

    /// <summary>Re-arms the app-open ad after a full-screen ad and, with all placements, brings back the banner and reloads.</summary>
    public void EnableAppOpenCheck()
    {
        var ads = Ads;
        Log.Info("MY LOG: Activating App Open Check");
        ads.isReadyToShowAppOpen = true;
        if (ads.admobAdPlacement != AdsManager.AdmobAdPlacements.AllPlacements) return;
        switch (ads.bannerInitState)
        {
            case AdsManager.BannerInitState.ManualInitialize:
                // Only shows an existing view again, and only if the game wanted it; the automatic
                // case below also loads a banner when there is none.
                if (_banner.Wanted) ShowHideBanner();
                break;
            case AdsManager.BannerInitState.AutoInitialize:
                ShowBannerAd(null, null, null);
                break;
        }
        // A slot ignores this while a request is running, so a load already started by a close is
        // not doubled.
        LoadRewardedAD();
        LoadInterstitialAD();
    }

    public override string ToString() => nameof(AdMobAdsProvider);
}
