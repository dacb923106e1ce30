namespace Bonvoltra.Platform;

/// <summary>The 32 named layers and which of them collide with which (symmetric; all pairs collide at first).</summary>
internal sealed class LayerMatrix
{
    public const int Count = 32;

    private readonly string[] _names = new string[Count];
    private readonly int[] _collides = new int[Count];

    public LayerMatrix()
    {
        for (int i = 0; i < Count; i++)
        {
            _names[i] = "";
            _collides[i] = -1;
        }
        _names[0] = "Default";
        _names[1] = "TransparentFX";
        _names[2] = "Ignore Raycast";
        _names[4] = "Water";
        _names[5] = "UI";
        _names[8] = "Player";
        _names[9] = "VEHICLES";
        _names[10] = "GROUND";
    }

    public IReadOnlyList<string> Names => _names;

    public int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (int i = 0; i < Count; i++)
            if (_names[i] == name) return i;
        return -1;
    }

    public string LayerToName(int layer) => (uint)layer < Count ? _names[layer] : "";

    public void SetName(int layer, string name)
    {
        Check(layer);
        ArgumentNullException.ThrowIfNull(name);
        _names[layer] = name;
    }

    /// <summary>Switches collisions between two layers off or on; false when nothing changed.</summary>
    public bool SetIgnore(int a, int b, bool ignore)
    {
        if (Ignores(a, b) == ignore) return false;
        if (ignore)
        {
            _collides[a] &= ~(1 << b);
            _collides[b] &= ~(1 << a);
        }
        else
        {
            _collides[a] |= 1 << b;
            _collides[b] |= 1 << a;
        }
        return true;
    }

    public bool Ignores(int a, int b)
    {
        Check(a);
        Check(b);
        return (_collides[a] & (1 << b)) == 0;
    }

    /// <summary>The layers that collide with <paramref name="layer"/>, as a mask.</summary>
    public int MaskOf(int layer)
    {
        Check(layer);
        return _collides[layer];
    }

    /// <summary>Whether two built layers collide (no argument checks: for the per-step paths).</summary>
    public bool Collide(int a, int b) => (_collides[a] & (1 << b)) != 0;

    private static void Check(int layer)
    {
        if ((uint)layer >= Count) throw new ArgumentOutOfRangeException(nameof(layer), layer, "layer must be 0..31");
    }
}
