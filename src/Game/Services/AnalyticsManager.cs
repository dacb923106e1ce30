using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// The one door to analytics. Events are sent only once the service is up; earlier ones are lost, not queued.
/// </summary>
public sealed class AnalyticsManager : Component
{
    public const int MaxEventNameLength = 40;

    public static bool FirebaseInitialized;
    public static event Action? OnFirebaseInitialized;

    /// <summary>Log that event lines go to; set by the surviving instance.</summary>
    private static Log? _log;
    private static bool _inEditor;

    /// <summary>Receives each cleaned event name that is sent (the analytics service plugs in here).</summary>
    internal static Action<string>? EventSink;

    protected internal override void Awake()
    {
        Engine.DontDestroyOnLoad(GameObject);
        _log = Log;
        _inEditor = Engine.Application.IsEditor;
    }

    /// <summary>Brings the service up (the dependency check itself comes with the services layer).</summary>
    internal static void MarkInitialized(Log log)
    {
        _log = log;
        OnFirebaseInitialized?.Invoke();
        FirebaseInitialized = true;
    }

    public static void TriggerFirebaseEvent(string eventName) => Send(eventName, true);

    private static void Send(string eventName, bool parameterless)
    {
        if (!FirebaseInitialized) return;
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
        var line = "Firebase Event Triggered : " + name;
        _log?.Info(parameterless && _inEditor ? "<color=green>" + line + "</color>" : line);
        EventSink?.Invoke(name);
    }

    internal static void ResetStatics()
    {
        FirebaseInitialized = false;
        OnFirebaseInitialized = null;
        _log = null;
        _inEditor = false;
        EventSink = null;
    }
}
