using Bonvoltra.Game;
using Bonvoltra.Platform;
using static Bonvoltra.Tests.LevelTuningTests;

namespace Bonvoltra.Tests;

/// <summary>The hazard levels meet every launch of the figures' sweep.</summary>
[LongRunning]
public class LevelSweepTests
{
    /// <summary>The powers of the level figures' sweep, from a short hop to full.</summary>
    private static readonly float[] SweepPowers = { 0.45f, 0.6f, 0.75f, 0.9f, 1f };

    [Theory]
    // The hazard levels: every pose at every power of the sweep meets the arrows, or the meteors and crates.
    [InlineData(2, 0)]
    [InlineData(2, 1)]
    [InlineData(2, 2)]
    [InlineData(2, 3)]
    [InlineData(2, 4)]
    [InlineData(3, 0)]
    [InlineData(3, 1)]
    [InlineData(3, 2)]
    [InlineData(3, 3)]
    [InlineData(3, 4)]
    public void Every_launch_of_the_sweep_meets_the_hazard_of_a_hazard_level(int map, int pose)
    {
        var missed = new List<string>();
        foreach (var power in SweepPowers)
            if (Touched(map, pose, power) is { } only) missed.Add("power " + power + " touched only " + only);
        Assert.True(missed.Count == 0, "map " + map + " pose " + pose + ": " + string.Join("; ", missed));
    }
}
