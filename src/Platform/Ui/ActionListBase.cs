namespace Bonvoltra.Platform;

/// <summary>
/// The list behind <see cref="ActionList"/> and <see cref="ActionList{T}"/>: ordered delegates, invoked over
/// a snapshot so an action may add or remove others, a failing one logged while the rest still run.
/// </summary>
public abstract class ActionListBase<TAction> where TAction : Delegate
{
    private readonly List<TAction> _actions = new();
    private TAction[] _snapshot = Array.Empty<TAction>();
    private bool _dirty;
    private int _invoking;

    /// <summary>Where failures are reported; set by the owning widget. Null rethrows.</summary>
    internal Log? Log { get; set; }

    public int Count => _actions.Count;

    public void Add(TAction action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _actions.Add(action);
        _dirty = true;
    }

    /// <summary>Removes the last occurrence of the action; false when it was not there.</summary>
    public bool Remove(TAction action)
    {
        int i = _actions.LastIndexOf(action);
        if (i < 0) return false;
        _actions.RemoveAt(i);
        _dirty = true;
        return true;
    }

    public bool Contains(TAction action) => _actions.Contains(action);

    public void Clear()
    {
        if (_actions.Count == 0) return;
        _actions.Clear();
        _dirty = true;
    }

    public TAction this[int index] => _actions[index];

    /// <summary>The actions to run now; pair with <see cref="EndInvoke"/>.</summary>
    protected TAction[] BeginInvoke()
    {
        if (_dirty && _invoking == 0)
        {
            if (_snapshot.Length != _actions.Count) _snapshot = new TAction[_actions.Count];
            _actions.CopyTo(_snapshot);
            _dirty = false;
        }
        _invoking++;
        // Changed while an outer Invoke runs: that one's snapshot stays intact and this one copies.
        return _dirty ? _actions.ToArray() : _snapshot;
    }

    protected void EndInvoke() => _invoking--;

    protected void Failed(Exception e) => Log?.Error("UI action failed: " + e);
}
