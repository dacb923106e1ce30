/*
 * Checks when a crate goes off and how the blast's circle grows, pushes bodies and ends. Each test
 * makes its own HazardWorld, puts a crate or a blast in it and runs frames before reading the
 * outcome. Crates are set off either by a made-up contact handed to their collision hook or by a
 * real falling body. Blasts are played directly, after one frame has run on the built world.
 */
using System.Numerics;
using Bonvoltra.Game;
using Bonvoltra.Platform;
using Xunit;

namespace Bonvoltra.Tests.Game.Hazards;

public sealed class BlastTests
{
    /// <summary>
    /// Builds the crate from the level's template, places it and runs one frame, so callers get a
    /// crate that has been through its first frame. Without effects it has no slow motion manager
    /// to call.
    /// </summary>
    private static TNTScript Crate(HazardWorld w, Vector2 at, float breakForce, RunEffects? effects = null)
    {
        var c = HazardTemplates.Crate(new CrateData(at, 1f, breakForce, 3f), effects).Build(w.E);
        c.Transform.Position = at;
        w.T.Frames(1);
        return c.GetComponent<TNTScript>()!;
    }

    /// <summary>
    /// Only the relative velocity is filled in, pointing down, so its length is the speed: 4.001
    /// gives (0, -4.001).
    /// </summary>
    private static Collision Touch(float speed) => new() { RelativeVelocity = new Vector2(0f, -speed) };

    /// <summary>
    /// The limit itself does not count: with a break force of 4, a contact at 4 leaves the crate
    /// whole and one at 4.001 sets it off.
    /// </summary>
    [Theory]
    [InlineData(4f, false)]
    [InlineData(4.001f, true)]
    [InlineData(12f, true)]
    public void A_crate_explodes_only_above_its_break_force(float speed, bool explodes)
    {
        using var w = new HazardWorld();
        var slow = w.E.CreateObject("slow").AddComponent<SlowMotionManager>();
        slow.realtimeCDOnHit = 1f;
        var crate = Crate(w, new Vector2(0f, 5f), 4f, new RunEffects { slowMotion = slow });
        // The effect stands outside the crate's hierarchy, so it can play while the crate is
        // inactive. It must therefore be moved to the crate's place when the crate explodes.
        Assert.Null(crate.effect!.Transform.Parent);

        var at = crate.Transform.Position;
        // No frame runs between the contact and the checks, so they see what the hook itself
        // leaves behind.
        crate.HookOnCollisionEnter(Touch(speed));
        Assert.Equal(!explodes, crate.GameObject.ActiveSelf);
        Assert.Equal(explodes, crate.effect.playing);
        Assert.Equal(explodes, slow.slowOnHit);
        if (explodes) Assert.Equal(at, crate.effect.Transform.Position);
    }

    [Fact]
    public void A_crate_set_off_by_a_falling_weight_explodes_without_a_slow_motion_manager()
    {
        using var w = new HazardWorld();
        w.Slab("ground", new Vector2(0f, -1f), new Vector2(40f, 2f));
        var crate = Crate(w, new Vector2(0f, 0.52f), 4f);
        // The slab's top is at 0, so the crate only settles here, which must not set it off.
        w.Seconds(1f);
        Assert.True(crate.GameObject.ActiveSelf);

        w.Box("weight", new Vector2(0f, 8f), new Vector2(0.8f, 0.8f), mass: 10f);
        w.Seconds(2f);
        Assert.False(crate.GameObject.ActiveSelf);
    }

    /// <summary>
    /// A start radius above the maximum is not cut back: starting at 3.5 with a maximum of 3, the
    /// circle still measures 3.5 at the end.
    /// </summary>
    [Theory]
    [InlineData(3f, 3f)]
    [InlineData(3.5f, 3f)]
    public void A_blast_already_at_its_full_radius_switches_off_at_the_first_step(float start, float max)
    {
        using var w = new HazardWorld();
        var fx = w.Blast(Vector2.Zero, start, max);
        w.T.Frames(1);
        fx.Play();
        Assert.True(fx.circleCollider2D!.Enabled);
        w.T.Frames(2);
        Assert.False(fx.playing);
        Assert.False(fx.circleCollider2D.Enabled);
        Assert.Equal(start, fx.circleCollider2D.Radius);
    }

