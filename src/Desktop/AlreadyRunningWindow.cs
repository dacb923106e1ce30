using Raylib_cs;

namespace Bonvoltra.Desktop;

/// <summary>A small window saying the game is already running, shown instead of a second game.
/// It closes on any key, a click, the window's close button or after --frames frames.</summary>
internal static class AlreadyRunningWindow
{
    private static void Centred(Font font, string line, float y, float size, Color color)
    {
        var w = Raylib.MeasureTextEx(font, line, size, 0f).X;
        Raylib.DrawTextEx(font, line, new System.Numerics.Vector2((560 - w) / 2f, y), size, 0f, color);
    }

    /// <summary>The --screenshot of this window; never into the data folder, which belongs to the other game.</summary>
    private static void Capture(string path)
    {
        try
        {
            string full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            var image = Raylib.LoadImageFromScreen();
            if (!Raylib.ExportImage(image, full)) Console.Error.WriteLine("bonvoltra: screenshot failed: " + full);
            Raylib.UnloadImage(image);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Console.Error.WriteLine("bonvoltra: screenshot failed: " + path + ": " + e.Message);
        }
    }

    public static void Show(string message, int? frames, string? screenshot)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(560, 160, "Bonvoltra");
        if (!Raylib.IsWindowReady()) return;
        WindowIcon.Apply();
        Raylib.SetTargetFPS(30);
        var ink = new Color(0x23, 0x29, 0x46, 0xFF);
        var text = new Color(0xFF, 0xFF, 0xFE, 0xFF);
        var dim = new Color(0xB8, 0xC1, 0xEC, 0xFF);
        string fontPath = Bonvoltra.Game.ContentFiles.PathOf("fonts/DejaVuSans-Bold.ttf");
        var font = LoadCheckedFont(fontPath);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        const string hint = "Close the other game first. Press any key.";
        for (int frame = 0; !Raylib.WindowShouldClose() && (frames == null || frame < frames); frame++)
        {
            if (frame > 0 && (Raylib.GetKeyPressed() != 0 || Raylib.IsMouseButtonPressed(MouseButton.Left))) break;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(ink);
            Centred(font, message, 46, 30, text);
            Centred(font, hint, 98, 18, dim);
            Raylib.EndDrawing();
        }
        if (screenshot != null) Capture(screenshot);
        if (font.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(font);
        Raylib.CloseWindow();
    }

    // This notice comes before any content check: a font that is not whole is never handed to the library
    // (it could crash it); the built-in font says the same.
    private static Font LoadCheckedFont(string path)
    {
        try
        {
            byte[] data = Bonvoltra.Platform.CappedReader.ReadAllBytes(path, Bonvoltra.Game.ContentPictures.MaxFontBytes);
            if (Bonvoltra.Platform.FontFile.Problem(data) == null)
            {
                var font = Raylib.LoadFontFromMemory(".ttf", data, 56, null!, 0);
                if (font.GlyphCount > 0 && font.Texture.Id != 0) return font;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return Raylib.GetFontDefault();
    }
}
