namespace Bonvoltra.Platform;

/// <summary>A rectangle in screen pixels, origin bottom left as the safe area is reported.</summary>
public readonly record struct ScreenRect(float X, float Y, float Width, float Height);

/// <summary>The game's screen: fixed 1280 x 720 pixels (the window letterboxes it), the safe area, captures.</summary>
public sealed class Screen
{
    public const int ReferenceWidth = 1280;
    public const int ReferenceHeight = 720;

    private readonly Engine _engine;
    private readonly record struct CaptureRequest(string Path, bool FullResolution, Action<string, bool>? Done);

    private readonly List<CaptureRequest> _captureRequests = new();

    internal Screen(Engine engine)
    {
        _engine = engine;
        SafeArea = new ScreenRect(0, 0, Width, Height);
    }

    public int Width { get; set; } = ReferenceWidth;
    public int Height { get; set; } = ReferenceHeight;
    public ScreenRect SafeArea { get; set; }
    public bool FullScreen { get; set; }

    /// <summary>Asks for the picture of this frame as a PNG file, written after drawing.</summary>
    public void CaptureScreenshot(string path) => CaptureScreenshot(path, fullResolution: false, done: null);

    /// <summary>As <see cref="CaptureScreenshot(string)"/>; <paramref name="fullResolution"/> keeps every pixel
    /// the window drew (not scaled to the reference size), and <paramref name="done"/> hears the full path and
    /// whether the file was written.</summary>
    public void CaptureScreenshot(string path, bool fullResolution, Action<string, bool>? done)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        _captureRequests.Add(new CaptureRequest(path, fullResolution, done));
    }

    /// <summary>Step 6 of the frame. A capture asked for from a callback here is taken the next frame; a
    /// capture that fails in any way fails alone, so the rest of the frame still runs.</summary>
    internal void ProcessCaptures()
    {
        int count = _captureRequests.Count;
        if (count == 0) return;
        for (int i = 0; i < count; i++)
        {
            var request = _captureRequests[i];
            string full = request.Path;
            bool ok = false;
            try
            {
                full = Path.GetFullPath(Path.IsPathRooted(full) ? full : Path.Combine(_engine.Application.PersistentDataPath, full));
                ok = Capture(full, request.FullResolution);
            }
            catch (Exception e)
            {
                _engine.Log.Error("capture failed: " + full + ": " + e.Message);
            }
            if (request.Done == null) continue;
            try { request.Done(full, ok); }
            catch (Exception e) { _engine.Log.Error("capture callback failed: " + e); }
        }
        _captureRequests.RemoveRange(0, count);
    }

    private bool Capture(string full, bool fullResolution)
    {
        var hook = fullResolution && _engine.FullCaptureHook != null ? _engine.FullCaptureHook : _engine.CaptureHook;
        if (hook == null)
        {
            _engine.Log.Info("capture skipped (no window): " + full);
            return false;
        }
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        if (hook(full)) return true;
        _engine.Log.Error("capture failed: " + full);
        return false;
    }
}
