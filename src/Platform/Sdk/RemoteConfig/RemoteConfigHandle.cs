namespace Bonvoltra.Platform;

/// <summary>
/// The activated remote values as listeners read them. The service keeps one handle and refreshes it on
/// each activation; a key the source did not send (or sent with a value the game refuses) is absent.
/// </summary>
public sealed class RemoteConfigHandle
{
    private Dictionary<string, RemoteValue> _values;

    public RemoteConfigHandle(IReadOnlyDictionary<string, RemoteValue>? values = null)
    {
        _values = values == null ? new Dictionary<string, RemoteValue>() : new Dictionary<string, RemoteValue>(values);
    }

    public IReadOnlyCollection<string> Keys => _values.Keys;
    public bool ContainsKey(string key) => _values.ContainsKey(key);

    /// <summary>The value of <paramref name="key"/>; <see cref="RemoteValue.Absent"/> (false, 0, "") when there is none.</summary>
    public RemoteValue GetValue(string key) => _values.TryGetValue(key, out var v) ? v : RemoteValue.Absent;

    /// <summary>Counts the activations that changed the values, so a listener can tell new values from old ones.</summary>
    public int Version { get; private set; }

    internal void Replace(Dictionary<string, RemoteValue> values)
    {
        if (SameAs(values)) return;
        _values = values;
        Version++;
    }

    private bool SameAs(Dictionary<string, RemoteValue> other)
    {
        if (other.Count != _values.Count) return false;
        foreach (var kv in other)
            if (!_values.TryGetValue(kv.Key, out var v) || v != kv.Value) return false;
        return true;
    }
}
