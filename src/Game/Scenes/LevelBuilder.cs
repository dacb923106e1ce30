/*
 * Builds a level's whole object tree under one root from its data. Build sets the preview pose,
 * then adds sky, earth, solids, props, finish zones, hazards and pieces in turn, and gives the
 * root its LoosePieces and LevelBounds last; Template only wraps Build in a callback that takes
 * the engine. Solids and props share Shape, which makes the sprite and the collider from the same
 * numbers. A solid marked as a platform then gets a trigger child from Zone, which reads the
 * collider Shape made, so Zone must come second.
 */
using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>Turns level data into a template: the level object with its shapes, zones and overview pose.</summary>
public static class LevelBuilder
{
    public const string PlatformTag = Tags.PLATFORM;
    public const string FinishTag = Tags.CheckEnd;

    /// <summary>How far the "on a platform" zone reaches beyond a platform's surface: far enough that the
    /// figure's root, at the pelvis about a metre up, is inside it while the figure stands.</summary>
    public const float ZoneMargin = 0.8f;

    /// <summary>The level as a template; its crates, meteors and bumpers sound and slow the run through
    /// <paramref name="effects"/>, and its bounds end <paramref name="run"/>'s attempt when it leaves them.</summary>
    public static Template Template(LevelData level, RunEffects? effects = null, PlayerControlManager? run = null) =>
        new(level.Name, e => Build(e, level, effects, run));

    public static GameObject Build(Engine engine, LevelData level, RunEffects? effects = null, PlayerControlManager? run = null)
    {
        var root = engine.CreateObject(level.Name);
        int ground = engine.Physics.NameToLayer(Layers.GROUND);
        var config = root.AddComponent<MapConfigScript>();
        var center = engine.CreateObject("_Center", root.Transform);
        // The preview frames the level's own extent clear of the HUD; the file's overview pose is kept for a
        // level with nothing in it.
        var (overviewCenter, overviewSize) = (level.CameraCenter, level.CameraSize);
        if (level.Solids.Count > 0)
        {
            OverviewFit.Extent(level, out var lo, out var hi);
            (overviewCenter, overviewSize) = OverviewFit.Fit(lo, hi);
        }
        center.Transform.LocalPosition = overviewCenter;
        config._Center = center.Transform;
        config.sizeCam = overviewSize;

        Sky(engine, root.Transform, level);

        LevelGround.Build(engine, root.Transform, level);
        for (int i = 0; i < level.Solids.Count; i++)
        {
            var s = level.Solids[i];
            // The index in the name is a contract: LevelFeature.IsFeature parses the 3 out of
            // "solid3" and looks up level.Solids[3], so the names must follow the order of the
            // list.
            var o = Shape(engine, root.Transform, "solid" + i, s, addBody: false, effects);
            o.Layer = ground;
            if (s.Platform)
            {
                // The solid and its zone carry the same tag. The loop for props below does not
                // read their Platform mark, so a prop gets neither tag nor zone.
                o.Tag = PlatformTag;
                Zone(engine, o.Transform, s);
            }
        }
        for (int i = 0; i < level.Props.Count; i++)
        {
            var o = Shape(engine, root.Transform, "prop" + i, level.Props[i], addBody: true, effects);
            o.Layer = ground;
        }
        for (int i = 0; i < level.Finish.Count; i++)
        {
            // A finish is a centre and a full size. Its box is a trigger, so bodies pass through
            // it, and the tag tells it apart from a platform's zone.
            var (c, size) = level.Finish[i];
            var f = engine.CreateObject("finish" + i, root.Transform);
            f.Tag = FinishTag;
            f.Transform.LocalPosition = c;
            var box = f.AddComponent<BoxCollider>();
            box.Size = size;
            box.IsTrigger = true;
            FinishArt.Build(engine, f.Transform, size);
        }
        if (level.Hazards != null) HazardSetup.BuildLevel(engine, root.Transform, level.Hazards, effects);
        if (level.Pieces != null) PieceBuilder.Build(engine, root.Transform, level.Pieces, effects);
        // Called once solids, props, hazards and pieces hang under the root; a part added after
        // this line would not be there to collect.
        root.AddComponent<LoosePieces>().CollectFrom(root.Transform);
        var bounds = root.AddComponent<LevelBounds>();
        bounds.min = level.BoundsMin;
        bounds.max = level.BoundsMax;
        bounds.floor = level.FloorY;
        bounds.run = run;
        return root;
    }

    private static void Sky(Engine engine, Transform parent, LevelData level) =>
        SkyBackdrop.Create(engine, parent, level.SkyTop, level.SkyBottom, level.Backdrop, level.FloorY);

