/*
 * Runs the physics world through contact and trigger situations and checks which callbacks arrive,
 * how often, in what order and with what contact data. Each test builds its own PhysicsScene,
 * hangs a PhysicsRecorder on the objects it watches, sets velocities, and then advances the
 * simulation with Steps. The assertions read the recorder's text log and the final poses, so
 * nothing is checked while the steps run. Recorders have to be added before the first step,
 * because they only log what happens after that.
 */
using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

public class PhysicsContactTests
{
    [Theory]
    [InlineData(5f)]
    [InlineData(20f)]
    [InlineData(40f)]
    public void Relative_velocity_at_first_touch_is_the_approach_speed(float speed)
    {
        using var s = new PhysicsScene(gravity: false);
        s.Platform("ground", 0f, 0f, 20f);
        var ball = s.Ball("ball", new Vector2(0f, 3f), 0.25f);
        var rec = ball.GameObject.AddComponent<PhysicsRecorder>();
        ball.Velocity = new Vector2(0f, -speed);
        // The ball's lower edge starts 2.75 m above the ground. At 5 m/s and 0.02 s a step it
        // covers 0.1 m per step and touches at about step 28, so 30 steps are just enough for the
        // slowest case.
        s.Steps(30);
        Assert.Equal(1, rec.Count("enter:ground"));
        // The other (the ground) moves up relative to the ball.
        Assert.Equal(speed, rec.FirstEnterRelativeVelocity.Y, speed * 0.02f);
        Assert.Equal(0f, rec.FirstEnterRelativeVelocity.X, 0.01f);
        Assert.True(rec.FirstEnterContacts >= 1);
        // The platform's top face is at y = 0, so the first contact point has to lie there.
        Assert.Equal(0f, rec.FirstEnterPoint.Y, 0.05f);
        Assert.True(ball.Position.Y > 0.2f, "passed through at " + ball.Position.Y);
    }

    [Theory]
    // platform thickness, shape
    [InlineData(0.3f, false)]
    [InlineData(0.3f, true)]
    [InlineData(0.5f, true)]
    public void A_40_m_per_s_body_does_not_pass_a_thin_platform(float thickness, bool box)
    {
        using var s = new PhysicsScene();
        s.Platform("ground", 0f, 0f, 20f, thickness);
        var body = box ? s.Box("bone", new Vector2(0f, 5f), new Vector2(0.12f, 0.5f)) : s.Ball("head", new Vector2(0f, 5f), 0.1f);
        // At 0.02 s a step this is 0.8 m per step, more than even the 0.5 m platform, so testing
        // only the end position of each step could miss the ground altogether.
        body.Velocity = new Vector2(3f, -40f);
        s.Steps(60);
        Assert.True(body.Position.Y > 0f, "ended at " + body.Position.Y);
    }

    [Fact]
    public void Contact_callbacks_reach_the_collider_object_and_its_body_object_in_order()
    {
        using var s = new PhysicsScene();
        s.Platform("ground", 0f, 0f, 20f);
        var root = s.Object("root", new Vector2(0f, 1f));
        var rb = root.AddComponent<Rigidbody>();
        var rootRec = root.AddComponent<PhysicsRecorder>();
        var foot = s.Object("foot", new Vector2(0f, 0.6f), parent: root.Transform);
        foot.Transform.Position = new Vector2(0f, 0.6f);
        // The foot gets a collider but no Rigidbody, so its shape belongs to the parent's body.
        // That makes the foot the collider object and the root the body object, and both should
        // hear of the same contact.
        foot.AddComponent<CircleCollider>().Radius = 0.2f;
        var footRec = foot.AddComponent<PhysicsRecorder>();
        s.Steps(60);
        Assert.Same(rb, foot.GetComponent<CircleCollider>()!.AttachedRigidbody);
        Assert.Equal("enter:ground", footRec.Events[0]);
        Assert.Equal(footRec.Events, rootRec.Events);
        // After the one enter only stays may follow, so a bounce that breaks contact would fail
        // here with an exit or a second enter.
        Assert.All(footRec.Events.Skip(1), e => Assert.Equal("stay:ground", e));
        Assert.Equal(0.2f, foot.Transform.Position.Y, 0.05f);
    }

