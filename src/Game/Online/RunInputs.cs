using System.Text;
using System.Text.Json;

namespace Bonvoltra.Game;

/// <summary>
/// Everything that decides a run: the level (by the hash of its file), the vehicle ("" on foot), the pose,
/// the launch power as its exact float bits, the fixed steps after the launch at which the rider was
/// ejected, the attempt's seed and the build that played it. The same inputs played by the same build
/// reach the same tally, which is what lets a server check a claimed score by playing the run again.
/// </summary>
public sealed record RunInputs(string Level, string Vehicle, int Pose, uint PowerBits, long[] EjectSteps, int Seed, string Build)
{
    public const int MaxPose = 15;
    public const int MaxEjects = 8;
    /// <summary>Twenty minutes of fixed steps: more than any run lasts.</summary>
    public const long MaxStep = 60_000;

    public float Power => BitConverter.UInt32BitsToSingle(PowerBits);

    /// <summary>The reason these inputs cannot be a run of any build, or null when they can.</summary>
    public string? Fault()
    {
        if (!IsHex(Level, 64)) return "level is not a SHA-256 in lower-case hex";
        if (Vehicle.Length > 0 && Array.IndexOf(VehiclesManager.VehicleNames, Vehicle) < 0) return "vehicle is not one of the vehicles";
        if (Pose < 0 || Pose > MaxPose) return "pose is out of range";
        float p = Power;
        if (!float.IsFinite(p) || p < 0f || p > 1f) return "power is not between 0 and 1";
        if (EjectSteps.Length > MaxEjects) return "too many ejects";
        long last = -1;
        foreach (var s in EjectSteps)
        {
            if (s < 0 || s > MaxStep || s < last) return "eject steps are not ascending steps of a run";
            last = s;
        }
        if (EjectSteps.Length > 0 && Vehicle.Length == 0) return "an eject needs a vehicle";
        if (!IsHex(Build, 16)) return "build is not a build id";
        return null;
    }

    public static bool IsHex(string s, int length)
    {
        if (s.Length != length) return false;
        foreach (char c in s)
            if (!(c is >= '0' and <= '9' or >= 'a' and <= 'f')) return false;
        return true;
    }

    public void WriteTo(Utf8JsonWriter w)
    {
        w.WriteString("level", Level);
        w.WriteString("vehicle", Vehicle);
        w.WriteNumber("pose", Pose);
        w.WriteNumber("power_bits", PowerBits);
        w.WriteStartArray("eject_steps");
        foreach (var s in EjectSteps) w.WriteNumberValue(s);
        w.WriteEndArray();
        w.WriteNumber("seed", Seed);
        w.WriteString("build", Build);
    }

    public string ToJson()
    {
        using var buffer = new MemoryStream(256);
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            WriteTo(w);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>Reads the inputs from the fields of <paramref name="o"/>; throws <see cref="FormatException"/>
    /// naming the field that is missing or wrong. The values are checked with <see cref="Fault"/> too.</summary>
    public static RunInputs Read(JsonElement o)
    {
        if (o.ValueKind != JsonValueKind.Object) throw new FormatException("not a JSON object");
        var steps = Field(o, "eject_steps");
        if (steps.ValueKind != JsonValueKind.Array) throw new FormatException("'eject_steps' is not a list");
        if (steps.GetArrayLength() > MaxEjects) throw new FormatException("too many ejects");
        var list = new long[steps.GetArrayLength()];
        int i = 0;
        foreach (var s in steps.EnumerateArray())
            list[i++] = s.ValueKind == JsonValueKind.Number && s.TryGetInt64(out long v) ? v : throw new FormatException("'eject_steps' holds a value that is not a whole number");
        var inputs = new RunInputs(Str(o, "level", 64), Str(o, "vehicle", 32), Int(o, "pose"),
            Field(o, "power_bits") is { ValueKind: JsonValueKind.Number } pb && pb.TryGetUInt32(out uint bits) ? bits : throw new FormatException("'power_bits' is not a 32-bit whole number"),
            list, Int(o, "seed"), Str(o, "build", 16));
        string? fault = inputs.Fault();
        if (fault != null) throw new FormatException(fault);
        return inputs;
    }

    private static JsonElement Field(JsonElement o, string name) =>
        o.TryGetProperty(name, out var v) ? v : throw new FormatException("'" + name + "' is missing");

    private static int Int(JsonElement o, string name) =>
        Field(o, name) is { ValueKind: JsonValueKind.Number } v && v.TryGetInt32(out int i) ? i : throw new FormatException("'" + name + "' is not a whole number");

    private static string Str(JsonElement o, string name, int max)
    {
        var v = Field(o, name);
        if (v.ValueKind != JsonValueKind.String) throw new FormatException("'" + name + "' is not a text");
        string s = v.GetString()!;
        if (s.Length > max) throw new FormatException("'" + name + "' is too long");
        return s;
    }
}
