/*
 * Drives the vehicles on flat ground in a VehicleWorld: Ride rebuilds the attempt on a vehicle,
 * Release launches it at a power from 0 to 1, and stepped frames let the physics run before
 * positions, motors and joints are read. Other tests cover the lookup by name and the pose
 * changes, which replace the rider but keep the vehicle. Ride has to come before the rider is
 * read, because the rider is reached through the run's current vehicle.
 */
using System.Numerics;
using Bonvoltra.Game;
using Bonvoltra.Platform;
using Xunit;

namespace Bonvoltra.Tests.Game.Vehicles;

public sealed class VehicleDriveTests
{
    [Fact]
    public void Names_select_their_vehicle_upper_cased_and_anything_else_the_first()
    {
        using var w = new VehicleWorld();
        for (int i = 0; i < VehiclesManager.VehicleNames.Length; i++)
            Assert.Equal(i, w.Manager._GetIndex(VehiclesManager.VehicleNames[i]));
        // _GetIndex does not convert case, so text that equals no table name gives 0.
        // ChangeVehicle upper-cases first, which is why "Jeep Bombs" reaches index 8 below.
        Assert.Equal(0, w.Manager._GetIndex("jeep bombs"));
        Assert.Equal(0, w.Manager._GetIndex("BULLDOZERS "));
        Assert.Equal(0, w.Manager._GetIndex("TANK"));

        w.Manager.ChangeVehicle("Jeep Bombs");
        Assert.Equal(8, w.Manager.indexVehicles);
        Assert.True(w.Run.isVehicles);
        Assert.Equal("JEEP BOMBS", w.Run.vehiclesMovement!.GameObject.Name);
        w.Manager.ChangeVehicle("BULLDOZERS ");
        // The index was 8 before this call, so 0 shows that an unmatched name resets the selection
        // instead of leaving it alone.
        Assert.Equal(0, w.Manager.indexVehicles);
    }

    public static IEnumerable<object[]> AllVehicles()
    {
        for (int i = 0; i < VehiclesManager.VehicleNames.Length; i++) yield return new object[] { i };
    }

    [Theory]
    [MemberData(nameof(AllVehicles))]
    public void Every_vehicle_seats_each_rider_pose_then_drives_forward_carrying_its_rider(int index)
    {
        using var w = new VehicleWorld();
        var v = w.Ride(index);
        Assert.True(v.maxIndexPose >= 3, "at least three rider poses");
        Assert.True(v.wheelJonit2D.Length > 0 && v.wheelScripts.Length >= 3);
        // Each pass ends with NextPose, so after maxIndexPose passes the index has wrapped back to
        // 0. The two frames let the seat check see the new rider before playerExit is read.
        for (int p = 0; p < v.maxIndexPose; p++)
        {
            w.T.Frames(2);
            Assert.False(v.playerExit, "pose " + p + " is not on the seat line");
            Assert.True(w.Rider.withVehicles && w.Rider.contactRg);
            Assert.NotNull(v.rgTemp);
            // A kinematic body ignores gravity and forces, so the vehicle stands still until
            // Release.
            Assert.Equal(BodyType.Kinematic, v.rg2d!.BodyType);
            v.NextPose();
        }
        Assert.Equal(0, v.currentIndexPose);

        float x0 = v.Transform.Position.X;
        w.Release(1f);
        w.Seconds(3f);
        Assert.True(v.Transform.Position.X - x0 > 2f, "moved " + (v.Transform.Position.X - x0));
        Assert.False(v.playerExit, "the rider fell off on flat ground");
        Assert.Equal(0, w.Broken());
    }

