namespace Bonvoltra.Platform;

/// <summary>One animated value of a clip: keys in time order, linear between them, held before the first and after the last.</summary>
public sealed class ClipCurve
{
    private readonly List<ClipKey> _keys = new();

    internal ClipCurve(string path, AnimProperty property)
    {
        Path = path;
        Property = property;
    }

    /// <summary>Child path from the animator's object ("" = the object itself, "Panel/Title" = a grandchild).</summary>
    public string Path { get; }
    public AnimProperty Property { get; }
    public IReadOnlyList<ClipKey> Keys => _keys;

    /// <summary>Adds a key, keeping time order; a key at an existing time replaces it.</summary>
    public ClipCurve Key(float time, float value)
    {
        if (float.IsNaN(time) || time < 0f) throw new ArgumentOutOfRangeException(nameof(time), time, "key time must be 0 or more");
        if (float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value));
        int i = 0;
        while (i < _keys.Count && _keys[i].Time < time) i++;
        if (i < _keys.Count && _keys[i].Time == time) _keys[i] = new ClipKey(time, value);
        else _keys.Insert(i, new ClipKey(time, value));
        return this;
    }

    public float Evaluate(float time)
    {
        int n = _keys.Count;
        if (n == 0) return 0f;
        if (time <= _keys[0].Time) return _keys[0].Value;
        if (time >= _keys[n - 1].Time) return _keys[n - 1].Value;
        int hi = 1;
        while (_keys[hi].Time < time) hi++;
        var a = _keys[hi - 1];
        var b = _keys[hi];
        if (Property == AnimProperty.Active) return a.Value;
        float f = (time - a.Time) / (b.Time - a.Time);
        return a.Value + (b.Value - a.Value) * f;
    }
}
