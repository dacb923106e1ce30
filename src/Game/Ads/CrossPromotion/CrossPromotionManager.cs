using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// House ads for the studio's other games. The promotion data file and its pictures are fetched once and
/// cached in the data folder; later launches load from the cache (and refresh a day-old cache in the
/// background). Installed games, the running game and entries with an unsafe store id are never promoted.
/// Shows an interstitial picture (sound ducked through the master gain) and a banner, both opening the
/// promoted game's store page when tapped. The work is split by concept, each part owning its state:
/// fetching and caching (<see cref="CrossPromotionLoader"/>), what each kind has to offer
/// (<see cref="PromotionOffer"/>), and the two things on screen (<see cref="CrossPromotionInterstitialView"/>,
/// <see cref="CrossPromotionBannerView"/>).
/// </summary>
public sealed class CrossPromotionManager : Component
{
    public const string InterstitialAnswer = "Cross-promotion Interstitial";
    public const string RefreshBannerCall = "RefreshCrossPromotionBannerAD";
    public const int MaxDataTries = 10;
    public const float DataRetrySeconds = 2f;
    public const int MaxPictureFailures = 5;
    public const int MaxPictureBytes = 2 * 1024 * 1024;
    public const int MaxPictureSide = 2048;

    public static CrossPromotionManager? Instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }
    private static readonly EngineLocal<CrossPromotionManager?> InstanceSlot = new();

    public GameObject? interstitialADObject;
    public Image? interstitialADImage;
    /// <summary>The banner at each screen edge; the facade's placement picks the one shown.</summary>
    public Image? topBannerADObject, bottomBannerADObject;
    public string _plistLink = "";
    public string _accountName = "bonvoltra";
    /// <summary>How a store id becomes the https page the system opener shows.</summary>
    public string storePageFormat = "https://play.google.com/store/apps/details?id={0}";
    /// <summary>Every download (the data file, each picture) gives up after this long.</summary>
    public TimeSpan downloadTimeout = TimeSpan.FromSeconds(10);

    private readonly PromotionOffer _interstitials = new();
    private readonly PromotionOffer _banners = new();
    private readonly CrossPromotionBannerView _banner;
    private readonly CrossPromotionInterstitialView _interstitial;
    private readonly CrossPromotionLoader _loader;

    public CrossPromotionManager()
    {
        _banner = new CrossPromotionBannerView(this, _banners);
        _interstitial = new CrossPromotionInterstitialView(this, _interstitials, _banner);
        _loader = new CrossPromotionLoader(this, _interstitials, _banners, _banner);
    }

    /// <summary>The banner object last shown; the builder names the one to start with.</summary>
    internal Image? _bannerADObject { get => _banner.Current; set => _banner.Current = value; }

    public CrossPromotionData? crossPromotionData { get => _loader.Data; set => _loader.Data = value; }
    public List<Sprite> interstitialSprites => _interstitials.Pictures;
    public List<Sprite> bannerSprites => _banners.Pictures;
    public List<string> bannerStoreID => _banners.StoreIds;
    public List<string> interstitialStoreID => _interstitials.StoreIds;

    internal bool InterstitialReady => _interstitials.Ready;
    internal bool BannerReady => _banners.Ready;
    internal bool BannerShowing => _banner.Showing;
    internal int LoadingTries => _loader.LoadingTries;
    internal CrossPromotionCache? Cache => _loader.Cache;
    internal string CommonLinkPath => _loader.CommonLinkPath;
    internal bool Loading => _loader.Loading;

    protected override void Awake()
    {
        if (!SurviveAsOnly(Instance)) return;
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        _interstitial.Restore();
    }

    public void Initialize() { }

    /// <summary>Starts the load sequence once: the cache first, the server when there is no usable cache.</summary>
    public void StartLoadSequence() => _loader.Start();

    public bool IsAppInstalled(string bundleID) => _loader.IsAppInstalled(bundleID);

    // ---- interstitial (CrossPromotionInterstitialView) ----

    public bool IsCrossPromotionInterstitialIsLoaded() => _interstitials.Ready;

    public bool ShowCrossPromotionInterstitialAD(Action<string?>? onComplete, Action<string?>? onSkipped, Action<string?>? onFailed) =>
        _interstitial.Show(onComplete, onSkipped, onFailed);

    public void OnCrossPromotionInterstitialADClicked() => _interstitial.Clicked();
    public void OnCrossPromotionInterstitialADClosed() => _interstitial.Closed();

    // ---- banner (CrossPromotionBannerView) ----

    public bool IsCrossPromotionBannerIsLoaded() => _banners.Ready;
    public bool ShowCrossPromotionBannerAD() => _banner.Show();
    public void RefreshCrossPromotionBannerAD() => _banner.Refresh();
    public void HideCrossPromotionBanner() => _banner.Hide();
    public void OnCrossPromotionBannerClicked() => _banner.Clicked();

    // ---- what the parts share ----

    /// <summary>A network other than ours has a banner available (ours then stays away).</summary>
    internal bool OtherBannerAvailable()
    {
        var ads = AdsManager.Instance;
        var self = ads?.GetComponent<CrossPromotionAdsProvider>();
        return ads != null && self != null && ads.CheckBannerIsAvailable(self);
    }

    /// <summary>Store ids were checked on load; checked again here because a link is the last place a bad one could do harm.</summary>
    internal void OpenStorePage(string id)
    {
        if (!CrossPromotionData.IsValidBundleId(id)) return;
        Engine.Application.OpenUrl(string.Format(storePageFormat, id));
    }
}
