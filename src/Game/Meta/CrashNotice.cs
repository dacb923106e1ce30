using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// In the menu, once after a crash: tells the player the last session crashed and where its report is, with a
/// button that opens the folder. The report is the one the start-up found (<see cref="AppInfo.PreviousCrashReport"/>);
/// it is told once, so coming back to the menu says nothing more.
/// </summary>
public sealed class CrashNotice : Component
{
    public const string Title = "CRASH REPORT";
    public const float Seconds = 12f;

    public Toasts? toasts;

    protected override void Start()
    {
        string? report = Engine.Application.PreviousCrashReport;
        if (report == null || toasts == null) return;
        Engine.Application.PreviousCrashReport = null;
        string folder = Path.GetDirectoryName(report) ?? Engine.Application.PersistentDataPath;
        Log.Warning("the last session crashed; its report: " + report);
        toasts.Show(Title, "The game crashed last time. Its report is " + ShareScreenShot.ShortFolder(report), "Open folder",
            () => Engine.Application.OpenFolder(folder), Seconds);
    }
}
