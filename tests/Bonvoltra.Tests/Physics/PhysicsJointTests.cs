/*
 * Checks hinge, fixed and wheel joints by loading them in a small scene and comparing angle,
 * force, speed or position with values worked out by hand. The hinge tests share the Pendulum
 * helper, while the others build their bodies through PhysicsScene. Joints are configured through
 * component properties, often between steps, and a later call to Steps shows whether the running
 * simulation took up the change. Broken joints are detected both by the component ceasing to exist
 * and by the recorder's break count.
 */
using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

public class PhysicsJointTests
{
    /// <summary>A 1 m arm hanging from a world pin at (0, 0), its body origin at the pin.</summary>
    private static (Rigidbody arm, HingeJoint hinge) Pendulum(PhysicsScene s, float mass = 1f)
    {
        var o = s.Object("arm", Vector2.Zero);
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector2(0.1f, 1f);
        // Moves the 1 m box down by half its length, so its top end sits at the body origin, where
        // the hinge holds it.
        box.Offset = new Vector2(0f, -0.5f);
        var rb = o.AddComponent<Rigidbody>();
        rb.Mass = mass;
        var hinge = o.AddComponent<HingeJoint>();
        return (rb, hinge);
    }

    [Theory]
    // first limits, limits set mid-swing
    [InlineData(-10f, 10f, 30f, 40f)]
    [InlineData(-5f, 20f, -40f, -30f)]
    [InlineData(15f, -15f, 0f, 0f)]  // a swapped pair is put in order
    public void Hinge_limits_hold_and_can_change_mid_swing(float min1, float max1, float min2, float max2)
    {
        using var s = new PhysicsScene(gravity: false);
        var (arm, hinge) = Pendulum(s);
        hinge.UseLimits = true;
        hinge.Limits = new JointLimits(min1, max1);
        arm.AngularVelocity = 720f;
        // The limits may be given in reverse, as in the 15, -15 case, so they are sorted here to
        // give InRange a proper low and high end.
        float lo = MathF.Min(min1, max1), hi = MathF.Max(min1, max1);
        for (int i = 0; i < 30; i++)
        {
            s.Steps(1);
            Assert.InRange(hinge.JointAngle, lo - 3f, hi + 3f);
        }
        // The new range can exclude the current angle, for example going from -10..10 to 30..40,
        // so the joint has to bring the arm into it as well as hold it there.
        hinge.Limits = new JointLimits(min2, max2);
        arm.AngularVelocity = -720f;
        s.Steps(40);
        arm.AngularVelocity = 720f;
        for (int i = 0; i < 30; i++)
        {
            s.Steps(1);
            // The arm gets 40 steps and then 21 more with the opposite spin before the angle is
            // checked, so only the last nine steps count. The 0, 0 case leaves no free range and
            // must stay within 3 degrees of zero.
            if (i > 20) Assert.InRange(hinge.JointAngle, min2 - 3f, max2 + 3f);
        }
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(4f)]
    [InlineData(10f)]
    public void Hinge_reaction_force_is_the_load_in_newtons(float mass)
    {
        using var s = new PhysicsScene();
        var (arm, hinge) = Pendulum(s, mass);
        // Damping takes out any swing, which would add to the force and hide the plain weight
        // being measured.
        arm.AngularDamping = 5f;
        Assert.Equal(Vector2.Zero, hinge.ReactionForce);
        s.Steps(100);
        // At rest the pin carries the full weight: 4 kg gives 39.24 N, with 3 percent allowed
        // either way.
        Assert.Equal(mass * 9.81f, hinge.ReactionForce.Length(), mass * 9.81f * 0.03f);
        Assert.Equal(0f, hinge.JointAngle, 1f);
    }

    [Theory]
    // mass hung on the joint, break force, expect a break
    [InlineData(1f, 20f, false)]
    [InlineData(5f, 20f, true)]
    [InlineData(5f, float.PositiveInfinity, false)]
    public void Fixed_joint_breaks_above_its_force_and_is_gone_after_that_step(float mass, float breakForce, bool breaks)
    {
        using var s = new PhysicsScene();
        var part = s.Box("part", new Vector2(0f, 5f), new Vector2(0.5f, 0.5f));
        part.Mass = mass;
        var rec = part.GameObject.AddComponent<PhysicsRecorder>();
        var joint = part.GameObject.AddComponent<FixedJoint>();
        // The joint holds the part's weight against gravity. 1 kg loads it with 9.81 N, under the
        // 20 N limit, and 5 kg with 49.05 N, over it. Infinity means that no load can break it.
        joint.BreakForce = breakForce;
        s.Steps(1);
        bool broke = false;
        for (int i = 0; i < 20 && !broke; i++)
        {
            s.Steps(1);
            // A broken joint is destroyed, so its component stops existing; the loop ends at the
            // first step where that is seen.
            broke = !Component.Exists(joint);
        }
        Assert.Equal(breaks, broke);
        Assert.Equal(breaks ? 1 : 0, rec.Breaks);
        if (breaks)
        {
            Assert.True(joint.IsDestroyed);
            s.Steps(10);
            // Ten steps of free fall, 0.2 s, drop the part by about 0.2 m from y = 5, which proves
            // that nothing holds it any more.
            Assert.True(part.Position.Y < 4.9f);
            Assert.Equal(0, s.World.JointCount);
        }
        else Assert.Equal(5f, part.Position.Y, 2);
    }

