/*
 * Drives an animator's clock and what follows from it. Each LateUpdate calls Advance, which takes
 * at most one transition, moves the time on, binds and samples the current clip, then raises the
 * events passed over. Play, Rebind and transitions all go through Enter, which poses the object at
 * once. The serial changes on every entry, so event delivery can tell that a handler has moved the
 * animator on.
 */
namespace Bonvoltra.Platform;

// Playback: entering states, advancing time, sampling curves and raising clip events.
public sealed partial class Animator
{
    /// <summary>
    /// One binding per path and property, shared by all states; Rebind restores the defaults
    /// through this list.
    /// </summary>
    private readonly List<AnimatorBinding> _bindings = new();
    private readonly List<IAnimationEventReceiver> _receivers = new();
    private AnimatorState? _current;
    /// <summary>
    /// Seconds in the current state, never wrapped: Sample and FireEvents work out the loop from
    /// it.
    /// </summary>
    private double _time;
    /// <summary>
    /// Set when a state is entered at time 0, since the range (prev, now] would otherwise miss
    /// events at 0.
    /// </summary>
    private bool _eventsAtStartDue;
    private bool _initialized;
    private bool _resetOnEnable;
    private int _serial;

    protected override void LateUpdate()
        => Advance(UpdateMode == AnimatorUpdateMode.UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);

