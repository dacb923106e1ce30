using System.Globalization;

namespace Bonvoltra.Desktop;

/// <summary>
/// The <see cref="RenderQuality.Auto"/> choice, judged twice: after the first second, over the next two
/// seconds of frames (the splash and the menu), and again over two seconds of a run's flight (after its
/// first half second), where the world is busiest. If either ran slower than 95 % of the frame cap (at most
/// 60 a second; software drawing under a virtual display manages about 44), the window settles on
/// standard quality for the rest of the session.
/// </summary>
internal sealed class AutoQuality
{
    private const int Skip = 60, Sample = 120, FlightSkip = 30;
    private const double Share = 0.95;
    private int _frames, _flightFrames;
    private double _seconds, _flightSeconds;
    private bool _startJudged, _flightJudged;

    /// <summary>Feeds one frame's length under a frame cap (0 = none), and whether a run is in flight in it;
    /// true once, when the window should drop to standard quality.</summary>
    public bool ShouldDrop(double frameSeconds, int frameCap, bool inFlight, out string reason)
    {
        reason = "";
        if (!_startJudged)
        {
            _frames++;
            if (_frames <= Skip) return false;
            _seconds += frameSeconds;
            if (_frames < Skip + Sample) return false;
            _startJudged = true;
            return TooSlow(_seconds, frameCap, "", out reason) && Drop();
        }
        if (_flightJudged || !inFlight) return false;
        _flightFrames++;
        if (_flightFrames <= FlightSkip) return false;
        _flightSeconds += frameSeconds;
        if (_flightFrames < FlightSkip + Sample) return false;
        _flightJudged = true;
        return TooSlow(_flightSeconds, frameCap, " in flight", out reason) && Drop();
    }

    /// <summary>Nothing more to judge once it has dropped.</summary>
    private bool Drop()
    {
        _startJudged = _flightJudged = true;
        return true;
    }

    private static bool TooSlow(double seconds, int frameCap, string where, out string reason)
    {
        reason = "";
        double mean = seconds / Sample;
        int target = frameCap <= 0 ? 60 : Math.Min(frameCap, 60);
        if (mean <= 1.0 / (target * Share)) return false;
        reason = "smooth drawing ran at " + (1.0 / mean).ToString("0", CultureInfo.InvariantCulture) + " frames a second" + where;
        return true;
    }
}
