namespace Bonvoltra.Platform;

/// <summary>
/// Who gets called each frame: the components that override the per-frame, per-step, late and focus hooks
/// (opt-in, so the rest cost nothing), and those still waiting for their start.
/// </summary>
internal sealed class TickLists
{
    internal readonly List<Component> Updaters = new();
    internal readonly List<Component> FixedUpdaters = new();
    internal readonly List<Component> LateUpdaters = new();
    internal readonly List<Component> FocusListeners = new();
    internal readonly List<Component> PendingStart = new();
    // Whether a waiting component may have become ready since the last pass: one waits only while it is
    // switched off, so nothing changes for it until something is added, switched on or off, re-parented or
    // destroyed. Without this, every pooled object built switched off was looked at again every frame.
    internal bool StartsStale;
    private readonly List<Component> _startBuffer = new();
    private bool _dirty;
    // Components built so far (and not yet gone) per list: pooled objects are built at scene build but
    // created only when first switched on, in the middle of a run; their room is made when they are built.
    private int _built, _builtUpdaters, _builtFixed, _builtLate, _builtFocus;

    /// <summary>A component was put on its object: the lists it will join get room for it now.</summary>
    internal void Reserve(Component c)
    {
        var h = c.Hooks;
        if ((h & ComponentHooks.Update) != 0) Grow(Updaters, ++_builtUpdaters);
        if ((h & ComponentHooks.FixedUpdate) != 0) Grow(FixedUpdaters, ++_builtFixed);
        if ((h & ComponentHooks.LateUpdate) != 0) Grow(LateUpdaters, ++_builtLate);
        if ((h & ComponentHooks.Focus) != 0) Grow(FocusListeners, ++_builtFocus);
        Grow(PendingStart, ++_built);
        Grow(_startBuffer, _built);
    }

    /// <summary>A component left the scene for good.</summary>
    internal void Release(Component c)
    {
        var h = c.Hooks;
        if ((h & ComponentHooks.Update) != 0) _builtUpdaters--;
        if ((h & ComponentHooks.FixedUpdate) != 0) _builtFixed--;
        if ((h & ComponentHooks.LateUpdate) != 0) _builtLate--;
        if ((h & ComponentHooks.Focus) != 0) _builtFocus--;
        _built--;
    }

    private static void Grow(List<Component> list, int count)
    {
        if (list.Capacity < count) list.EnsureCapacity(count);
    }

    /// <summary>A component that has just been created joins the lists of the hooks its class overrides.</summary>
    internal void Register(Component c)
    {
        if ((c.Hooks & ComponentHooks.Update) != 0) Updaters.Add(c);
        if ((c.Hooks & ComponentHooks.FixedUpdate) != 0) FixedUpdaters.Add(c);
        if ((c.Hooks & ComponentHooks.LateUpdate) != 0) LateUpdaters.Add(c);
        if ((c.Hooks & ComponentHooks.Focus) != 0) FocusListeners.Add(c);
        PendingStart.Add(c);
        StartsStale = true;
    }

    /// <summary>Something was destroyed: the lists are swept at the end of the frame.</summary>
    internal void MarkDirty() => _dirty = StartsStale = true;

    /// <summary>Takes the components waiting for their start into a buffer the caller walks; those not ready go back.</summary>
    internal List<Component> TakePendingStarts()
    {
        _startBuffer.Clear();
        _startBuffer.AddRange(PendingStart);
        PendingStart.Clear();
        return _startBuffer;
    }

    internal void Compact()
    {
        if (!_dirty) return;
        Updaters.RemoveAll(static c => c.IsDestroyed);
        FixedUpdaters.RemoveAll(static c => c.IsDestroyed);
        LateUpdaters.RemoveAll(static c => c.IsDestroyed);
        FocusListeners.RemoveAll(static c => c.IsDestroyed);
        _dirty = false;
    }
}
