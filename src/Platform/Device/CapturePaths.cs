namespace Bonvoltra.Platform;

/// <summary>
/// Where a script may write its captures: inside the data folder (relative paths start there) or the
/// game's pictures folder (the one its photos and shares go to). A script is a file anyone can hand the game, so "../../.bashrc.png" or an
/// absolute path elsewhere must not become a file written outside those two places.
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
            return Inside(full, data) || (picturesFolder.Length > 0 && Inside(full, Path.GetFullPath(picturesFolder)));
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return false;
        }
    }

    private static bool Inside(string full, string folder)
    {
        string root = Path.EndsInDirectorySeparator(folder) ? folder : folder + Path.DirectorySeparatorChar;
        return full.StartsWith(root, StringComparison.Ordinal);
    }
}
