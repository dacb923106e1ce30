namespace Bonvoltra.Platform;

/// <summary>A rectangle in screen pixels, origin bottom left as the safe area is reported.</summary>
public readonly record struct ScreenRect(float X, float Y, float Width, float Height);

/// <summary>The game's screen: fixed 1280 x 720 pixels (the window letterboxes it), the safe area, captures.</summary>
public sealed class Screen
{
    public const int ReferenceWidth = 1280;
    public const int ReferenceHeight = 720;

    private readonly Engine _engine;
    private readonly List<string> _captureRequests = new();

    internal Screen(Engine engine)
    {
        _engine = engine;
        SafeArea = new ScreenRect(0, 0, Width, Height);
    }

    public int Width { get; set; } = ReferenceWidth;
    public int Height { get; set; } = ReferenceHeight;
    public ScreenRect SafeArea { get; set; }
    public bool FullScreen { get; set; }

    /// <summary>Paths of captures written so far (tests read these).</summary>
    public List<string> Captures { get; } = new();

    /// <summary>Asks for the picture of this frame as a PNG file, written after drawing.</summary>
    public void CaptureScreenshot(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        _captureRequests.Add(path);
    }

    internal void ProcessCaptures()
    {
        if (_captureRequests.Count == 0) return;
        foreach (var path in _captureRequests)
        {
            string full = Path.GetFullPath(Path.IsPathRooted(path) ? path : Path.Combine(_engine.Application.PersistentDataPath, path));
            if (_engine.CaptureHook == null)
            {
                _engine.Log.Info("capture skipped (no window): " + full);
                continue;
            }
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(full)!);
                if (_engine.CaptureHook(full)) Captures.Add(full);
                else _engine.Log.Error("capture failed: " + full);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _engine.Log.Error("capture failed: " + full + ": " + e.Message);
            }
        }
        _captureRequests.Clear();
    }
}
