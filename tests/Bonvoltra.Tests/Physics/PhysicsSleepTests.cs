/*
 * Checks when the physics world lets bodies sleep, when it must keep or wake them, and how many
 * sub-steps it spends on a step. Each test builds its own PhysicsScene, advances it by a fixed
 * number of steps and reads the state between batches. One step is 0.02 s, so 150 steps are the 3
 * s a failure message speaks of. Positions are recorded only after the bodies have settled,
 * because the later checks measure drift from that moment.
 */
using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

public class PhysicsSleepTests
{
    [Theory]
    // gravity scale, bullet: neither a partial gravity (applied by us as a force) nor the sweep may keep a resting body awake
    [InlineData(1f, false)]
    [InlineData(0.5f, false)]
    [InlineData(1f, true)]
    [InlineData(0.5f, true)]
    public void A_body_resting_on_a_platform_falls_asleep_and_stays_put(float gravityScale, bool bullet)
    {
        using var s = new PhysicsScene();
        s.Platform("ground", 0f, 0f, 10f);
        // The box is 0.05 m thick and starts 0.275 m clear of the ground, so it has to fall and
        // settle before it can sleep, with its centre then near y = 0.025.
        var box = s.Box("crate", new Vector2(0f, 0.3f), new Vector2(0.6f, 0.05f));
        box.GravityScale = gravityScale;
        box.Bullet = bullet;
        s.Steps(150);
        Assert.False(box.IsAwake, "still awake after 3 s at rest");
        float y = box.Position.Y;
        s.Steps(50);
        Assert.False(box.IsAwake);
        Assert.Equal(y, box.Position.Y, 4);
        // The ground's top is at y = 0, so a centre at or below it means the thin box sank at
        // least halfway in.
        Assert.True(y > 0f, "sank to " + y);
    }
}

public class PhysicsSubStepTests
{
    [Fact]
    public void A_hinged_body_falling_fast_hits_the_ground_at_full_sub_steps_and_flies_at_one()
    {
        using var s = new PhysicsScene();
        s.Platform("ground", 0f, 0f, 20f);
        var upper = s.Box("upper", new Vector2(0f, 12f), new Vector2(0.14f, 0.5f));
        var lower = s.Box("lower", new Vector2(0f, 11.5f), new Vector2(0.14f, 0.5f));
        var hinge = lower.GameObject.AddComponent<HingeJoint>();
        hinge.ConnectedBody = upper;
        // A quarter metre above the lower box's centre is y = 11.75, exactly where the two 0.5 m
        // boxes meet.
        hinge.Anchor = new Vector2(0f, 0.25f);
        hinge.UseLimits = true;
        hinge.Limits = new JointLimits(-30f, 30f);
        var rec = lower.GameObject.AddComponent<PhysicsRecorder>();
        s.Steps(1);
        // Both bodies get the same velocity, so the hinge has no relative motion to correct during
        // the fall.
        upper.Velocity = lower.Velocity = new Vector2(0f, -20f);
        var counts = new List<int>();
        int touchStep = -1;
        // At 20 m/s a step covers 0.4 m and the lower box has about 11.25 m to fall, so 60 steps
        // leave ample room. The count is stored before the touch is checked, which makes
        // counts[touchStep] belong to the impact step.
        for (int i = 0; i < 60 && touchStep < 0; i++)
        {
            s.Steps(1);
            counts.Add(s.World.LastSubSteps);
            if (rec.Count("enter:ground") > 0) touchStep = i;
        }
        // Also guards the index below, since touchStep stays -1 without a touch, and ensures that
        // counts[0] was taken in free flight.
        Assert.True(touchStep > 2, "never touched the ground");
        Assert.Equal(1, counts[0]);
        // The step of the first touch ran all its sub-steps, so the impact reads as it always has.
        Assert.Equal(s.World.SubSteps, counts[touchStep]);
        Assert.True(lower.Position.Y > 0f, "passed through the ground");
    }
}

