namespace Bonvoltra.Platform;

/// <summary>The local player's game-services data: name, boards and achievements.</summary>
public sealed class GameServicesProfile
{
    public const int MaxNameLength = 20;

    public GameServicesProfile(string playerName) => PlayerName = playerName;

    public string PlayerName { get; internal set; }
    public Dictionary<string, BoardRecord> Boards { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, AchievementRecord> Achievements { get; } = new(StringComparer.Ordinal);

    public BoardRecord Board(string id)
    {
        if (!Boards.TryGetValue(id, out var b)) Boards[id] = b = new BoardRecord(id);
        return b;
    }

    public AchievementRecord Achievement(string id)
    {
        if (!Achievements.TryGetValue(id, out var a)) Achievements[id] = a = new AchievementRecord(id);
        return a;
    }

    /// <summary>A name fit to show: printable Latin characters (what the game's font draws), trimmed, at most
    /// <see cref="MaxNameLength"/>; null when nothing is left.</summary>
    public static string? CleanName(string? raw)
    {
        if (raw == null) return null;
        var chars = new System.Text.StringBuilder(MaxNameLength);
        foreach (char c in raw.Trim())
        {
            if (c is not ((>= ' ' and <= '~') or (>= '\u00A0' and <= '\u00FF'))) continue;
            if (chars.Length == MaxNameLength) break;
            chars.Append(c);
        }
        string name = chars.ToString().Trim();
        return name.Length == 0 ? null : name;
    }
}
