using System.Numerics;

namespace Bonvoltra.Game;

/// <summary>
/// One piece of a level in the editor: its kind and the values of its fields, never changed in place (an edit
/// makes a new piece with the same <see cref="Id"/>), so an undo step can simply hold the piece as it was.
/// Values are double (numbers), int (whole numbers), bool, string (colours, words), Vector2 and Vector2[].
/// </summary>
public sealed class Piece
{
    private readonly Dictionary<string, object> _values;

    public Piece(int id, PieceKind kind, Dictionary<string, object> values)
    {
        Id = id;
        Kind = kind;
        _values = values;
    }

    /// <summary>Stable within an editing session: what selection and undo refer to.</summary>
    public int Id { get; }
    public PieceKind Kind { get; }

    public object this[string field] => _values.TryGetValue(field, out var v) ? v : Kind.Field(field).Default;

    public double Number(string field) => Convert.ToDouble(this[field], System.Globalization.CultureInfo.InvariantCulture);
    public Vector2 Point(string field) => (Vector2)this[field];
    public Vector2[] Points(string field) => (Vector2[])this[field];

    public Piece With(string field, object value)
    {
        var copy = new Dictionary<string, object>(_values) { [field] = Normalise(Kind.Field(field), value) };
        return new Piece(Id, Kind, copy);
    }

    public Piece WithId(int id) => new(id, Kind, new Dictionary<string, object>(_values));

    /// <summary>Numbers keep float precision, as the game reads them: what is shown is what will be played.</summary>
    internal static object Normalise(FieldDef f, object value) => f.Type switch
    {
        FieldType.Number => (double)(float)Convert.ToDouble(value, System.Globalization.CultureInfo.InvariantCulture),
        FieldType.Whole => Convert.ToInt32(value, System.Globalization.CultureInfo.InvariantCulture),
        FieldType.Points => ((Vector2[])value).ToArray(),
        _ => value,
    };

    /// <summary>Same kind and equal values, field by field.</summary>
    public bool SameAs(Piece other)
    {
        if (other.Kind != Kind) return false;
        foreach (var f in Kind.Fields)
            if (!SameValue(this[f.Name], other[f.Name])) return false;
        return true;
    }

    private static bool SameValue(object a, object b) => (a, b) switch
    {
        (Vector2[] x, Vector2[] y) => x.AsSpan().SequenceEqual(y),
        _ => a.Equals(b),
    };

    public override string ToString() => Kind.Name + "#" + Id;
}
