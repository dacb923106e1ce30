namespace Bonvoltra.Platform;

/// <summary>The roots of the object trees: those of the current scene and those kept across scene loads; searches start here.</summary>
internal sealed class ObjectRoots
{
    // A level scene has a few hundred roots, and more come and go in a run (blasts, arrows in flight):
    // room for them up front, so a run that has more than any before it does not grow the list mid-frame.
    internal readonly List<GameObject> Scene = new(1024);
    internal readonly List<GameObject> Persistent = new();

    internal void Add(GameObject o, bool persistent)
    {
        if (o.IsDestroyed) return;
        if (persistent || o.IsPersistent) { if (!Persistent.Contains(o)) Persistent.Add(o); }
        else Scene.Add(o);
    }

    internal void Remove(GameObject o)
    {
        if (!Scene.Remove(o)) Persistent.Remove(o);
    }

    /// <summary>Moves a scene root to the persistent roots, where scene loads leave it alone.</summary>
    internal void KeepAcrossLoads(GameObject root)
    {
        if (root.IsPersistent) return;
        Scene.Remove(root);
        root.IsPersistent = true;
        Persistent.Add(root);
    }

    internal T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        foreach (var r in Scene)
        {
            if (r.IsDestroyed) continue;
            var f = r.GetComponentInChildren<T>(includeInactive);
            if (f != null) return f;
        }
        foreach (var r in Persistent)
        {
            if (r.IsDestroyed) continue;
            var f = r.GetComponentInChildren<T>(includeInactive);
            if (f != null) return f;
        }
        return null;
    }

    internal List<T> FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        foreach (var r in Scene) if (!r.IsDestroyed) r.GetComponentsInChildren(list, includeInactive);
        foreach (var r in Persistent) if (!r.IsDestroyed) r.GetComponentsInChildren(list, includeInactive);
        return list;
    }

    /// <summary>An active object by name, scene roots first.</summary>
    internal GameObject? Find(string name)
    {
        foreach (var r in Scene)
        {
            var f = FindIn(r, name);
            if (f != null) return f;
        }
        foreach (var r in Persistent)
        {
            var f = FindIn(r, name);
            if (f != null) return f;
        }
        return null;
    }

    private static GameObject? FindIn(GameObject o, string name)
    {
        if (o.IsDestroyed || !o.ActiveSelf) return null;
        if (o.Name == name) return o;
        for (int i = 0; i < o.Transform.ChildCount; i++)
        {
            var f = FindIn(o.Transform.GetChild(i).GameObject, name);
            if (f != null) return f;
        }
        return null;
    }
}
