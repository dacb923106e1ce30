namespace Bonvoltra.Platform;

// TEMPORARY STUB (lead): the storage engineer replaces this whole file.
public sealed class KeyValueStore
{
    private readonly Dictionary<string, object> _d = new();
    public KeyValueStore(string folder, Log log) { FilePath = Path.Combine(folder, "prefs.json"); _ = log; }
    public string FilePath { get; }
    public int GetInt(string key, int defaultValue = 0) => _d.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    public void SetInt(string key, int value) => _d[key] = value;
    public string GetString(string key, string defaultValue = "") => _d.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    public void SetString(string key, string value) => _d[key] = value;
    public bool HasKey(string key) => _d.ContainsKey(key);
    public void DeleteKey(string key) => _d.Remove(key);
    public void DeleteAll() => _d.Clear();
    public bool IsDirty => false;
    public void Save() { }
}