    [Fact]
    public void Fixed_joint_breaks_on_torque_and_follows_a_changed_connected_body()
    {
        using var s = new PhysicsScene();
        // A 2 kg weight 1 m to the side of the anchor: 19.6 N·m.
        var o = s.Object("flag", new Vector2(0f, 5f));
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector2(0.2f, 0.2f);
        // The offset puts the weight to the side of the body origin, so gravity turns the weld as
        // well as pulling on it. 19.6 N·m is above the 15 set below.
        box.Offset = new Vector2(1f, 0f);
        var rb = o.AddComponent<Rigidbody>();
        rb.Mass = 2f;
        var weld = o.AddComponent<FixedJoint>();
        weld.BreakTorque = 15f;
        s.Steps(3);
        Assert.False(Component.Exists(weld));

        var holder = s.Box("holder", new Vector2(10f, 5f), new Vector2(1f, 1f), BodyType.Kinematic);
        var hung = s.Box("hung", new Vector2(10f, 4f), new Vector2(0.5f, 0.5f));
        var j = hung.GameObject.AddComponent<FixedJoint>();
        j.ConnectedBody = holder;
        s.Steps(5);
        holder.Velocity = new Vector2(2f, 0f);
        s.Steps(50);
        Assert.Equal(holder.Position.X, hung.Position.X, 1);
        j.ConnectedBody = null; // held where it is now
        float x = hung.Position.X;
        // The holder goes on moving at 2 m/s, another 2 m in these steps, so an unchanged x shows
        // that the old link is gone.
        s.Steps(50);
        Assert.Equal(x, hung.Position.X, 1);
        Assert.Equal(4f, hung.Position.Y, 1);
        j.Enabled = false;
        // Half a second of free fall is about 1.2 m, which takes the box from y = 4 to below 3
        // only if the disabled joint has let go at once.
        s.Steps(25);
        Assert.True(hung.Position.Y < 3f);
    }

    [Fact]
    public void Wheel_motor_drives_and_brakes()
    {
        using var s = new PhysicsScene();
        s.Platform("ground", 0f, 0f, 200f);
        var car = s.Box("car", new Vector2(0f, 1f), new Vector2(2f, 0.4f));
        var joints = new List<WheelJoint>();
        foreach (float x in new[] { -0.8f, 0.8f })
        {
            var wheel = s.Ball("wheel", new Vector2(x, 0.6f), 0.4f);
            wheel.GameObject.GetComponent<CircleCollider>()!.Friction = 1f;
            var wj = car.GameObject.AddComponent<WheelJoint>();
            wj.ConnectedBody = wheel;
            // The anchor is in the car's space: the car's centre at y = 1 less 0.4 gives 0.6, the
            // height at which the wheel was placed.
            wj.Anchor = new Vector2(x, -0.4f);
            wj.Motor = new JointMotor(-720f, 1000f);
            joints.Add(wj);
        }
        // Lets the car drop onto its wheels with the motors off, so x0 is taken after settling and
        // the distance measures the drive alone.
        s.Steps(25);
        float x0 = car.Position.X;
        foreach (var j in joints) j.UseMotor = true;
        s.Steps(100);
        Assert.True(car.Position.X - x0 > 2f, "drove " + (car.Position.X - x0));
        Assert.Equal(-720f, joints[0].JointSpeed, 60f);
        // The motor stays on with a target speed of zero, so its torque works as a brake.
        // Switching it off would let the wheels roll on.
        foreach (var j in joints) j.Motor = new JointMotor(0f, 1000f);
        s.Steps(75);
        Assert.Equal(0f, joints[0].JointSpeed, 5f);
        Assert.Equal(0f, car.Velocity.X, 0.2f);
        // With wheels of radius 0.4 on the ground the car's centre rests near y = 0.8. The band
        // catches a car that has collapsed onto the ground or been thrown upwards.
        Assert.True(car.Position.Y > 0.5f && car.Position.Y < 1.2f, "y " + car.Position.Y + " rot " + car.Rotation);
    }
}
