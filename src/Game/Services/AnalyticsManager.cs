using System.Collections;
using Bonvoltra.Platform;
using Parameter = Bonvoltra.Platform.AnalyticsParameter;

namespace Bonvoltra.Game;

/// <summary>
/// The one door to analytics. It brings the service up once per launch (after its dependency check), tells
/// remote config when it is up, and sends the game's events after cleaning their names. Events before the
/// service is up are lost, not queued.
/// </summary>
public sealed class AnalyticsManager : Component
{
    public const int MaxEventNameLength = 40;
    public const float DependencyCheckDelay = 0.1f;

    public static bool FirebaseInitialized { get => FirebaseInitializedSlot.Value; set => FirebaseInitializedSlot.Value = value; }
    private static readonly EngineLocal<bool> FirebaseInitializedSlot = new();
    public static event Action OnFirebaseInitialized { add => OnFirebaseInitializedSlot.Value += value; remove => OnFirebaseInitializedSlot.Value -= value; }
    private static readonly EngineLocal<Action?> OnFirebaseInitializedSlot = new();

    private static AnalyticsManager? _instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }
    private static readonly EngineLocal<AnalyticsManager?> InstanceSlot = new();
    private static AnalyticsService? _service { get => ServiceSlot.Value; set => ServiceSlot.Value = value; }
    private static readonly EngineLocal<AnalyticsService?> ServiceSlot = new();
    private static Log? _log { get => LogSlot.Value; set => LogSlot.Value = value; }
    private static readonly EngineLocal<Log?> LogSlot = new();
    private static bool _inEditor { get => InEditorSlot.Value; set => InEditorSlot.Value = value; }
    private static readonly EngineLocal<bool> InEditorSlot = new();

    private DependencyStatus _dependencyStatus = DependencyStatus.UnavailableOther;

    internal DependencyStatus DependencyResult => _dependencyStatus;

    protected override void Awake()
    {
        if (!SurviveAsOnly(_instance)) return;
        _instance = this;
        _service = Engine.Analytics;
        _log = Log;
        _inEditor = Engine.Application.IsEditor;
    }

    protected override void Start()
    {
        if (_instance != this) return;
        StartRoutine(CheckDependencies());
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    // The batch of events waits for the end of the run rather than writing its file mid-flight.
    protected override void Update()
    {
        if (_instance == this) Engine.Analytics.HoldTimedBatches = BadLogic.playing && !BadLogic.pause;
    }

    private IEnumerator CheckDependencies()
    {
        yield return new WaitForSeconds(DependencyCheckDelay);
        Engine.Analytics.CheckAndFixDependenciesAsync().ContinueOnMainThread(Engine, t =>
        {
            if (IsDestroyed) return;
            _dependencyStatus = t.Result;
            if (_dependencyStatus == DependencyStatus.Available) InitializeFirebase();
            else Log.Error("Could not resolve all Firebase dependencies: " + _dependencyStatus);
        });
    }

    private void InitializeFirebase()
    {
        Engine.Analytics.SetAnalyticsCollectionEnabled(true);
        // Subscribers run while the service still reads as down, as they always have.
        OnFirebaseInitializedSlot.Value?.Invoke();
        FirebaseInitialized = true;
        AnalyticsLogin();
    }

    public static void AnalyticsLogin()
    {
        if (!FirebaseInitialized) return;
        _service?.LogEvent(AnalyticsService.LoginEvent);
    }

    public static void TriggerFirebaseEvent(string eventName) => Send(eventName, null, true);

    public static void TriggerFirebaseEvent(string eventName, Parameter[] parameter) => Send(eventName, parameter, false);

    private static void Send(string eventName, Parameter[]? parameters, bool parameterless)
    {
        if (!FirebaseInitialized || eventName == null) return;
        var chars = eventName.ToCharArray();
        for (int i = 0; i < chars.Length; i++)
        {
            char c = chars[i];
            if (c == ' ' || c == '-' || c == ':')
            {
                _log?.Info(string.Format("Special character found {0}", c));
                chars[i] = '_';
            }
        }
        var name = new string(chars);
        if (name.Length > MaxEventNameLength)
        {
            _log?.Error("Error: Event Name exceed 40 characters, Firebase event will not trigger...");
            return;
        }
        // The service refuses other characters too ('.', '/', a leading digit): say so rather than report it sent.
        if (!AnalyticsService.IsValidEventName(name))
        {
            _log?.Error("Firebase event refused, the service does not accept the name: " + name);
            return;
        }
        var line = "Firebase Event Triggered : " + name;
        _log?.Info(parameterless && _inEditor ? "<color=green>" + line + "</color>" : line);
        _service?.LogEvent(name, parameters);
    }
}