    protected override void OnEnable()
    {
        // The reset waits until the object is enabled again; before the first play there is
        // nothing to rebind, as Advance enters the default state itself.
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
        ResetParameters();
        for (int i = 0; i < _bindings.Count; i++)
        {
            var b = _bindings[i];
            // Whether the animator's own object is shown is the game's call, not a default to restore.
            if (b.Property == AnimProperty.Active && b.Target == GameObject) continue;
            b.Apply(b.Default);
        }
        if (DefaultState != null) Enter(DefaultState);
        else
        {
            // Stops event delivery still running for the state being left.
            _serial++;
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
        // Transitions come before the step, so a newly entered state receives this frame's time,
        // and exit times are tested against the time reached last frame.
        TryTransition();
        var s = _current;
        // Read after the transition, so that only later entries count as a change.
        int serial = _serial;
        double step = seconds * Speed * s.Speed;
        // The negated test also catches NaN; time never runs backwards.
        if (!(step > 0)) step = 0;
        double prev = _time;
        _time += step;
        Bind(s);
        Sample(s, _time);
        bool includeStart = _eventsAtStartDue;
        // Cleared before delivery, so a handler that enters a state at 0 keeps its own flag for
        // the next Advance.
        _eventsAtStartDue = false;
        // Sampling can itself deactivate the object through an Active curve, in which case no
        // events are raised.
        if (serial == _serial && IsActiveAndEnabled) FireEvents(s, prev, _time, includeStart, serial);
    }

    private void Enter(AnimatorState s, float normalizedTime = 0f)
    {
        _serial++;
        _current = s;
        float length = s.Clip?.Length ?? 0f;
        // For a 2 second clip, 0.5 starts at 1.0; a state with no clip or a zero length starts at
        // 0.
        _time = normalizedTime > 0f ? normalizedTime * length : 0.0;
        _eventsAtStartDue = _time == 0.0;
        Bind(s);
        Sample(s, _time);
    }

    private void TryTransition()
    {
        var current = _current!;
        // Any-state transitions win over the state's own, and within each list the first ready one
        // is taken.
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

    private bool Ready(AnimatorTransition t) => ConditionsHold(t) && (!t.HasExitTime || NormalizedTime >= t.ExitTime);

    private void Take(AnimatorTransition t)
    {
        // Triggers are used up only by the transition taken, so those of transitions that weren't
        // ready stay set.
        ConsumeTriggers(t);
        Enter(t.To);
    }

    private void Sample(AnimatorState s, double time)
    {
        var clip = s.Clip;
        if (clip == null) return;
        var bindings = s.Bindings;
        var curves = clip.Curves;
        float length = clip.Length;
        // At time 5 a looping 2 second clip is sampled at 1, while a non-looping one holds its end
        // at 2.
        float t = (float)(clip.Loop && length > 0f ? time % length : Math.Min(time, length));
        int n = Math.Min(bindings.Length, curves.Count);
        for (int i = 0; i < n; i++)
        {
            var b = bindings[i];
            if (b != null) b.Apply(curves[i].Evaluate(t));
        }
    }

    private void FireEvents(AnimatorState s, double prev, double now, bool includeStart, int serial)
    {
        var clip = s.Clip;
        if (clip == null || clip.Events.Count == 0) return;
        var events = clip.Events;
        double length = clip.Length;
        long firstCycle = 0, lastCycle = 0;
        if (clip.Loop && length > 0)
        {
            firstCycle = (long)Math.Floor(Math.Max(prev, 0) / length);
            lastCycle = (long)Math.Floor(now / length);
            // A huge frame over a tiny looping clip raises each event at most a few times, not millions.
            if (lastCycle - firstCycle > 16) firstCycle = lastCycle - 16;
        }
        for (long k = firstCycle; k <= lastCycle; k++)
        {
            for (int i = 0; i < events.Count; i++)
            {
                // With length 2 and an event at 0.5, going from 1.9 to 2.6 covers cycles 0 and 1:
                // 0.5 is already past, 2.5 is raised.
                double t = k * length + events[i].Time;
                bool after = t > prev || (includeStart && t >= prev);
                if (!after || t > now) continue;
                Deliver(events[i].Name);
                if (serial != _serial || !IsActiveAndEnabled) return;
            }
        }
    }

    private void Deliver(string name)
    {
        if (EventHandler != null)
        {
            try { EventHandler(name); }
            catch (Exception e) { Log.Error("animation event '" + name + "' failed on " + GameObject.Name + ": " + e); }
        }
        _receivers.Clear();
        GameObject.GetComponents(_receivers);
        for (int i = 0; i < _receivers.Count; i++)
        {
            try { _receivers[i].OnAnimationEvent(name); }
            catch (Exception e) { Log.Error("animation event '" + name + "' failed on " + GameObject.Name + ": " + e); }
        }
        // The list is reused between deliveries; emptying it keeps no receivers referenced.
        _receivers.Clear();
    }

    private void Bind(AnimatorState s)
    {
        var clip = s.Clip;
        if (clip == null)
        {
            s.BoundClip = null;
            s.Bindings = Array.Empty<AnimatorBinding?>();
            return;
        }
        // Bindings are rebuilt only when the state's clip is replaced or gains a curve; result[i]
        // belongs to curves[i], which Sample relies on.
        if (s.BoundClip == clip && s.BoundVersion == clip.Version) return;
        var curves = clip.Curves;
        var result = new AnimatorBinding?[curves.Count];
        for (int i = 0; i < curves.Count; i++) result[i] = BindingFor(curves[i], clip);
        s.Bindings = result;
        s.BoundClip = clip;
        s.BoundVersion = clip.Version;
    }

    private AnimatorBinding? BindingFor(ClipCurve curve, AnimationClip clip)
    {
        // A destroyed target yields null, which Sample skips, and its path is not looked up again.
        foreach (var b in _bindings)
            if (b.Property == curve.Property && b.Path == curve.Path) return b.Target.IsDestroyed ? null : b;
        var target = ResolvePath(curve.Path);
        if (target == null)
        {
            Log.Warning("Animator on " + GameObject.Name + ": clip '" + clip.Name + "' animates missing child '" + curve.Path + "'");
            // Nothing is stored in the shared list, so a child added later can be found at the
            // state's next rebuild.
            return null;
        }
        var binding = new AnimatorBinding(curve.Path, curve.Property, target);
        _bindings.Add(binding);
        return binding;
    }

    private GameObject? ResolvePath(string path)
    {
        if (path.Length == 0) return GameObject;
        Transform? t = Transform;
        foreach (var part in path.Split('/'))
        {
            // Empty parts are skipped, so "a//b" leads to the same object as "a/b".
            if (part.Length == 0) continue;
            t = t.Find(part);
            if (t == null) return null;
        }
        return t.GameObject;
    }
}
