/*
 * Checks how a Rigidbody turns forces, torque, mass and gravity into speed, against values worked
 * out by hand. Each test builds its own PhysicsScene, sets up a body, advances fixed steps and
 * reads the body back. Gravity is off except in the last test, so that only the applied force
 * shows. Angular velocity is in degrees a second, hence the factor 180/π on the expected spins.
 */
using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

public class PhysicsBodyForceTests
{
    [Theory]
    // mode, force, expected speed after the first step, expected speed after the second
    [InlineData(ForceMode.Force, 10f, 0.1f, 0.1f)]   // 10 N over one 0.02 s step on 2 kg, then dropped
    [InlineData(ForceMode.Impulse, 10f, 5f, 5f)]     // 10 N·s on 2 kg at once
    public void Force_is_spread_over_one_step_and_impulse_is_instant(ForceMode mode, float force, float afterOne, float afterTwo)
    {
        using var s = new PhysicsScene(gravity: false);
        // The expected speeds here and in the other tests assume this step length.
        Assert.Equal(0.02f, s.Dt, 4);
        var rb = s.Ball("ball", Vector2.Zero, 0.5f);
        rb.Mass = 2f;
        rb.AddForce(new Vector2(force, 0f), mode);
        // An impulse shows before any step has run.
        if (mode == ForceMode.Impulse) Assert.Equal(afterOne, rb.Velocity.X, 3);
        s.Steps(1);
        Assert.Equal(afterOne, rb.Velocity.X, 3);
        s.Steps(1);
        Assert.Equal(afterTwo, rb.Velocity.X, 3);
    }

    [Theory]
    // offset of the point from the centre, expected sign of the spin (counter-clockwise positive)
    [InlineData(1f, 1)]
    [InlineData(-1f, -1)]
    [InlineData(0f, 0)]
    public void Force_at_a_point_turns_the_body(float offset, int spin)
    {
        using var s = new PhysicsScene(gravity: false);
        var rb = s.Box("plank", new Vector2(3f, 2f), new Vector2(2f, 0.2f));
        rb.Mass = 1f;
        rb.Inertia = 0.34f;
        rb.AddForceAtPosition(new Vector2(0f, 10f), new Vector2(3f + offset, 2f));
        s.Steps(1);
        // Torque is force times lever arm: for an offset of 1, 10 · 0.02 / 0.34 = 0.588 rad/s,
        // about 33.7 degrees a second.
        float expected = 10f * offset * 0.02f / 0.34f * (180f / MathF.PI);
        // Rounding first keeps a tiny residue from counting as a spin in the centred case.
        Assert.Equal(spin, MathF.Sign(MathF.Round(rb.AngularVelocity, 2)));
        Assert.Equal(expected, rb.AngularVelocity, 0.5f);
        // The linear speed does not depend on where the force acts: 10 · 0.02 / 1.
        Assert.Equal(0.2f, rb.Velocity.Y, 3);
    }

    [Fact]
    public void Mass_inertia_and_a_pending_force_survive_type_switches()
    {
        using var s = new PhysicsScene(gravity: false);
        // Off-centre collider: inertia about the centre of mass must not pick up the m·d² term.
        var o = s.Object("bone", Vector2.Zero);
        var cap = o.AddComponent<CapsuleCollider>();
        cap.Size = new Vector2(0.2f, 1f);
        // Counted by mistake, this offset would add 3 · 0.5² = 0.75 to the inertia of 0.34.
        cap.Offset = new Vector2(0f, 0.5f);
        var rb = o.AddComponent<Rigidbody>();
        rb.BodyType = BodyType.Kinematic;
        rb.Mass = 3f;
        rb.Inertia = 0.34f;
        s.Steps(1);
        rb.BodyType = BodyType.Dynamic;
        rb.AddForce(new Vector2(30f, 0f));
        // No step runs between the two switches, so the force is still waiting and must act in the
        // next one.
        rb.BodyType = BodyType.Kinematic;
        rb.BodyType = BodyType.Dynamic;
        Assert.Equal(3f, rb.Mass, 4);
        Assert.Equal(0.34f, rb.Inertia, 4);
        s.Steps(1);
        Assert.Equal(0.2f, rb.Velocity.X, 3); // 30 N · 0.02 s / 3 kg
        rb.AddTorque(1.7f);
        s.Steps(1);
        // 1.7 · 0.02 / 0.34 = 0.1 rad/s, about 5.7 degrees a second; a changed inertia would show
        // here.
        Assert.Equal(1.7f * 0.02f / 0.34f * (180f / MathF.PI), rb.AngularVelocity, 0.5f);
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(8f, 0f)]
    [InlineData(8f, 0.6f)] // off-centre collider
    public void A_mass_set_alone_scales_the_shapes_inertia(float mass, float offset)
    {
        using var s = new PhysicsScene(gravity: false);
        var o = s.Object("crate", Vector2.Zero);
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector2(1f, 0.5f);
        box.Offset = new Vector2(offset, 0f);
        var rb = o.AddComponent<Rigidbody>();
        rb.Mass = mass;
        s.Steps(1);
        // For mass 8 this is 8 · 1.25 / 12 = 0.833, with or without the offset.
        float expected = mass * (1f * 1f + 0.5f * 0.5f) / 12f; // a solid box about its centre
        Assert.Equal(expected, rb.Inertia, 3);
        rb.BodyType = BodyType.Kinematic;
        rb.BodyType = BodyType.Dynamic;
        Assert.Equal(expected, rb.Inertia, 3);
    }

    [Fact]
    public void Gravity_scale_and_kinematic_bodies()
    {
        using var s = new PhysicsScene();
        var normal = s.Ball("normal", new Vector2(0f, 10f), 0.2f);
        var half = s.Ball("half", new Vector2(5f, 10f), 0.2f);
        half.GravityScale = 0.5f;
        var frozen = s.Ball("frozen", new Vector2(10f, 10f), 0.2f, BodyType.Kinematic);
        // Fifty steps of 0.02 s make one second, so each falling speed equals the acceleration on
        // that ball.
        s.Steps(50);
        Assert.Equal(-9.81f, normal.Velocity.Y, 0.05f);
        Assert.Equal(-4.905f, half.Velocity.Y, 0.05f);
        Assert.Equal(new Vector2(10f, 10f), frozen.Transform.Position);
    }
}
