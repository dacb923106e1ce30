using Bonvoltra.Game;
using Bonvoltra.Platform;
using static Bonvoltra.Tests.LevelTuningTests;

namespace Bonvoltra.Tests;

/// <summary>Every level meets the launches of the seeded sweep with its feature, on foot and on the vehicles.</summary>
[LongRunning]
public class LevelSweepTests
{
    /// <summary>The powers of the level figures' sweep, from a short hop to full.</summary>
    private static readonly float[] SweepPowers = { 0.45f, 0.6f, 0.75f, 0.9f, 1f };

    /// <summary>A medium and a full launch.</summary>
    private static readonly float[] MainPowers = { 0.75f, 1f };

    /// <summary>Of the eleven vehicles, how many must meet a level's feature at full power.</summary>
    public const int VehiclesThatMustMeet = 8;

    public static TheoryData<int> Maps()
    {
        var d = new TheoryData<int>();
        for (int i = 0; i < MainScene.LevelFiles.Length; i++) d.Add(i);
        return d;
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void Medium_and_full_launches_in_every_pose_and_most_vehicles_meet_the_level_s_feature(int map)
    {
        var missed = new List<string>();
        for (int pose = 0; pose < 5; pose++)
            foreach (var power in MainPowers)
                if (LevelProbe.Play(map, pose, power) is { Met: false } r) missed.Add("pose " + pose + " power " + power + " touched only " + r.Touched);
        var vehiclesMissed = new List<string>();
        for (int v = 0; v < VehiclesManager.VehicleNames.Length; v++)
            if (LevelProbe.Play(map, 0, 1f, v) is { Met: false } r) vehiclesMissed.Add(VehiclesManager.VehicleNames[v] + " touched only " + r.Touched);
        Assert.True(missed.Count == 0, "map " + map + " on foot: " + string.Join("; ", missed));
        int met = VehiclesManager.VehicleNames.Length - vehiclesMissed.Count;
        Assert.True(met >= VehiclesThatMustMeet, "map " + map + ": " + met + " vehicles met the feature: " + string.Join("; ", vehiclesMissed));
    }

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
