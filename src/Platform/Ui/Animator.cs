namespace Bonvoltra.Platform;

/// <summary>
/// A small state machine built in code: states with clips, transitions on triggers, bools and exit
/// times (from a state or from any state), and clip events for a handler or for components on this
/// object that implement <see cref="IAnimationEventReceiver"/>. It plays after the per-frame callbacks,
/// so triggers set in this frame's Update take effect in this frame, while the animator is enabled and
/// its object active. Deactivating the object resets it (default state, parameters at their defaults);
/// switching <see cref="Component.Enabled"/> off only pauses it.
/// The parameters, the clip bindings and the event delivery are parts of their own
/// (<see cref="AnimatorParameters"/>, <see cref="AnimatorBindingSet"/>, <see cref="AnimationEventDispatcher"/>);
/// this class keeps the states and the clock.
/// </summary>
public sealed class Animator : Component
{
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorTransition> _anyState = new();
    private readonly AnimatorParameters _parameters = new();
    private readonly AnimatorBindingSet _bindings;
    private readonly AnimationEventDispatcher _events;
    private AnimatorState? _current;
    private double _time;
    private bool _eventsAtStartDue;
    private bool _initialized;
    private bool _resetOnEnable;

    public Animator()
    {
        _bindings = new AnimatorBindingSet(this);
        _events = new AnimationEventDispatcher(this);
    }

    public AnimatorUpdateMode UpdateMode { get; set; } = AnimatorUpdateMode.Normal;

    /// <summary>Playback speed of every state.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Called with the name of every clip event, before the receivers on the object.</summary>
    public Action<string>? EventHandler { get; set; }

    /// <summary>The state entered at the start and by <see cref="Rebind"/>; the first state added unless set.</summary>
    public AnimatorState? DefaultState { get; set; }

    public AnimatorState? CurrentState => _current;
    public string CurrentStateName => _current?.Name ?? "";

    /// <summary>Seconds played in the current state (not wrapped by loops).</summary>
    public float StateTime => (float)_time;

    /// <summary>Plays of the current clip so far: 0.5 is half way, 2.25 a quarter into the third loop.</summary>
    public float NormalizedTime => _current?.Clip is { Length: > 0f } c ? (float)(_time / c.Length) : (_time > 0 ? 1f : 0f);

    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>Counts state entries, so events raised from an old state stop once a handler moved it on.</summary>
    internal int Serial { get; private set; }

    public bool IsInState(string name) => _current != null && _current.Name == name;

    public AnimatorState AddState(string name, AnimationClip? clip = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (GetState(name) != null) throw new ArgumentException("state '" + name + "' already exists", nameof(name));
        var s = new AnimatorState(this, name, clip);
        _states.Add(s);
        DefaultState ??= s;
        return s;
    }

    public AnimatorState? GetState(string name)
    {
        foreach (var s in _states)
            if (s.Name == name) return s;
        return null;
    }

    public AnimatorTransition AddTransition(AnimatorState from, AnimatorState to)
    {
        CheckOwn(from);
        CheckOwn(to);
        var t = new AnimatorTransition(this, from, to);
        from.Transitions.Add(t);
        return t;
    }

    public AnimatorTransition AddTransition(string from, string to)
        => AddTransition(GetState(from) ?? throw new ArgumentException("no state '" + from + "'", nameof(from)),
                         GetState(to) ?? throw new ArgumentException("no state '" + to + "'", nameof(to)));

    /// <summary>A transition checked in every state, before the current state's own ones.</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState to)
    {
        CheckOwn(to);
        var t = new AnimatorTransition(this, null, to);
        _anyState.Add(t);
        return t;
    }

    public AnimatorTransition AddAnyStateTransition(string to)
        => AddAnyStateTransition(GetState(to) ?? throw new ArgumentException("no state '" + to + "'", nameof(to)));

    private void CheckOwn(AnimatorState s)
    {
        ArgumentNullException.ThrowIfNull(s);
        if (s.Owner != this) throw new ArgumentException("state '" + s.Name + "' belongs to another animator");
    }

