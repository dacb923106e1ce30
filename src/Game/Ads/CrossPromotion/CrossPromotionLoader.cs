using System.Collections;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// Fetching and caching the promotion set: the data file and its pictures come from the cache when it is
/// sound, else from the server (10 tries of the data file, a few of each picture), and are cached for the next
/// launch; a day-old cache stays on screen while a fresh copy is fetched. What loads goes into the two offers.
/// </summary>
internal sealed class CrossPromotionLoader
{
    // Real time: the menu's slow motion or a results panel that stops the clock must not stall the retries.
    private static readonly WaitForSecondsRealtime RetryWait = new(CrossPromotionManager.DataRetrySeconds);

    private readonly CrossPromotionManager _m;
    private readonly PromotionOffer _interstitials, _banners;
    private readonly CrossPromotionBannerView _bannerView;
    private CrossPromotionCache? _cache;
    private bool _started;
    private string _crossPromotionCommonLinkPath = "";
    /// <summary>
    /// Position reached in each list; LoadFromLocal starts from it and ClearLoaded sets it back to
    /// zero.
    /// </summary>
    private int _interstitialADCounter, _bannerADCounter;
    /// <summary>
    /// Counts failed tries of the data file only; pictures have their own count per entry.
    /// </summary>
    private int _loadingTries;

    public CrossPromotionLoader(CrossPromotionManager manager, PromotionOffer interstitials, PromotionOffer banners, CrossPromotionBannerView bannerView)
    {
        _m = manager;
        _interstitials = interstitials;
        _banners = banners;
        _bannerView = bannerView;
    }

    public CrossPromotionData? Data { get; set; }
    public CrossPromotionCache? Cache => _cache;
    public string CommonLinkPath => _crossPromotionCommonLinkPath;
    public int LoadingTries => _loadingTries;
    public bool Loading { get; private set; }

    private Engine Engine => _m.Engine;

    /// <summary>Starts the load sequence once: the cache first, the server when there is no usable cache.</summary>
    public void Start()
    {
        // The flag is set before the account check, so a refused name is logged once, later calls
        // do nothing, and Cache stays null.
        if (_started || _m.IsDestroyed) return;
        _started = true;
        if (!CrossPromotionCache.IsValidAccount(_m._accountName))
        {
            _m.Log.Error("CrossPromotion: Exception : the account name must be one plain path segment: " + CrossPromotionData.ForLog(_m._accountName));
            return;
        }
        _cache = new CrossPromotionCache(Engine.Application.PersistentDataPath, _m._accountName);
        LoadDataFileFromLocal();
    }

    private void LoadDataFileFromLocal()
    {
        var cache = _cache!;
        _crossPromotionCommonLinkPath = cache.CommonLinkPath;
        if (!cache.TryVerify(out string reason))
        {
            Info("CrossPromotion: Exception : " + LogText.Escape(reason));
            // No cache yet is the first launch; anything else is a damaged cache, said plainly.
            if (File.Exists(Path.Combine(cache.Folder, CrossPromotionCache.ManifestFile)))
                _m.Log.Warning("CrossPromotion: the cache in " + cache.Folder + " cannot be used (" + CrossPromotionData.ForLog(reason) + "); it is dropped and fetched again");
            cache.Drop();
            _m.StartRoutine(LoadDataFileFromServer(refresh: false));
            return;
        }
        try
        {
            if (!NrbfTextRecord.TryRead(File.ReadAllBytes(_crossPromotionCommonLinkPath), out string text, out reason)) throw new InvalidDataException(reason);
            Data = JsonConverter(text) ?? throw new InvalidDataException("the cached data file does not parse");
            LoadCrossPromotionInterstitialADFromLocal();
            LoadCrossPromotionBannerADFromLocal();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Info("CrossPromotion: Exception : " + LogText.Escape(e.Message));
            Info("CrossPromotion: <color=Red>Error while opening CommonLink.plist file locally!</color>");
            ClearLoaded();
            cache.Drop();
            _m.StartRoutine(LoadDataFileFromServer(refresh: false));
            return;
        }
        // A day-old cache stays on screen while a fresh copy is fetched for the next launch.
        if (cache.IsStale) _m.StartRoutine(LoadDataFileFromServer(refresh: true));
    }

    private CrossPromotionData? JsonConverter(string text)
    {
        var data = CrossPromotionData.Parse(text, out string error);
        if (data == null) Info("CrossPromotion: Exception : " + LogText.Escape(error));
        return data;
    }

