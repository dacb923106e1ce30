namespace Bonvoltra.Platform;

/// <summary>
/// Destruction: an object or component is marked at once (it says so, its routines and delayed calls
/// stop) and queued; at the end of the frame it gets its last callbacks and leaves the scene. A destroy
/// callback that destroys more only queues it, and the drain takes it on its next round.
/// </summary>
internal sealed class DestroyQueue
{
    private readonly ComponentLifecycle _lifecycle;
    private readonly ObjectRoots _roots;
    private readonly TickLists _ticks;
    private readonly RoutineScheduler _routines;
    private readonly DelayedCalls _delayedCalls;
    private readonly Log _log;
    // Room for a busy frame (a vehicle coming apart breaks and destroys several joints at once), so the
    // queues and the batches taken off them do not grow in the middle of a run.
    private const int Reserve = 64;
    private readonly List<GameObject> _objects = new(Reserve);
    private readonly List<Component> _components = new(Reserve);
    // Batches taken off the queues, kept so that destroying things in the middle of a run allocates nothing.
    private readonly List<Component> _componentBatch = new(Reserve);
    private readonly List<GameObject> _objectBatch = new(Reserve);
    private bool _processing;

    public DestroyQueue(ComponentLifecycle lifecycle, ObjectRoots roots, TickLists ticks, RoutineScheduler routines, DelayedCalls delayedCalls, Log log)
    {
        _lifecycle = lifecycle;
        _roots = roots;
        _ticks = ticks;
        _routines = routines;
        _delayedCalls = delayedCalls;
        _log = log;
    }

    public void Destroy(GameObject? obj)
    {
        if (obj == null || obj.IsDestroyed) return;
        MarkDestroyed(obj);
        _routines.StopAllOn(obj);
        _delayedCalls.CancelAllOn(obj);
        _objects.Add(obj);
    }

    public void Destroy(Component? component)
    {
        if (component == null || component.IsDestroyed) return;
        component.IsDestroyed = true;
        _routines.StopAll(component);
        _delayedCalls.CancelAll(component);
        _components.Add(component);
        _ticks.MarkDirty();
    }

    private void MarkDestroyed(GameObject o)
    {
        o.IsDestroyed = true;
        foreach (var c in o.Components) c.IsDestroyed = true;
        _ticks.MarkDirty();
        for (int i = 0; i < o.Transform.ChildCount; i++) MarkDestroyed(o.Transform.GetChild(i).GameObject);
    }

    /// <summary>End of frame: what was destroyed gets its last callbacks and leaves the scene.</summary>
    public void Process()
    {
        if (_processing) return;
        _processing = true;
        try { Drain(); }
        finally { _processing = false; }
    }

    private void Drain()
    {
        for (int guard = 0; guard < 64 && (_objects.Count > 0 || _components.Count > 0); guard++)
        {
            if (_components.Count > 0)
            {
                var comps = _componentBatch;
                comps.Clear();
                comps.AddRange(_components);
                _components.Clear();
                for (int i = 0; i < comps.Count; i++)
                {
                    var c = comps[i];
                    _lifecycle.CallDisable(c);
                    if (c.Awoken)
                    {
                        try { c.HookOnDestroy(); }
                        catch (Exception e) { _log.Error("OnDestroy failed in " + c + ": " + e); }
                    }
                    c.GameObject.Components.Remove(c);
                    _lifecycle.Detach(c);
                }
            }
            if (_objects.Count > 0)
            {
                var objs = _objectBatch;
                objs.Clear();
                objs.AddRange(_objects);
                _objects.Clear();
                for (int i = 0; i < objs.Count; i++) FinishDestroy(objs[i]);
                objs.Clear();
            }
        }
        _componentBatch.Clear();
    }

    private void FinishDestroy(GameObject o)
    {
        if (o.DestroyQueued) return;
        o.DestroyQueued = true;
        bool wasRoot = o.Transform.Parent == null;
        if (o.ActiveInHierarchy) _lifecycle.DeactivateComponents(o);
        CallDestroyed(o);
        if (wasRoot) _roots.Remove(o);
        o.Transform.DetachForDestroy();
    }

    private void CallDestroyed(GameObject o)
    {
        for (int i = 0; i < o.Transform.ChildCount; i++) CallDestroyed(o.Transform.GetChild(i).GameObject);
        foreach (var c in o.Components)
        {
            _lifecycle.Detach(c);
            if (!c.Awoken) continue;
            try { c.HookOnDestroy(); }
            catch (Exception e) { _log.Error("OnDestroy failed in " + c + ": " + e); }
        }
    }

    /// <summary>Destroys every object of the current scene (not the persistent ones) at once.</summary>
    public void UnloadScene()
    {
        var roots = _roots.Scene.ToArray();
        foreach (var r in roots) Destroy(r);
        Process();
        _roots.Scene.Clear();
        _ticks.Compact();
        _routines.Compact();
    }
}
