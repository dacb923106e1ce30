/*
 * Turns the ads JSON into field values on an AdsManager, its two network simulations, its consent
 * simulation and a ConnectivityGuard. The content file is applied first and the override second,
 * through the same ApplyFile, which hands each section to its own reader. Nearly every read takes
 * the target's present value as its fallback, so a key that is absent leaves what the earlier
 * pass, or the field's initialiser, put there. Validation runs this same path, so whatever stops a
 * real start stops the check too. Values are written as they are read, so a failure part-way
 * leaves the earlier ones set on the target.
 */
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// The facade's editor values and the simulated networks' behaviour, read from content/ads/ads.json and then,
/// key by key, from an override file (--ads-config) that tests and designers use. A bad value stops the game at
/// start with the file, the place and the fault; nothing in the player's progress is touched.
/// </summary>
public static class AdsSettings
{
    public const string FileName = "ads/ads.json";

    /// <summary>This game's extra file whose values win over the content file; null = none. A game made by
    /// <see cref="GameBoot.Create"/> starts with its host's <see cref="SdkSettings.AdsConfig"/>.</summary>
    public static string? OverridePath { get => OverridePathSlot.Value; set => OverridePathSlot.Value = value; }
    private static readonly EngineLocal<string?> OverridePathSlot = new();

    /// <summary>
    /// The keys that the facade section may hold. A new setting needs its key here as well as a
    /// line in Facade, or a file that uses it is refused as unknown.
    /// </summary>
    private static readonly string[] Names = { "admobBannerID", "admobInterstitialID", "admobRewardedID", "admobAppOpenID", "admobAdPlacement",
        "activeAdmobAdapter", "enableAdmobTestAds", "maxSdkKey", "bannerAdUnitId", "interstitialAdUnitId", "rewardedAdUnitId", "appOpenAdUnitId",
        "mRecAdUnitId", "enableApplovinTestAds", "accountName", "bannerInitState", "bannerPlacement", "bannerType", "bannerNetworkType",
        "interstitialNetworkType", "rewardedNetworkType", "appOpenNetworkType", "splashSceneSwitch", "splashSceneSwitchTime", "userConsent",
        "privacyPolicyLink", "termOfUseLink", "internetConnectivityState", "connectivityProbe", "maxSplashWait" };

    /// <exception cref="ContentException">A file is missing or holds a bad value.</exception>
    public static void Validate() => Validate(OverridePath);

    /// <summary>Checks the files with a given override, before any game exists (the host's start).</summary>
    /// <exception cref="ContentException">A file is missing or holds a bad value.</exception>
    public static void Validate(string? overridePath) => ApplyTo(new AdsManager(), new ConnectivityGuard(), overridePath);

    /// <summary>Fills a facade that has not been created yet, and its guard.</summary>
    public static void ApplyTo(AdsManager ads, ConnectivityGuard guard) => ApplyTo(ads, guard, OverridePath);

    /// <summary>
    /// The order of the two passes is what lets the override win, because the later write replaces
    /// the earlier one. With no override path, null or empty, only the content file counts.
    /// </summary>
    private static void ApplyTo(AdsManager ads, ConnectivityGuard guard, string? overridePath)
    {
        ApplyFile(ContentFiles.Load(FileName), ads, guard);
        if (string.IsNullOrEmpty(overridePath)) return;
        string text;
        // A path that was given must be readable: a missing or locked file becomes a
        // ContentException naming it, so callers have the same exception to handle as for a bad
        // value.
        try { text = CappedReader.ReadAllText(overridePath, ContentFiles.MaxFileBytes); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(overridePath, "", "cannot be read: " + e.Message);
        }
        ApplyFile(ContentFiles.Parse(overridePath, text), ads, guard);
    }

    /// <summary>
    /// Applies one file. Each section is optional, so an override may hold just the part it
    /// changes, for example only "consent".
    /// </summary>
    public static void ApplyFile(ContentNode root, AdsManager ads, ConnectivityGuard guard)
    {
        if (root.Optional("facade") is { } f) Facade(f, ads, guard);
        if (root.Optional("networks") is { } n)
        {
            if (n.Optional(AdMobAdsProvider.NetworkName) is { } admob) Network(admob, ads.AdMobSimulation);
            if (n.Optional(MaxAdsProvider.NetworkName) is { } max) Network(max, ads.MaxSimulation);
        }
        if (root.Optional("consent") is { } c) Consent(c, ads.ConsentSimulation);
        if (root.Optional("houseAds") is { } h)
        {
            // The posters are read completely before either list is touched, so a bad poster
            // leaves both networks with the creatives they had. Both lists then share the same
            // AdCreative objects.
            var posters = Posters(h);
            Replace(ads.AdMobSimulation.Creatives, posters);
            Replace(ads.MaxSimulation.Creatives, posters);
        }
    }

