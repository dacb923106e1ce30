using Raylib_cs;

namespace Bonvoltra.Desktop;

/// <summary>A small window saying the game is already running, shown instead of a second game.
/// It closes on any key, a click, the window's close button or after --frames frames.</summary>
internal static class AlreadyRunningWindow
{
    public static void Show(string message, int? frames)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(560, 160, "Bonvoltra");
        if (!Raylib.IsWindowReady()) return;
        Raylib.SetTargetFPS(30);
        var ink = new Color(0x23, 0x29, 0x46, 0xFF);
        var text = new Color(0xFF, 0xFF, 0xFE, 0xFF);
        var dim = new Color(0xB8, 0xC1, 0xEC, 0xFF);
        for (int frame = 0; !Raylib.WindowShouldClose() && (frames == null || frame < frames); frame++)
        {
            if (frame > 0 && (Raylib.GetKeyPressed() != 0 || Raylib.IsMouseButtonPressed(MouseButton.Left))) break;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(ink);
            int w = Raylib.MeasureText(message, 28);
            Raylib.DrawText(message, (560 - w) / 2, 50, 28, text);
            const string hint = "Close the other game first. Press any key.";
            Raylib.DrawText(hint, (560 - Raylib.MeasureText(hint, 18)) / 2, 100, 18, dim);
            Raylib.EndDrawing();
        }
        Raylib.CloseWindow();
    }
}
