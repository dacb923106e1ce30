using System.Diagnostics;
using System.Net.NetworkInformation;

namespace Bonvoltra.Platform;

/// <summary>The application: version, data folder, quit, links, reachability and the editor flag.</summary>
public sealed class AppInfo
{
    private readonly Engine _engine;

    internal AppInfo(Engine engine)
    {
        _engine = engine;
        PersistentDataPath = Path.GetFullPath(engine.Options.DataFolder ?? DataFolder.Default);
        try { Directory.CreateDirectory(PersistentDataPath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { engine.Log.Error("data folder unavailable: " + e.Message); }
        ForceOffline = engine.Options.ForceOffline;
        PicturesPath = Path.GetFullPath(engine.Options.PicturesFolder ?? PicturesFolder.Default);
        PreviousCrashReport = CrashReport.TakePending(PersistentDataPath);
    }

    /// <summary>The report the last session left when it crashed (taken from the data folder at start), until the game has told the player.</summary>
    public string? PreviousCrashReport { get; set; }

    public string Version => _engine.Options.Version;
    public string PersistentDataPath { get; }

    /// <summary>Where captures and shares are saved (made when the first one is written).</summary>
    public string PicturesPath { get; }
    public bool IsEditor => _engine.Options.IsEditor;
    public bool QuitRequested { get; private set; }
    public bool ForceOffline { get; set; }

    /// <summary>Links asked to be opened, newest last (tests read these).</summary>
    public List<string> OpenedUrls { get; } = new();

    /// <summary>Set by the window to really open links; headless only records them.</summary>
    public bool LaunchBrowser { get; set; }

    /// <summary>Folders asked to be opened, newest last (tests read these).</summary>
    public List<string> OpenedFolders { get; } = new();

    /// <summary>Shows a folder in the desktop's file manager, passing its path as one argument (never through a shell).</summary>
    public bool OpenFolder(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        string full = Path.GetFullPath(folder);
        OpenedFolders.Add(full);
        if (!LaunchBrowser) return false;
        if (!Directory.Exists(full))
        {
            _engine.Log.Warning("folder not opened, it does not exist: " + full);
            return false;
        }
        return StartOpener(full);
    }

    private bool StartOpener(string argument)
    {
        try
        {
            // Windows' file manager opens folders and hands web addresses to the browser.
            var psi = new ProcessStartInfo(OperatingSystem.IsWindows() ? "explorer.exe" : "xdg-open") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            psi.ArgumentList.Add(argument);
            Process.Start(psi)?.Dispose();
            return true;
        }
        catch (Exception e)
        {
            _engine.Log.Warning("could not start the system opener: " + e.Message);
            return false;
        }
    }

    /// <summary>The store id this game runs as.</summary>
    public string PackageName { get; set; } = "com.bonvoltra.game";

    /// <summary>Store ids of the games installed here; a desktop has none of the studio's phone games unless told.</summary>
    public HashSet<string> InstalledPackages { get; } = new(StringComparer.Ordinal);

    public bool IsAppInstalled(string packageId) => InstalledPackages.Contains(packageId);

    public void Quit()
    {
        QuitRequested = true;
        _engine.Log.Info("application quit requested");
    }

    /// <summary>
    /// Opens a link with the desktop's opener, passing it as one argument (never through a shell). Only https
    /// pages are opened, and store links after their package id is checked (as their https page); anything
    /// else is refused with a log line, whoever configured or downloaded it. Returns whether it was opened.
    /// </summary>
    public bool OpenUrl(string? url)
    {
        string? address = StoreLink.ToWebAddress(url, out string why);
        if (address == null)
        {
            if (!string.IsNullOrWhiteSpace(url)) _engine.Log.Warning("link not opened (" + why + "): " + url);
            return false;
        }
        OpenedUrls.Add(address);
        return !LaunchBrowser || StartOpener(address);
    }

    /// <summary>Whether the machine has a usable network interface; false when forced offline.</summary>
    public bool InternetReachable
    {
        get
        {
            if (ForceOffline) return false;
            try { return NetworkInterface.GetIsNetworkAvailable(); }
            catch (NetworkInformationException) { return false; }
        }
    }
}
