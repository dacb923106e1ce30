using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// A level file played directly (the --level option): read through the same checked reader as the shipped
/// maps, capped in size first since it comes from outside the game, and played in place of the current map.
/// </summary>
public static class TriedLevel
{
    /// <summary>The largest level file read, in bytes; the shipped ones are a few kilobytes.</summary>
    public const long MaxBytes = 1 << 20;

    private static readonly EngineLocal<LevelData?> Slot = new();

    /// <summary>The level this game plays instead of the current map's, if any.</summary>
    public static LevelData? Of(Engine engine) => Slot[engine];

    public static void Set(Engine engine, LevelData? level) => Slot[engine] = level;

    /// <summary>Reads and checks a level file from anywhere.</summary>
    /// <exception cref="ArgumentException">The file is missing or too large.</exception>
    /// <exception cref="ContentException">The file is not a good level: the message names the place and the fault.</exception>
    public static LevelData Read(string path)
    {
        string full = Path.GetFullPath(path);
        var info = new FileInfo(full);
        if (!info.Exists) throw new ArgumentException("--level: no file " + full);
        if (info.Length > MaxBytes) throw new ArgumentException("--level: " + full + " is larger than " + MaxBytes / 1024 + " KB");
        return LevelData.LoadFile(full);
    }
}