    private IEnumerator LoadDataFileFromServer(bool refresh)
    {
        Loading = true;
        while (true)
        {
            Info("CrossPromotion: Loading Data from server...");
            var task = Engine.Web.GetAsync(_m._plistLink, new WebRequestOptions { MaxBytes = CrossPromotionData.MaxBytes, Timeout = _m.downloadTimeout });
            yield return new WaitUntil(() => task.IsCompleted);
            var r = task.Result;
            CrossPromotionData? data = null;
            if (r.IsOk)
            {
                Info("The Web request string: " + CrossPromotionData.ForLog(r.Text));
                data = JsonConverter(r.Text);
            }
            else Info("CrossPromotion: " + LogText.Escape(r.Error));
            if (data == null)
            {
                // A body that does not parse counts as a failed try: it is neither cached nor called a success.
                Info("CrossPromotion: Unable to Load Cross promotion! Check your URL!");
                if (++_loadingTries >= CrossPromotionManager.MaxDataTries) break;
                yield return TryLoadDataFromServer();
                continue;
            }
            if (!refresh)
            {
                Data = data;
                Info("CrossPromotion: Data loaded in object....");
            }
            var cache = _cache!;
            cache.Begin();
            if (!TryWrite(cache, cache.CommonLinkPath, NrbfTextRecord.Write(r.Text))) break;
            Info("Cross promotion data loaded from server successfully...");
            var pictures = new PictureDownloads(this, refresh);
            if (data.interstitialGamesList.interstitialDataList.Count > 0)
            {
                Info("CrossPromotion: Interstitial Data found! Loading started..");
                pictures.Queue(data.interstitialGamesList.interstitialDataList, interstitial: true);
            }
            pictures.Queue(data.bannerGamesList.bannerDataList, interstitial: false);
            pictures.Start();
            yield return new WaitUntil(() => pictures.Done);
            try { cache.Commit(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Info("CrossPromotion: Exception : " + LogText.Escape(e.Message)); }
            break;
        }
        Loading = false;
    }

    /// <summary>
    /// Sends nothing itself; it returns the shared wait, and the next pass of the loop makes the
    /// request.
    /// </summary>
    private static WaitForSecondsRealtime TryLoadDataFromServer() => RetryWait;

    /// <summary>One picture to fetch: its entry, its place in its list and its kind.</summary>
    private readonly record struct PictureJob(PromotedGame Entry, int Index, bool Interstitial);

    /// <summary>
    /// The pictures of one data file, fetched side by side by a few workers, each picture with its own timeout
    /// and retries, so one slow or dead address holds up no other. A picture is offered as soon as it is in
    /// (in its data-file place); a kind is finished once every picture of it has arrived or been given up.
    /// </summary>
    private sealed class PictureDownloads
    {
        public const int Workers = 4;

        private readonly CrossPromotionLoader _l;
        private readonly bool _refresh;
        private readonly Queue<PictureJob> _jobs = new();
        private readonly int[] _left = new int[2];
        private readonly bool[] _queued = new bool[2];
        private readonly int[] _counts = new int[2];
        private int _running;

        public PictureDownloads(CrossPromotionLoader loader, bool refresh)
        {
            _l = loader;
            _refresh = refresh;
        }

        public bool Done => _running == 0 && _jobs.Count == 0;

        public void Queue<T>(List<T> list, bool interstitial) where T : PromotedGame
        {
            int k = interstitial ? 0 : 1;
            _queued[k] = true;
            _counts[k] = list.Count;
            for (int i = 0; i < list.Count; i++)
            {
                if (_l.Skip(list[i])) continue;
                _jobs.Enqueue(new PictureJob(list[i], i, interstitial));
                _left[k]++;
            }
        }

        public void Start()
        {
            // A kind with nothing to fetch is walked at once.
            for (int k = 0; k < 2; k++)
                if (_queued[k] && _left[k] == 0) KindDone(k == 0);
            int workers = Math.Min(Workers, _jobs.Count);
            for (int i = 0; i < workers; i++)
            {
                _running++;
                _l._m.StartRoutine(Work());
            }
        }

        private IEnumerator Work()
        {
            while (_jobs.Count > 0)
            {
                var job = _jobs.Dequeue();
                var one = _l.LoadPictureFromServer(job, _refresh);
                while (one.MoveNext()) yield return one.Current;
                if (--_left[job.Interstitial ? 0 : 1] == 0) KindDone(job.Interstitial);
            }
            _running--;
        }

        private void KindDone(bool interstitial)
        {
            if (_refresh) return;
            _l.SetCounter(interstitial, _counts[interstitial ? 0 : 1]);
            _l.Finish(interstitial, local: false);
        }
    }

    /// <summary>Downloads one entry's picture, keeps it as our own PNG and (unless only refreshing the cache) offers it at once.</summary>
    private IEnumerator LoadPictureFromServer(PictureJob job, bool refresh)
    {
        bool interstitial = job.Interstitial;
        int i = job.Index;
        var entry = job.Entry;
        string kind = interstitial ? "Interstitial" : "Banner";
        string url = Engine.Screen.Height > Engine.Screen.Width ? entry.portraitImagePath : entry.landscapeImagePath;
        int failures = 0;
        while (true)
        {
            Info(interstitial ? "CrossPromotion: Reading Interstitial AD Image from Server..." : "CrossPromotion: Reading Banner AD Image from Server...");
            var task = Engine.Web.GetPictureAsync(url, new WebRequestOptions { MaxBytes = CrossPromotionManager.MaxPictureBytes, Timeout = _m.downloadTimeout }, CrossPromotionManager.MaxPictureSide);
            yield return new WaitUntil(() => task.IsCompleted);
            var r = task.Result;
            string reason = r.Error;
            DecodedPicture? picture = null;
            if (r.IsOk && !PngFile.TryDecode(r.Body, CrossPromotionManager.MaxPictureSide, out picture, out reason)) picture = null;
            if (picture != null)
            {
                string path = interstitial ? _cache!.InterstitialPath(i) : _cache!.BannerPath(i);
                if (!TryWrite(_cache, path, PngFile.Encode(picture))) yield break;
                if (!refresh) Offer(interstitial, entry.bundleID, Sprite.Picture(path, 100f, picture.Width, picture.Height), i);
                Info(interstitial ? string.Format("Image {0} Loaded Successfully.", i) : string.Format("CrossPromotion: Banner Image {0} Loaded Successfully.", i));
                yield break;
            }
            Info(interstitial ? "CrossPromotion: Unable to load Interstitial image from server!" : "CrossPromotion: Unable to load banner image from server!");
            Info("CrossPromotion: " + LogText.Escape(reason));
            // A picture that can never be right is not asked for again; a dead address is tried a few times, then skipped.
            bool hopeless = picture == null && (r.IsOk || r.Status is WebStatus.BadAddress or WebStatus.RedirectRefused or WebStatus.TooLarge or WebStatus.NotAPicture);
            if (hopeless || ++failures >= CrossPromotionManager.MaxPictureFailures)
            {
                Info("CrossPromotion: " + kind + " picture " + i + " skipped");
                yield break;
            }
            yield return new WaitForSecondsRealtime(MathF.Pow(2f, failures - 1));
        }
    }

    /// <summary>A picture that came in while others still load: it can be shown at once, and the first banner goes up.</summary>
    private void Offer(bool interstitial, string storeId, Sprite picture, int index)
    {
        var offer = OfferOf(interstitial);
        bool wasReady = offer.Ready;
        offer.Add(storeId, picture, index);
        offer.Finish();
        if (!interstitial && !wasReady && !_m.OtherBannerAvailable()) _bannerView.ShowByItself();
    }

    private void LoadCrossPromotionInterstitialADFromLocal() => LoadFromLocal(Data!.interstitialGamesList.interstitialDataList, interstitial: true);

    private void LoadCrossPromotionBannerADFromLocal() => LoadFromLocal(Data!.bannerGamesList.bannerDataList, interstitial: false);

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
            if (!PictureHeader.TryRead(head, out var info, out string reason, CrossPromotionManager.MaxPictureSide)) throw new InvalidDataException(Path.GetFileName(path) + ": " + reason);
            OfferOf(interstitial).Add(entry.bundleID, Sprite.Picture(path, 100f, info.Width, info.Height), i);
            Info(interstitial ? string.Format("CrossPromotion: Interstitial Image {0} Loaded Successfully.", i) : string.Format("CrossPromotion: Banner Image {0} Loaded Successfully.", i));
        }
        SetCounter(interstitial, list.Count);
        Finish(interstitial, local: true);
    }

    private PromotionOffer OfferOf(bool interstitial) => interstitial ? _interstitials : _banners;

    private void SetCounter(bool interstitial, int value)
    {
        if (interstitial) _interstitialADCounter = value;
        else _bannerADCounter = value;
    }

    private void Finish(bool interstitial, bool local)
    {
        string from = local ? "Local!" : "Server!";
        if (interstitial)
        {
            Info("CrossPromotion: All Interstitial AD Images Loaded From " + from);
            _interstitials.Finish();
            return;
        }
        Info("CrossPromotion: All Banner AD Images Loaded From " + from);
        _banners.Finish();
        if (_m.OtherBannerAvailable()) Info("CrossPromotion: Banner from other network is already loaded...");
        else _bannerView.ShowByItself();
    }

    /// <summary>
    /// Undoes a partly completed local load so that the server load starts with empty offers.
    /// </summary>
    private void ClearLoaded()
    {
        _interstitials.Clear();
        _banners.Clear();
        _interstitialADCounter = _bannerADCounter = 0;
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
            Info("Exception : " + LogText.Escape(e.Message));
            return false;
        }
    }

    /// <summary>
    /// The id is checked first, so only well-formed ids reach the installed query. Installed games
    /// and this game itself are passed over without a log line. The test runs on local loads too,
    /// so a game installed since the last launch drops out although its picture is still cached.
    /// </summary>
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
            Info("CrossPromotion: Exception : " + LogText.Escape(e.Message) + " , ID:" + CrossPromotionData.ForLog(bundleID));
            return false;
        }
    }

    private void Info(string text) => _m.Log.Info(text);
}
