using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

/// <summary>The levels are tuned so the obvious launches meet each level's feature, and vehicles leave the pad on their wheels.</summary>
public class LevelTuningTests
{
    private sealed class TouchLog : Component
    {
        public List<string> names = null!;

        protected override void OnCollisionEnter(Collision collision)
        {
            var o = collision.GameObject;
            if (o.Layer == GameObject.Layer) return;
            // Arrows and meteors are made of parts: the hazard is the part's parent.
            var parent = o.Transform.Parent;
            names.Add(parent != null && parent.Parent != null ? parent.GameObject.Name : o.Name);
        }
    }

    [Theory]
    // map, power: the stairs, the bumpers, the arrows, the meteors and crates
    [InlineData(0, 1f)]
    [InlineData(0, 0.7f)]
    [InlineData(1, 1f)]
    [InlineData(1, 0.7f)]
    [InlineData(2, 1f)]
    [InlineData(3, 1f)]
    [InlineData(3, 0.75f)]
    public void A_full_and_a_medium_launch_meet_the_level_s_feature(int map, float power)
    {
        var touched = Touched(map, 0, power);
        Assert.True(touched == null, "map " + map + " at power " + power + " touched only " + touched);
    }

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

    /// <summary>Null when a seeded launch meets the level's feature; else what it touched.</summary>
    private static string? Touched(int map, int pose, float power)
    {
        using var p = new MainPlay(map: map, seed: 5);
        for (int i = 0; i < pose; i++) p.Run.NextPose();
        if (pose > 0) p.Frames(1);
        var level = LevelData.Load(MainScene.LevelFiles[map]);
        p.Run.ReleaseAt(power);
        var figure = p.Run.playerMovement!;
        var names = new List<string>();
        foreach (var bone in figure.rg2dchils) bone.GameObject.AddComponent(new TouchLog { names = names });
        for (int f = 0; f < 60 * 15 && figure.checking; f++)
        {
            p.Frames(1);
            if (names.Exists(n => LevelFeature.IsFeature(level, n))) return null;
        }
        return string.Join(", ", names.Distinct());
    }

    public static IEnumerable<object[]> AllVehicles()
    {
        for (int i = 0; i < VehiclesManager.VehicleNames.Length; i++) yield return new object[] { i };
    }

    [Theory]
    [MemberData(nameof(AllVehicles))]
    public void Every_vehicle_drives_off_the_pad_at_full_power_on_its_wheels(int index)
    {
        using var p = new MainPlay(0);
        VehiclesManager.Instance!.ChangeVehicle(VehiclesManager.VehicleNames[index]);
        p.Frames(2);
        var v = p.Run.vehiclesMovement!;
        p.Run.ReleaseAt(1f);
        // Over the pad (it ends at x = 1) the body never rears up or noses over.
        for (int f = 0; f < 120 && v.Transform.Position.X < 0.5f; f++)
        {
            p.Frames(1);
            float a = v.Transform.Rotation % 360f;
            if (a > 180f) a -= 360f;
            if (a < -180f) a += 360f;
            Assert.True(MathF.Abs(a) < 40f, VehiclesManager.VehicleNames[index] + " tilted " + a + " degrees on the pad at frame " + f);
        }
    }
}
