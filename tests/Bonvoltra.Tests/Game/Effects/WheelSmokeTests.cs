/*
 * Spins a motorised wheel to check when tyre smoke starts, stops and is left behind. Build lays
 * out ground, chassis, wheel, joint and smoke, then steps one frame, so it has to run first in
 * each test. The tests then step frames and compare the particle system with the joint's speed,
 * contact with the ground, or the joint's loss.
 */
using System.Numerics;
using Bonvoltra.Game;
using Bonvoltra.Platform;
using Xunit;

namespace Bonvoltra.Tests.Game.Effects;

/// <summary>A wheel on a fixed chassis above a ground slab; the motor sets how fast the tyre spins.</summary>
public sealed class WheelSmokeTests : GameTest
{
    private GameObject _ground = null!;
    private WheelJoint _joint = null!;
    private SmokeSteamManager _smoke = null!;

    private void Build(float motorDegPerSecond, bool onGround = true)
    {
        _ground = E.CreateObject("ground");
        _ground.Layer = E.Physics.NameToLayer("GROUND");
        // The slab is one unit high, so its top lies at y 0. A chassis at 0.5 puts the wheel's
        // centre at 0.4, and with a radius of 0.4 the tyre just touches; a chassis at 3 leaves it
        // 2.5 above.
        _ground.Transform.Position = new Vector2(0f, -0.5f);
        _ground.AddComponent<Rigidbody>().BodyType = BodyType.Static;
        _ground.AddComponent<BoxCollider>().Size = new Vector2(20f, 1f);

        var chassis = E.CreateObject("chassis");
        chassis.Transform.Position = new Vector2(0f, onGround ? 0.5f : 3f);
        var body = chassis.AddComponent<Rigidbody>();
        body.BodyType = BodyType.Kinematic;
        var wheel = E.CreateObject("wheel");
        wheel.Transform.Position = chassis.Transform.Position + new Vector2(0f, -0.1f);
        var rb = wheel.AddComponent<Rigidbody>();
        rb.GravityScale = 0f;
        wheel.AddComponent<CircleCollider>().Radius = 0.4f;
        _joint = chassis.AddComponent<WheelJoint>();
        _joint.ConnectedBody = rb;
        _joint.Anchor = new Vector2(0f, -0.1f);
        _joint.Motor = new JointMotor(motorDegPerSecond, 100000f);
        _joint.UseMotor = true;
        _smoke = EffectTemplates.AddWheelSmoke(E, chassis.Transform, _joint, new Vector2(0f, -0.5f));
        _t.Frames(1);
    }

    private ParticleSystem Particles => _smoke.parS!;

    [Theory]
    [InlineData(5f, false)]
    [InlineData(-5f, false)]
    [InlineData(600f, true)]
    [InlineData(-600f, true)] // rolling to the right spins the other way
    public void Smoke_starts_only_above_speed_ten_on_the_ground(float motor, bool smokes)
    {
        Build(motor);
        _t.Frames(30);
        // Checks the speed the joint really reached, not just the motor setting, so a wheel that
        // failed to spin up would fail here. The absolute value covers both directions.
        Assert.Equal(Math.Abs(_joint.JointSpeed) > SmokeSteamManager.SmokeSpeed, smokes);
        Assert.Equal(smokes, Particles.IsPlaying);
        Assert.False(_smoke.enablePars);
    }

    [Fact]
    public void Leaving_the_ground_leaves_the_smoke_behind_and_puts_it_out_after_a_real_second()
    {
        // The wheel starts in the air, so the single frame inside Build is enough to detach the
        // smoke.
        Build(600f, onGround: false);
        Assert.True(_smoke.enablePars);
        Assert.Null(Particles.Transform.Parent);
        Assert.True(Particles.GameObject.ActiveSelf);
        E.Time.TimeScale = 0.1f; // slow motion does not stretch it
        // 66 frames are 1.1 real seconds but only 0.11 of game time, so a timer on the scaled
        // clock would still be running.
        _t.Frames(66);
        Assert.False(Particles.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_broken_wheel_joint_stops_the_smoke()
    {
        Build(600f);
        _t.Frames(30);
        Assert.True(Particles.IsPlaying);
        E.Destroy(_joint);
        _t.Frames(2);
        Assert.False(Particles.IsEmitting);
    }
}
