using System.Numerics;
using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests.Game.Run;

/// <summary>
/// What the physics tuning (few sub-steps, our own sweep instead of the library's) could break, checked
/// on the game's own templates and scenes: fast arrows and thrown figures stay out of solids, vehicles
/// stand on the pad, and a seeded run plays the same every time.
/// </summary>
public class PhysicsTuningGuardTests
{
    [Theory]
    // arrow moveSpeed (velocity = moveSpeed x fixed step: 900 is the gauntlet's 18 m/s, 5000 the library's 100 m/s cap), wall tagged as a platform
    [InlineData(900f, true)]
    [InlineData(900f, false)]
    [InlineData(2500f, false)]
    [InlineData(5000f, true)]
    [InlineData(5000f, false)]
    public void An_arrow_at_top_speed_never_passes_a_thin_platform(float moveSpeed, bool platformTag)
    {
        using var t = new TestEngine();
        var e = t.Engine;
        var wall = e.CreateObject("wall");
        wall.Transform.Position = new Vector2(0f, 0f);
        if (platformTag) wall.Tag = LevelBuilder.PlatformTag;
        wall.AddComponent<BoxCollider>().Size = new Vector2(LevelData.MinThickness, 6f);
        var arrow = e.Instantiate(HazardTemplates.Arrow(1f, moveSpeed), new Vector2(-8f, 0.4f));
        for (int i = 0; i < 90; i++)
        {
            t.Frames(1);
            Assert.True(arrow.Transform.Position.X < 0f, "the arrow passed the wall at frame " + i + ", x = " + arrow.Transform.Position.X);
        }
    }

    [Fact]
    public void A_bullet_falling_at_the_speed_cap_lands_on_a_thin_platform()
    {
        using var t = new TestEngine();
        var e = t.Engine;
        var floor = e.CreateObject("floor");
        floor.AddComponent<BoxCollider>().Size = new Vector2(10f, LevelData.MinThickness);
        var o = e.CreateObject("dart");
        o.Transform.Position = new Vector2(0f, 20f);
        o.Transform.Rotation = 90f;
        o.AddComponent<BoxCollider>().Size = new Vector2(0.6f, 0.05f);
        var rb = o.AddComponent<Rigidbody>();
        rb.Bullet = true;
        t.Frames(1);
        rb.Velocity = new Vector2(0f, -100f);
        for (int i = 0; i < 60; i++)
        {
            t.Frames(1);
            Assert.True(rb.Position.Y > 0f, "the dart passed the floor at frame " + i + ", y = " + rb.Position.Y);
        }
    }

    public static IEnumerable<object[]> MapsAndPoses()
    {
        for (int map = 0; map < MainScene.LevelFiles.Length; map++)
            for (int pose = 0; pose < 5; pose++) yield return new object[] { map, pose };
    }

    [Theory]
    [MemberData(nameof(MapsAndPoses))]
    public void A_figure_launched_at_full_power_never_passes_the_level_ground(int map, int pose)
    {
        float groundTop = GroundTop(LevelData.Load(MainScene.LevelFiles[map]));
        using var p = new MainPlay(map);
        for (int i = 0; i < pose; i++) p.Run.NextPose();
        p.Frames(1);
        p.Run.ReleaseAt(1f);
        var bones = p.Run.playerMovement!.GameObject.GetComponentsInChildren<Rigidbody>();
        for (int f = 0; f < 240; f++)
        {
            p.Frames(1);
            foreach (var b in bones)
            {
                if (b.IsDestroyed) continue;
                Assert.True(b.Position.Y > groundTop - 0.3f, b.GameObject.Name + " went under the ground (top " + groundTop + ") at frame " + f + ": y = " + b.Position.Y);
            }
        }
    }

    /// <summary>The top of the lowest floor-like solid (a level box wider than it is tall).</summary>
    private static float GroundTop(LevelData level)
    {
        float bottom = float.MaxValue, top = 0f;
        foreach (var s in level.Solids)
        {
            if (s.Shape != "box" || s.Angle != 0f || s.Size.X < s.Size.Y) continue;
            float b = s.Center.Y - s.Size.Y / 2f;
            if (b < bottom) { bottom = b; top = s.Center.Y + s.Size.Y / 2f; }
        }
        return top;
    }

    public static IEnumerable<object[]> AllVehicles()
    {
        for (int i = 0; i < VehiclesManager.VehicleNames.Length; i++) yield return new object[] { i };
    }

    [Theory]
    [MemberData(nameof(AllVehicles))]
    public void Every_vehicle_at_rest_on_the_pad_stays_upright_for_five_seconds(int index)
    {
        using var p = new MainPlay(0);
        VehiclesManager.Instance!.ChangeVehicle(VehiclesManager.VehicleNames[index]);
        p.Frames(2);
        var v = p.Run.vehiclesMovement!;
        // Power 0 lets the vehicle go with its motors off: it stands on the pad under gravity alone.
        p.Run.ReleaseAt(0f);
        for (int f = 0; f < 300; f++)
        {
            p.Frames(1);
            float tilt = MathF.Abs(Tilt(v.Transform.Rotation));
            Assert.True(tilt < 20f, VehiclesManager.VehicleNames[index] + " tilted " + tilt + " degrees at frame " + f);
        }
        Assert.False(v.playerExit, "the rider fell off at rest");
    }

    private static float Tilt(float degrees)
    {
        float a = degrees % 360f;
        if (a > 180f) a -= 360f;
        if (a < -180f) a += 360f;
        return a;
    }

    [Fact]
    public void A_seeded_full_power_run_plays_the_same_every_time_and_matches_the_recorded_hash()
    {
        ulong a = RunHash(), b = RunHash();
        Assert.Equal(a, b);
        // Changes on purpose with the physics tuning, the figure, the level or the tuning values.
        Assert.True(RecordedRunHash == a, "hash " + a.ToString("x16"));
    }

    internal const ulong RecordedRunHash = 0x5d22491248ce6ec1UL;

    internal static ulong RunHash()
    {
        using var p = new MainPlay(0, seed: 5);
        p.Run.ReleaseAt(1f);
        p.Frames(300);
        ulong h = 1469598103934665603UL;
        foreach (var rb in p.Run.playerMovement!.GameObject.GetComponentsInChildren<Rigidbody>())
        {
            h = (h ^ (uint)BitConverter.SingleToInt32Bits(rb.Position.X)) * 1099511628211UL;
            h = (h ^ (uint)BitConverter.SingleToInt32Bits(rb.Position.Y)) * 1099511628211UL;
            h = (h ^ (uint)BitConverter.SingleToInt32Bits(rb.Rotation)) * 1099511628211UL;
        }
        return h;
    }
}
