using System.Text.Json;

namespace Bonvoltra.Game;

/// <summary>A run waiting in the data folder to reach the server, or to hear back how its check came out.</summary>
public sealed class OutboxEntry
{
    /// <summary>The idempotency key: a second send of the same run is the same run on the server.</summary>
    public string Key = "";
    public int Map;
    public int Score;
    public RunInputs Inputs = null!;
    /// <summary>The server's id of the run once it took it.</summary>
    public string? RunId;
    public bool ReplaySent;
    public int Attempts;
    public long NextTryUnixMs;

    public void WriteTo(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        w.WriteString("key", Key);
        w.WriteNumber("map", Map);
        w.WriteNumber("score", Score);
        w.WriteStartObject("inputs");
        Inputs.WriteTo(w);
        w.WriteEndObject();
        if (RunId != null) w.WriteString("run", RunId);
        w.WriteBoolean("replay_sent", ReplaySent);
        w.WriteNumber("attempts", Attempts);
        w.WriteNumber("next_try", NextTryUnixMs);
        w.WriteEndObject();
    }

    /// <summary>Reads one entry; throws <see cref="FormatException"/> when it is not one.</summary>
    public static OutboxEntry Read(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new FormatException("not an object");
        string key = e.TryGetProperty("key", out var k) && k.ValueKind == JsonValueKind.String ? k.GetString()! : throw new FormatException("'key' is missing");
        if (key.Length is < 8 or > 64) throw new FormatException("'key' is not a key");
        string? run = e.TryGetProperty("run", out var r) && r.ValueKind == JsonValueKind.String ? r.GetString() : null;
        if (run != null && !RunInputs.IsHex(run, 32)) throw new FormatException("'run' is not a run id");
        return new OutboxEntry
        {
            Key = key,
            Map = e.TryGetProperty("map", out var m) && m.TryGetInt32(out int map) ? map : throw new FormatException("'map' is missing"),
            Score = e.TryGetProperty("score", out var s) && s.TryGetInt32(out int score) ? score : throw new FormatException("'score' is missing"),
            Inputs = e.TryGetProperty("inputs", out var i) ? RunInputs.Read(i) : throw new FormatException("'inputs' is missing"),
            RunId = run,
            ReplaySent = e.TryGetProperty("replay_sent", out var rs) && rs.ValueKind == JsonValueKind.True,
            Attempts = e.TryGetProperty("attempts", out var a) && a.TryGetInt32(out int n) ? Math.Clamp(n, 0, 1000) : 0,
            NextTryUnixMs = e.TryGetProperty("next_try", out var t) && t.TryGetInt64(out long next) ? next : 0,
        };
    }
}
