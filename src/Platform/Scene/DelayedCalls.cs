namespace Bonvoltra.Platform;

/// <summary>
/// Named delayed calls on the scaled game clock: they do not advance while the time scale is 0,
/// and can be cancelled by name. A destroyed owner cancels its calls. Calls scheduled on real time
/// (outside services' retries and re-arms) keep running while the game clock is stopped.
/// </summary>
public sealed class DelayedCalls
{
    private sealed class Entry
    {
        public Component Owner = null!;
        public string Name = "";
        /// <summary>Sitting in the free list (checked at every take and return in DEBUG builds).</summary>
        public bool Pooled;
        public double Due;
        public float Repeat;
        public Action Action = null!;
        public bool Live;
        public bool Realtime;
    }

    private const double Epsilon = 1e-6;
    private readonly Engine _engine;
    // Enough for every bone's flash and every blast of a run at once, made up front so a busy frame takes
    // them from the pool instead of allocating.
    private const int Reserve = 128;
    private readonly List<Entry> _entries = new(Reserve);
    private readonly Stack<Entry> _free = new(Reserve);
    private bool _dirty;

    internal DelayedCalls(Engine engine)
    {
        _engine = engine;
        for (int i = 0; i < Reserve; i++) _free.Push(new Entry { Pooled = true });
    }

    public int Count
    {
        get
        {
            int n = 0;
            foreach (var e in _entries) if (e.Live) n++;
            return n;
        }
    }

    internal void Schedule(Component owner, string name, float delay, float repeat, Action action, bool realtime = false)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(action);
        if (owner.IsDestroyed) return;
        var e = _free.Count > 0 ? _free.Pop() : new Entry();
        System.Diagnostics.Debug.Assert(!e.Live && (e.Pooled || e.Owner == null), "a delayed call was taken while still in use");
        e.Pooled = false;
        e.Owner = owner;
        e.Name = name;
        e.Realtime = realtime;
        e.Due = (realtime ? _engine.Time.UnscaledTime : _engine.Time.GameTime) + Math.Max(0f, delay);
        e.Repeat = repeat;
        e.Action = action;
        e.Live = true;
        _entries.Add(e);
    }

    internal void Cancel(Component owner, string name)
    {
        foreach (var e in _entries)
            if (e.Live && e.Owner == owner && e.Name == name) Kill(e);
    }

    internal void CancelAll(Component owner)
    {
        foreach (var e in _entries)
            if (e.Live && e.Owner == owner) Kill(e);
    }

    internal void CancelAllOn(GameObject obj)
    {
        foreach (var e in _entries)
            if (e.Live && e.Owner.GameObject.Transform.IsChildOf(obj.Transform)) Kill(e);
    }

    internal bool IsScheduled(Component owner, string name)
    {
        foreach (var e in _entries)
            if (e.Live && e.Owner == owner && e.Name == name) return true;
        return false;
    }

    /// <summary>Step 5 of the frame: fire calls that are due.</summary>
    internal void Fire()
    {
        double now = _engine.Time.GameTime, realNow = _engine.Time.UnscaledTime;
        int count = _entries.Count;
        for (int i = 0; i < count; i++)
        {
            var e = _entries[i];
            if (!e.Live || (e.Realtime ? realNow : now) + Epsilon < e.Due) continue;
            if (e.Owner.IsDestroyed) { Kill(e); continue; }
            var action = e.Action;
            if (e.Repeat > 0f) e.Due += e.Repeat;
            else Kill(e);
            try
            {
                action();
            }
            catch (Exception ex)
            {
                _engine.Log.Error("delayed call '" + e.Name + "' failed: " + ex);
            }
        }
        if (_dirty)
        {
            for (int i = _entries.Count - 1; i >= 0; i--)
            {
                if (_entries[i].Live) continue;
                System.Diagnostics.Debug.Assert(!_entries[i].Pooled, "a delayed call was returned twice");
                _entries[i].Pooled = true;
                _free.Push(_entries[i]);
                _entries.RemoveAt(i);
            }
            _dirty = false;
        }
    }

    private void Kill(Entry e)
    {
        e.Live = false;
        e.Action = null!;
        _dirty = true;
    }
}
