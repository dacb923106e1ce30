using System.Security.Cryptography;
using System.Text;

namespace Bonvoltra.Game;

/// <summary>
/// What a player's level is known by (its best score, replay and ghost): a hash of its content. The name is
/// left out, so renaming a level keeps its scores, and a copy of the same level under another name shares them.
/// </summary>
public static class LevelId
{
    public const int Length = 16;

    public static string Of(EditLevel level) => HashOf(level)[..Length];

    /// <summary>The whole SHA-256 the id is the start of: what a shared level's board and replays are kept under online.</summary>
    public static string HashOf(EditLevel level)
    {
        var copy = level.Copy();
        copy.Settings = copy.Settings.With("name", "");
        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(LevelJson.Write(copy))));
    }

    /// <summary>An id as written in keys and file names: 16 lower-case hex digits.</summary>
    public static bool IsValid(string? id)
    {
        if (id == null || id.Length != Length) return false;
        foreach (char c in id)
            if (!char.IsAsciiHexDigitLower(c) && !char.IsAsciiDigit(c)) return false;
        return true;
    }
}
