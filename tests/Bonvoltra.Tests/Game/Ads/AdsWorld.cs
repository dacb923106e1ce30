using System.Text.Json.Nodes;
using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

/// <summary>
/// The game started from its splash scene with the ads configured for a test: fixed network latencies, a
/// fresh data folder and no remote-config service, so the test hands the facade its remote values itself.
/// Real time is ticked in 1/60 s frames; UI objects are clicked through the pointer.
/// </summary>
internal sealed class AdsWorld : IDisposable
{
    public const float Latency = 0.5f;

    private const string Base = """
    {
      "facade": {
        "accountName": "GooglePlay", "activeAdmobAdapter": true, "admobAdPlacement": "AllPlacements",
        "admobBannerID": "t-admob-banner", "admobInterstitialID": [ "t-admob-int" ], "admobRewardedID": [ "t-admob-rew" ],
        "admobAppOpenID": [ "t-admob-open" ], "maxSdkKey": "t-max-key", "bannerAdUnitId": "t-max-banner",
        "interstitialAdUnitId": "t-max-int", "rewardedAdUnitId": "t-max-rew", "appOpenAdUnitId": "t-max-open", "mRecAdUnitId": "t-max-mrec",
        "bannerNetworkType": "Applovin", "interstitialNetworkType": "Admob", "rewardedNetworkType": "Applovin", "appOpenNetworkType": "None",
        "bannerInitState": "AutoInitialize", "splashSceneSwitch": "Enable", "splashSceneSwitchTime": 4, "maxSplashWait": 12, "userConsent": "None"
      },
      "networks": {
        "AdMob": { "initLatency": 0.2, "default": { "fill": 1, "latency": [ 0.5, 0.5 ], "displayFailure": 0 } },
        "MAX": { "initLatency": 0.2, "default": { "fill": 1, "latency": [ 0.5, 0.5 ], "displayFailure": 0 } }
      },
      "consent": { "latency": 0.1 }
    }
    """;

    private readonly string _configFile;
    private readonly UiDriver _ui;

    /// <param name="config">JSON merged over the test settings, key by key.</param>
    /// <param name="remote">false: no load event is raised; else the facade hears "no remote values" at once.</param>
    /// <param name="startScene">Another scene than the splash starts as --scene does: the surviving services first.</param>
    public AdsWorld(string? config = null, bool remote = true, Action<KeyValueStore>? prefs = null, bool offline = false, int seed = 5, string? startScene = null, Action<EngineOptions>? options = null)
    {
        T = new TestEngine(seed, o =>
        {
            o.ForceOffline = offline;
            // No analytics, so no remote-config cycle: the test raises the load event itself.
            o.Sdk.AnalyticsDependencies = DependencyStatus.UnavailableDisabled;
            options?.Invoke(o);
        });
        var json = JsonNode.Parse(Base)!.AsObject();
        if (config != null) Merge(json, JsonNode.Parse(config)!.AsObject());
        _configFile = Path.Combine(T.Folder, "ads-test.json");
        Directory.CreateDirectory(T.Folder);
        File.WriteAllText(_configFile, json.ToJsonString());
        AdsSettings.OverridePath = _configFile;
        prefs?.Invoke(E.Prefs);
        _ui = new UiDriver(T);
        GameBoot.Register(E);
        if (startScene != null && startScene != SplashScene.Name)
        {
            BadLogic.nameMap = 0;
            SurvivingServices.Create(E);
            E.Scenes.LoadImmediately(startScene);
        }
        else E.Scenes.LoadImmediately(SplashScene.Name);
        if (remote) Load(null);
    }

    public TestEngine T { get; }
    public Engine E => T.Engine;
    public AdsManager Ads => AdsManager.Instance!;
    public AdOverlay Overlay => AdOverlay.Of(E);
    public MaxAdsProvider? Max => Ads.GetComponent<MaxAdsProvider>();
    public AdMobAdsProvider? AdMob => Ads.GetComponent<AdMobAdsProvider>();
    public string Scene => E.Scenes.ActiveSceneName;
    public double Now => E.Time.UnscaledTime;

    /// <summary>The load event of the remote-config service, with these values (null = none known).</summary>
    public void Load(string? remoteJson)
    {
        RemoteConfigHandle? handle = null;
        if (remoteJson != null)
        {
            var values = new Dictionary<string, RemoteValue>();
            foreach (var kv in JsonNode.Parse(remoteJson)!.AsObject())
                values[kv.Key] = RemoteValue.FromJson(System.Text.Json.JsonDocument.Parse(kv.Value!.ToJsonString()).RootElement.Clone());
            handle = new RemoteConfigHandle(values);
        }
        Ads.OnFirebaseRemoteConfigLoaded(handle);
    }

    public void Seconds(double s) => T.Frames((int)Math.Round(s * 60));

    /// <summary>Ticks until <paramref name="done"/> holds; fails after <paramref name="maxSeconds"/> of game real time.</summary>
    public void Until(Func<bool> done, double maxSeconds = 30, float dt = 1f / 60f)
    {
        for (int i = 0; i < maxSeconds / dt && !done(); i++) T.Frames(1, dt);
        Assert.True(done(), "condition not met within " + maxSeconds + " s");
    }

    public bool IsShown(string name) => _ui.IsShown(name);
    public void Click(string name) => _ui.Click(name);
    public int Count(string message) => E.Log.Count(message);

    /// <summary>Closes the full-screen ad on screen through its buttons, waiting for the close button if it must.</summary>
    public void CloseAd()
    {
        if (IsShown("btnAdContinue")) { Click("btnAdContinue"); return; }
        Until(() => IsShown("btnAdClose"), 20);
        Click("btnAdClose");
    }

    /// <summary>Watches the rewarded ad on screen to its end, then closes it.</summary>
    public void WatchRewardedToEnd()
    {
        Seconds(AdOverlay.RewardedSeconds + 0.2);
        Click("btnAdClose");
    }

    /// <summary>Holds Enter to charge the power bar past its top, then lets go: a full-power launch.</summary>
    public void LaunchFullPower()
    {
        E.Input.QueueKey(Key.Enter, true);
        Seconds(1.1);
        E.Input.QueueKey(Key.Enter, false);
        T.Frames(1);
    }

    public bool ResultsShown => GUIManager.Instance?.scoreEndGame is { } r && r.GameObject.ActiveSelf;

    private static void Merge(JsonObject target, JsonObject source)
    {
        foreach (var kv in source.ToList())
        {
            if (kv.Value is JsonObject so && target[kv.Key] is JsonObject to) { Merge(to, so); continue; }
            target[kv.Key] = kv.Value?.DeepClone();
        }
    }

    public void Dispose()
    {
        T.Dispose();
    }
}