    [Fact]
    public void A_blast_grows_a_tenth_per_step_pushes_bodies_away_less_with_distance_and_is_switched_off_after_five_real_seconds()
    {
        using var w = new HazardWorld();
        w.E.Physics.Gravity = Vector2.Zero;
        // The distances are 1.6, 0.9 and 3.2 for a full radius of 2.5. The far box reaches in to
        // 2.95, still outside. The masses differ, yet the expected speed depends on distance
        // alone.
        var body = w.Box("crate", new Vector2(1.6f, 0f), new Vector2(0.5f, 0.5f), mass: 3f);
        var near = w.Box("near", new Vector2(0f, -0.9f), new Vector2(0.5f, 0.5f), mass: 1f);
        var beyond = w.Box("beyond", new Vector2(-3.2f, 0f), new Vector2(0.5f, 0.5f), mass: 1f);
        var fx = w.Blast(Vector2.Zero, 0.5f, 2.5f);
        w.T.Frames(1);
        fx.Play();
        w.E.Time.TimeScale = 1f;
        // With frames of the same 0.02 s, each pass of the loop below carries one physics step.
        w.E.Time.FixedDeltaTime = 0.02f;
        int steps = 0;
        float r = fx.circleCollider2D!.Radius;
        while (fx.playing && steps < 100)
        {
            w.T.Frames(1, 0.02f);
            steps++;
            if (fx.playing) Assert.Equal(r + 0.1f * steps, fx.circleCollider2D.Radius, 3);
        }
        // Growing from 0.5 to 2.5 by 0.1 takes 20 steps; two more are allowed for the end to be
        // noticed.
        Assert.InRange(steps, 20, 22);
        Assert.False(fx.circleCollider2D.Enabled);
        Assert.True(fx.circleCollider2D.IsTrigger, "a solid front would shove bodies through whatever holds them");
        // One push each, away from the centre, weaker the farther the body was; none past the edge.
        Assert.Equal(fx.PushSpeedAt(1.6f), body.Velocity.X, 1);
        Assert.Equal(-fx.PushSpeedAt(0.9f), near.Velocity.Y, 1);
        Assert.True(near.Velocity.Length() > body.Velocity.Length() + 3f);
        Assert.Equal(Vector2.Zero, beyond.Velocity);

        // Its life counts real time, so a stopped clock does not keep it.
        w.E.Time.TimeScale = 0f;
        // The growth took about 0.4 s, so this makes roughly 4.9 s since Play, and the next wait
        // passes five.
        w.Seconds(4.5f);
        Assert.True(fx.GameObject.ActiveSelf);
        w.Seconds(0.7f);
        // Switched off rather than destroyed, so a meteor's blast can be refilled.
        Assert.False(fx.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_blast_shows_a_core_a_fireball_a_shock_ring_and_debris_and_leaves_the_level_s_chance_alone()
    {
        // Two equal worlds, one seed: the one whose blast goes off must draw the engine's numbers exactly as
        // the blast's fire and smoke always did, however much more the bang shows.
        using var a = new HazardWorld();
        using var b = new HazardWorld();
        var blast = a.Blast(Vector2.Zero, 0.5f, 3f);
        var plain = b.Blast(Vector2.Zero, 0.5f, 3f);
        plain.core = plain.fireball = plain.debris = plain.shock = null;
        a.T.Frames(1);
        b.T.Frames(1);
        blast.Play();
        plain.Play();
        a.T.Frames(3);
        b.T.Frames(3);
        foreach (var part in new[] { blast.core, blast.fireball, blast.debris, blast.shock })
            Assert.True(part!.ParticleCount > 0, part.GameObject.Name + " did not show");
        // The ring's sparks keep one distance from the centre as it spreads.
        var ring = blast.shock!.Particles;
        float r0 = ring[0].Position.Length();
        for (int i = 1; i < ring.Length; i++) Assert.Equal(r0, ring[i].Position.Length(), 2);
        // The next numbers match only if both generators were drawn from equally often; one extra
        // draw would shift the sequence.
        Assert.Equal(b.E.Random.Value, a.E.Random.Value);
    }
}
