namespace Bonvoltra.Platform;

/// <summary>An <see cref="ActionList"/> whose actions take the event's value (a slider's new value).</summary>
public sealed class ActionList<T>
{
    private readonly List<Action<T>> _actions = new();
    private Action<T>[] _snapshot = Array.Empty<Action<T>>();
    private bool _dirty;
    private int _invoking;

    internal Log? Log { get; set; }

    public int Count => _actions.Count;

    public void Add(Action<T> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _actions.Add(action);
        _dirty = true;
    }

    public bool Remove(Action<T> action)
    {
        int i = _actions.LastIndexOf(action);
        if (i < 0) return false;
        _actions.RemoveAt(i);
        _dirty = true;
        return true;
    }

    public bool Contains(Action<T> action) => _actions.Contains(action);

    public void Clear()
    {
        if (_actions.Count == 0) return;
        _actions.Clear();
        _dirty = true;
    }

    public Action<T> this[int index] => _actions[index];

    public void Invoke(T value)
    {
        if (_actions.Count == 0) return;
        if (_dirty && _invoking == 0)
        {
            if (_snapshot.Length != _actions.Count) _snapshot = new Action<T>[_actions.Count];
            _actions.CopyTo(_snapshot);
            _dirty = false;
        }
        var list = _dirty ? _actions.ToArray() : _snapshot;
        _invoking++;
        try
        {
            for (int i = 0; i < list.Length; i++)
            {
                if (Log == null)
                {
                    list[i](value);
                    continue;
                }
                try { list[i](value); }
                catch (Exception e) { Log.Error("UI action failed: " + e); }
            }
        }
        finally
        {
            _invoking--;
        }
    }

    public static ActionList<T> operator +(ActionList<T> list, Action<T> action)
    {
        list.Add(action);
        return list;
    }

    public static ActionList<T> operator -(ActionList<T> list, Action<T> action)
    {
        list.Remove(action);
        return list;
    }
}