    [Theory]
    [MemberData(nameof(AllVehicles))]
    public void On_every_vehicle_more_power_is_a_faster_ride(int index)
    {
        using var w = new VehicleWorld();
        float Ride(float power)
        {
            // Each call rebuilds the vehicle and takes a new start position, so the second
            // distance owes nothing to the first.
            var v = w.Ride(index);
            float x0 = v.Transform.Position.X;
            w.Release(power);
            w.T.Frames(1);
            // Precision 0 compares the speeds rounded to whole numbers: 4.6 and 5.4 agree, 5.4 and
            // 5.6 do not. That leaves some room for the frame already stepped.
            Assert.Equal(v.LaunchSpeed(power), v.rg2d!.Velocity.X, 0);
            w.Seconds(1.5f);
            return v.Transform.Position.X - x0;
        }
        float half = Ride(0.5f), full = Ride(1f);
        Assert.True(full > half + 0.5f, $"half power went {half:0.00} m, full power {full:0.00} m");
    }

    [Fact]
    public void A_release_at_power_zero_stops_the_motors_at_the_next_frame()
    {
        using var w = new VehicleWorld();
        var v = w.Ride(6);
        w.Release(0f);
        Assert.Equal(BodyType.Dynamic, v.rg2d!.BodyType);
        // Release itself leaves the motors on. They are switched off in a later frame, so this has
        // to be read before any frame is stepped.
        Assert.All(v.wheelJonit2D, j => Assert.True(j.UseMotor));
        w.T.Frames(2);
        Assert.All(v.wheelJonit2D, j => Assert.False(j.UseMotor));

        var full = w.Ride(6);
        w.Release(1f);
        w.Seconds(1f);
        Assert.All(full.wheelJonit2D, j => Assert.True(j.UseMotor));
        Assert.All(full.wheelJonit2D, j => Assert.Equal(full.speedMotor, j.Motor.MotorSpeed));
        // Guards the line above, which would also pass if both speeds were 0.
        Assert.NotEqual(0f, full.speedMotor);
    }

    [Fact]
    public void Pose_changes_wrap_around_and_keep_the_vehicle()
    {
        using var w = new VehicleWorld();
        var v = w.Ride(0);
        var first = w.Rider;
        Assert.Equal(4, v.maxIndexPose);
        w.Run.PrevPose();
        // Stepping back from pose 0 wraps to the last of the four, index 3.
        Assert.Equal(3, v.currentIndexPose);
        Assert.True(first.IsDestroyed);
        Assert.Same(v, w.Run.vehiclesMovement);
        Assert.False(v.IsDestroyed);
        // The fourth pose holds the cart by its handle.
        Assert.Same(v.ShopcartContact, v.rgTemp!.fixedJoint2DARM[0].ConnectedBody);
        w.Run.NextPose();
        Assert.Equal(0, v.currentIndexPose);
        Assert.Same(v.rg2d, v.rgTemp!.fixedJoint2DARM[0].ConnectedBody);
        // Four steps from 0 go 1, 2, 3, 0, a full circle.
        for (int i = 0; i < 4; i++) w.Run.NextPose();
        Assert.Equal(0, v.currentIndexPose);
        w.T.Frames(2);
        Assert.False(v.playerExit);
        Assert.Single(FindRiders(w));
    }

    private static List<PlayerMovement> FindRiders(VehicleWorld w)
    {
        var list = new List<PlayerMovement>();
        // Destroyed riders are skipped because each pose change replaces the rider; withVehicles
        // leaves out any player who is not riding.
        foreach (var p in w.E.FindObjectsOfType<PlayerMovement>()) if (!p.IsDestroyed && p.withVehicles) list.Add(p);
        return list;
    }

    [Fact]
    public void The_chair_always_holds_the_rider_whatever_the_pose()
    {
        using var w = new VehicleWorld();
        var v = w.Ride(1);
        Assert.True(v.isChair);
        for (int p = 0; p < v.maxIndexPose; p++)
        {
            // Read straight after the pose change with no frame between, so the arm joints must be
            // connected as soon as the new rider is made.
            Assert.All(v.rgTemp!.fixedJoint2DARM, j => Assert.Same(v.ShopcartContact, j.ConnectedBody));
            v.NextPose();
        }
    }
}
