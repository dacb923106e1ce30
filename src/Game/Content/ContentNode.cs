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

    public bool IsArray => _element.ValueKind == JsonValueKind.Array;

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
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in _element.EnumerateObject())
        {
            if (!seen.Add(p.Name)) throw new ContentException(File, Join(p.Name), "given twice");
            yield return (p.Name, new ContentNode(File, Join(p.Name), p.Value));
        }
    }

    /// <summary>No number in our content is this large; anything beyond it is a slip that would reach the physics as a huge or infinite value.</summary>
    public const float MaxMagnitude = 1e6f;

    /// <summary>A number, checked after its conversion to float (1e39 is finite as a double but infinite as a float)
    /// and always within ±<see cref="MaxMagnitude"/>, besides the given range.</summary>
    public float Float(float? min = null, float? max = null)
    {
        if (_element.ValueKind != JsonValueKind.Number || !_element.TryGetDouble(out double d) || !double.IsFinite(d)) throw Fail("expected a number");
        float f = (float)d;
        if (!float.IsFinite(f)) throw OutOfRange(d);
        if (min.HasValue && f < min.Value) throw Fail("must be at least " + min.Value.ToString(CultureInfo.InvariantCulture));
        if (max.HasValue && f > max.Value) throw Fail("must be at most " + max.Value.ToString(CultureInfo.InvariantCulture));
        if (MathF.Abs(f) > MaxMagnitude) throw OutOfRange(d);
        return f;
    }

    private ContentException OutOfRange(double d) =>
        Fail("the number " + d.ToString("R", CultureInfo.InvariantCulture) + " is out of range (at most " + MaxMagnitude.ToString(CultureInfo.InvariantCulture) + " either way)");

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

    /// <summary>A name shown to the player and used in keys: not blank, at most <paramref name="maxLength"/> characters,
    /// and printable (no control characters such as NUL or ESC).</summary>
    public string Name(int maxLength)
    {
        if (_element.ValueKind != JsonValueKind.String) throw Fail("expected a string");
        string s = _element.GetString()!;
        if (s.Length == 0) throw Fail("must not be empty");
        if (s.Trim().Length == 0) throw Fail("must not be blank");
        if (s.Length > maxLength) throw Fail("is longer than " + maxLength + " characters");
        foreach (char c in s)
            if (char.IsControl(c) || c == '\uFFFD') throw Fail("holds a character that cannot be shown (U+" + ((int)c).ToString("X4", System.Globalization.CultureInfo.InvariantCulture) + ")");
        return s;
    }

    public Vector2 Vector2()
    {
        if (_element.ValueKind != JsonValueKind.Array || _element.GetArrayLength() != 2) throw Fail("expected an array of 2 numbers");
        return new Vector2(At(0).Float(), At(1).Float());
    }

    /// <summary>A point or offset whose two numbers each lie within ±<paramref name="limit"/>.</summary>
    public Vector2 Vector2(float limit)
    {
        if (_element.ValueKind != JsonValueKind.Array || _element.GetArrayLength() != 2) throw Fail("expected an array of 2 numbers");
        return new Vector2(At(0).Float(-limit, limit), At(1).Float(-limit, limit));
    }

    /// <summary>A size whose two numbers each lie within [<paramref name="min"/>, <paramref name="max"/>].</summary>
    public Vector2 Size(float min, float max)
    {
        if (_element.ValueKind != JsonValueKind.Array || _element.GetArrayLength() != 2) throw Fail("expected an array of 2 numbers");
        return new Vector2(At(0).Float(min, max), At(1).Float(min, max));
    }

    /// <summary>One of a fixed set of words ("box", "circle"); a misspelt one is an error, never a silent default.</summary>
    public string Word(params string[] allowed)
    {
        string s = String();
        if (Array.IndexOf(allowed, s) < 0) throw Fail("unknown word '" + s + "' (expected " + OneOf(allowed) + ")");
        return s;
    }

    /// <summary>Refuses a field this reader does not know, or one given twice, so a misspelt field ("platfrom")
    /// is an error instead of a value silently left at its default.</summary>
    public void OnlyFields(params string[] known)
    {
        if (_element.ValueKind != JsonValueKind.Object) throw Fail("expected an object");
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in _element.EnumerateObject())
        {
            if (Array.IndexOf(known, p.Name) < 0) throw new ContentException(File, Join(p.Name), "unknown field (expected " + OneOf(known) + ")");
            if (!seen.Add(p.Name)) throw new ContentException(File, Join(p.Name), "given twice");
        }
    }

    private static string OneOf(string[] words)
    {
        if (words.Length == 1) return "'" + words[0] + "'";
        return "'" + string.Join("', '", words, 0, words.Length - 1) + "' or '" + words[^1] + "'";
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
