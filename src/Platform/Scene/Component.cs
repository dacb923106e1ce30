using System.Collections;

namespace Bonvoltra.Platform;

/// <summary>
/// Base of everything attached to a scene object. Lifecycle hooks are opt-in: the engine only puts a
/// component into its per-frame, per-step and late lists when its class overrides those hooks.
/// </summary>
public abstract partial class Component
{
    private bool _enabled = true;

    public GameObject GameObject { get; internal set; } = null!;
    public Transform Transform => GameObject.Transform;
    public Engine Engine => GameObject.Engine;
    public Time Time => GameObject.Engine.Time;
    public Input Input => GameObject.Engine.Input;
    public Log Log => GameObject.Engine.Log;

    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCalled;
    internal ComponentHooks Hooks;
    internal int StartQueueFrame = -1;

    public bool IsDestroyed { get; internal set; }

    /// <summary>Whether the component is switched on; turning it off pauses its per-frame and per-step callbacks.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            GameObject?.Engine.StartsMayBeReady();
            if (GameObject != null && Awoken && !IsDestroyed && GameObject.ActiveInHierarchy)
            {
                if (value) Engine.CallEnable(this);
                else Engine.CallDisable(this);
            }
        }
    }

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    public string Name => GameObject.Name;
    public string Tag => GameObject.Tag;
    public bool CompareTag(string tag) => GameObject.Tag == tag;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    // Lifecycle, in the order the engine calls them.
    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void FixedUpdate() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnApplicationFocus(bool focused) { }

    // The engine's way in to the hooks, so the hooks themselves need be visible to subclasses only; the
    // lifecycle seams are checked here in DEBUG builds (awake once, before start, enable and destroy).
    private bool _awakeRan, _startRan, _destroyRan;
    internal void HookAwake()
    {
        System.Diagnostics.Debug.Assert(Awoken && !_awakeRan, "Awake called twice or before the engine marked it");
        _awakeRan = true;
        Awake();
    }
    internal void HookOnEnable()
    {
        System.Diagnostics.Debug.Assert(_awakeRan && EnabledCalled && !_destroyRan, "OnEnable out of order");
        OnEnable();
    }
    internal void HookStart()
    {
        System.Diagnostics.Debug.Assert(_awakeRan && Started && !_startRan && !_destroyRan, "Start out of order or twice");
        _startRan = true;
        Start();
    }
    internal void HookUpdate() => Update();
    internal void HookFixedUpdate() => FixedUpdate();
    internal void HookLateUpdate() => LateUpdate();
    internal void HookOnDisable()
    {
        System.Diagnostics.Debug.Assert(_awakeRan && !EnabledCalled && !_destroyRan, "OnDisable out of order");
        OnDisable();
    }
    internal void HookOnDestroy()
    {
        System.Diagnostics.Debug.Assert(_awakeRan && !_destroyRan, "OnDestroy twice or before Awake");
        _destroyRan = true;
        OnDestroy();
    }
    internal bool TicksReserved;

    /// <summary>Once, as the component is put on its object (at build or instantiation, before any callback).</summary>
    internal virtual void Attached() { }

    /// <summary>Once, as the component leaves the scene after being destroyed (awoken or not).</summary>
    internal virtual void Detached() { }

    // The observable values this component follows, let go of as it leaves the scene.
    private List<(IFollowed Value, Delegate Handler)>? _followed;

    internal void OnLeave(IFollowed value, Delegate handler) => (_followed ??= new()).Add((value, handler));

    internal void DropFollowed()
    {
        if (_followed == null) return;
        foreach (var (value, handler) in _followed) value.Drop(handler);
        _followed = null;
    }

    internal void HookOnApplicationFocus(bool focused) => OnApplicationFocus(focused);

    // Timed routines.
    public Routine StartRoutine(IEnumerator body) => Engine.Routines.Start(this, body);
    public void StopRoutine(Routine? routine) { if (routine.HasValue) Engine.Routines.Stop(routine.Value); }
    public void StopAllRoutines() => Engine.Routines.StopAll(this);

    // Named delayed calls on the game clock.
    public void Invoke(string name, float delaySeconds, Action action) => Engine.DelayedCalls.Schedule(this, name, delaySeconds, -1f, action);
    public void InvokeRepeating(string name, float delaySeconds, float repeatSeconds, Action action) => Engine.DelayedCalls.Schedule(this, name, delaySeconds, repeatSeconds, action);
    /// <summary>A named delayed call on real time: it fires while the time scale is 0 too.</summary>
    public void InvokeRealtime(string name, float delaySeconds, Action action) => Engine.DelayedCalls.Schedule(this, name, delaySeconds, -1f, action, realtime: true);
    public void CancelInvoke(string name) => Engine.DelayedCalls.Cancel(this, name);
    public void CancelInvoke() => Engine.DelayedCalls.CancelAll(this);
    public bool IsInvoking(string name) => Engine.DelayedCalls.IsScheduled(this, name);

    public static bool Exists(Component? c) => c != null && !c.IsDestroyed && !c.GameObject.IsDestroyed;

    /// <summary>
    /// The one-survivor rule of managers that live across scene loads: while <paramref name="current"/> is another live
    /// instance, this one destroys its own object and answers false; otherwise its object survives scene loads and the
    /// caller takes the instance slot.
    /// </summary>
    protected bool SurviveAsOnly(Component? current)
    {
        if (current != null && current != this && Exists(current))
        {
            Engine.Destroy(GameObject);
            return false;
        }
        Engine.DontDestroyOnLoad(GameObject);
        return true;
    }

    public override string ToString() => GetType().Name + " on " + (GameObject?.Name ?? "?");
}
