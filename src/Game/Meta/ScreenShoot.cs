using System.Collections;
using System.Globalization;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>The screenshot action (W): a numbered capture (1B.png, 2B.png, …) into the pictures folder, with a toast saying how it went.</summary>
public sealed class ScreenShoot : Component
{
    public int A;
    /// <summary>The surviving toasts; handed over by the services builder.</summary>
    public Toasts? toasts;

    protected override void Update()
    {
        if (!Input.GetActionDown(GameActions.Screenshot)) return;
        int n = Engine.Prefs.GetInt(PrefsKeys.ScreenshotNumber, 0) + 1;
        A = n;
        Engine.Prefs.SetInt(PrefsKeys.ScreenshotNumber, n);
        string path = Path.Combine(Engine.Application.PicturesPath, n.ToString(CultureInfo.InvariantCulture) + "B.png");
        Engine.Screen.CaptureScreenshot(path);
        StartRoutine(Confirm(path));
    }

    // The capture is written after drawing, before the frame ends.
    private IEnumerator Confirm(string path)
    {
        yield return WaitForEndOfFrame.Instance;
        if (File.Exists(path))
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
