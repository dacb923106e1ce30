using System.Collections;
using System.Globalization;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// The share button: captures the finished frame into the pictures folder under a dated name, copies a line
/// with the player's best score and coins to the clipboard, and says so in a toast that can open the folder.
/// A capture that left no file (no window, a full disk, a folder that cannot be made) is reported as a
/// failure to the player and the log, never as a success.
/// </summary>
public sealed class ShareScreenShot : Component
{
    public const string ShareTextStart = "LOL!!! ,Break all physical rules with -Bonvoltra- |My Best Score| ";
    public const float SettleSeconds = 1f;

    /// <summary>The first instance.</summary>
    public static ShareScreenShot? instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }
    private static readonly EngineLocal<ShareScreenShot?> InstanceSlot = new();

    private bool isProcessing;
    /// <summary>File name of the capture.</summary>
    public string ScreenshotName = "screenshot.png";
    private string shareScore = "";
    private string shareTotalCoins = "";
    /// <summary>Subject of the share.</summary>
    public string subject = "Ferrovane";
    /// <summary>The store address appended to the share text.</summary>
    public string AndroidUrl = "";
    public AudioClip? cameraClip;
    /// <summary>The surviving toasts; handed over by the services builder.</summary>
    public Toasts? toasts;

    /// <summary>Where the last share saved its picture, or null when it failed (tests read this).</summary>
    public string? LastSavedPath { get; private set; }

    public bool IsProcessing => isProcessing;

    protected override void Awake()
    {
        if (instance == null || !Exists(instance) || instance.Engine != Engine) instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void ButtonShare()
    {
        if (cameraClip != null && Engine.Prefs.GetInt(PrefsKeys.SOUND, 0) == 0)
            toasts?.sound?.PlayOneShot(cameraClip);
        shareScore = Engine.Prefs.GetInt(PrefsKeys.CurrentBestScore()).ToString(CultureInfo.InvariantCulture);
        shareTotalCoins = Engine.Prefs.GetInt(PrefsKeys.COIN).ToString(CultureInfo.InvariantCulture);
        if (isProcessing) return;
        StartRoutine(Share());
    }

    /// <summary>The line that goes with the picture.</summary>
    public string ShareText() =>
        ShareTextStart + shareScore + " | |My TotalCoins| " + shareTotalCoins + " | download " + StoreAddress();

    private string StoreAddress() => StoreLink.ToWebAddress(AndroidUrl, out _) ?? "";

    private IEnumerator Share()
    {
        isProcessing = true;
        LastSavedPath = null;
        string folder = Engine.Application.PicturesPath;
        string path = DatedPath(folder);
        // Asked for during this frame, the capture is written after the frame is drawn.
        Engine.Screen.CaptureScreenshot(path);
        // Real time: the results panel holds the game clock at 0, and a share must still finish there.
        yield return new WaitForSecondsRealtime(SettleSeconds);

        if (File.Exists(path))
        {
            LastSavedPath = path;
            bool copied = Engine.Clipboard.SetText(ShareText());
            Log.Info("share: saved " + path + (copied ? ", text copied" : ", text not copied"));
            toasts?.Show("SCREENSHOT SAVED",
                "Saved to " + ShortFolder(folder) + " as " + Path.GetFileName(path) + (copied ? " \u2014 text copied" : " \u2014 text could not be copied"),
                "Open folder", () => Engine.Application.OpenFolder(folder), 6f);
        }
        else
        {
            Log.Error("share: the capture did not produce " + path);
            toasts?.Show("SHARE FAILED", "The screenshot could not be saved to " + ShortFolder(folder), seconds: 6f);
        }
        isProcessing = false;
    }

    private string DatedPath(string folder)
    {
        string stem = Path.GetFileNameWithoutExtension(ScreenshotName);
        if (stem.Length == 0) stem = "screenshot";
        string baseName = stem + "-" + Engine.Clock.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string path = Path.Combine(folder, baseName + ".png");
        for (int i = 2; File.Exists(path); i++) path = Path.Combine(folder, baseName + "-" + i + ".png");
        return path;
    }

    /// <summary>The folder as a player reads it: the home folder written as ~.</summary>
    public static string ShortFolder(string folder)
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (home.Length > 1 && folder.StartsWith(home + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            return "~" + folder.Substring(home.Length);
        return folder;
    }
}