    private static void Facade(ContentNode f, AdsManager a, ConnectivityGuard guard)
    {
        // This runs before the first assignment, so a misspelt key stops the load with the list of
        // known names instead of being silently ignored.
        foreach (var (name, node) in f.Properties())
            if (Array.IndexOf(Names, name) < 0) throw node.Fail("unknown setting (known: " + string.Join(", ", Names) + ")");
        a.admobBannerID = f.StringOr("admobBannerID", a.admobBannerID ?? "");
        // Lists are replaced whole, not merged: an override with one id leaves exactly that one,
        // and an empty list clears the ids.
        if (f.Optional("admobInterstitialID") is { } i) a.admobInterstitialID = Strings(i);
        if (f.Optional("admobRewardedID") is { } r) a.admobRewardedID = Strings(r);
        if (f.Optional("admobAppOpenID") is { } o) a.admobAppOpenID = Strings(o);
        a.admobAdPlacement = EnumOr(f, "admobAdPlacement", a.admobAdPlacement);
        a.activeAdmobAdapter = f.BoolOr("activeAdmobAdapter", a.activeAdmobAdapter);
        a.enableAdmobTestAds = f.BoolOr("enableAdmobTestAds", a.enableAdmobTestAds);
        a.maxSdkKey = f.StringOr("maxSdkKey", a.maxSdkKey);
        a.bannerAdUnitId = f.StringOr("bannerAdUnitId", a.bannerAdUnitId);
        a.interstitialAdUnitId = f.StringOr("interstitialAdUnitId", a.interstitialAdUnitId);
        a.rewardedAdUnitId = f.StringOr("rewardedAdUnitId", a.rewardedAdUnitId);
        a.appOpenAdUnitId = f.StringOr("appOpenAdUnitId", a.appOpenAdUnitId);
        a.mRecAdUnitId = f.StringOr("mRecAdUnitId", a.mRecAdUnitId);
        a.enableApplovinTestAds = f.BoolOr("enableApplovinTestAds", a.enableApplovinTestAds);
        a.accountName = EnumOr(f, "accountName", a.accountName);
        a.bannerInitState = EnumOr(f, "bannerInitState", a.bannerInitState);
        a.bannerPlacement = EnumOr(f, "bannerPlacement", a.bannerPlacement);
        a.bannerType = EnumOr(f, "bannerType", a.bannerType);
        a.bannerNetworkType = EnumOr(f, "bannerNetworkType", a.bannerNetworkType);
        a.interstitialNetworkType = EnumOr(f, "interstitialNetworkType", a.interstitialNetworkType);
        a.rewardedNetworkType = EnumOr(f, "rewardedNetworkType", a.rewardedNetworkType);
        a.appOpenNetworkType = EnumOr(f, "appOpenNetworkType", a.appOpenNetworkType);
        a.splashSceneSwitch = EnumOr(f, "splashSceneSwitch", a.splashSceneSwitch);
        if (f.Optional("splashSceneSwitchTime") is { } t) a.splashSceneSwitchTime = t.Int(0, 600);
        a.userConsent = EnumOr(f, "userConsent", a.userConsent);
        a.privacyPolicyLink = Link(f, "privacyPolicyLink", a.privacyPolicyLink);
        a.termOfUseLink = Link(f, "termOfUseLink", a.termOfUseLink);
        a.internetConnectivityState = f.BoolOr("internetConnectivityState", a.internetConnectivityState);
        if (f.Optional("maxSplashWait") is { } w) a.maxSplashWait = w.Float(1f, 600f);
        if (f.Optional("connectivityProbe") is { } p)
        {
            string endpoint = p.String();
            // An empty string skips the format check and is stored as it is; other text must parse
            // as host and port.
            if (endpoint.Length > 0 && !ConnectivityProbe.TryParse(endpoint, out _, out _)) throw p.Fail("expected \"host:port\", not '" + endpoint + "'");
            guard.probeEndpoint = endpoint;
        }
    }

    /// <summary>
    /// The default behaviour has to be read before the units, since a unit not seen earlier starts
    /// from it.
    /// </summary>
    private static void Network(ContentNode n, AdSimulationSettings s)
    {
        s.InitLatency = n.FloatOr("initLatency", s.InitLatency);
        s.InitFails = n.BoolOr("initFails", s.InitFails);
        if (n.Optional("default") is { } d) Unit(d, s.Default);
        if (n.Optional("units") is { } units)
            foreach (var (id, node) in units.Properties())
            {
                // A known unit is changed in place, so an override can alter one value and keep
                // the rest. A new one starts as a clone of the default as it stands now. If the
                // content file sets the default fill to 0.5 and lists a unit without a fill, that
                // unit keeps 0.5 even when the override sets the default to 1.
                var b = s.Units.TryGetValue(id, out var existing) ? existing : s.Default.Clone();
                Unit(node, b);
                s.Units[id] = b;
            }
    }

