/*
 * Turns a tallied run into one line of JSON and back. ToJsonLine writes the fields in a fixed
 * order, and Parse checks each one through Field, Int, Num and Str, so a damaged line ends in a
 * FormatException instead of a half-filled record. ReadDecision handles the optional group that
 * makes a run repeatable. The two directions share their key names and time format only as
 * repeated literals, so a change to one must be made in the other.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Bonvoltra.Game;

/// <summary>
/// One tallied run as the data folder keeps it: a line of runs.jsonl. Statistics and replays read these
/// lines back, so the field names and their meaning are fixed.
/// </summary>
public sealed record RunRecord(
    int Map, string Vehicle, string Pose, float Power, int Score, int Coins, float AirSeconds,
    int Flips, int BonesBroken, int VehicleParts, int? Seed, DateTime TimeUtc)
{
    /// <summary>What decided the run, exactly (lines written before it was kept have none).</summary>
    public RunDecision? Decision { get; init; }

    public string ToJsonLine()
    {
        using var buffer = new MemoryStream(256);
        // Disposing the writer flushes its last bytes into the buffer, so this block must close
        // before the buffer is read below.
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteNumber("map", Map);
            w.WriteString("vehicle", Vehicle);
            w.WriteString("pose", Pose);
            // Rounded for reading: 0.73456 is kept as 0.7346. The exact float survives only as
            // power_bits.
            w.WriteNumber("power", Math.Round(Power, 4));
            w.WriteNumber("score", Score);
            w.WriteNumber("coins", Coins);
            w.WriteNumber("air_seconds", Math.Round(AirSeconds, 2));
            w.WriteNumber("flips", Flips);
            w.WriteNumber("bones_broken", BonesBroken);
            w.WriteNumber("vehicle_parts", VehicleParts);
            // An unknown seed is written as null, not left out, because Parse rejects a line
            // without the key.
            if (Seed.HasValue) w.WriteNumber("seed", Seed.Value);
            else w.WriteNull("seed");
            // Fractions of a second are dropped, so a record read back can differ from the one
            // written.
            w.WriteString("time", TimeUtc.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture));
            // The decision's own Seed is not written; ReadDecision takes it from the shared seed
            // field, so the two must agree.
            if (Decision is { } d)
            {
                w.WriteNumber("pose_index", d.PoseIndex);
                w.WriteNumber("power_bits", d.PowerBits);
                w.WriteStartArray("eject_steps");
                foreach (var s in d.EjectSteps) w.WriteNumberValue(s);
                w.WriteEndArray();
                w.WriteString("build", d.Build);
            }
            w.WriteEndObject();
        }
        // GetBuffer returns the whole backing array, so Length cuts off the unused tail.
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>Reads one line back; throws <see cref="FormatException"/> naming the field that is missing or wrong.</summary>
    public static RunRecord Parse(string line)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(line); }
        catch (JsonException e) { throw new FormatException("not JSON: " + e.Message, e); }
        // The elements are valid only until the document is disposed; the record takes plain
        // numbers and strings out of it first.
        using (doc)
        {
            var r = doc.RootElement;
            // Valid JSON such as 5 or [] gets this far, and looking up a property on it would
            // throw InvalidOperationException.
            if (r.ValueKind != JsonValueKind.Object) throw new FormatException("not a JSON object");
            var seed = Field(r, "seed");
            int? seedValue = seed.ValueKind == JsonValueKind.Null ? null : Int(r, "seed");
            string time = Str(r, "time");
            // The quoted Z is matched as a plain character, so the styles are what make the result
            // UTC.
            if (!DateTime.TryParseExact(time, "yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture,
                    DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var at))
                throw new FormatException("'time' is not an ISO 8601 UTC time: " + time);
            return new RunRecord(Int(r, "map"), Str(r, "vehicle"), Str(r, "pose"), Num(r, "power"), Score: Int(r, "score"),
                Coins: Int(r, "coins"), AirSeconds: Num(r, "air_seconds"), Flips: Int(r, "flips"), BonesBroken: Int(r, "bones_broken"),
                VehicleParts: Int(r, "vehicle_parts"), Seed: seedValue, TimeUtc: at) { Decision = ReadDecision(r, seedValue) };
        }
    }

    // Only in lines of runs whose decision was kept; a line with part of it is damaged.
    private static RunDecision? ReadDecision(JsonElement r, int? seed)
    {
        // This key alone marks a kept decision: without it the others are ignored, with it they
        // are all required.
        if (!r.TryGetProperty("power_bits", out var bits)) return null;
        if (seed == null) throw new FormatException("'seed' is missing for a kept decision");
        if (bits.ValueKind != JsonValueKind.Number || !bits.TryGetUInt32(out uint b)) throw new FormatException("'power_bits' is not a 32-bit whole number");
        var steps = Field(r, "eject_steps");
        // 64 steps pass, 65 throw; an empty list is accepted.
        if (steps.ValueKind != JsonValueKind.Array || steps.GetArrayLength() > 64) throw new FormatException("'eject_steps' is not a short list");
        var list = new long[steps.GetArrayLength()];
        int i = 0;
        foreach (var s in steps.EnumerateArray())
            list[i++] = s.ValueKind == JsonValueKind.Number && s.TryGetInt64(out long v) ? v : throw new FormatException("'eject_steps' holds a value that is not a whole number");
        return new RunDecision(Int(r, "pose_index"), b, list, seed.Value, Str(r, "build"));
    }

    private static JsonElement Field(JsonElement r, string name) =>
        r.TryGetProperty(name, out var v) ? v : throw new FormatException("'" + name + "' is missing");

    /// <summary>
    /// Both 2.5 and 3000000000 are refused, as neither fits an int.
    /// </summary>
    private static int Int(JsonElement r, string name) =>
        Field(r, name) is { ValueKind: JsonValueKind.Number } v && v.TryGetInt32(out int i) ? i : throw new FormatException("'" + name + "' is not a whole number");

    private static float Num(JsonElement r, string name) =>
        Field(r, name) is { ValueKind: JsonValueKind.Number } v ? (float)v.GetDouble() : throw new FormatException("'" + name + "' is not a number");

    private static string Str(JsonElement r, string name)
    {
        if (Field(r, name) is not { ValueKind: JsonValueKind.String } v) throw new FormatException("'" + name + "' is not a text");
        // JSON may spell a lone "\ud800", which no string holds.
        try { return v.GetString()!; }
        catch (InvalidOperationException) { throw new FormatException("'" + name + "' is not valid Unicode text"); }
    }
}
