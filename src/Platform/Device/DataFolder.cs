namespace Bonvoltra.Platform;

/// <summary>Where the game keeps its files: $XDG_DATA_HOME/Bonvoltra, else ~/.local/share/Bonvoltra; on Windows
/// the local application data folder (%LOCALAPPDATA%\Bonvoltra), where a player's games keep theirs.</summary>
public static class DataFolder
{
    public const string AppName = "Bonvoltra";

    public static string Default
    {
        get
        {
            if (OperatingSystem.IsWindows())
            {
                string local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
                if (!string.IsNullOrEmpty(local)) return Path.Combine(local, AppName);
            }
            string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppName);
            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return Path.Combine(home, ".local", "share", AppName);
        }
    }
}