    public void AddTrigger(string name) => _parameters.IndexOf(name, isTrigger: true);

    public void AddBool(string name, bool defaultValue = false) => _parameters.DeclareBool(name, defaultValue);

    public bool HasParameter(string name) => _parameters.Has(name);

    /// <summary>Sets a trigger; it stays set until a transition uses it or <see cref="ResetTrigger"/> clears it.</summary>
    public void SetTrigger(string name) => _parameters.Set(name, true, isTrigger: true);

    public void ResetTrigger(string name) => _parameters.Set(name, false, isTrigger: true);

    public bool IsTriggerSet(string name) => _parameters.IsTriggerSet(name);

    public void SetBool(string name, bool value) => _parameters.Set(name, value, isTrigger: false);

    public bool GetBool(string name) => _parameters.Get(name);

    internal int ParameterIndex(string name, bool isTrigger) => _parameters.IndexOf(name, isTrigger);

    protected override void LateUpdate()
        => Advance(UpdateMode == AnimatorUpdateMode.UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);

    protected override void OnEnable()
    {
        if (!_resetOnEnable) return;
        _resetOnEnable = false;
        if (_initialized) Rebind();
    }

    protected override void OnDisable()
    {
        // Only a deactivated object starts over; a disabled animator just pauses.
        if (!GameObject.ActiveInHierarchy) _resetOnEnable = true;
    }

    /// <summary>
    /// Back to the default state at time 0: every property a clip has touched gets its value from before
    /// the animator ran, then the default state's clip is applied at its start; parameters go back to their defaults.
    /// </summary>
    public void Rebind()
    {
        _initialized = true;
        _parameters.ResetToDefaults();
        _bindings.RestoreDefaults();
        if (DefaultState != null) Enter(DefaultState);
        else
        {
            Serial++;
            _current = null;
            _time = 0;
        }
    }

    /// <summary>Jumps to a state now, at a normalized time of its clip.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        var s = GetState(stateName);
        if (s == null)
        {
            Log.Warning("Animator on " + GameObject.Name + ": no state '" + stateName + "'");
            return;
        }
        _initialized = true;
        Enter(s, normalizedTime);
    }

    /// <summary>Advances by <paramref name="seconds"/> as a frame would (the engine calls this after Update).</summary>
    public void Advance(float seconds)
    {
        if (!_initialized)
        {
            _initialized = true;
            if (DefaultState != null) Enter(DefaultState);
        }
        if (_current == null) return;
        TryTransition();
        var s = _current;
        int serial = Serial;
        double step = seconds * Speed * s.Speed;
        if (!(step > 0)) step = 0;
        double prev = _time;
        _time += step;
        _bindings.Bind(s);
        AnimatorBindingSet.Sample(s, _time);
        bool includeStart = _eventsAtStartDue;
        _eventsAtStartDue = false;
        if (serial == Serial && IsActiveAndEnabled) _events.Fire(s, prev, _time, includeStart, serial);
    }

    private void Enter(AnimatorState s, float normalizedTime = 0f)
    {
        Serial++;
        _current = s;
        float length = s.Clip?.Length ?? 0f;
        _time = normalizedTime > 0f ? normalizedTime * length : 0.0;
        _eventsAtStartDue = _time == 0.0;
        _bindings.Bind(s);
        AnimatorBindingSet.Sample(s, _time);
    }

    private void TryTransition()
    {
        var current = _current!;
        for (int i = 0; i < _anyState.Count; i++)
        {
            var t = _anyState[i];
            if (t.To == current && !t.CanTransitionToSelf) continue;
            if (Ready(t)) { Take(t); return; }
        }
        var own = current.Transitions;
        for (int i = 0; i < own.Count; i++)
        {
            var t = own[i];
            if (Ready(t)) { Take(t); return; }
        }
    }

    private bool Ready(AnimatorTransition t) => _parameters.ConditionsHold(t) && (!t.HasExitTime || NormalizedTime >= t.ExitTime);

    private void Take(AnimatorTransition t)
    {
        _parameters.ConsumeTriggers(t);
        Enter(t.To);
    }
}
