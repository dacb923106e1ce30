using System.Security.Cryptography;

namespace Bonvoltra.Game;

/// <summary>A level is known online by the SHA-256 of its file's bytes (lower-case hex), never by its place in the map list.</summary>
public static class LevelHashes
{
    private static string[]? _maps;

    /// <summary>The hash of each map's level file, by map index.</summary>
    public static IReadOnlyList<string> Maps => _maps ??= Compute();

    public static string Of(byte[] levelFile) => Convert.ToHexStringLower(SHA256.HashData(levelFile));

    /// <summary>The map index of a level hash, or -1 when no map of this build has that level.</summary>
    public static int MapOf(string hash)
    {
        var maps = Maps;
        for (int i = 0; i < maps.Count; i++)
            if (string.Equals(maps[i], hash, StringComparison.Ordinal)) return i;
        return -1;
    }

    private static string[] Compute()
    {
        var files = MapCatalogue.LevelFiles();
        var hashes = new string[files.Length];
        for (int i = 0; i < files.Length; i++) hashes[i] = Of(File.ReadAllBytes(ContentFiles.PathOf(files[i])));
        return hashes;
    }
}
