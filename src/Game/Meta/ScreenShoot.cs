using System.Globalization;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>The screenshot action (W): a numbered capture (1B.png, 2B.png, …) into the pictures folder, with a toast saying how it went.</summary>
public sealed class ScreenShoot : Component
{
    public int A;
    /// <summary>The surviving toasts; handed over by the services builder.</summary>
    public Toasts? toasts;

    private Action<string, bool>? _onCaptured;

    protected override void Update()
    {
        if (!Input.GetActionDown(GameActions.Screenshot)) return;
        string folder = Engine.Application.PicturesPath;
        int n = Engine.Prefs.GetInt(PrefsKeys.ScreenshotNumber, 0) + 1;
        // The counter reaches the disk only with the next save: after a crash, or beside an earlier install's
        // pictures, its next number may already be a picture of the player's, which must not be overwritten.
        while (n < int.MaxValue && File.Exists(PathOf(folder, n))) n++;
        A = n;
        Engine.Prefs.SetInt(PrefsKeys.ScreenshotNumber, n);
        _onCaptured ??= Captured;
        Engine.Screen.CaptureScreenshot(PathOf(folder, n), fullResolution: false, done: _onCaptured);
    }

    private static string PathOf(string folder, int n) => Path.Combine(folder, n.ToString(CultureInfo.InvariantCulture) + "B.png");

    // Told by the capture itself whether the file was written: a file of the same name that was there before says nothing.
    private void Captured(string path, bool ok)
    {
        if (ok)
        {
            Log.Info("screenshot saved: " + path);
            toasts?.Show("SCREENSHOT", "Saved " + path, seconds: 3f);
        }
        else
        {
            Log.Error("screenshot failed: " + path);
            toasts?.Show("SCREENSHOT FAILED", "Could not save " + path, seconds: 4f);
        }
    }
}
