/*
 * Works out the export path from the environment on each read, without creating the folder.
 */
namespace Bonvoltra.Platform;

/// <summary>Where exported files go: $XDG_DOCUMENTS_DIR/Bonvoltra, else ~/Documents/Bonvoltra.</summary>
public static class DocumentsFolder
{
    public static string Default
    {
        get
        {
            string? xdg = Environment.GetEnvironmentVariable("XDG_DOCUMENTS_DIR");
            // A relative value such as "docs" falls through to the home path, since it would
            // otherwise depend on the working directory.
            if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, DataFolder.AppName);
            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return Path.Combine(home, "Documents", DataFolder.AppName);
        }
    }
}
