using System.Collections;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// House ads for the studio's other games. The promotion data file and its pictures are fetched once and
/// cached in the data folder; later launches load from the cache (and refresh a day-old cache in the
/// background). Installed games, the running game and entries with an unsafe store id are never promoted.
/// Shows an interstitial picture (sound ducked through the master gain) and a banner, both opening the
/// promoted game's store page when tapped.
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

    private Action<string?>? _onCompleteInterstitialAdCallBack, _onFailedInterstitialAdCallBack, _onSkippedInterstitialAdCallBack;

    public GameObject? interstitialADObject;
    public Image? interstitialADImage;
    /// <summary>The banner at each screen edge; the facade's placement picks the one shown.</summary>
    public Image? topBannerADObject, bottomBannerADObject;
    internal Image? _bannerADObject;
    public string _plistLink = "";
    public string _accountName = "bonvoltra";
    /// <summary>How a store id becomes the https page the system opener shows.</summary>
    public string storePageFormat = "https://play.google.com/store/apps/details?id={0}";
    /// <summary>Every download (the data file, each picture) gives up after this long.</summary>
    public TimeSpan downloadTimeout = TimeSpan.FromSeconds(10);

    private string _crossPromotionCommonLinkPath = "";
    public CrossPromotionData? crossPromotionData;
    public readonly List<Sprite> interstitialSprites = new();
    public readonly List<Sprite> bannerSprites = new();
    public readonly List<string> bannerStoreID = new();
    public readonly List<string> interstitialStoreID = new();
    private int _interstitialADCounter, _bannerADCounter;
    private int _currentInterstitialADIndex, _currentBannerADIndex;
    private bool _isCrossPromotionInterstitialReady, _isCrossPromotionBannerReady, _isCrossPromotionBannerAlreadyShowing;
    private int _loadingTries;

    private CrossPromotionCache? _cache;
    private bool _started;
    private bool _ducked;
    private float _savedVolume;
    private Action? _refreshBanner;
    private bool _bannerUpBeforeInterstitial;

    internal bool InterstitialReady => _isCrossPromotionInterstitialReady;
    internal bool BannerReady => _isCrossPromotionBannerReady;
    internal bool BannerShowing => _isCrossPromotionBannerAlreadyShowing;
    internal int LoadingTries => _loadingTries;
    internal CrossPromotionCache? Cache => _cache;
    internal string CommonLinkPath => _crossPromotionCommonLinkPath;
    internal bool Loading { get; private set; }

    protected override void Awake()
    {
        if (!SurviveAsOnly(Instance)) return;
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        Restore();
    }

    public void Initialize() { }

    /// <summary>Starts the load sequence once: the cache first, the server when there is no usable cache.</summary>
    public void StartLoadSequence()
    {
        if (_started || IsDestroyed) return;
        _started = true;
        if (!CrossPromotionCache.IsValidAccount(_accountName))
        {
            Log.Error("CrossPromotion: Exception : the account name must be one plain path segment: " + CrossPromotionData.ForLog(_accountName));
            return;
        }
        _cache = new CrossPromotionCache(Engine.Application.PersistentDataPath, _accountName);
        LoadDataFileFromLocal();
    }

    // ---- load sequence ----

    private void LoadDataFileFromLocal()
    {
        var cache = _cache!;
        _crossPromotionCommonLinkPath = cache.CommonLinkPath;
        if (!cache.TryVerify(out string reason))
        {
            Info("CrossPromotion: Exception : " + reason);
            cache.Drop();
            StartRoutine(LoadDataFileFromServer(refresh: false));
            return;
        }
        try
        {
            if (!NrbfTextRecord.TryRead(File.ReadAllBytes(_crossPromotionCommonLinkPath), out string text, out reason)) throw new InvalidDataException(reason);
            crossPromotionData = JsonConverter(text) ?? throw new InvalidDataException("the cached data file does not parse");
            LoadCrossPromotionInterstitialADFromLocal();
            LoadCrossPromotionBannerADFromLocal();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Info("CrossPromotion: Exception : " + e.Message);
            Info("CrossPromotion: <color=Red>Error while opening CommonLink.plist file locally!</color>");
            ClearLoaded();
            cache.Drop();
            StartRoutine(LoadDataFileFromServer(refresh: false));
            return;
        }
        // A day-old cache stays on screen while a fresh copy is fetched for the next launch.
        if (cache.IsStale) StartRoutine(LoadDataFileFromServer(refresh: true));
    }

    private CrossPromotionData? JsonConverter(string text)
    {
        var data = CrossPromotionData.Parse(text, out string error);
        if (data == null) Info("CrossPromotion: Exception : " + error);
        return data;
    }

    private IEnumerator LoadDataFileFromServer(bool refresh)
    {
        Loading = true;
        while (true)
        {
            Info("CrossPromotion: Loading Data from server...");
            var task = Engine.Web.GetAsync(_plistLink, new WebRequestOptions { MaxBytes = CrossPromotionData.MaxBytes, Timeout = downloadTimeout });
            yield return new WaitUntil(() => task.IsCompleted);
            var r = task.Result;
            CrossPromotionData? data = null;
            if (r.IsOk)
            {
                Info("The Web request string: " + CrossPromotionData.ForLog(r.Text));
                data = JsonConverter(r.Text);
            }
            else Info("CrossPromotion: " + r.Error);
            if (data == null)
            {
                // A body that does not parse counts as a failed try: it is neither cached nor called a success.
                Info("CrossPromotion: Unable to Load Cross promotion! Check your URL!");
                if (++_loadingTries >= MaxDataTries) break;
                yield return TryLoadDataFromServer();
                continue;
            }
            if (!refresh)
            {
                crossPromotionData = data;
                Info("CrossPromotion: Data loaded in object....");
            }
            var cache = _cache!;
            cache.Begin();
            if (!TryWrite(cache, cache.CommonLinkPath, NrbfTextRecord.Write(r.Text))) break;
            Info("Cross promotion data loaded from server successfully...");
            if (data.interstitialGamesList.interstitialDataList.Count > 0)
            {
                Info("CrossPromotion: Interstitial Data found! Loading started..");
                var inner = LoadPicturesFromServer(data.interstitialGamesList.interstitialDataList, interstitial: true, refresh);
                while (inner.MoveNext()) yield return inner.Current;
            }
            var banners = LoadPicturesFromServer(data.bannerGamesList.bannerDataList, interstitial: false, refresh);
            while (banners.MoveNext()) yield return banners.Current;
            try { cache.Commit(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Info("CrossPromotion: Exception : " + e.Message); }
            break;
        }
        Loading = false;
    }

    // Real time: the menu's slow motion or a results panel that stops the clock must not stall the retries.
    private static readonly WaitForSecondsRealtime RetryWait = new(DataRetrySeconds);

    private static WaitForSecondsRealtime TryLoadDataFromServer() => RetryWait;

    /// <summary>Downloads each entry's picture, keeps it as our own PNG and (unless only refreshing the cache) offers it.</summary>
    private IEnumerator LoadPicturesFromServer<T>(List<T> list, bool interstitial, bool refresh) where T : PromotedGame
    {
        string kind = interstitial ? "Interstitial" : "Banner";
        for (int i = 0; i < list.Count; i++)
        {
            if (!refresh) SetCounter(interstitial, i);
            var entry = list[i];
            if (Skip(entry)) continue;
            string url = Engine.Screen.Height > Engine.Screen.Width ? entry.portraitImagePath : entry.landscapeImagePath;
            int failures = 0;
            while (true)
            {
                Info(interstitial ? "CrossPromotion: Reading Interstitial AD Image from Server..." : "CrossPromotion: Reading Banner AD Image from Server...");
                var task = Engine.Web.GetPictureAsync(url, new WebRequestOptions { MaxBytes = MaxPictureBytes, Timeout = downloadTimeout }, MaxPictureSide);
                yield return new WaitUntil(() => task.IsCompleted);
                var r = task.Result;
                string reason = r.Error;
                DecodedPicture? picture = null;
                if (r.IsOk && !PngFile.TryDecode(r.Body, MaxPictureSide, out picture, out reason)) picture = null;
                if (picture != null)
                {
                    string path = interstitial ? _cache!.InterstitialPath(i) : _cache!.BannerPath(i);
                    if (!TryWrite(_cache, path, PngFile.Encode(picture))) break;
                    if (!refresh) Offer(interstitial, entry.bundleID, Sprite.Picture(path, 100f, picture.Width, picture.Height));
                    Info(interstitial ? string.Format("Image {0} Loaded Successfully.", i) : string.Format("CrossPromotion: Banner Image {0} Loaded Successfully.", i));
                    break;
                }
                Info(interstitial ? "CrossPromotion: Unable to load Interstitial image from server!" : "CrossPromotion: Unable to load banner image from server!");
                Info("CrossPromotion: " + reason);
                // A picture that can never be right is not asked for again; a dead address is tried a few times, then skipped.
                bool hopeless = picture == null && (r.IsOk || r.Status is WebStatus.BadAddress or WebStatus.RedirectRefused or WebStatus.TooLarge or WebStatus.NotAPicture);
                if (hopeless || ++failures >= MaxPictureFailures)
                {
                    Info("CrossPromotion: " + kind + " picture " + i + " skipped");
                    break;
                }
                yield return new WaitForSecondsRealtime(MathF.Pow(2f, failures - 1));
            }
        }
        if (refresh) yield break;
        SetCounter(interstitial, list.Count);
        Finish(interstitial, local: false);
    }

    private void LoadCrossPromotionInterstitialADFromLocal() => LoadFromLocal(crossPromotionData!.interstitialGamesList.interstitialDataList, interstitial: true);

    private void LoadCrossPromotionBannerADFromLocal() => LoadFromLocal(crossPromotionData!.bannerGamesList.bannerDataList, interstitial: false);

    private void LoadFromLocal<T>(List<T> list, bool interstitial) where T : PromotedGame
    {
        for (int i = interstitial ? _interstitialADCounter : _bannerADCounter; i < list.Count; i++)
        {
            SetCounter(interstitial, i);
            var entry = list[i];
            if (Skip(entry)) continue;
            Info(interstitial ? "CrossPromotion: Reading Interstitial AD Image from local..." : "CrossPromotion: Reading banner AD Image from local...");
            string path = interstitial ? _cache!.InterstitialPath(i) : _cache!.BannerPath(i);
            // A picture that never downloaded has no file: that entry is simply not offered.
            if (!_cache.Has(path)) continue;
            var head = File.ReadAllBytes(path);
            if (!PictureHeader.TryRead(head, out var info, out string reason, MaxPictureSide)) throw new InvalidDataException(Path.GetFileName(path) + ": " + reason);
            Offer(interstitial, entry.bundleID, Sprite.Picture(path, 100f, info.Width, info.Height));
            Info(interstitial ? string.Format("CrossPromotion: Interstitial Image {0} Loaded Successfully.", i) : string.Format("CrossPromotion: Banner Image {0} Loaded Successfully.", i));
        }
        SetCounter(interstitial, list.Count);
        Finish(interstitial, local: true);
    }

    private void SetCounter(bool interstitial, int value)
    {
        if (interstitial) _interstitialADCounter = value;
        else _bannerADCounter = value;
    }

    private void Offer(bool interstitial, string id, Sprite picture)
    {
        // Id first, then picture: the two lists stay parallel.
        if (interstitial) { interstitialStoreID.Add(id); interstitialSprites.Add(picture); }
        else { bannerStoreID.Add(id); bannerSprites.Add(picture); }
    }

    private void Finish(bool interstitial, bool local)
    {
        string from = local ? "Local!" : "Server!";
        if (interstitial)
        {
            Info("CrossPromotion: All Interstitial AD Images Loaded From " + from);
            _isCrossPromotionInterstitialReady = interstitialSprites.Count > 0;
            return;
        }
        Info("CrossPromotion: All Banner AD Images Loaded From " + from);
        _isCrossPromotionBannerReady = bannerSprites.Count > 0;
        if (OtherBannerAvailable()) Info("CrossPromotion: Banner from other network is already loaded...");
        else ShowCrossPromotionBannerAD();
    }

    private void ClearLoaded()
    {
        interstitialSprites.Clear(); interstitialStoreID.Clear(); bannerSprites.Clear(); bannerStoreID.Clear();
        _interstitialADCounter = _bannerADCounter = 0;
        _isCrossPromotionInterstitialReady = _isCrossPromotionBannerReady = false;
    }

    private bool TryWrite(CrossPromotionCache cache, string path, byte[] bytes)
    {
        try
        {
            cache.Write(path, bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Info("Exception : " + e.Message);
            return false;
        }
    }

    private bool Skip(PromotedGame entry)
    {
        if (!entry.HasValidId)
        {
            Info("CrossPromotion: entry skipped, its store id is not a package name: " + CrossPromotionData.ForLog(entry.bundleID));
            return true;
        }
        return IsAppInstalled(entry.bundleID) || entry.bundleID == Engine.Application.PackageName;
    }

    public bool IsAppInstalled(string bundleID)
    {
        try { return Engine.Application.IsAppInstalled(bundleID); }
        catch (Exception e)
        {
            Info("CrossPromotion: Exception : " + e.Message + " , ID:" + bundleID);
            return false;
        }
    }

    // ---- interstitial ----

    public bool IsCrossPromotionInterstitialIsLoaded() => _isCrossPromotionInterstitialReady;

    public bool ShowCrossPromotionInterstitialAD(Action<string?>? onComplete, Action<string?>? onSkipped, Action<string?>? onFailed)
    {
        try
        {
            // Nothing (not even the sound) is touched unless a picture is there to show.
            if (!_isCrossPromotionInterstitialReady || interstitialSprites.Count == 0 || interstitialADObject == null || interstitialADImage == null)
            {
                Info("CrossPromotion: CrossPromotion Interstitial is not ready yet!");
                return false;
            }
            _onCompleteInterstitialAdCallBack = onComplete;
            _onSkippedInterstitialAdCallBack = onSkipped;
            _onFailedInterstitialAdCallBack = onFailed;
            Duck();
            _currentInterstitialADIndex = Engine.Random.Range(0, interstitialSprites.Count);
            interstitialADObject.SetActive(true);
            interstitialADImage.Sprite = interstitialSprites[_currentInterstitialADIndex];
            interstitialADImage.PreserveAspect = true;
            _bannerUpBeforeInterstitial = _isCrossPromotionBannerAlreadyShowing;
            AdsManager.Instance?.HideBanner();
            return true;
        }
        catch (Exception e)
        {
            Info("CrossPromotion: Exception : " + e.Message);
            Restore();
            return false;
        }
    }

    public void OnCrossPromotionInterstitialADClicked()
    {
        try
        {
            Restore();
            if (_currentInterstitialADIndex < interstitialStoreID.Count) OpenStorePage(interstitialStoreID[_currentInterstitialADIndex]);
            EndInterstitial();
            if (OtherBannerAvailable()) AdsManager.Instance?.ShowBanner(null, null, null);
            else BringOwnBannerBack();
        }
        catch (Exception e) { Info("CrossPromotion: Exception : " + e.Message); }
    }

    public void OnCrossPromotionInterstitialADClosed()
    {
        try
        {
            Restore();
            EndInterstitial();
            Info("CrossPromotion: Closing interstitial AD CP");
            if (OtherBannerAvailable())
            {
                Info("Showing already loaded banner");
                AdsManager.Instance?.ShowBanner(null, null, null);
            }
            else BringOwnBannerBack();
        }
        catch (Exception e) { Info("CrossPromotion: Exception : " + e.Message); }
    }

    /// <summary>Our own banner was on screen (the results panel asked for it) when the interstitial hid it: it comes back.</summary>
    private void BringOwnBannerBack()
    {
        if (!_bannerUpBeforeInterstitial) return;
        _bannerUpBeforeInterstitial = false;
        ShowCrossPromotionBannerAD();
    }

    private void EndInterstitial()
    {
        var complete = _onCompleteInterstitialAdCallBack;
        _onCompleteInterstitialAdCallBack = _onSkippedInterstitialAdCallBack = _onFailedInterstitialAdCallBack = null;
        interstitialADObject?.SetActive(false);
        _isCrossPromotionBannerAlreadyShowing = false;
        complete?.Invoke(InterstitialAnswer);
    }

    /// <summary>The game's sound goes down through the one master gain and comes back exactly as it was.</summary>
    private void Duck()
    {
        if (_ducked) return;
        _savedVolume = Engine.Audio.MasterVolume;
        Engine.Audio.MasterVolume = 0f;
        _ducked = true;
    }

    private void Restore()
    {
        if (!_ducked || GameObject == null) return;
        Engine.Audio.MasterVolume = _savedVolume;
        _ducked = false;
    }

    // ---- banner ----

    public bool IsCrossPromotionBannerIsLoaded() => _isCrossPromotionBannerReady;

    public bool ShowCrossPromotionBannerAD()
    {
        try
        {
            if (!_isCrossPromotionBannerReady || _isCrossPromotionBannerAlreadyShowing) return false;
            RefreshCrossPromotionBannerAD();
            return true;
        }
        catch (Exception e)
        {
            Info("CrossPromotion: Exception : " + e.Message);
            return false;
        }
    }

    public void RefreshCrossPromotionBannerAD()
    {
        // Another network's banner wins, and a player who turned advertising off sees none of ours either.
        if (OtherBannerAvailable() || AdsManager.Instance is { AdsAllowed: false })
        {
            HideCrossPromotionBanner();
            return;
        }
        var banner = PlacedBanner();
        if (!_isCrossPromotionBannerReady || bannerSprites.Count == 0 || banner == null) return;
        if (_bannerADObject != null && _bannerADObject != banner) _bannerADObject.GameObject.SetActive(false);
        _bannerADObject = banner;
        banner.GameObject.SetActive(false);
        _currentBannerADIndex = Engine.Random.Range(0, bannerSprites.Count);
        banner.Sprite = bannerSprites[_currentBannerADIndex];
        banner.PreserveAspect = true;
        banner.GameObject.SetActive(true);
        _isCrossPromotionBannerAlreadyShowing = true;
        ScheduleBannerRefresh();
    }

    /// <summary>The banner object at the facade's banner edge (bottom unless it says top).</summary>
    private Image? PlacedBanner()
    {
        bool top = AdsManager.Instance is { bannerPlacement: AdsManager.BannerPlacement.Top };
        return (top ? topBannerADObject : bottomBannerADObject) ?? _bannerADObject;
    }

    /// <summary>
    /// The banner on screen changes picture every <c>bannerRefreshTime</c> seconds of real time (a results panel
    /// that stops the game clock does not freeze it); 0 or less keeps one picture. Hiding the banner cancels it.
    /// </summary>
    private void ScheduleBannerRefresh()
    {
        CancelInvoke(RefreshBannerCall);
        int seconds = crossPromotionData?.bannerGamesList.bannerRefreshTime ?? new BannerGamesList().bannerRefreshTime;
        if (seconds <= 0) return;
        InvokeRealtime(RefreshBannerCall, seconds, _refreshBanner ??= RefreshCrossPromotionBannerAD);
    }

    public void HideCrossPromotionBanner()
    {
        try
        {
            CancelInvoke(RefreshBannerCall);
            _bannerADObject?.GameObject.SetActive(false);
            _isCrossPromotionBannerAlreadyShowing = false;
        }
        catch (Exception e) { Info(string.Format("CrossPromotion: Exception : {0}", e)); }
    }

    public void OnCrossPromotionBannerClicked()
    {
        try
        {
            if (_currentBannerADIndex >= bannerStoreID.Count) return;
            Info(bannerStoreID[_currentBannerADIndex]);
            OpenStorePage(bannerStoreID[_currentBannerADIndex]);
        }
        catch (Exception e) { Info(string.Format("CrossPromotion: Exception : {0}", e)); }
    }

    private bool OtherBannerAvailable()
    {
        var ads = AdsManager.Instance;
        var self = ads?.GetComponent<CrossPromotionAdsProvider>();
        return ads != null && self != null && ads.CheckBannerIsAvailable(self);
    }

    /// <summary>Store ids were checked on load; checked again here because a link is the last place a bad one could do harm.</summary>
    private void OpenStorePage(string id)
    {
        if (!CrossPromotionData.IsValidBundleId(id)) return;
        Engine.Application.OpenUrl(string.Format(storePageFormat, id));
    }

    private void Info(string text) => Log.Info(text);
}