    [Theory]
    // the mover's body type, and whether the zone has a kinematic body rather than none
    [InlineData(BodyType.Dynamic, false)]
    [InlineData(BodyType.Kinematic, false)]
    [InlineData(BodyType.Kinematic, true)]
    public void Trigger_enter_stay_exit(BodyType moverType, bool zoneHasBody)
    {
        using var s = new PhysicsScene(gravity: false);
        var zone = s.Platform("zone", 0f, 1f, 2f, 2f, layer: 0, trigger: true);
        zone.GameObject.Tag = "PLATFORM";
        if (zoneHasBody) zone.GameObject.AddComponent<Rigidbody>().BodyType = BodyType.Kinematic;
        var zoneRec = zone.GameObject.AddComponent<PhysicsRecorder>();
        var mover = s.Ball("mover", new Vector2(-3f, 0f), 0.2f, moverType);
        var rec = mover.GameObject.AddComponent<PhysicsRecorder>();
        mover.Velocity = new Vector2(5f, 0f);
        s.Steps(60);
        Assert.Equal(1, rec.Count("tenter:zone"));
        Assert.Equal(1, rec.Count("texit:zone"));
        // The zone spans x = -1 to 1 and the mover's radius is 0.2, so they overlap for 2.4 m of
        // travel. At 0.1 m a step that is about 24 steps, one of which reports the enter; the
        // range leaves room for the exact edges.
        Assert.InRange(rec.Count("tstay:zone"), 15, 30);
        Assert.Equal("tenter:zone", rec.Events[0]);
        Assert.Equal("texit:zone", rec.Events[^1]);
        Assert.Equal(1, zoneRec.Count("tenter:mover"));
        // Count matches from the start of the text, so "enter:" does not pick up the "tenter:"
        // entries. A trigger must raise no collision callback.
        Assert.Equal(0, rec.Count("enter:"));
    }

    [Fact]
    public void A_frozen_kinematic_body_inside_a_zone_stays_in_it()
    {
        using var s = new PhysicsScene();
        s.Platform("zone", 0f, 1f, 4f, 2f, layer: 0, trigger: true);
        var figure = s.Ball("figure", new Vector2(0f, 0f), 0.3f, BodyType.Kinematic);
        figure.GameObject.GetComponent<CircleCollider>()!.IsTrigger = true;
        var rec = figure.GameObject.AddComponent<PhysicsRecorder>();
        s.Steps(100);
        // Passes if the body sleeps or has no velocity; it guards the premise that the figure
        // really is idle while its callbacks are counted.
        Assert.False(figure.IsAwake && figure.Velocity != Vector2.Zero);
        Assert.Equal(1, rec.Count("tenter:zone"));
        // One enter plus 99 stays accounts for all 100 steps, so an idle body still gets a
        // callback on every step.
        Assert.Equal(99, rec.Count("tstay:zone"));
        // The zone sits on layer 0, so triggers count as touching. Layer 10 is the Platform
        // default, but nothing in this scene uses it.
        Assert.True(figure.IsTouchingLayers(1 << 0));
        Assert.False(figure.IsTouchingLayers(1 << 10));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_frozen_trigger_body_set_free_leaves_its_zone(bool startFrozen)
    {
        // The figure's root: a trigger on a body that waits kinematic in the launch zone, then flies off.
        using var s = new PhysicsScene(gravity: false);
        s.Platform("zone", 0f, 1f, 4f, 2f, layer: 0, trigger: true);
        var figure = s.Ball("figure", new Vector2(0f, 0f), 0.3f, startFrozen ? BodyType.Kinematic : BodyType.Dynamic);
        figure.GameObject.GetComponent<CircleCollider>()!.IsTrigger = true;
        var rec = figure.GameObject.AddComponent<PhysicsRecorder>();
        s.Steps(10);
        // When startFrozen is false the body is dynamic already and this changes nothing. In the
        // other case the switch happens inside the zone, and the single enter below shows that it
        // must not begin the overlap again.
        figure.BodyType = BodyType.Dynamic;
        figure.Velocity = new Vector2(0f, 10f);
        s.Steps(60);
        Assert.Equal(1, rec.Count("tenter:zone"));
        Assert.Equal(1, rec.Count("texit:zone"));
        Assert.Equal("texit:zone", rec.Events[^1]);
    }

    [Fact]
    public void A_growing_circle_without_a_body_pushes_what_it_reaches()
    {
        using var s = new PhysicsScene(gravity: false);
        var blast = s.Object("blast", Vector2.Zero).AddComponent<CircleCollider>();
        blast.Radius = 0.5f;
        var crate = s.Box("crate", new Vector2(3f, 0f), new Vector2(0.5f, 0.5f));
        var rec = crate.GameObject.AddComponent<PhysicsRecorder>();
        s.Steps(5);
        for (int i = 0; i < 40; i++)
        {
            // The radius grows from 0.5 to 4.5 in steps of 0.1. The crate's near face is at x =
            // 2.75, so the circle gets there after about 23 rounds and pushes for the rest. The
            // collider has no velocity to hand over; only its changed size moves the crate.
            blast.Radius += 0.1f;
            s.Steps(1);
        }
        Assert.Equal(1, rec.Count("enter:blast"));
        // Pushed out of the way by the solver's position correction, as far as the blast reached (4.5 m).
        Assert.True(crate.Position.X > 4.4f, "crate at " + crate.Position.X);
    }
}
