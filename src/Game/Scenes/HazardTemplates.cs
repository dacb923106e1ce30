/*
 * Builds the game's hazards in code from simple shapes, physics bodies and particle systems.
 * Arrow, Meteor and Crate each return a Template whose lambda makes the object when it is built
 * with an engine, so calling them creates nothing in the scene. Meteor and Crate call Explosion to
 * hang a blast under the new object, and keep the returned EffectTNT on their own script, which is
 * how the hazard reaches it. Explosion in turn uses BlastBurst for the four bursts that share one
 * random source.
 */
using System.Numerics;
using Bonvoltra.Platform;
using static Bonvoltra.Game.SpriteParts;

namespace Bonvoltra.Game;

/// <summary>The hazard templates: arrow, meteor, TNT crate and the explosion they share.</summary>
public static class HazardTemplates
{
    public static readonly Color Shaft = Color.FromHex("#8d6e4a");
    public static readonly Color Head = Color.FromHex("#cfd8dc");
    public static readonly Color Fletch = Color.FromHex("#e63946");
    public static readonly Color Rock = Color.FromHex("#5d4037");
    public static readonly Color RockDark = Color.FromHex("#3e2723");
    public static readonly Color CrateRed = Color.FromHex("#c62828");
    public static readonly Color CrateBand = Color.FromHex("#ffca28");
    public static readonly Color Fire = Color.FromHex("#ffd54f");
    public static readonly Color Ember = Color.FromHex("#ff6f00");

    /// <summary>
    /// Length of the collider in metres, which reaches 0.55 either side of the centre. The drawn
    /// arrow is longer, from -0.66 at the fletching to 0.68 at the tip, so the tip shows 0.13
    /// beyond the part that hits.
    /// </summary>
    public const float ArrowLength = 1.1f;

    /// <summary>An arrow pointing along <paramref name="direction"/> (-1 left, 1 right), its target one metre ahead.</summary>
    public static Template Arrow(float direction, float moveSpeed) => new("arrow", e =>
    {
        // This body runs for each arrow built, using the direction and speed captured when the
        // template was made.
        var o = e.CreateObject("arrow");
        var target = e.CreateObject("target", o.Transform);
        // A local position, so the target travels with the arrow and stays ahead of it. The script
        // gets this transform below.
        target.Transform.LocalPosition = new Vector2(direction, 0f);
        float d = direction;
        // Drawn bolder than the body it hits with, with a dark edge, so a volley reads at any zoom.
        var edge = Palette.Ink;
        Part(e, o.Transform, "shaft", Sprite.Box(ArrowLength * 0.95f, 0.12f).WithOutline(edge, 0.03f), Shaft, Vector2.Zero, 12);
        // Both x and y are multiplied by d, so -1 turns the shape half a turn instead of mirroring
        // it, and the points still run counter-clockwise. The tip goes from (0.68, 0) to (-0.68,
        // 0). This relies on d being 1 or -1, as another value would also scale the shape.
        Part(e, o.Transform, "head", Sprite.Polygon(new Vector2(0.68f * d, 0f), new Vector2(0.4f * d, 0.17f * d), new Vector2(0.46f * d, 0f), new Vector2(0.4f * d, -0.17f * d)).WithOutline(edge, 0.03f), Head, Vector2.Zero, 13);
        Part(e, o.Transform, "fletch", Sprite.Polygon(new Vector2(-0.62f * d, 0.04f * d), new Vector2(-0.34f * d, 0.04f * d), new Vector2(-0.46f * d, 0.2f * d), new Vector2(-0.66f * d, 0.2f * d)).WithOutline(edge, 0.025f), Fletch, Vector2.Zero, 13);
        // The lower half of the fletching has the upper one's points with y negated, listed in
        // another order so that they too run counter-clockwise.
        Part(e, o.Transform, "fletch2", Sprite.Polygon(new Vector2(-0.62f * d, -0.04f * d), new Vector2(-0.66f * d, -0.2f * d), new Vector2(-0.46f * d, -0.2f * d), new Vector2(-0.34f * d, -0.04f * d)).WithOutline(edge, 0.025f), Fletch, Vector2.Zero, 13);
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector2(ArrowLength, 0.12f);
        var rb = o.AddComponent<Rigidbody>();
        rb.Mass = 0.2f;
        // Without gravity and with rotation frozen, the arrow neither drops nor tips over in
        // flight.
        rb.GravityScale = 0f;
        // Bullet asks the physics for continuous collision checks, since a thin, quick body could
        // otherwise skip past something between two steps.
        rb.Bullet = true;
        rb.FreezeRotation = true;
        // A stuck arrow is a platform the next arrows stick into: room for them made with the arrow.
        o.Transform.ReserveChildren(4);
        var s = o.AddComponent<ArrowScript>();
        s.moveSpeed = moveSpeed;
        s.rg2d = rb;
        s.target = target.Transform;
        return o;
    });

