/*
 * Follows a ride from the seat to the end of the run: the Player and VEHICLES layers ignore each
 * other while the rider sits, collide again after the exit, and are switched off once more by a
 * touch. The tests call Ride, then Release, then step frames. Most then change the state by hand,
 * by moving the rider or destroying a joint, and step again, because the vehicle reacts during its
 * frames. The others cover the eject push, the tally of broken parts and the landing dust.
 */
using System.Numerics;
using Bonvoltra.Game;
using Bonvoltra.Platform;
using Xunit;

namespace Bonvoltra.Tests.Game.Vehicles;

public sealed class VehicleRideTests
{
    private static bool LayersIgnored(VehicleWorld w) =>
        w.E.Physics.GetIgnoreLayerCollision(w.E.Physics.NameToLayer("Player"), w.E.Physics.NameToLayer("VEHICLES"));

    [Fact]
    public void Seated_rider_and_vehicle_pass_through_each_other_and_the_exit_step_runs_once()
    {
        using var w = new VehicleWorld();
        var v = w.Ride(6);
        Assert.True(LayersIgnored(w));
        Assert.True(v.ignorePlayer && v.ignore_ && !v.playerExit);
        w.Release(1f);
        Assert.True(w.EjectButton.ActiveSelf);
        w.Seconds(0.5f);
        Assert.False(v.playerExit);
        Assert.True(LayersIgnored(w));

        // Carry the rider off the seat: the next frame notices it.
        var rider = w.Rider;
        // The arm joints go first, or they would still tie the rider to the vehicle. Making the
        // bodies kinematic then keeps the rider 6 units up, so gravity cannot bring him back
        // before the check.
        foreach (var rc in rider.GetComponent<RigidbodyContact>()!.fixedJoint2DARM) rc.Enabled = false;
        rider._KinematicOfRg2dChils(true);
        rider.rg2d!.BodyType = BodyType.Kinematic;
        rider.Transform.Position = v.Transform.Position + new Vector2(0f, 6f);
        w.T.Frames(1);
        Assert.True(v.playerExit);
        Assert.False(v.ignorePlayer);
        Assert.False(w.EjectButton.ActiveSelf);
        Assert.False(LayersIgnored(w));
        Assert.False(v.ignore_);
        var spine = rider.collisionControl[0];
        // The exit step also loosens the spine: the lower joint limit takes the value kept in
        // angleOnJump.
        Assert.Equal(spine.angleOnJump[0], spine.angleLimit.Min);

        // Run once: the eject button shown again stays shown.
        w.EjectButton.SetActive(true);
        w.T.Frames(3);
        Assert.True(w.EjectButton.ActiveSelf);
    }

    [Fact]
    public void After_the_exit_a_touch_switches_collisions_off_until_OutVehicle()
    {
        using var w = new VehicleWorld();
        var v = w.Ride(10);
        w.Release(0f);
        w.T.Frames(30);
        var rider = w.Rider;
        v._Eject();
        // Far above the vehicle the rider touches nothing, so the exit is noticed while ignore_
        // stays false and the layers collide.
        rider.Transform.Position = v.Transform.Position + new Vector2(0f, 8f);
        w.T.Frames(2);
        Assert.True(v.playerExit);
        Assert.False(LayersIgnored(w));

        // Drop the rider onto the bulldozer's hood: the contact test finds them touching.
        rider.Transform.Position = v.Transform.Position + new Vector2(0.8f, 2.3f);
        rider.rg2d!.Velocity = Vector2.Zero;
        foreach (var b in rider.rg2dchils) b.Velocity = Vector2.Zero;
        // Waits up to 120 frames, two seconds at 60 a second, and stops at the first touch.
        for (int i = 0; i < 120 && !v.ignore_; i++) w.T.Frames(1);
        Assert.True(v.ignore_);
        Assert.True(LayersIgnored(w));

        w.T.Frames(5);
        Assert.True(LayersIgnored(w), "the test is paused while ignore_ is set");
        w.Run.OutVehicle();
        Assert.False(v.ignore_);
        w.T.Frames(1);
        // Both outcomes are right, because the rider may still be lying on the vehicle: either the
        // touch is found again and sets ignore_, or nothing touches and collisions stay on.
        Assert.True(v.ignore_ || !LayersIgnored(w));
    }

