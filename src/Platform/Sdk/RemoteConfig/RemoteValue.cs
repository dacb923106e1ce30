using System.Globalization;
using System.Text.Json;

namespace Bonvoltra.Platform;

public enum RemoteValueKind { Absent, Boolean, Number, Text }

/// <summary>
/// One remote value as the remote-config service hands it out. Reading it as another type converts the
/// way the service does: "true"/"1" text is true, a number is true when not 0, and anything that does
/// not convert reads as false, 0 or "".
/// </summary>
public readonly struct RemoteValue : IEquatable<RemoteValue>
{
    private readonly double _number;
    private readonly bool _boolean;

    private RemoteValue(RemoteValueKind kind, string text, double number, bool boolean)
    {
        Kind = kind;
        StringValue = text;
        _number = number;
        _boolean = boolean;
    }

    public static readonly RemoteValue Absent = new(RemoteValueKind.Absent, "", 0, false);

    public static RemoteValue Of(bool value) => new(RemoteValueKind.Boolean, value ? "true" : "false", value ? 1 : 0, value);
    public static RemoteValue Of(double value) => new(RemoteValueKind.Number, value.ToString("R", CultureInfo.InvariantCulture), value, value != 0);
    public static RemoteValue Of(string value) => new(RemoteValueKind.Text, value ?? "", ParseNumber(value), ParseBoolean(value));

    /// <summary>A scalar of a JSON document; objects and arrays are kept as their JSON text; null is absent.
    /// A number too large for a double (1e400) is kept as its text too: as a number it would read as infinity,
    /// which no JSON writer can put back into the kept copy.</summary>
    public static RemoteValue FromJson(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.True => Of(true),
        JsonValueKind.False => Of(false),
        JsonValueKind.Number => e.GetDouble() is var d && double.IsFinite(d) ? Of(d) : Of(e.GetRawText()),
        JsonValueKind.String => Of(e.GetString()!),
        JsonValueKind.Null or JsonValueKind.Undefined => Absent,
        _ => Of(e.GetRawText()),
    };

    public RemoteValueKind Kind { get; }
    public string StringValue { get; }
    public bool BooleanValue => _boolean;
    public double DoubleValue => double.IsNaN(_number) ? 0 : _number;

    /// <summary>The value as a 64-bit integer, truncated; 0 when it is not a number in that range.</summary>
    public long LongValue => double.IsNaN(_number) || _number < long.MinValue || _number >= 9.2233720368547758e18 ? 0 : (long)_number;

    /// <summary>A whole number that fits in 64 bits (a JSON number or numeric text without a fraction).</summary>
    public bool IsWholeNumber => !double.IsNaN(_number) && Kind != RemoteValueKind.Boolean && Math.Floor(_number) == _number
        && _number >= long.MinValue && _number < 9.2233720368547758e18;

    /// <summary>A JSON boolean, or the text "true" / "false".</summary>
    public bool IsBoolean => Kind == RemoteValueKind.Boolean || (Kind == RemoteValueKind.Text && (StringValue is "true" or "false"));

    public void WriteJson(Utf8JsonWriter w, string key)
    {
        switch (Kind)
        {
            case RemoteValueKind.Boolean: w.WriteBoolean(key, _boolean); break;
            case RemoteValueKind.Number: w.WriteNumber(key, _number); break;
            case RemoteValueKind.Text: w.WriteString(key, StringValue); break;
        }
    }

    private static double ParseNumber(string? s) =>
        double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) && double.IsFinite(d) ? d : double.NaN;

    private static bool ParseBoolean(string? s) =>
        s != null && (s.Equals("true", StringComparison.OrdinalIgnoreCase) || s == "1" || s.Equals("yes", StringComparison.OrdinalIgnoreCase) || s.Equals("on", StringComparison.OrdinalIgnoreCase));

    public bool Equals(RemoteValue other) => Kind == other.Kind && StringValue == other.StringValue;
    public override bool Equals(object? obj) => obj is RemoteValue v && Equals(v);
    public override int GetHashCode() => HashCode.Combine(Kind, StringValue);
    public static bool operator ==(RemoteValue a, RemoteValue b) => a.Equals(b);
    public static bool operator !=(RemoteValue a, RemoteValue b) => !a.Equals(b);
    public override string ToString() => Kind == RemoteValueKind.Absent ? "(absent)" : StringValue;
}
