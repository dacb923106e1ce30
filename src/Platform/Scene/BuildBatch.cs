namespace Bonvoltra.Platform;

/// <summary>
/// Objects made while a template or scene is being built: held suspended, then their components are
/// created together at the end, after the builder has set their values, as a scene editor would. Builds
/// nest; only the outermost end releases them.
/// </summary>
internal sealed class BuildBatch
{
    private readonly ComponentLifecycle _lifecycle;
    private readonly List<GameObject> _pending = new();
    private int _depth;

    public BuildBatch(ComponentLifecycle lifecycle) => _lifecycle = lifecycle;

    /// <summary>A new object: suspended when a build is open.</summary>
    public void Track(GameObject o)
    {
        if (_depth == 0) return;
        o.Suspended = true;
        _pending.Add(o);
    }

    public void Begin() => _depth++;

    public void End()
    {
        if (--_depth > 0) return;
        if (_pending.Count == 0) return;
        var pending = _pending.ToArray();
        _pending.Clear();
        foreach (var o in pending) o.Suspended = false;
        foreach (var o in pending)
            if (!o.IsDestroyed && o.ActiveInHierarchy) _lifecycle.ActivateComponents(o);
    }
}
