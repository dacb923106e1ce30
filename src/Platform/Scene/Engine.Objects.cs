using System.Numerics;

namespace Bonvoltra.Platform;

// Scene objects: creation, templates, destruction, roots and search. The bookkeeping lives in parts that
// own their state: the roots, component lifecycle, the build batch and the destroy queue.
public sealed partial class Engine
{
    private readonly ObjectRoots _roots = new();
    // Made in the constructor, once the log, routines and delayed calls they use exist.
    private readonly ComponentLifecycle _lifecycle;
    private readonly BuildBatch _builds;
    private readonly DestroyQueue _destroys;

    public IReadOnlyList<GameObject> SceneRoots => _roots.Scene;
    public IReadOnlyList<GameObject> PersistentRoots => _roots.Persistent;

    /// <summary>Creates an empty active object; its components are created as they are added.</summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var o = new GameObject(this, name);
        _builds.Track(o);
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

    /// <summary>Objects made between BeginBuild and EndBuild get their components created together at the end.</summary>
    internal void BeginBuild() => _builds.Begin();

    internal void EndBuild() => _builds.End();

    public void Destroy(GameObject? obj) => _destroys.Destroy(obj);

    public void Destroy(Component? component) => _destroys.Destroy(component);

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

    internal void AttachComponent(GameObject obj, Component c) => _lifecycle.Attach(obj, c);

    internal void CallEnable(Component c) => _lifecycle.CallEnable(c);
    internal void StartsMayBeReady() => _ticks.StartsStale = true;

    internal void CallDisable(Component c) => _lifecycle.CallDisable(c);

    internal void OnHierarchyActiveChanged(GameObject obj, bool wasActive) => _lifecycle.OnHierarchyActiveChanged(obj, wasActive);

    /// <summary>Step 7: objects destroyed this frame get their last callbacks and leave the scene.</summary>
    internal void ProcessDestroyQueue() => _destroys.Process();

    /// <summary>Destroys every object of the current scene (not the persistent ones) at once.</summary>
    internal void UnloadSceneObjects() => _destroys.UnloadScene();
}
