/*
 * Ties a Transform and a list of components to one engine. The tree itself lives in the
 * transforms: activity is worked out by walking up the parents, and component searches walk up or
 * down the same links. Attaching components and reacting to activity changes are passed to the
 * engine. The constructor does not register the object anywhere; Engine.CreateObject does that by
 * tracking it for the build and giving it a parent or a root entry.
 */
namespace Bonvoltra.Platform;

/// <summary>A scene object: a transform, a list of components, a name, a tag and a physics layer.</summary>
public sealed class GameObject
{
    /// <summary>
    /// Can still hold destroyed components, which is why the lookups below test IsDestroyed.
    /// </summary>
    internal readonly List<Component> Components = new();
    private bool _activeSelf = true;
    private int _layer;

    internal GameObject(Engine engine, string name)
    {
        Engine = engine;
        Name = name;
        Transform = new Transform(this);
        // Ids count up from 1 within an engine, so two engines can give out the same id.
        Id = engine.NextObjectId();
    }

    public Engine Engine { get; }
    public Transform Transform { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public int Id { get; }

    /// <summary>Physics layer 0..31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (value < 0 || value > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "layer must be 0..31");
            if (_layer == value) return;
            _layer = value;
            // Raised after the new value is stored, so handlers read the new layer; setting the
            // same layer again raises nothing.
            LayerChanged?.Invoke(this);
        }
    }

    /// <summary>Raised when the layer changes, so colliders can update their filters.</summary>
    public event Action<GameObject>? LayerChanged;

    public bool IsDestroyed { get; internal set; }
    internal bool DestroyQueued;
    /// <summary>
    /// Set by ObjectRoots.KeepAcrossLoads; ObjectRoots.Add then files the object under the
    /// persistent roots even when asked for a scene root.
    /// </summary>
    internal bool IsPersistent;
    internal bool Suspended;

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            // Nothing is cached, so the cost grows with depth. A child whose own flag is true
            // still reads false under an inactive parent.
            for (var t = Transform; t != null; t = t.Parent)
                if (!t.GameObject._activeSelf) return false;
            return true;
        }
    }

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed) return;
        // Must be read before the flag changes, since the engine is told the earlier state. Under
        // an inactive parent it is false both before and after the switch.
        bool was = ActiveInHierarchy;
        _activeSelf = active;
        Engine.OnHierarchyActiveChanged(this, was);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        // The component's constructor runs before it is attached, so it cannot rely on this object
        // yet.
        var c = new T();
        Engine.AttachComponent(this, c);
        return c;
    }

    public Component AddComponent(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        Engine.AttachComponent(this, component);
        return component;
    }

    /// <summary>
    /// The first match in list order wins, and neither the object's activity nor the component's
    /// enabled state is considered.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in Components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        var c = GetComponent<T>();
        // Null when the method returns false, despite the non-nullable type.
        component = c!;
        return c != null;
    }

    /// <summary>
    /// Appends without clearing, so a caller reusing a list must empty it first; the recursive
    /// search below relies on this.
    /// </summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in Components)
            if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        // Depth first: the whole subtree of child 0 is searched before child 1. Without
        // includeInactive, an inactive child ends the search of its branch.
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var f = Transform.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (f != null) return f;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).GameObject.GetComponentsInChildren(results, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this object itself, then climbs to the root, inactive ancestors included.
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public override string ToString() => Name;

    /// <summary>False for null and for destroyed objects: "does this still exist".</summary>
    public static bool Exists(GameObject? o) => o != null && !o.IsDestroyed;
}
