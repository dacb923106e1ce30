namespace Bonvoltra.Platform;

/// <summary>
/// A shared value that tells whoever shows it when it changes, so a writer never has to remember every label
/// and switch that shows it. Handlers are kept in a plain array and called in the order they came; setting the
/// value allocates nothing. A handler tied to a component (<see cref="Follow"/>) is dropped as that component
/// leaves the scene, and is never called on a destroyed one.
/// </summary>
public sealed class Observable<T> : IFollowed
{
    private readonly IEqualityComparer<T> _equal;
    private T _value;
    private Action<T>?[] _handlers = new Action<T>?[4];
    private Component?[] _owners = new Component?[4];
    private int _count;
    private int _firing;
    private bool _holes;

    public Observable(T initial = default!, IEqualityComparer<T>? equal = null)
    {
        _value = initial;
        _equal = equal ?? EqualityComparer<T>.Default;
    }

    /// <summary>The value; setting a different one calls every handler with it (an equal one calls none).</summary>
    public T Value
    {
        get => _value;
        set
        {
            if (_equal.Equals(_value, value)) return;
            _value = value;
            Fire();
        }
    }

    /// <summary>Handlers now listening (a test sees a destroyed follower gone).</summary>
    public int HandlerCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _count; i++)
                if (_handlers[i] != null && (_owners[i] == null || !_owners[i]!.IsDestroyed)) n++;
            return n;
        }
    }

    public static implicit operator T(Observable<T> o) => o.Value;

    /// <summary>Calls <paramref name="handler"/> on every change until <see cref="Unsubscribe"/>.</summary>
    public void Subscribe(Action<T> handler) => Add(handler, null);

    /// <summary>Calls <paramref name="handler"/> now with the current value and on every change for as long as <paramref name="owner"/> lives.</summary>
    public void Follow(Component owner, Action<T> handler)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (owner.IsDestroyed) return;
        Add(handler, owner);
        owner.OnLeave(this, handler);
        handler(_value);
    }

    /// <summary>Stops calling <paramref name="handler"/> (the same delegate instance that was given); unknown handlers are ignored.</summary>
    public void Unsubscribe(Action<T> handler)
    {
        for (int i = 0; i < _count; i++)
        {
            if (!ReferenceEquals(_handlers[i], handler)) continue;
            RemoveAt(i);
            return;
        }
    }

    void IFollowed.Drop(Delegate handler) => Unsubscribe((Action<T>)handler);

    /// <summary>Calls every handler with the current value again, as after a change (for a value changed inside).</summary>
    public void Notify() => Fire();

    private void Add(Action<T> handler, Component? owner)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (_count == _handlers.Length)
        {
            Array.Resize(ref _handlers, _count * 2);
            Array.Resize(ref _owners, _count * 2);
        }
        _handlers[_count] = handler;
        _owners[_count] = owner;
        _count++;
    }

    private void RemoveAt(int i)
    {
        _handlers[i] = null;
        _owners[i] = null;
        // While handlers are being called the array keeps its order and the hole is closed afterwards.
        if (_firing > 0) _holes = true;
        else Compact();
    }

    private void Fire()
    {
        _firing++;
        try
        {
            // Handlers added by a handler wait for the next change.
            int n = _count;
            for (int i = 0; i < n; i++)
            {
                var h = _handlers[i];
                if (h == null) continue;
                var owner = _owners[i];
                if (owner != null && owner.IsDestroyed)
                {
                    RemoveAt(i);
                    continue;
                }
                h(_value);
            }
        }
        finally
        {
            if (--_firing == 0 && _holes) Compact();
        }
    }

    private void Compact()
    {
        _holes = false;
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            if (_handlers[r] == null) continue;
            _handlers[w] = _handlers[r];
            _owners[w] = _owners[r];
            w++;
        }
        Array.Clear(_handlers, w, _count - w);
        Array.Clear(_owners, w, _count - w);
        _count = w;
    }
}

/// <summary>What a component drops as it leaves the scene.</summary>
internal interface IFollowed
{
    void Drop(Delegate handler);
}