public class PhysicsPileTests
{
    [Theory]
    // sideways spread of the drop: a straight column, a zig-zag, a wide spill
    [InlineData(0f)]
    [InlineData(0.4f)]
    [InlineData(1f)]
    public void A_pile_of_ten_dropped_ragdolls_is_asleep_30_s_later_and_stays_put(float spread)
    {
        using var s = new PhysicsScene();
        s.Platform("floor", 0f, -4f, 30f, 0.5f);
        var bodies = new List<Rigidbody>();
        for (int i = 0; i < 10; i++)
        {
            // The column cycles through -spread, 0 and +spread while each figure starts 2.6 m
            // above the last; with 0.4 the first three stand at x = -0.4, 0 and 0.4.
            var fig = PhysicsRagdollTests.BuildFigure(s, new Vector2((i % 3 - 1) * spread, -2.4f + i * 2.6f));
            bodies.Add(fig.Root);
            bodies.AddRange(fig.Bones);
        }
        int steps = (int)MathF.Round(30f / s.Dt);
        s.Steps(steps);
        var awake = bodies.Where(b => b.IsAwake).Select(b => b.GameObject.Name).ToList();
        Assert.True(awake.Count == 0, awake.Count + " bodies awake after 30 s: " + string.Join(", ", awake.Distinct()));
        var at = bodies.Select(b => b.Position).ToArray();
        // Ten more seconds; the total shift of each body from its recorded position may not exceed
        // 1 mm.
        s.Steps(steps / 3);
        for (int i = 0; i < bodies.Count; i++)
            Assert.True(Vector2.Distance(at[i], bodies[i].Position) <= 0.001f, bodies[i].GameObject.Name + " crept " + Vector2.Distance(at[i], bodies[i].Position) + " m");
        // Asleep on the floor, not sunk into it or left hanging in the air.
        Assert.All(bodies, b => Assert.InRange(b.Position.Y, -4f, 2f));
    }

    [Fact]
    public void A_sleeping_stack_wakes_when_something_lands_on_it()
    {
        using var s = new PhysicsScene();
        s.Platform("floor", 0f, 0f, 10f);
        var low = s.Box("low", new Vector2(0f, 0.3f), new Vector2(0.6f, 0.6f));
        var high = s.Box("high", new Vector2(0.1f, 0.9f), new Vector2(0.6f, 0.6f));
        s.Steps(150);
        Assert.False(low.IsAwake || high.IsAwake, "the stack did not fall asleep");
        var ball = s.Ball("ball", new Vector2(0.35f, 3f), 0.2f);
        ball.Mass = 20f;
        bool woke = false;
        for (int i = 0; i < 60 && !woke; i++)
        {
            s.Steps(1);
            // The ball comes down over the upper box, so requiring both awake after the same step
            // checks that waking reaches the lower one too.
            woke = high.IsAwake && low.IsAwake;
        }
        Assert.True(woke, "the stack slept through the hit");
    }

    [Fact]
    public void A_crate_riding_a_slow_kinematic_platform_is_never_put_to_sleep()
    {
        using var s = new PhysicsScene();
        // Slower than the rest speed: only the moving platform in its group keeps it awake.
        var lift = s.Box("lift", new Vector2(0f, 0f), new Vector2(4f, 0.3f), BodyType.Kinematic);
        var crate = s.Box("crate", new Vector2(0f, 0.45f), new Vector2(0.6f, 0.6f));
        s.Steps(10);
        lift.Velocity = new Vector2(0.03f, 0f);
        float x0 = crate.Position.X;
        // 250 steps at 0.03 m/s carry the lift 0.15 m, so the 0.12 m asked for below allows the
        // crate a little slip.
        s.Steps(250);
        Assert.True(crate.IsAwake, "asleep on a moving platform");
        Assert.True(crate.Position.X - x0 > 0.12f, "left behind: moved " + (crate.Position.X - x0));
    }
}