    private static void Unit(ContentNode u, AdUnitBehaviour b)
    {
        if (u.Optional("fill") is { } fill) b.FillRate = fill.Float(0f, 1f);
        if (u.Optional("latency") is { } lat)
        {
            var pair = lat.FloatArray(2);
            // Equal bounds are allowed and give a fixed delay: [0.5, 2] and [1, 1] pass, while [2,
            // 0.5] and [-1, 2] fail.
            if (pair[0] < 0f || pair[1] < pair[0]) throw lat.Fail("expected [min, max] seconds with 0 <= min <= max");
            b.MinLatency = pair[0];
            b.MaxLatency = pair[1];
        }
        if (u.Optional("loadErrors") is { } errs) b.LoadErrorCodes = Strings(errs).ToArray();
        if (u.Optional("displayFailure") is { } df) b.DisplayFailureRate = df.Float(0f, 1f);
        if (u.Optional("expiry") is { } ex) b.ExpirySeconds = ex.Float(0f);
    }

    private static void Consent(ContentNode c, ConsentSettings s)
    {
        s.Latency = c.FloatOr("latency", s.Latency);
        s.InfoUpdateFailures = c.IntOr("infoUpdateFailures", s.InfoUpdateFailures);
        s.FormRequired = c.BoolOr("formRequired", s.FormRequired);
        s.FormFailures = c.IntOr("formFailures", s.FormFailures);
        s.AllowsAds = c.BoolOr("allowsAds", s.AllowsAds);
    }

    /// <summary>
    /// Builds the house ads in file order. Only the title is required; the other keys fall back to
    /// fixed values, not to those of an earlier file.
    /// </summary>
    private static List<AdCreative> Posters(ContentNode list)
    {
        var result = new List<AdCreative>();
        foreach (var p in list.Items())
        {
            string? picture = p.Optional("picture")?.String();
            // The picture is looked for at load time, so a wrong name is reported with its place
            // in the file and not first noticed when the poster is drawn.
            if (picture != null && !File.Exists(ContentFiles.PathOf(picture))) throw p["picture"].Fail("no such picture under content/: " + picture);
            result.Add(new AdCreative
            {
                Title = p["title"].String(false),
                Tagline = p.StringOr("tagline", ""),
                CallToAction = p.StringOr("cta", "PLAY FREE"),
                Background = Colour(p, "background", new Color(0.12f, 0.16f, 0.26f)),
                Accent = Colour(p, "accent", Palette.Accent),
                TextColor = Colour(p, "text", Color.White),
                PicturePath = picture == null ? null : ContentFiles.PathOf(picture),
            });
        }
        return result;
    }

    /// <summary>
    /// The fallback serves only an absent key; a colour that is present but malformed throws.
    /// </summary>
    private static Color Colour(ContentNode p, string name, Color fallback)
    {
        if (p.Optional(name) is not { } n) return fallback;
        return Color.TryFromHex(n.String(), out var c) ? c : throw n.Fail("expected a colour \"#RRGGBB\"");
    }

    private static string? Link(ContentNode f, string name, string? fallback)
    {
        if (f.Optional(name) is not { } n) return fallback;
        string link = n.String();
        // Only web pages are opened from the dialog, never a local program or file.
        if (!Uri.TryCreate(link, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps) throw n.Fail("expected an https address");
        return link;
    }

    private static List<string> Strings(ContentNode n)
    {
        var list = new List<string>();
        foreach (var item in n.Items()) list.Add(item.String());
        return list;
    }

    /// <summary>
    /// Names are matched with their exact case, and the fallback serves only an absent key.
    /// </summary>
    private static T EnumOr<T>(ContentNode f, string name, T fallback) where T : struct, Enum
    {
        if (f.Optional(name) is not { } n) return fallback;
        string v = n.String();
        // Enum.TryParse also accepts numbers, so "1" would become Bottom for a BannerPlacement;
        // the int test refuses it and IsDefined refuses values that have no name. "Bottom" passes,
        // "bottom" and "1" fail.
        if (Enum.TryParse<T>(v, false, out var parsed) && Enum.IsDefined(parsed) && !int.TryParse(v, out _)) return parsed;
        throw n.Fail("expected one of " + string.Join(", ", Enum.GetNames<T>()) + ", not '" + v + "'");
    }

    /// <summary>
    /// Keeps the target list object and swaps its contents, so anything already holding the list
    /// sees the new posters. The source must be a different list, because the target is emptied
    /// first.
    /// </summary>
    private static void Replace(List<AdCreative> target, List<AdCreative> source)
    {
        target.Clear();
        target.AddRange(source);
    }
}