    [Fact]
    public void Eject_pushes_by_the_unnormalised_marker_vector_and_lets_go()
    {
        float Push(Vector2 d, out RigidbodyContact holds)
        {
            using var w = new VehicleWorld();
            var v = w.Ride(5);
            w.Release(0f);
            w.T.Frames(40);
            // The push runs from the first marker to the second, so placing them d apart sets both
            // its direction and its strength.
            v.directionEject[1]!.Position = v.directionEject[0]!.Position + d;
            holds = w.Rider.GetComponent<RigidbodyContact>()!;
            float before = w.Rider.rg2d!.Velocity.Y;
            v._Eject();
            // Two frames hold at least one physics step whatever the step's phase (a frame is shorter than a step).
            w.T.Frames(2);
            foreach (var j in holds.fixedJoint2DARM)
            {
                Assert.False(j.Enabled);
                Assert.Null(j.ConnectedBody);
            }
            // Returns the gain in upward speed, so any speed the rider already had does not count.
            return w.Rider.rg2d!.Velocity.Y - before;
        }
        float one = Push(new Vector2(0f, 1f), out _);
        float two = Push(new Vector2(0f, 2f), out _);
        Assert.True(one > 1f, "pushed up by " + one);
        // Twice the vector should push about twice as hard. A normalised vector would give a ratio
        // near 1 and fail; the width of the range allows for gravity and contacts.
        Assert.InRange(two / one, 1.6f, 2.4f);
    }

    [Fact]
    public void A_run_on_a_vehicle_tallies_each_broken_part_once_and_none_after_the_end()
    {
        using var w = new VehicleWorld();
        var v = w.Ride(3);
        w.Release(0f);
        w.T.Frames(10);
        var drip = Array.Find(v.wheelScripts, p => p.GameObject.Name == "dripStand")!;
        var wheel = Array.Find(v.wheelScripts, p => p.isWheel)!;
        // Destroying the joint stands in for a break: the part finds its joint gone and marks
        // itself breaked.
        w.E.Destroy(drip.fixedJoint2D!);
        w.E.Destroy(wheel.wheelJoint2D!);
        w.T.Frames(2);
        Assert.True(drip.breaked && wheel.breaked);
        Assert.Null(drip.Transform.Parent);
        w.T.Frames(10);
        Assert.Equal(2, w.Broken());

        ScoreManager.Instance!.SetScore(500);
        var rider = w.Rider;
        // Waits up to 900 frames, 15 seconds, for checking to turn false, which ends the run and
        // closes the tally.
        for (int i = 0; i < 900 && rider.checking; i++) w.T.Frames(1);
        Assert.False(rider.checking);
        Assert.Equal(2f, v.countBreak);
        Assert.Contains("(2 TIMES)", ScoreManager.Instance!.texts[ScoreManager.Instance.VehicleBreakingScore.index]);

        var head = Array.Find(v.wheelScripts, p => p.GameObject.Name == "headboard")!;
        w.E.Destroy(head.fixedJoint2D!);
        w.T.Frames(5);
        Assert.True(head.breaked);
        // The headboard still breaks after the end, but the count stays at the 2 already scored.
        Assert.Equal(2f, v.countBreak);
    }

    [Fact]
    public void Landing_dust_is_shown_at_most_once_every_two_seconds()
    {
        // Spawned at a height of 1.5 instead of the usual 0.03, so the vehicle drops and lands
        // hard enough for dust.
        using var w = new VehicleWorld(spawn: new Vector2(-4f, 1.5f));
        var v = w.Ride(9);
        w.Release(0f);
        for (int i = 0; i < 90 && !v.showdust; i++) w.T.Frames(1);
        Assert.True(v.showdust);
        w.Seconds(1f);
        Assert.True(v.showdust);
        // Together with the second above this makes 2.2 seconds since the dust was seen, just past
        // the two-second pause.
        w.Seconds(1.2f);
        Assert.False(v.showdust);
    }
}
