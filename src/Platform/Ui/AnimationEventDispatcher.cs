namespace Bonvoltra.Platform;

/// <summary>
/// Raises the clip events an animator's time passed over: to its <see cref="Animator.EventHandler"/>, then to
/// the components on its object that hear them. A handler that fails is logged and the rest still hear it;
/// one that changes the state or turns the animator off ends this frame's events.
/// </summary>
internal sealed class AnimationEventDispatcher
{
    private readonly Animator _owner;
    private readonly List<IAnimationEventReceiver> _receivers = new();

    public AnimationEventDispatcher(Animator owner) => _owner = owner;

    /// <summary>The events of a state's clip in (prev, now], and at prev itself when <paramref name="includeStart"/>.</summary>
    public void Fire(AnimatorState s, double prev, double now, bool includeStart, int serial)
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
                double t = k * length + events[i].Time;
                bool after = t > prev || (includeStart && t >= prev);
                if (!after || t > now) continue;
                Deliver(events[i].Name);
                if (serial != _owner.Serial || !_owner.IsActiveAndEnabled) return;
            }
        }
    }

    private void Deliver(string name)
    {
        var handler = _owner.EventHandler;
        if (handler != null)
        {
            try { handler(name); }
            catch (Exception e) { _owner.Log.Error("animation event '" + name + "' failed on " + _owner.GameObject.Name + ": " + e); }
        }
        _receivers.Clear();
        _owner.GameObject.GetComponents(_receivers);
        for (int i = 0; i < _receivers.Count; i++)
        {
            try { _receivers[i].OnAnimationEvent(name); }
            catch (Exception e) { _owner.Log.Error("animation event '" + name + "' failed on " + _owner.GameObject.Name + ": " + e); }
        }
        _receivers.Clear();
    }
}
