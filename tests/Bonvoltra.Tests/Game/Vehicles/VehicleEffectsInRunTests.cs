/*
 * Plays a run on the first vehicle and checks that a broken part and a broken bone reach the
 * scene's sound and spark players. The rider is changed before the launch, so the bone belongs to
 * a rider created after the scene was set up.
 */
using Bonvoltra.Game;
using Bonvoltra.Platform;
using Xunit;

namespace Bonvoltra.Tests.Game.Vehicles;

/// <summary>The real game scene: a vehicle, its parts and every rider seated on it sound and spark through the scene's effect players.</summary>
public sealed class VehicleEffectsInRunTests
{
    private static int Played(Engine e, string prefix) => e.Audio.Played.Count(p => p.ClipName.StartsWith(prefix, StringComparison.Ordinal));

    [Fact]
    public void A_broken_part_sounds_and_sparks_and_a_rider_seated_after_a_pose_change_sounds_its_breaks()
    {
        using var p = new MainPlay(map: 0);
        VehiclesManager.Instance!.ChangeVehicle(VehiclesManager.VehicleNames[0]);
        p.Frames(2);
        var vehicle = p.Run.vehiclesMovement!;
        var firstRider = vehicle.playerMovenent;
        vehicle.NextPose();
        p.Frames(2);
        var rider = vehicle.playerMovenent!;
        Assert.NotSame(firstRider, rider);
        p.Launch(0.5f);
        p.Seconds(0.3f);
        p.E.Audio.ClearPlayed();

        // Wheels hang on a wheel joint, so a part that is not a wheel is picked; destroying its
        // fixed joint is what breaks it.
        var part = vehicle.wheelScripts.First(w => !w.isWheel && !w.breaked);
        p.E.Destroy(part.fixedJoint2D);
        p.Frames(2);
        Assert.True(part.breaked);
        Assert.Equal(1, Played(p.E, "vehicleBreak"));
        Assert.Equal(1, GearEffectMan.Instance!.Ob!.ActiveCount);

        var bone = rider.collisionControl[^1];
        bone._OnImpact(false, false, bone.Transform.Position, bone.maxForce * 2f);
        p.Frames(1);
        Assert.Equal(1, Played(p.E, "boneBreak"));
    }
}
