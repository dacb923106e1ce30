using System.Numerics;

namespace Bonvoltra.Platform;

// Scene objects: creation, templates, activation, destruction, roots and search.
public sealed partial class Engine
{
    private readonly ObjectRoots _roots = new();
    private readonly List<GameObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    private readonly List<GameObject> _buildPending = new();
    private int _buildDepth;

    public IReadOnlyList<GameObject> SceneRoots => _roots.Scene;
    public IReadOnlyList<GameObject> PersistentRoots => _roots.Persistent;

    /// <summary>Creates an empty active object; its components are created as they are added.</summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var o = new GameObject(this, name);
        if (_buildDepth > 0)
        {
            o.Suspended = true;
            _buildPending.Add(o);
        }
        if (parent != null) o.Transform.SetParent(parent, worldPositionStays: false);
        else AddRoot(o, persistent: false);
        return o;
    }

    /// <summary>Builds a fresh tree from a template at a world position and rotation.</summary>
    public GameObject Instantiate(Template template, Vector2 position, float rotation = 0f, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        BeginBuild();
        GameObject root;
        try
        {
            root = template.Build(this);
            if (parent != null) root.Transform.SetParent(parent, worldPositionStays: false);
            root.Transform.Position = position;
            root.Transform.Rotation = rotation;
        }
        finally
        {
            EndBuild();
        }
        return root;
    }

    /// <summary>Objects made between BeginBuild and EndBuild get their components created together at the end,
    /// after the builder has set their values, as a scene editor would.</summary>
    internal void BeginBuild() => _buildDepth++;

    internal void EndBuild()
    {
        if (--_buildDepth > 0) return;
        if (_buildPending.Count == 0) return;
        var pending = _buildPending.ToArray();
        _buildPending.Clear();
        foreach (var o in pending) o.Suspended = false;
        foreach (var o in pending)
            if (!o.IsDestroyed && o.ActiveInHierarchy) ActivateComponents(o);
    }

    public void Destroy(GameObject? obj)
    {
        if (obj == null || obj.IsDestroyed) return;
        MarkDestroyed(obj);
        Routines.StopAllOn(obj);
        DelayedCalls.CancelAllOn(obj);
        _destroyQueue.Add(obj);
    }

    public void Destroy(Component? component)
    {
        if (component == null || component.IsDestroyed) return;
        component.IsDestroyed = true;
        Routines.StopAll(component);
        DelayedCalls.CancelAll(component);
        _componentDestroyQueue.Add(component);
        _ticks.MarkDirty();
    }

    /// <summary>Moves the object's root to the persistent root, where scene loads leave it alone.</summary>
    public void DontDestroyOnLoad(GameObject obj)
    {
        _roots.KeepAcrossLoads(obj.Transform.Root.GameObject);
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class => _roots.FindObjectOfType<T>(includeInactive);

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class => _roots.FindObjectsOfType<T>(includeInactive);

    /// <summary>Finds an active object by name anywhere in the scene or the persistent root.</summary>
    public GameObject? Find(string name) => _roots.Find(name);

    internal void AddRoot(GameObject o, bool persistent) => _roots.Add(o, persistent);

    internal void RemoveRoot(GameObject o) => _roots.Remove(o);

    internal void AttachComponent(GameObject obj, Component c)
    {
        if (c.GameObject != null) throw new InvalidOperationException("component already attached");
        if (obj.IsDestroyed) throw new InvalidOperationException("object '" + obj.Name + "' is destroyed");
        c.GameObject = obj;
        c.Hooks = ComponentHookCache.For(c.GetType());
        obj.Components.Add(c);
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
        catch (Exception e) { Log.Error("Awake failed in " + c + ": " + e); }
    }

    internal void CallEnable(Component c)
    {
        if (c.EnabledCalled || c.IsDestroyed) return;
        c.EnabledCalled = true;
        try { c.HookOnEnable(); }
        catch (Exception e) { Log.Error("OnEnable failed in " + c + ": " + e); }
    }

    internal void CallDisable(Component c)
    {
        if (!c.EnabledCalled) return;
        c.EnabledCalled = false;
        try { c.HookOnDisable(); }
        catch (Exception e) { Log.Error("OnDisable failed in " + c + ": " + e); }
    }

    internal void OnHierarchyActiveChanged(GameObject obj, bool wasActive)
    {
        bool now = obj.ActiveInHierarchy;
        if (now == wasActive || obj.Suspended) return;
        if (now) ActivateComponents(obj);
        else
        {
            Routines.StopAllOn(obj);
            DeactivateComponents(obj);
        }
    }

    /// <summary>Creates (first time) and enables the components of an object that just became active, and of its active children.</summary>
    private void ActivateComponents(GameObject o)
    {
        if (o.IsDestroyed || o.Suspended || !o.ActiveInHierarchy) return;
        // Components added by these callbacks are handled by AttachComponent itself.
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

    private void DeactivateComponents(GameObject o)
    {
        for (int i = 0; i < o.Components.Count; i++) CallDisable(o.Components[i]);
        for (int i = 0; i < o.Transform.ChildCount; i++)
        {
            var child = o.Transform.GetChild(i).GameObject;
            if (child.ActiveSelf) DeactivateComponents(child);
        }
    }

    private void MarkDestroyed(GameObject o)
    {
        o.IsDestroyed = true;
        foreach (var c in o.Components) c.IsDestroyed = true;
        _ticks.MarkDirty();
        for (int i = 0; i < o.Transform.ChildCount; i++) MarkDestroyed(o.Transform.GetChild(i).GameObject);
    }

    // Batches taken off the queues, kept so that destroying things in the middle of a run allocates nothing.
    private readonly List<Component> _componentDestroyBatch = new();
    private readonly List<GameObject> _destroyBatch = new();
    private bool _processingDestroys;

    /// <summary>Step 7: objects destroyed this frame get their last callbacks and leave the scene.</summary>
    internal void ProcessDestroyQueue()
    {
        // A destroy callback that destroys more only queues it: this loop takes it on its next round.
        if (_processingDestroys) return;
        _processingDestroys = true;
        try { DrainDestroyQueues(); }
        finally { _processingDestroys = false; }
    }

    private void DrainDestroyQueues()
    {
        for (int guard = 0; guard < 64 && (_destroyQueue.Count > 0 || _componentDestroyQueue.Count > 0); guard++)
        {
            if (_componentDestroyQueue.Count > 0)
            {
                var comps = _componentDestroyBatch;
                comps.Clear();
                comps.AddRange(_componentDestroyQueue);
                _componentDestroyQueue.Clear();
                for (int i = 0; i < comps.Count; i++)
                {
                    var c = comps[i];
                    CallDisable(c);
                    if (c.Awoken)
                    {
                        try { c.HookOnDestroy(); }
                        catch (Exception e) { Log.Error("OnDestroy failed in " + c + ": " + e); }
                    }
                    c.GameObject.Components.Remove(c);
                }
            }
            if (_destroyQueue.Count > 0)
            {
                var objs = _destroyBatch;
                objs.Clear();
                objs.AddRange(_destroyQueue);
                _destroyQueue.Clear();
                for (int i = 0; i < objs.Count; i++) FinishDestroy(objs[i]);
                objs.Clear();
            }
        }
        _componentDestroyBatch.Clear();
    }

    private void FinishDestroy(GameObject o)
    {
        if (o.DestroyQueued) return;
        o.DestroyQueued = true;
        bool wasRoot = o.Transform.Parent == null;
        if (o.ActiveInHierarchy) DeactivateComponents(o);
        CallDestroyed(o);
        if (wasRoot) RemoveRoot(o);
        o.Transform.DetachForDestroy();
    }

    private void CallDestroyed(GameObject o)
    {
        for (int i = 0; i < o.Transform.ChildCount; i++) CallDestroyed(o.Transform.GetChild(i).GameObject);
        foreach (var c in o.Components)
        {
            if (!c.Awoken) continue;
            try { c.HookOnDestroy(); }
            catch (Exception e) { Log.Error("OnDestroy failed in " + c + ": " + e); }
        }
    }

    /// <summary>Destroys every object of the current scene (not the persistent ones) at once.</summary>
    internal void UnloadSceneObjects()
    {
        var roots = _roots.Scene.ToArray();
        foreach (var r in roots) Destroy(r);
        ProcessDestroyQueue();
        _roots.Scene.Clear();
        _ticks.Compact();
        Routines.Compact();
    }
}
