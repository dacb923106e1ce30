using System.Text.Json;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>What the WORLD page shows of one map: the state of the fetch, the world top and the player's place.</summary>
public sealed class WorldBoard
{
    public enum Status { Waiting, NoServer, Offline, Unreadable, Ready }

    public sealed record Entry(int Rank, string Name, int Score, string Vehicle);

    public const int TopShown = 10;
    /// <summary>The most of the server's answer we read: a board of 100 entries is about 20 KB.</summary>
    public const int MaxBytes = 256 * 1024;
    private const int MaxText = 24;

    public int Map { get; init; }
    public Status State { get; init; }
    public IReadOnlyList<Entry> Top { get; init; } = Array.Empty<Entry>();
    public IReadOnlyList<Entry> Around { get; init; } = Array.Empty<Entry>();
    public int? MyRank { get; init; }
    public int? MyBest { get; init; }
    /// <summary>False while the game has no account on the server yet (no run sent).</summary>
    public bool HasAccount { get; init; }

    public static WorldBoard Of(int map, Status state) => new() { Map = map, State = state };

    /// <summary>Reads the board's answer and, when the game has an account, the player's place; a malformed answer throws JsonException.</summary>
    public static WorldBoard Parse(int map, byte[] top, byte[]? me)
    {
        var entries = ReadEntries(top, "entries", TopShown);
        if (me == null) return new WorldBoard { Map = map, State = Status.Ready, Top = entries };
        using var doc = JsonDocument.Parse(me);
        var root = Object(doc.RootElement);
        return new WorldBoard
        {
            Map = map, State = Status.Ready, Top = entries, HasAccount = true,
            MyRank = OptionalInt(root, "rank"), MyBest = OptionalInt(root, "best"),
            Around = ReadEntries(me, "neighbours", 7),
        };
    }

    private static List<Entry> ReadEntries(byte[] body, string field, int max)
    {
        using var doc = JsonDocument.Parse(body);
        var list = new List<Entry>(max);
        if (!Object(doc.RootElement).TryGetProperty(field, out var array) || array.ValueKind != JsonValueKind.Array)
            throw new JsonException("no " + field);
        foreach (var item in array.EnumerateArray())
        {
            if (list.Count == max) break;
            var o = Object(item);
            int rank = OptionalInt(o, "rank") ?? throw new JsonException("no rank");
            int score = OptionalInt(o, "score") ?? throw new JsonException("no score");
            list.Add(new Entry(rank, Clean(o, "name", "Player"), score, Clean(o, "vehicle", "ON FOOT")));
        }
        return list;
    }

    private static JsonElement Object(JsonElement e) => e.ValueKind == JsonValueKind.Object ? e : throw new JsonException("not an object");

    private static int? OptionalInt(JsonElement o, string name) =>
        o.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int n) ? n : null;

    /// <summary>Text from the server is shown, never trusted: printable characters only, and short.</summary>
    private static string Clean(JsonElement o, string name, string fallback)
    {
        if (!o.TryGetProperty(name, out var v) || v.ValueKind != JsonValueKind.String) return fallback;
        var s = v.GetString() ?? "";
        var b = new System.Text.StringBuilder(Math.Min(s.Length, MaxText));
        foreach (char c in s)
        {
            if (b.Length == MaxText) break;
            if (!char.IsControl(c) && !char.IsSurrogate(c)) b.Append(c);
        }
        return b.Length > 0 ? b.ToString() : fallback;
    }
}

/// <summary>Where the WORLD page gets its boards: the online client, while a server is configured (none = "no server").</summary>
public interface IWorldBoardSource
{
    /// <summary>How many maps have world boards.</summary>
    int MapCount { get; }

    /// <summary>Fetches a map's board in the background; never throws, never blocks a frame.</summary>
    Task<WorldBoard> FetchBoardAsync(int map);
}

public static class WorldBoardSource
{
    private static readonly EngineLocal<IWorldBoardSource?> Slot = new();

    public static IWorldBoardSource? Current { get => Slot.Value; set => Slot.Value = value; }
}
