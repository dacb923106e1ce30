/*
 * Works the path out afresh on each read and creates nothing; AppInfo makes the directory.
 */
namespace Bonvoltra.Platform;

/// <summary>Where the game keeps its files: $XDG_DATA_HOME/Bonvoltra, else ~/.local/share/Bonvoltra.</summary>
public static class DataFolder
{
    public const string AppName = "Bonvoltra";

    public static string Default
    {
        get
        {
            string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            // A relative value is passed over like a blank one, because it would shift with the
            // working directory.
            if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppName);
            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return Path.Combine(home, ".local", "share", AppName);
        }
    }
}
