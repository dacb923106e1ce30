namespace Bonvoltra.Platform;

/// <summary>
/// A component's life on its object: attached, created (once, when its object is first active), enabled
/// and disabled as it or its hierarchy switches, each callback guarded so one failing component never
/// stops the frame.
/// </summary>
internal sealed class ComponentLifecycle
{
    private readonly TickLists _ticks;
    private readonly Log _log;
    private readonly RoutineScheduler _routines;

    public ComponentLifecycle(TickLists ticks, Log log, RoutineScheduler routines)
    {
        _ticks = ticks;
        _log = log;
        _routines = routines;
    }

    public void Attach(GameObject obj, Component c)
    {
        if (c.GameObject != null) throw new InvalidOperationException("component already attached");
        if (obj.IsDestroyed) throw new InvalidOperationException("object '" + obj.Name + "' is destroyed");
        c.GameObject = obj;
        c.Hooks = ComponentHookCache.For(c.GetType());
        obj.Components.Add(c);
        c.TicksReserved = true;
        _ticks.Reserve(c);
        c.Attached();
        if (!obj.Suspended && obj.ActiveInHierarchy)
        {
            Awaken(c);
            if (c.Enabled && !c.IsDestroyed && obj.ActiveInHierarchy) CallEnable(c);
        }
    }

    private void Awaken(Component c)
    {
        c.Awoken = true;
        _ticks.Register(c);
        try { c.HookAwake(); }
        catch (Exception e) { _log.Error("Awake failed in " + c + ": " + e); }
    }

    /// <summary>A destroyed component leaves the scene: what was reserved for it at attach is given back.</summary>
    public void Detach(Component c)
    {
        if (c.TicksReserved)
        {
            c.TicksReserved = false;
            _ticks.Release(c);
        }
        c.Detached();
        c.DropFollowed();
    }

    public void CallEnable(Component c)
    {
        if (c.EnabledCalled || c.IsDestroyed) return;
        c.EnabledCalled = true;
        try { c.HookOnEnable(); }
        catch (Exception e) { _log.Error("OnEnable failed in " + c + ": " + e); }
    }

    public void CallDisable(Component c)
    {
        if (!c.EnabledCalled) return;
        c.EnabledCalled = false;
        try { c.HookOnDisable(); }
        catch (Exception e) { _log.Error("OnDisable failed in " + c + ": " + e); }
    }

    public void OnHierarchyActiveChanged(GameObject obj, bool wasActive)
    {
        _ticks.StartsStale = true;
        bool now = obj.ActiveInHierarchy;
        if (now == wasActive || obj.Suspended) return;
        if (now) ActivateComponents(obj);
        else
        {
            _routines.StopAllOn(obj);
            DeactivateComponents(obj);
        }
    }

    /// <summary>Creates (first time) and enables the components of an object that just became active, and of its active children.</summary>
    public void ActivateComponents(GameObject o)
    {
        if (o.IsDestroyed || o.Suspended || !o.ActiveInHierarchy) return;
        // Components added by these callbacks are handled by Attach itself.
        int count = o.Components.Count;
        for (int i = 0; i < count && i < o.Components.Count; i++)
        {
            var c = o.Components[i];
            if (c.IsDestroyed) continue;
            if (!c.Awoken) Awaken(c);
            if (c.Enabled && !c.IsDestroyed && o.ActiveInHierarchy) CallEnable(c);
            if (!o.ActiveInHierarchy) return;
        }
        for (int i = 0; i < o.Transform.ChildCount; i++)
        {
            var child = o.Transform.GetChild(i).GameObject;
            if (child.ActiveSelf) ActivateComponents(child);
        }
    }

    public void DeactivateComponents(GameObject o)
    {
        for (int i = 0; i < o.Components.Count; i++) CallDisable(o.Components[i]);
        for (int i = 0; i < o.Transform.ChildCount; i++)
        {
            var child = o.Transform.GetChild(i).GameObject;
            if (child.ActiveSelf) DeactivateComponents(child);
        }
    }
}
