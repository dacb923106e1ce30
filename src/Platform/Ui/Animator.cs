namespace Bonvoltra.Platform;

/// <summary>
/// A small state machine built in code: states with clips, transitions on triggers, bools and exit
/// times (from a state or from any state), and clip events for a handler or for components on this
/// object that implement <see cref="IAnimationEventReceiver"/>. It plays after the per-frame callbacks,
/// so triggers set in this frame's Update take effect in this frame, while the animator is enabled and
/// its object active. Deactivating the object resets it (default state, parameters at their defaults);
/// switching <see cref="Component.Enabled"/> off only pauses it.
/// </summary>
public sealed partial class Animator : Component
{
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorTransition> _anyState = new();
    private readonly List<Parameter> _parameters = new();
    private readonly Dictionary<string, int> _parameterIndex = new(StringComparer.Ordinal);

    private struct Parameter
    {
        public string Name;
        public bool IsTrigger;
        public bool Value;
        public bool Default;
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

    public void AddTrigger(string name) => ParameterIndex(name, isTrigger: true);

    public void AddBool(string name, bool defaultValue = false)
    {
        int i = ParameterIndex(name, isTrigger: false);
        var p = _parameters[i];
        p.Default = defaultValue;
        p.Value = defaultValue;
        _parameters[i] = p;
    }

    public bool HasParameter(string name) => _parameterIndex.ContainsKey(name);

    /// <summary>Sets a trigger; it stays set until a transition uses it or <see cref="ResetTrigger"/> clears it.</summary>
    public void SetTrigger(string name) => SetValue(name, true, isTrigger: true);

    public void ResetTrigger(string name) => SetValue(name, false, isTrigger: true);

    public bool IsTriggerSet(string name) => _parameterIndex.TryGetValue(name, out int i) && _parameters[i].IsTrigger && _parameters[i].Value;

    public void SetBool(string name, bool value) => SetValue(name, value, isTrigger: false);

    public bool GetBool(string name) => _parameterIndex.TryGetValue(name, out int i) && _parameters[i].Value;

    private void SetValue(string name, bool value, bool isTrigger)
    {
        ArgumentNullException.ThrowIfNull(name);
        int i = ParameterIndex(name, isTrigger);
        var p = _parameters[i];
        p.Value = value;
        _parameters[i] = p;
    }

    internal int ParameterIndex(string name, bool isTrigger)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (_parameterIndex.TryGetValue(name, out int i)) return i;
        _parameters.Add(new Parameter { Name = name, IsTrigger = isTrigger });
        _parameterIndex[name] = _parameters.Count - 1;
        return _parameters.Count - 1;
    }

    private bool ConditionsHold(AnimatorTransition t)
    {
        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            if (_parameters[c.Parameter].Value != c.Value) return false;
        }
        return true;
    }

    private void ConsumeTriggers(AnimatorTransition t)
    {
        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            if (!c.IsTrigger && !_parameters[c.Parameter].IsTrigger) continue;
            var p = _parameters[c.Parameter];
            p.Value = false;
            _parameters[c.Parameter] = p;
        }
    }

    private void ResetParameters()
    {
        for (int i = 0; i < _parameters.Count; i++)
        {
            var p = _parameters[i];
            p.Value = p.IsTrigger ? false : p.Default;
            _parameters[i] = p;
        }
    }
}
