namespace Bonvoltra.Platform;

/// <summary>
/// An ordered list of actions bound to a widget event, as a scene editor would hold them. Invoking runs
/// them in order over a snapshot, so an action may add or remove others; a failing action is logged and
/// the rest still run.
/// </summary>
public sealed class ActionList
{
    private readonly List<Action> _actions = new();
    private Action[] _snapshot = Array.Empty<Action>();
    private bool _dirty;
    private int _invoking;

    /// <summary>Where failures are reported; set by the owning widget. Null rethrows.</summary>
    internal Log? Log { get; set; }

    public int Count => _actions.Count;

    public void Add(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _actions.Add(action);
        _dirty = true;
    }

    /// <summary>Removes the last occurrence of the action; false when it was not there.</summary>
    public bool Remove(Action action)
    {
        int i = _actions.LastIndexOf(action);
        if (i < 0) return false;
        _actions.RemoveAt(i);
        _dirty = true;
        return true;
    }

    public bool Contains(Action action) => _actions.Contains(action);

    public void Clear()
    {
        if (_actions.Count == 0) return;
        _actions.Clear();
        _dirty = true;
    }

    public Action this[int index] => _actions[index];

    public void Invoke()
    {
        if (_actions.Count == 0) return;
        if (_dirty && _invoking == 0)
        {
            if (_snapshot.Length != _actions.Count) _snapshot = new Action[_actions.Count];
            _actions.CopyTo(_snapshot);
            _dirty = false;
        }
        // Changed while an outer Invoke runs: that one's snapshot stays intact and this one copies.
        var list = _dirty ? _actions.ToArray() : _snapshot;
        _invoking++;
        try
        {
            for (int i = 0; i < list.Length; i++)
            {
                if (Log == null)
                {
                    list[i]();
                    continue;
                }
                try { list[i](); }
                catch (Exception e) { Log.Error("UI action failed: " + e); }
            }
        }
        finally
        {
            _invoking--;
        }
    }

    public static ActionList operator +(ActionList list, Action action)
    {
        list.Add(action);
        return list;
    }

    public static ActionList operator -(ActionList list, Action action)
    {
        list.Remove(action);
        return list;
    }
}
