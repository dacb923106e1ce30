using Bonvoltra.Game;
using Bonvoltra.Platform;
using Raylib_cs;

namespace Bonvoltra.Desktop;

/// <summary>
/// Puts the player's display settings on the window (mode, vertical sync, frame cap, size and place) whenever
/// they change, turns F11 into a settings change, and remembers the window's size and place at the end.
/// </summary>
internal sealed class DisplaySettings
{
    private int _seen = int.MinValue;
    private bool _sizeApplied;
    private DisplayMode _mode = DisplayMode.Windowed;

    /// <summary>Applies what changed since the last look; the first look applies everything.</summary>
    public void Follow(Engine engine)
    {
        var manager = SettingsManager.Of(engine);
        if (manager == null || manager.Version == _seen) return;
        _seen = manager.Version;
        var s = manager.Settings;
        if (!_sizeApplied)
        {
            _sizeApplied = true;
            if (s.Display == DisplayMode.Windowed && (s.WindowWidth != Raylib.GetScreenWidth() || s.WindowHeight != Raylib.GetScreenHeight()))
                Raylib.SetWindowSize(s.WindowWidth, s.WindowHeight);
            if (s.WindowX >= 0 && s.WindowY >= 0 && OnSomeMonitor(s.WindowX, s.WindowY)) Raylib.SetWindowPosition(s.WindowX, s.WindowY);
        }
        Mode(s.Display);
        // Back from a full screen, the window takes its own size again.
        if (s.Display == DisplayMode.Windowed && _mode != DisplayMode.Windowed) Raylib.SetWindowSize(s.WindowWidth, s.WindowHeight);
        _mode = s.Display;
        if (s.VSync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        Raylib.SetTargetFPS(s.FrameCap);
        engine.Screen.FullScreen = s.Display != DisplayMode.Windowed;
    }

    /// <summary>F11: between a window and a borderless full screen, kept in the settings like any other change.</summary>
    public void ToggleFullScreen(Engine engine)
    {
        var manager = SettingsManager.Of(engine);
        if (manager == null)
        {
            Raylib.ToggleBorderlessWindowed();
            engine.Screen.FullScreen = !engine.Screen.FullScreen;
            return;
        }
        manager.Change(x => x.Display = x.Display == DisplayMode.Windowed ? DisplayMode.Borderless : DisplayMode.Windowed);
        Follow(engine);
    }

    /// <summary>Keeps the window's size and place for the next launch (only a plain window has its own).</summary>
    public void Remember(Engine engine)
    {
        var manager = SettingsManager.Of(engine);
        if (manager == null || manager.Settings.Display != DisplayMode.Windowed) return;
        var pos = Raylib.GetWindowPosition();
        int w = Math.Max(GameSettings.MinWindowWidth, Raylib.GetScreenWidth()), h = Math.Max(GameSettings.MinWindowHeight, Raylib.GetScreenHeight());
        int x = Math.Max(-1, (int)pos.X), y = Math.Max(-1, (int)pos.Y);
        var s = manager.Settings;
        if (s.WindowWidth == w && s.WindowHeight == h && s.WindowX == x && s.WindowY == y) return;
        manager.Change(c =>
        {
            c.WindowWidth = w;
            c.WindowHeight = h;
            c.WindowX = x;
            c.WindowY = y;
        });
        manager.Flush();
    }

    private static void Mode(DisplayMode mode)
    {
        bool borderless = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        bool full = Raylib.IsWindowFullscreen();
        switch (mode)
        {
            case DisplayMode.Windowed:
                if (full) Raylib.ToggleFullscreen();
                if (borderless) Raylib.ToggleBorderlessWindowed();
                break;
            case DisplayMode.Borderless:
                if (full) Raylib.ToggleFullscreen();
                if (!borderless) Raylib.ToggleBorderlessWindowed();
                break;
            case DisplayMode.Fullscreen:
                if (borderless) Raylib.ToggleBorderlessWindowed();
                if (!full)
                {
                    int m = Raylib.GetCurrentMonitor();
                    Raylib.SetWindowSize(Raylib.GetMonitorWidth(m), Raylib.GetMonitorHeight(m));
                    Raylib.ToggleFullscreen();
                }
                break;
        }
    }

    /// <summary>A remembered place is used only while some monitor still shows it (monitors come and go).</summary>
    private static bool OnSomeMonitor(int x, int y)
    {
        int count = Raylib.GetMonitorCount();
        for (int i = 0; i < count; i++)
        {
            var p = Raylib.GetMonitorPosition(i);
            if (x >= p.X && y >= p.Y && x < p.X + Raylib.GetMonitorWidth(i) && y < p.Y + Raylib.GetMonitorHeight(i)) return true;
        }
        return false;
    }
}
