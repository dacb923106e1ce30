/*
 * Builds the pictures path anew on each read, from the environment, without creating the folder.
 */
namespace Bonvoltra.Platform;

/// <summary>Where captures and shared pictures go: $XDG_PICTURES_DIR/Bonvoltra, else ~/Pictures/Bonvoltra.</summary>
public static class PicturesFolder
{
    public static string Default
    {
        get
        {
            string? xdg = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR");
            // A relative value would depend on the working directory, so it falls through to the
            // home folder, as an unset or blank one does.
            if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, DataFolder.AppName);
            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return Path.Combine(home, "Pictures", DataFolder.AppName);
        }
    }
}
