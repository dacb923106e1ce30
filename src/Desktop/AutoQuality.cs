using System.Globalization;

namespace Bonvoltra.Desktop;

/// <summary>
/// The <see cref="RenderQuality.Auto"/> choice: after the first second, the next two seconds of frames are
/// timed at smooth quality; if they ran slower than 95 % of the frame cap (at most 60 a second; software
/// drawing under a virtual display manages about 44), the window settles on standard quality for the rest
/// of the session.
/// </summary>
internal sealed class AutoQuality
{
    private const int Skip = 60, Sample = 120;
    private const double Share = 0.95;
    private int _frames;
    private double _seconds;
    private bool _decided;

    /// <summary>Feeds one frame's length under a frame cap (0 = none); true once, when the window should drop to standard quality.</summary>
    public bool ShouldDrop(double frameSeconds, int frameCap, out string reason)
    {
        reason = "";
        if (_decided) return false;
        _frames++;
        if (_frames <= Skip) return false;
        _seconds += frameSeconds;
        if (_frames < Skip + Sample) return false;
        _decided = true;
        double mean = _seconds / Sample;
        int target = frameCap <= 0 ? 60 : Math.Min(frameCap, 60);
        if (mean <= 1.0 / (target * Share)) return false;
        reason = "smooth drawing ran at " + (1.0 / mean).ToString("0", CultureInfo.InvariantCulture) + " frames a second";
        return true;
    }
}
