/*
 * Turns a level's piece data into live objects under its root. Build walks the six lists of
 * LevelPieces; for each entry one builder method makes the object with its colliders and art, and
 * puts on the component that runs it. Add then joins the finished piece to the one PieceClock that
 * the level's pieces share, and gives it its effects, clip and audio source. Whatever must stay
 * still while a piece moves, such as a track, mast or mount, is drawn under the root instead of
 * under the piece.
 */
using System.Numerics;
using Bonvoltra.Platform;
using static Bonvoltra.Game.SpriteParts;

namespace Bonvoltra.Game;

/// <summary>
/// Builds a level's moving and reacting pieces under its root, each with its collider, its art, its sound and
/// its place on the level's <see cref="PieceClock"/>. Moving pieces are driven bodies and the glass a
/// kinematic one, so the replay follows them like any moving body and records the glass shattering.
/// </summary>
public static class PieceBuilder
{
    public const string TrampolinePrefix = "trampoline", MoverPrefix = "mover", SpinnerPrefix = "spinner",
        PendulumPrefix = "pendulum", WindPrefix = "wind", GlassPrefix = "glass";

    /// <summary>
    /// Build names each object with one of these followed by its index in its list, so the second
    /// mover is "mover1".
    /// </summary>
    public static readonly string[] Prefixes = { TrampolinePrefix, MoverPrefix, SpinnerPrefix, PendulumPrefix, WindPrefix, GlassPrefix };

    /// <summary>How far the glass is felt before it is touched, in metres: more than a fast figure travels in a step.</summary>
    public const float GlassSense = 0.7f;

    /// <summary>
    /// The order of the loops is also the order of clock.pieces: trampolines, movers, spinners,
    /// pendulums, winds, glass. An empty list adds nothing.
    /// </summary>
    public static void Build(Engine e, Transform root, LevelPieces pieces, RunEffects? effects)
    {
        var clock = root.GameObject.AddComponent<PieceClock>();
        int ground = e.Physics.NameToLayer(Layers.GROUND);
        // Without effects, or with effects that have no sound, the sound bank is left alone and
        // every piece is built with a null clip.
        var clips = effects?.sound != null ? SoundBank.Clips : null;
        for (int i = 0; i < pieces.Trampolines.Count; i++)
            Add(clock, Trampoline(e, root, TrampolinePrefix + i, pieces.Trampolines[i], ground), effects, clips?.Trampoline);
        for (int i = 0; i < pieces.Movers.Count; i++)
            Add(clock, Mover(e, root, MoverPrefix + i, pieces.Movers[i], ground), effects, clips?.Clang);
        for (int i = 0; i < pieces.Spinners.Count; i++)
            Add(clock, Spinner(e, root, SpinnerPrefix + i, pieces.Spinners[i], ground), effects, clips?.Swish);
        for (int i = 0; i < pieces.Pendulums.Count; i++)
            Add(clock, Pendulum(e, root, PendulumPrefix + i, pieces.Pendulums[i], ground), effects, clips?.Clang);
        for (int i = 0; i < pieces.Winds.Count; i++)
            Add(clock, Wind(e, root, WindPrefix + i, pieces.Winds[i], ground), effects, clips?.Gust);
        for (int i = 0; i < pieces.Glass.Count; i++)
            Add(clock, Glass(e, root, GlassPrefix + i, pieces.Glass[i], ground), effects, clips?.Shatter);
    }

    /// <summary>
    /// Runs after the builder method, because the audio source goes on the object that the
    /// component already sits on. The clip is kept on the piece and is not set on the source.
    /// </summary>
    private static void Add(PieceClock clock, LevelPiece piece, RunEffects? effects, AudioClip? clip)
    {
        piece.clock = clock;
        piece.effects = effects;
        piece.clip = clip;
        piece.source = Put(piece.GameObject, new AudioSource { Volume = 0.8f });
        clock.pieces.Add(piece);
    }

    /// <summary>
    /// Position and angle are local to the level's root, the angle in degrees. The layer goes on
    /// this object alone, so a child with a collider has to be given its own.
    /// </summary>
    private static GameObject Piece(Engine e, Transform root, string name, Vector2 at, float angle, int layer)
    {
        var o = e.CreateObject(name, root);
        o.Transform.LocalPosition = at;
        o.Transform.LocalRotation = angle;
        o.Layer = layer;
        return o;
    }

