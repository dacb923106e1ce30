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
        for (int i = 0; i < 60; i++) if (auto.ShouldDrop(0.2, cap, out reason)) dropped++;
        for (int i = 0; i < 600; i++) if (auto.ShouldDrop(1.0 / fps, cap, out var r)) { dropped++; reason = r; }
        Assert.Equal(drops ? 1 : 0, dropped);
        if (drops) Assert.Contains("frames a second", reason);
    }
}
