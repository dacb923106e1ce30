namespace Bonvoltra.Platform;

/// <summary>
/// The enabled canvases of an engine in draw order: by <see cref="Canvas.SortingOrder"/>, then by when they
/// were enabled. The order is settled lazily, when someone next reads it, so a burst of changes sorts once.
/// </summary>
internal sealed class CanvasRegistry
{
    private readonly List<Canvas> _canvases = new();
    private bool _orderDirty;
    private int _registrations;

    /// <summary>Enabled canvases, bottom first.</summary>
    public List<Canvas> Sorted
    {
        get
        {
            Sort();
            return _canvases;
        }
    }

    public void Register(Canvas c)
    {
        if (c.Registered) return;
        c.Registered = true;
        c.RegistrationIndex = ++_registrations;
        _canvases.Add(c);
        _orderDirty = true;
    }

    public void Unregister(Canvas c)
    {
        if (!c.Registered) return;
        c.Registered = false;
        _canvases.Remove(c);
    }

    public void MarkOrderDirty() => _orderDirty = true;

    /// <summary>True when <paramref name="a"/> draws under <paramref name="b"/>.</summary>
    public static bool Before(Canvas a, Canvas b)
        => a.SortingOrder != b.SortingOrder ? a.SortingOrder < b.SortingOrder : a.RegistrationIndex < b.RegistrationIndex;

    /// <summary>The nearest canvas at or above a transform.</summary>
    public static Canvas? CanvasOf(Transform? t)
    {
        for (; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<Canvas>();
            if (c != null) return c;
        }
        return null;
    }

    private void Sort()
    {
        if (!_orderDirty) return;
        _orderDirty = false;
        // Insertion sort: few canvases, no allocation, stable.
        for (int i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && Before(c, _canvases[j]))
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
    }
}
