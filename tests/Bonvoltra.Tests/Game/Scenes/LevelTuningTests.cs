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

    /// <summary>Null when a seeded launch meets the level's feature; else what it touched.</summary>
    internal static string? Touched(int map, int pose, float power)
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