    private static GameObject Shape(Engine engine, Transform parent, string name, LevelShape s, bool addBody, RunEffects? effects)
    {
        var o = engine.CreateObject(name, parent);
        o.Transform.LocalRotation = s.Angle;
        var sr = o.AddComponent<SpriteRenderer>();
        sr.Color = s.Color;
        // Solids at 0 lie over the earth, which LevelGround draws at -2. A bumper's extra parts
        // use its order plus 1 to 3, so props at 5 still lie in front of them.
        sr.SortingOrder = addBody ? 5 : 0;
        Collider col;
        switch (s.Shape)
        {
            case "circle":
                o.Transform.LocalPosition = s.Center;
                var c = o.AddComponent<CircleCollider>();
                c.Radius = s.Radius;
                sr.Sprite = Sprite.Circle(s.Radius);
                col = c;
                break;
            case "polygon":
                // The points come in level coordinates. The object is placed at the average of its
                // corners and the points are stored relative to it, so Angle turns the shape about
                // that spot: corners (0,0), (4,0), (4,2), (0,2) give the position (2,1), and the
                // first corner becomes (-2,-1).
                var centroid = Vector2.Zero;
                foreach (var p in s.Points) centroid += p;
                centroid /= s.Points.Length;
                o.Transform.LocalPosition = centroid;
                var local = new Vector2[s.Points.Length];
                for (int i = 0; i < local.Length; i++) local[i] = s.Points[i] - centroid;
                var poly = o.AddComponent<PolygonCollider>();
                poly.Points = local;
                sr.Sprite = Sprite.Polygon(local);
                col = poly;
                break;
            // A shape name other than "circle" or "polygon" is built as a box; Zone falls back the
            // same way, so the two must change together.
            default:
                o.Transform.LocalPosition = s.Center;
                var b = o.AddComponent<BoxCollider>();
                b.Size = s.Size;
                // The corner radius is a quarter of the shorter side, at most 0.15: a 4 by 0.4
                // slab gets 0.1, a 4 by 1 slab 0.15. The collider is given the plain size without
                // it.
                sr.Sprite = Sprite.RoundedBox(s.Size.X, s.Size.Y, MathF.Min(0.15f, MathF.Min(s.Size.X, s.Size.Y) * 0.25f));
                col = b;
                break;
        }
        // Must follow the switch: Dress puts a rim on the sprite set there and returns at once
        // when there is none.
        LevelShapeArt.Dress(engine, o, sr, s, effects);
        col.Friction = s.Friction;
        col.Bounciness = s.Bounce;
        if (addBody)
        {
            var rb = o.AddComponent<Rigidbody>();
            rb.BodyType = BodyType.Dynamic;
            rb.Mass = s.Mass;
        }
        return o;
    }

    /// <summary>The trigger zone around a platform in which the figure counts as grounded.</summary>
    private static void Zone(Engine engine, Transform platform, LevelShape s)
    {
        // A child of the platform, so it shares the platform's position and rotation and its sizes
        // can be given in local terms.
        var z = engine.CreateObject("zone", platform);
        z.Tag = PlatformTag;
        switch (s.Shape)
        {
            case "circle":
                var c = z.AddComponent<CircleCollider>();
                c.Radius = s.Radius + ZoneMargin;
                c.IsTrigger = true;
                break;
            case "polygon":
                // These points are already relative to the polygon's centre, as Shape stored them.
                var pts = platform.GameObject.GetComponent<PolygonCollider>()!.Points;
                var grown = new Vector2[pts.Length];
                for (int i = 0; i < pts.Length; i++)
                {
                    float len = pts[i].Length();
                    // Pushes the corner straight away from the centre by ZoneMargin: (3,4) has
                    // length 5, is scaled by 5.8 / 5 and becomes (3.48,4.64). A corner on the
                    // centre has no direction and would divide by zero, so it stays put.
                    grown[i] = len > 1e-4f ? pts[i] * ((len + ZoneMargin) / len) : pts[i];
                }
                var poly = z.AddComponent<PolygonCollider>();
                poly.Points = grown;
                poly.IsTrigger = true;
                break;
            default:
                var b = z.AddComponent<BoxCollider>();
                // The margin counts on both sides of each axis, so a 4 by 1 box gets a 5.6 by 2.6
                // zone.
                b.Size = s.Size + new Vector2(ZoneMargin * 2f, ZoneMargin * 2f);
                b.IsTrigger = true;
                break;
        }
    }
}
