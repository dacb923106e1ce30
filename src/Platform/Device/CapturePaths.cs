namespace Bonvoltra.Platform;

/// <summary>
/// Where a script may write its captures: inside the data folder (relative paths start there) or the
/// game's pictures folder (the one its photos and shares go to). A script is a file anyone can hand the game, so "../../.bashrc.png" or an
/// absolute path elsewhere must not become a file written outside those two places. Links are resolved
/// first: a link inside the data folder that leads out of it is out of it.
/// </summary>
public static class CapturePaths
{
    public static bool TryResolve(string path, string dataFolder, string picturesFolder, out string full)
    {
        full = "";
        if (string.IsNullOrWhiteSpace(path) || path.IndexOf('\0') >= 0) return false;
        try
        {
            string data = Path.GetFullPath(dataFolder);
            full = Path.GetFullPath(Path.IsPathRooted(path) ? path : Path.Combine(data, path));
            if (Resolved(full) is not { } real) return false;
            return Inside(real, Resolved(data) ?? data) || (picturesFolder.Length > 0 && Inside(real, Resolved(Path.GetFullPath(picturesFolder)) ?? picturesFolder));
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return false;
        }
    }

    /// <summary>Where writing <paramref name="full"/> would really land: its deepest existing folder with the links
    /// resolved, and the names still to be made under it. Null when a name on the way is a link that leads
    /// nowhere (writing through it would make a file wherever it points).</summary>
    private static string? Resolved(string full)
    {
        string existing = full;
        string rest = "";
        while (true)
        {
            FileKind own = CappedReader.KindOf(existing, followLinks: false);
            if (own != FileKind.Missing)
            {
                if (own == FileKind.Link && CappedReader.KindOf(existing) == FileKind.Missing) return null;
                break;
            }
            string? parent = Path.GetDirectoryName(existing);
            if (parent == null) return full;
            rest = rest.Length == 0 ? Path.GetFileName(existing) : Path.Combine(Path.GetFileName(existing), rest);
            existing = parent;
        }
        string real = NativeFileSystem.RealPath(existing) ?? existing;
        return rest.Length == 0 ? real : Path.Combine(real, rest);
    }

    private static bool Inside(string full, string folder)
    {
        string root = Path.EndsInDirectorySeparator(folder) ? folder : folder + Path.DirectorySeparatorChar;
        return full.StartsWith(root, StringComparison.Ordinal);
    }
}