    /// <summary>A meteor carrying its explosion, with a trail of embers.</summary>
    /// <remarks><paramref name="effects"/> are the run's, for the blast's sound (none in the menu's demonstration).</remarks>
    public static Template Meteor(float radius, float blastRadius, RunEffects? effects = null) => new("meteor", e =>
    {
        var o = e.CreateObject("meteor");
        var sr = o.AddComponent<SpriteRenderer>();
        // A burning rim: a grey stone reads as a falling danger on the dark red sky only when it glows. (A rim
        // of the rock's own sprite, not a glow object of its own: a pooled meteor adds nothing for the replay to follow.)
        sr.Sprite = Sprite.Circle(radius).WithOutline(Color.FromHex("#ff8c1a"), 0.12f);
        sr.Color = Rock;
        sr.SortingOrder = 14;
        // Both craters scale with the radius and stay inside the rock: this one's far edge lies
        // about 0.67 of the radius from the centre, the other's about 0.58.
        Part(e, o.Transform, "crater", Sprite.Circle(radius * 0.28f), RockDark, new Vector2(radius * 0.3f, radius * 0.25f), 15);
        Part(e, o.Transform, "crater2", Sprite.Circle(radius * 0.18f), RockDark, new Vector2(-radius * 0.35f, -radius * 0.2f), 15);
        var c = o.AddComponent<CircleCollider>();
        c.Radius = radius;
        var rb = o.AddComponent<Rigidbody>();
        // The mass is the same for every radius, unlike the crate's, which grows with its size.
        rb.Mass = 30f;
        var trail = e.CreateObject("trail", o.Transform).AddComponent<ParticleSystem>();
        trail.Loop = true;
        // At 70 a second and at most 0.55 seconds of life, about 39 embers are alive at once, well
        // under the cap of 80. Raise the cap too if the rate or lifetime is more than doubled.
        trail.RateOverTime = 70f;
        trail.MaxParticles = 80;
        trail.StartLifetimeMin = 0.25f;
        trail.StartLifetimeMax = 0.55f;
        trail.StartSpeedMin = 0.5f;
        trail.StartSpeedMax = 2f;
        trail.Direction = Vector2.UnitY;
        trail.SpreadAngle = 40f;
        trail.EmitRadius = radius * 0.8f;
        trail.StartSizeMin = radius * 0.3f;
        trail.StartSizeMax = radius * 0.7f;
        trail.SizeOverLifeEnd = 0.1f;
        trail.StartColor = Color.FromHex("#ffe08a");
        // The last two hex digits are the alpha, so the embers fade to nothing instead of
        // vanishing at full strength.
        trail.EndColor = Color.FromHex("#e85d0400");
        trail.SortingOrder = 13;
        var chil = o.AddComponent<MeteoChil>();
        // The blast starts at the rock's own radius and may grow to blastRadius.
        chil.tnt = Explosion(e, o.Transform, radius, blastRadius, effects);
        return o;
    });

    /// <summary>A TNT crate with its explosion; <paramref name="effects"/> are the run's slow motion and sound.</summary>
    public static Template Crate(CrateData data, RunEffects? effects = null) => new("tnt", e =>
    {
        float s = data.Size;
        var o = e.CreateObject("tnt");
        var sr = o.AddComponent<SpriteRenderer>();
        sr.Sprite = Sprite.RoundedBox(s, s, s * 0.08f).WithOutline(Color.FromHex("#5d1010"), 0.05f);
        sr.Color = CrateRed;
        sr.SortingOrder = 6;
        Part(e, o.Transform, "band", Sprite.Box(s * 0.96f, s * 0.3f), CrateBand, Vector2.Zero, 7);
        Part(e, o.Transform, "mark", Sprite.Circle(s * 0.12f), Palette.Ink, Vector2.Zero, 8);
        // The fuse is centred at 0.6 of the size and is 0.22 high, so it runs from 0.49 to 0.71
        // and its foot is tucked just under the crate's top edge at 0.5.
        Part(e, o.Transform, "fuse", Sprite.Box(s * 0.05f, s * 0.22f), Palette.Ink, new Vector2(0f, s * 0.6f), 7);
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector2(s, s);
        var rb = o.AddComponent<Rigidbody>();
        // Mass follows the area, keeping the density equal across sizes: a size of 1 weighs 4, a
        // size of 2 weighs 16.
        rb.Mass = 4f * s * s;
        var tnt = o.AddComponent<TNTScript>();
        tnt.breakForce = data.BreakForce;
        tnt.effects = effects;
        // Half the side makes the starting circle touch the crate's edges from inside.
        tnt.effect = Explosion(e, o.Transform, s * 0.5f, data.BlastRadius, effects);
        return o;
    });