    /// <summary>
    /// Adds a component whose fields were already filled in by its initialiser, and hands it back
    /// under its own type.
    /// </summary>
    private static T Put<T>(GameObject o, T component) where T : Component
    {
        o.AddComponent(component);
        return component;
    }

    /// <summary>
    /// A body that forces and hits do not push, which keeps the glass in its place.
    /// </summary>
    private static Rigidbody Kinematic(GameObject o)
    {
        var rb = o.AddComponent<Rigidbody>();
        rb.BodyType = BodyType.Kinematic;
        return rb;
    }

    /// <summary>A driven piece: heavy, without gravity or damping; its <see cref="MovingPiece"/> steers it.</summary>
    private static Rigidbody Driven(GameObject o, float mass)
    {
        var rb = o.AddComponent<Rigidbody>();
        rb.BodyType = BodyType.Dynamic;
        // Gravity would pull the body off its path, and damping would wear down the speed it is
        // steered with, so all three are zero.
        rb.GravityScale = 0f;
        rb.Mass = mass;
        rb.LinearDamping = 0f;
        rb.AngularDamping = 0f;
        return rb;
    }

    private static LevelPiece Trampoline(Engine e, Transform root, string name, TrampolineData d, int layer)
    {
        var o = Piece(e, root, name, d.At, d.Angle, layer);
        o.Tag = Tags.PLATFORM;
        float h = LevelPieces.TrampolineThickness;
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector2(d.Width, h);
        // Lowers the box by half its thickness, so that it reaches from -h to 0 and its top face
        // lies exactly at d.At.
        box.Offset = new Vector2(0f, -h * 0.5f);
        box.Friction = 0.4f;
        PieceArt.TrampolineFrame(e, o.Transform, d);
        // The bed is an object of its own, so it can move while the frame and the collider stay
        // put.
        var bed = e.CreateObject("bed", o.Transform).Transform;
        bed.LocalPosition = new Vector2(0f, -h * 0.5f);
        PieceArt.TrampolineBed(e, bed, d);
        return Put(o, new Trampoline { launch = d.Launch, bed = bed });
    }

    private static LevelPiece Mover(Engine e, Transform root, string name, MoverData d, int layer)
    {
        var o = Piece(e, root, name, d.Center, 0f, layer);
        o.Tag = Tags.PLATFORM;
        var box = o.AddComponent<BoxCollider>();
        box.Size = d.Size;
        var zone = e.CreateObject("zone", o.Transform);
        zone.Tag = Tags.PLATFORM;
        var z = zone.AddComponent<BoxCollider>();
        // The margin is added twice because a size covers both sides: the zone reaches ZoneMargin
        // past each edge of the mover. As a trigger it blocks nothing.
        z.Size = d.Size + new Vector2(LevelBuilder.ZoneMargin * 2f);
        z.IsTrigger = true;
        // The track hangs on the root, or it would slide along with the mover.
        PieceArt.MoverTrack(e, root, d);
        PieceArt.Mover(e, o.Transform, d);
        // The mass follows the area, with a floor of 20: a 4 by 0.5 mover weighs 50, while a 2 by
        // 0.3 one would come to 15 and gets 20.
        var rb = Driven(o, MathF.Max(20f, d.Size.X * d.Size.Y * 25f));
        return Put(o, new MovingPiece { motion = PieceMotion.Slide, body = rb, origin = d.Center, travel = d.To, period = d.Period, phase = d.Phase });
    }

