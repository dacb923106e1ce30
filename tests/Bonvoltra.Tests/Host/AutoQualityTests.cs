using Bonvoltra.Desktop;

namespace Bonvoltra.Tests;

public class AutoQualityTests
{
    [Theory]
    // frames a second while sampled, the player's frame cap (0 = none), whether smooth drawing is given up
    [InlineData(44.0, 60, true)]   // software drawing under a virtual display
    [InlineData(59.5, 60, false)]
    [InlineData(56.0, 60, true)]
    [InlineData(29.8, 30, false)]  // a 30 cap is met: nothing to gain by dropping
    [InlineData(25.0, 30, true)]
    [InlineData(58.0, 0, false)]   // uncapped and 144 caps are judged against 60
    [InlineData(50.0, 144, true)]
    public void Smooth_drawing_is_given_up_only_when_it_misses_the_frame_rate_the_player_asked_for(double fps, int cap, bool drops)
    {
        var auto = new AutoQuality();
        int dropped = 0;
        string reason = "";
        // A slow first second (loading) is not held against it.
        for (int i = 0; i < 60; i++) if (auto.ShouldDrop(0.2, cap, false, out reason)) dropped++;
        for (int i = 0; i < 600; i++) if (auto.ShouldDrop(1.0 / fps, cap, false, out var r)) { dropped++; reason = r; }
        Assert.Equal(drops ? 1 : 0, dropped);
        if (drops) Assert.Contains("frames a second", reason);
    }

    [Theory]
    // frames a second on the menu, then in flight; whether smooth drawing is given up, and when
    [InlineData(59.5, 44.0, true, "in flight")]
    [InlineData(44.0, 59.5, true, "")]
    [InlineData(59.5, 59.5, false, "")]
    public void A_run_s_flight_is_judged_too_and_only_its_flight_frames_count(double menuFps, double flightFps, bool drops, string where)
    {
        var auto = new AutoQuality();
        var reasons = new List<string>();
        void Feed(int frames, double fps, bool inFlight)
        {
            for (int i = 0; i < frames; i++) if (auto.ShouldDrop(1.0 / fps, 60, inFlight, out var r)) reasons.Add(r);
        }
        Feed(300, menuFps, false);
        // Slow frames between flights (the results, loading) and a launch's first half second are not held against it.
        Feed(30, 10.0, true);
        Feed(60, flightFps, true);
        Feed(200, 10.0, false);
        Feed(60, flightFps, true);
        Feed(600, flightFps, true);
        Assert.Equal(drops ? 1 : 0, reasons.Count);
        if (drops) Assert.EndsWith("frames a second" + (where == "" ? "" : " " + where), reasons[0]);
    }
}