    /// <summary>An idle explosion: its circle starts at <paramref name="startRadius"/> and is off until played.</summary>
    public static EffectTNT Explosion(Engine e, Transform parent, float startRadius, float maxRadius, RunEffects? effects = null)
    {
        var o = e.CreateObject("explosion", parent);
        var c = o.AddComponent<CircleCollider>();
        c.Radius = startRadius;
        // A trigger reports overlaps without pushing bodies apart as a solid collider would.
        c.IsTrigger = true;
        c.Enabled = false;

        var ring = e.CreateObject("ring", o.Transform).AddComponent<SpriteRenderer>();
        // Drawn with radius 1, so the ring's scale is its radius: a scale of 2.5 gives 2.5 metres.
        ring.Sprite = Sprite.Circle(1f).WithOutline(Fire, 0.06f);
        ring.Color = Color.FromHex("#ff8c42").WithAlpha(0.45f);
        ring.SortingOrder = 18;

        var fire = o.AddComponent<ParticleSystem>();
        fire.PlayOnAwake = false;
        fire.Loop = false;
        fire.Duration = 1f;
        // Room for both bursts below, 90 + 40 = 130 particles. A larger burst needs a larger cap.
        fire.MaxParticles = 140;
        fire.AddBurst(0f, 90);
        fire.AddBurst(0.06f, 40);
        fire.StartLifetimeMin = 0.25f;
        fire.StartLifetimeMax = 0.7f;
        // Speeds are multiples of maxRadius so the look grows with the blast: a radius of 2 gives
        // 4 to 12 metres a second.
        fire.StartSpeedMin = maxRadius * 2f;
        fire.StartSpeedMax = maxRadius * 6f;
        fire.SpreadAngle = 360f;
        fire.EmitRadius = startRadius;
        fire.Drag = 4f;
        fire.StartSizeMin = 0.15f;
        fire.StartSizeMax = 0.55f;
        fire.SizeOverLifeStart = 1.3f;
        fire.SizeOverLifeEnd = 0.1f;
        fire.StartColor = Color.FromHex("#fff3b0");
        fire.EndColor = Color.FromHex("#d6282800");
        fire.SortingOrder = 19;

        // Smoke lingers after the flash, rising slowly.
        var smoke = e.CreateObject("smoke", o.Transform).AddComponent<ParticleSystem>();
        smoke.PlayOnAwake = false;
        smoke.Loop = false;
        smoke.Duration = 1f;
        smoke.MaxParticles = 40;
        smoke.AddBurst(0.05f, 28);
        smoke.StartLifetimeMin = 1.2f;
        smoke.StartLifetimeMax = 2.4f;
        smoke.StartSpeedMin = maxRadius * 0.3f;
        smoke.StartSpeedMax = maxRadius * 1.2f;
        smoke.SpreadAngle = 360f;
        smoke.EmitRadius = maxRadius * 0.4f;
        smoke.Drag = 1.5f;
        // Positive y is up, so this lifts the smoke, while the debris below gets a negative value
        // and falls.
        smoke.Gravity = new Vector2(0f, 1.2f);
        smoke.StartSizeMin = maxRadius * 0.25f;
        smoke.StartSizeMax = maxRadius * 0.5f;
        smoke.SizeOverLifeStart = 0.6f;
        smoke.SizeOverLifeEnd = 1.4f;
        smoke.StartColor = Color.FromHex("#4a3f3fB0");
        smoke.EndColor = Color.FromHex("#2b2b2b00");
        // Sorting orders stack the blast from back to front: smoke 17, ring 18, fire 19, fireball
        // 20, debris 21, core 22, shock 23. All lie above the meteor and the crate.
        smoke.SortingOrder = 17;

        var ads = o.AddComponent<AudioSource>();
        ads.PlayOnAwake = false;
        ads.Clip = SoundBank.Clips.Explosion;

        // The bang's look on numbers of its own, so the level's chance (meteors, arrows) draws as before.
        var rng = new Rng(0xb1a57);
        var core = BlastBurst(e, o.Transform, "core", rng, 2, 22);
        core.StartLifetimeMin = 0.1f; core.StartLifetimeMax = 0.16f;
        // With no speed the two core particles stay at the centre and only swell.
        core.StartSpeedMin = core.StartSpeedMax = 0f;
        core.StartSizeMin = maxRadius * 0.4f; core.StartSizeMax = maxRadius * 0.5f;
        core.SizeOverLifeStart = 0.7f; core.SizeOverLifeEnd = 1.4f;
        core.StartColor = Color.White; core.EndColor = Color.FromHex("#fff3b000");
        // A flash is a flash: the slow motion the blast starts does not stretch it.
        core.TimeMode = ParticleTimeMode.Unscaled;

        var ball = BlastBurst(e, o.Transform, "fireball", rng, 26, 20);
        ball.StartLifetimeMin = 0.35f; ball.StartLifetimeMax = 0.65f;
        ball.StartSpeedMin = maxRadius * 0.6f; ball.StartSpeedMax = maxRadius * 1.8f;
        ball.Drag = 3.5f; ball.Gravity = new Vector2(0f, 2.5f);
        ball.EmitRadius = maxRadius * 0.2f;
        ball.StartSizeMin = maxRadius * 0.3f; ball.StartSizeMax = maxRadius * 0.55f;
        ball.SizeOverLifeStart = 0.8f; ball.SizeOverLifeEnd = 1.3f;
        ball.StartColor = Color.FromHex("#ff8c1a"); ball.EndColor = Color.FromHex("#b0180a00");

        var debris = BlastBurst(e, o.Transform, "debris", rng, 16, 21);
        debris.StartLifetimeMin = 0.6f; debris.StartLifetimeMax = 1.1f;
        debris.StartSpeedMin = maxRadius * 3f; debris.StartSpeedMax = maxRadius * 6f;
        debris.Gravity = new Vector2(0f, -14f); debris.Drag = 0.6f;
        debris.StartSizeMin = 0.08f; debris.StartSizeMax = 0.2f;
        debris.Shape = ParticleShape.Square; debris.AngularVelocityMin = -600f; debris.AngularVelocityMax = 600f;
        debris.StartColor = Color.FromHex("#3d2b1f"); debris.EndColor = Color.FromHex("#3d2b1f00");

        // Evenly fast and undragged, the ring's sparks stay on one circle as it spreads.
        var shock = BlastBurst(e, o.Transform, "shock", rng, 56, 23);
        shock.StartLifetimeMin = shock.StartLifetimeMax = 0.3f;
        // One speed and one lifetime for all sparks: they travel 6 x 0.3 = 1.8 times maxRadius, so
        // the ring ends well outside the blast circle.
        shock.StartSpeedMin = shock.StartSpeedMax = maxRadius * 6f;
        shock.StartSizeMin = shock.StartSizeMax = 0.14f;
        shock.SizeOverLifeStart = 1f; shock.SizeOverLifeEnd = 0.5f;
        shock.StartColor = Color.White.WithAlpha(0.9f); shock.EndColor = Color.FromHex("#ffe8a800");
        // In scaled time, the 0.3 second life would last a whole second at the slow motion's 0.3
        // time scale.
        shock.TimeMode = ParticleTimeMode.Unscaled;

        var fx = o.AddComponent<EffectTNT>();
        // None of the blast's systems or its sound plays on awake, so this component must be given
        // each one to be able to start it. A new part has to be handed over here as well.
        fx.parS = fire;
        fx.ads = ads;
        fx.circleCollider2D = c;
        fx.maxRadius = maxRadius;
        fx.ring = ring;
        fx.smoke = smoke;
        fx.core = core;
        fx.fireball = ball;
        fx.debris = debris;
        fx.shock = shock;
        fx.effects = effects;
        return fx;
    }

    /// <summary>
    /// Makes a one-shot burst, fired at time zero in all directions, and leaves speed, size, life
    /// and colour to the caller. Nothing starts it here.
    /// </summary>
    private static ParticleSystem BlastBurst(Engine e, Transform parent, string name, Rng rng, int count, int order)
    {
        var ps = e.CreateObject(name, parent).AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Loop = false;
        ps.Duration = 0.2f;
        // Twice the burst leaves room for a second one while the first is still alive: 26 fireball
        // particles get a cap of 52.
        ps.MaxParticles = count * 2;
        ps.AddBurst(0f, count);
        ps.SpreadAngle = 360f;
        ps.SortingOrder = order;
        // The generator is shared by the blast's four bursts, not copied per call, so changing one
        // burst's count can shift the numbers the others draw.
        ps.OwnRandom = rng;
        return ps;
    }
}
