using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Bonvoltra.Game;

/// <summary>
/// A checked view of one value in a content file. Every read names where it failed, so a bad file
/// gives "levels/map0.json: platforms[3].size: expected an array of 2 numbers".
/// </summary>
public readonly struct ContentNode
{
    private readonly JsonElement _element;

    internal ContentNode(string file, string path, JsonElement element)
    {
        File = file;
        Path = path;
        _element = element;
    }

    public string File { get; }
    public string Path { get; }
    public JsonValueKind Kind => _element.ValueKind;

    public bool Has(string name) => _element.ValueKind == JsonValueKind.Object && _element.TryGetProperty(name, out _);

    public ContentNode this[string name]
    {
        get
        {
            if (_element.ValueKind != JsonValueKind.Object) throw Fail("expected an object");
            if (!_element.TryGetProperty(name, out var v)) throw new ContentException(File, Join(name), "missing");
            return new ContentNode(File, Join(name), v);
        }
    }

    public ContentNode? Optional(string name)
    {
        if (_element.ValueKind != JsonValueKind.Object) throw Fail("expected an object");
        return _element.TryGetProperty(name, out var v) && v.ValueKind != JsonValueKind.Null ? new ContentNode(File, Join(name), v) : null;
    }

    public int Count
    {
        get
        {
            if (_element.ValueKind != JsonValueKind.Array) throw Fail("expected an array");
            return _element.GetArrayLength();
        }
    }

    public ContentNode At(int index)
    {
        if (_element.ValueKind != JsonValueKind.Array) throw Fail("expected an array");
        if (index < 0 || index >= _element.GetArrayLength()) throw Fail("index " + index + " out of range");
        return new ContentNode(File, Path + "[" + index + "]", _element[index]);
    }

    public IEnumerable<ContentNode> Items()
    {
        int n = Count;
        for (int i = 0; i < n; i++) yield return At(i);
    }

    public IEnumerable<(string Name, ContentNode Value)> Properties()
    {
        if (_element.ValueKind != JsonValueKind.Object) throw Fail("expected an object");
        foreach (var p in _element.EnumerateObject()) yield return (p.Name, new ContentNode(File, Join(p.Name), p.Value));
    }

    public float Float(float? min = null, float? max = null)
    {
        if (_element.ValueKind != JsonValueKind.Number || !_element.TryGetDouble(out double d) || !double.IsFinite(d)) throw Fail("expected a number");
        float f = (float)d;
        if (min.HasValue && f < min.Value) throw Fail("must be at least " + min.Value.ToString(CultureInfo.InvariantCulture));
        if (max.HasValue && f > max.Value) throw Fail("must be at most " + max.Value.ToString(CultureInfo.InvariantCulture));
        return f;
    }

    public int Int(int? min = null, int? max = null)
    {
        if (_element.ValueKind != JsonValueKind.Number || !_element.TryGetInt32(out int i)) throw Fail("expected a whole number");
        if (min.HasValue && i < min.Value) throw Fail("must be at least " + min.Value);
        if (max.HasValue && i > max.Value) throw Fail("must be at most " + max.Value);
        return i;
    }

    public bool Bool()
    {
        if (_element.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw Fail("expected true or false");
        return _element.GetBoolean();
    }

    public string String(bool allowEmpty = true)
    {
        if (_element.ValueKind != JsonValueKind.String) throw Fail("expected a string");
        string s = _element.GetString()!;
        if (!allowEmpty && s.Length == 0) throw Fail("must not be empty");
        return s;
    }

    public Vector2 Vector2()
    {
        if (_element.ValueKind != JsonValueKind.Array || _element.GetArrayLength() != 2) throw Fail("expected an array of 2 numbers");
        return new Vector2(At(0).Float(), At(1).Float());
    }

    public float[] FloatArray(int? length = null)
    {
        int n = Count;
        if (length.HasValue && n != length.Value) throw Fail("expected " + length.Value + " numbers");
        var a = new float[n];
        for (int i = 0; i < n; i++) a[i] = At(i).Float();
        return a;
    }

    public float FloatOr(string name, float fallback) => Optional(name)?.Float() ?? fallback;
    public int IntOr(string name, int fallback) => Optional(name)?.Int() ?? fallback;
    public string StringOr(string name, string fallback) => Optional(name)?.String() ?? fallback;
    public bool BoolOr(string name, bool fallback) => Optional(name)?.Bool() ?? fallback;

    public ContentException Fail(string problem) => new(File, Path, problem);

    private string Join(string name) => string.IsNullOrEmpty(Path) ? name : Path + "." + name;
}