    private static LevelPiece Spinner(Engine e, Transform root, string name, SpinnerData d, int layer)
    {
        var o = Piece(e, root, name, d.Center, d.Angle, layer);
        // Spreads the blades evenly over the circle: three of them stand at 0, 120 and 240
        // degrees. With no blades the loop is skipped, so nothing is divided by zero.
        for (int b = 0; b < d.Blades; b++)
        {
            float a = 360f * b / d.Blades;
            var blade = e.CreateObject("blade" + b, o.Transform);
            blade.Layer = layer;
            blade.Transform.LocalRotation = a;
            // A box is centred on its object, so the blade is moved out by half its length along
            // its own angle. A blade of length 2 has its centre 1 from the hub and reaches from
            // the hub to 2.
            blade.Transform.LocalPosition = Transform.Rotate(new Vector2(d.Length * 0.5f, 0f), a);
            var c = blade.AddComponent<BoxCollider>();
            c.Size = new Vector2(d.Length, d.Width);
            c.Friction = 0.3f;
            PieceArt.Blade(e, blade.Transform, d);
        }
        PieceArt.SpinnerMast(e, root, d);
        PieceArt.Hub(e, o.Transform, d);
        // Four blades of 3 by 0.25 weigh 30; three of 1 by 0.25 would come to 7.5 and are raised
        // to 15.
        var rb = Driven(o, MathF.Max(15f, d.Blades * d.Length * d.Width * 10f));
        return Put(o, new MovingPiece { motion = PieceMotion.Spin, body = rb, origin = d.Center, speed = d.Speed, baseAngle = d.Angle, sparks = true });
    }

    private static LevelPiece Pendulum(Engine e, Transform root, string name, PendulumData d, int layer)
    {
        var o = Piece(e, root, name, d.Pivot, 0f, layer);
        var ball = e.CreateObject("ball", o.Transform);
        ball.Layer = layer;
        // The piece's origin is the pivot and the ball hangs d.Length below it, so turning the
        // piece swings the ball, and the chain with it, along an arc.
        ball.Transform.LocalPosition = new Vector2(0f, -d.Length);
        var c = ball.AddComponent<CircleCollider>();
        c.Radius = d.Radius;
        c.Friction = 0.4f;
        PieceArt.PendulumMount(e, root, d);
        PieceArt.Chain(e, o.Transform, d);
        PieceArt.Ball(e, ball.Transform, d);
        // Grows with the square of the radius: 0.5 gives 7.5 and 1 gives 30.
        var rb = Driven(o, 30f * d.Radius * d.Radius);
        var m = new MovingPiece { motion = PieceMotion.Swing, body = rb, origin = d.Pivot, swing = d.Swing, period = d.Period, phase = d.Phase, sparks = true };
        // The path starts at its phase: put the body there now, so the level is drawn as it will start.
        m.Pose(0f, out _, out float a0);
        // Only the angle is taken from the pose, as Piece has already put the object at the pivot.
        // Pose is called before the component is attached, so it has just the fields set above to
        // work from.
        o.Transform.LocalRotation = a0;
        return Put(o, m);
    }

    private static LevelPiece Wind(Engine e, Transform root, string name, WindData d, int layer)
    {
        var o = Piece(e, root, name, d.Center, 0f, layer);
        var box = o.AddComponent<BoxCollider>();
        box.Size = d.Size;
        // A trigger, so bodies enter the wind instead of being stopped by it. This piece gets no
        // rigidbody.
        box.IsTrigger = true;
        var streaks = PieceArt.Wind(e, o.Transform, d);
        return Put(o, new WindZone { force = d.Force, size = d.Size, streaks = streaks });
    }

    private static LevelPiece Glass(Engine e, Transform root, string name, GlassData d, int layer)
    {
        var o = Piece(e, root, name, d.Center, d.Angle, layer);
        var box = o.AddComponent<BoxCollider>();
        box.Size = d.Size;
        box.Friction = 0.2f;
        var sense = e.CreateObject("sense", o.Transform);
        sense.Layer = layer;
        var s = sense.AddComponent<BoxCollider>();
        // Widens the pane by GlassSense on every side: a 0.2 by 2 pane gets a sensing box of 1.6
        // by 3.4.
        s.Size = d.Size + new Vector2(GlassSense * 2f);
        s.IsTrigger = true;
        var art = PieceArt.Pane(e, o.Transform, d);
        var shards = PieceArt.Shards(e, o.Transform, d);
        Kinematic(o);
        // The pane field takes the solid box, not the sensing one.
        return Put(o, new GlassPane { breakForce = d.BreakForce, pane = box, art = art, shards = shards });
    }
}
