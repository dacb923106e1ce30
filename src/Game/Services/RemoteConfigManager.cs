using System.Collections;
using System.Globalization;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// Fetches and activates the game's remote values once analytics is up, and hands the remote-config handle
/// to listeners (the ads facade): the load event when a fetch cycle ends, the update event when values
/// pushed while the game runs have been activated. Failed fetches are retried every minute of real time.
/// </summary>
public sealed class RemoteConfigManager : Component
{
    public const string FirebaseRemoteConfigPref = PrefsKeys.FirebaseRemoteConfig;

    /// <summary>Raised when a fetch cycle ends: with the handle, or null when no values are known.</summary>
    public static event Action<RemoteConfigHandle?> FirebaseRemoteConfigLoadedEvent { add => FirebaseRemoteConfigLoadedEventSlot.Value += value; remove => FirebaseRemoteConfigLoadedEventSlot.Value -= value; }
    private static readonly EngineLocal<Action<RemoteConfigHandle?>?> FirebaseRemoteConfigLoadedEventSlot = new();
    /// <summary>Raised when values changed at the source have been activated.</summary>
    public static event Action<RemoteConfigHandle> FirebaseRemoteConfigUpdatedEvent { add => FirebaseRemoteConfigUpdatedEventSlot.Value += value; remove => FirebaseRemoteConfigUpdatedEventSlot.Value -= value; }
    private static readonly EngineLocal<Action<RemoteConfigHandle>?> FirebaseRemoteConfigUpdatedEventSlot = new();

    private static RemoteConfigManager? _instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }
    private static readonly EngineLocal<RemoteConfigManager?> InstanceSlot = new();

    public bool enableRemoteConfigLogs = true;
    /// <summary>The source when the command line names none: a file of content/.</summary>
    public string defaultSource = "remote-config.json";
    public float retrySeconds = 60f;

    private RemoteConfigHandle? _remoteConfig;
    private Action<RemoteConfigUpdate>? _listener;
    private bool _loadRaised;
    private int _raisedVersion;

    internal static RemoteConfigManager? Instance => _instance;

    protected override void Awake()
    {
        if (!SurviveAsOnly(_instance)) return;
        _instance = this;
        var service = Engine.RemoteConfig;
        service.Source ??= ResolveSource(Engine.Options.Sdk.RemoteConfigSource ?? ContentFiles.PathOf(defaultSource));
        service.Rules = RemoteConfigKeys.Rules;
        AnalyticsManager.OnFirebaseInitialized += InitializeRemoteConfig;
    }

    private static string ResolveSource(string source) =>
        source.Contains("://", StringComparison.Ordinal) ? source : Path.GetFullPath(source);

    public void InitializeRemoteConfig()
    {
        if (IsDestroyed) return;
        Log("Remote Config: Initializing Remote Config...");
        _ = FetchDataAsync();
    }

    public Task FetchDataAsync()
    {
        Log("Remote Config: Fetching data...");
        return Engine.RemoteConfig.FetchAsync().ContinueOnMainThread(Engine, FetchComplete);
    }

    public void FetchComplete(Task task)
    {
        if (IsDestroyed) return;
        if (!task.IsCompleted)
        {
            base.Log.Error("Remote Config: Retrieval hasn't finished.");
            return;
        }
        var service = Engine.RemoteConfig;
        _remoteConfig = service.Handle;
        var info = service.Info;
        if (info.LastFetchStatus != RemoteFetchStatus.Success)
        {
            FetchFailed();
            return;
        }
        service.ActivateAsync().ContinueOnMainThread(Engine, t =>
        {
            if (IsDestroyed) return;
            // Values that could not be kept are not loaded: the flag stays as it was and the cycle retries.
            if (t.Result == RemoteActivation.Failed)
            {
                Log("Remote Config: Activation failed: " + service.LastActivationError);
                FetchFailed();
                return;
            }
            Log(string.Format(CultureInfo.InvariantCulture, "Remote Config: Remote data loaded and ready for use. Last fetch time {0}.",
                info.FetchTime.ToString("yyyy-MM-dd HH:mm:ss 'UTC'", CultureInfo.InvariantCulture)));
            SetActivatedFlag();
            RaiseLoaded(_remoteConfig);
            if (_listener == null)
            {
                _listener = update => ConfigUpdateListenerEventHandler(service, update);
                service.OnConfigUpdate += _listener;
            }
        });
    }

    private void FetchFailed()
    {
        if (Engine.Prefs.GetInt(FirebaseRemoteConfigPref) == 1 && Engine.RemoteConfig.HasActivatedValues)
        {
            Log("Remote Config: Data loaded from previous state...");
            RaiseLoaded(_remoteConfig);
        }
        else
        {
            Log("Remote Config: Data not loaded or not available yet...");
            RaiseLoaded(null);
        }
        StartRoutine(LoadRemoteConfigAgain());
    }

    /// <summary>
    /// The load event goes out once with what is known at start-up, then only when the values changed, so
    /// an offline machine's retries every minute do not start the ads over and over.
    /// </summary>
    private void RaiseLoaded(RemoteConfigHandle? handle)
    {
        int version = handle?.Version ?? -1;
        if (_loadRaised && version == _raisedVersion) return;
        _loadRaised = true;
        _raisedVersion = version;
        FirebaseRemoteConfigLoadedEventSlot.Value?.Invoke(handle);
    }

    public void ConfigUpdateListenerEventHandler(object? sender, RemoteConfigUpdate args)
    {
        if (IsDestroyed) return;
        if (args.Error != RemoteConfigError.None)
        {
            Log(string.Format("Remote Config: Error occurred while listening: {0}", args.Error));
            return;
        }
        // The keys are the source's own text.
        Log("Remote Config: Updated keys: " + LogText.Escape(string.Join(", ", args.UpdatedKeys), 1000));
        var service = Engine.RemoteConfig;
        service.ActivateAsync().ContinueOnMainThread(Engine, t =>
        {
            if (IsDestroyed) return;
            if (t.Result == RemoteActivation.Failed)
            {
                Log("Remote Config: Activation failed: " + service.LastActivationError);
                return;
            }
            Log("Remote Config: Remote data updated and ready for use...");
            SetActivatedFlag();
            _remoteConfig = service.Handle;
            _raisedVersion = _remoteConfig.Version;
            FirebaseRemoteConfigUpdatedEventSlot.Value?.Invoke(_remoteConfig);
        });
    }

    private IEnumerator LoadRemoteConfigAgain()
    {
        yield return new WaitForSecondsRealtime(retrySeconds);
        InitializeRemoteConfig();
    }

    private void SetActivatedFlag()
    {
        if (Engine.Prefs.GetInt(FirebaseRemoteConfigPref) == 1) return;
        Engine.Prefs.SetInt(FirebaseRemoteConfigPref, 1);
        Engine.Prefs.Save();
    }

    protected override void OnDestroy()
    {
        if (_instance != this) return;
        _instance = null;
        AnalyticsManager.OnFirebaseInitialized -= InitializeRemoteConfig;
        if (AnalyticsManager.FirebaseInitialized && _listener != null) Engine.RemoteConfig.OnConfigUpdate -= _listener;
        _listener = null;
    }

    /// <summary>Every message of this component but the unfinished-retrieval error goes through here.</summary>
    private new void Log(string text)
    {
        if (enableRemoteConfigLogs) base.Log.Info(text);
    }
}
