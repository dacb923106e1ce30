using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>One shape of a level: a box, a circle or a convex polygon, static or loose.</summary>
public sealed record LevelShape(string Shape, Vector2 Center, Vector2 Size, float Angle, float Radius, Vector2[] Points,
    Color Color, bool Platform, float Friction, float Bounce, float Mass)
{
    /// <summary>Part of the level's main feature (its stairs, its bumpers): what launches are tuned to meet.</summary>
    public bool Feature { get; init; }
}

/// <summary>A level as loaded from content/levels: what is drawn, what collides, where runs finish.</summary>
public sealed class LevelData
{
    /// <summary>Thinnest platform we build: thinner ones can be trapped between two bones.</summary>
    public const float MinThickness = 0.3f;

    /// <summary>How far from the origin anything of a level may be, and the largest size of one shape, in metres.</summary>
    public const float MaxExtent = 10000f, MaxShapeSize = 1000f;

    /// <summary>The smallest polygon we build, in square metres: a smaller one cannot be told from a point.</summary>
    public const float MinPolygonArea = 0.01f;

    public string File = "";
    public string Name = "";
    public Color SkyTop;
    public Color SkyBottom;
    /// <summary>The far scenery behind the level ("backdrop": hills, mesas, city or peaks).</summary>
    public ParallaxStyle Backdrop = ParallaxStyle.Hills;
    public Vector2 CameraCenter;
    public float CameraSize;
    public readonly List<LevelShape> Solids = new();
    public readonly List<LevelShape> Props = new();
    public readonly List<(Vector2 Center, Vector2 Size)> Finish = new();
    public LevelHazards? Hazards;
    /// <summary>The moving and reacting pieces (trampolines, movers, spinners, pendulums, winds, glass).</summary>
    public LevelPieces? Pieces;

    /// <summary>Margins of the default bounds beyond the level's solids: room to tumble at the sides and
    /// below, and a high ceiling so a steep launch comes back down before it counts as gone.</summary>
    public const float SideMargin = 6f, FloorMargin = 6f, CeilingMargin = 40f;

    /// <summary>The box a figure or vehicle must stay in (level space); the "bounds" entry, else the solids' extent plus margins.</summary>
    public Vector2 BoundsMin, BoundsMax;

    /// <summary>The bottom of the lowest solid: below it there is nothing to see.</summary>
    public float FloorY;

    /// <summary>The most pieces (solids, props, finish zones, crates) a level shipped with the game may have; ours have
    /// under 30, and past a few thousand a level takes seconds to build and most of a frame to step.</summary>
    public const int MaxShippedPieces = 2000;

    /// <summary>The most pieces a level made by a player may have.</summary>
    public const int MaxPlayerPieces = 500;

    public static LevelData Load(string relative) => Parse(ContentFiles.Load(relative));

    /// <summary>A level file from outside the content folder (one the player names).</summary>
    public static LevelData LoadFile(string path) => Parse(ContentFiles.LoadFile(path));

    public static LevelData Parse(ContentNode root) => Parse(root, MaxShippedPieces);

    /// <summary>A level with at most <paramref name="maxPieces"/> pieces, counted before any is built.</summary>
    public static LevelData Parse(ContentNode root, int maxPieces)
    {
        var level = new LevelData { File = root.File };
        root.OnlyFields("name", "sky", "camera", "solids", "props", "finish", "hazards", "pieces", "bounds", "backdrop");
        level.Name = root["name"].Name(MapCatalogue.MaxNameLength);
        int count = CountOf(root, "solids") + CountOf(root, "props") + CountOf(root, "finish")
            + (root.Optional("hazards")?.Optional("crates") is { } crates && crates.IsArray ? crates.Count : 0)
            + MovingPieces(root);
        if (count > maxPieces) throw root.Fail("the level has " + count + " pieces, more than the " + maxPieces + " a level may have");
        var sky = root["sky"];
        if (sky.Count != 2) throw sky.Fail("expected two colours (top, bottom)");
        level.SkyTop = ColorOf(sky.At(0));
        level.SkyBottom = ColorOf(sky.At(1));
        if (root.Optional("backdrop") is { } backdrop)
            level.Backdrop = backdrop.Word("hills", "mesas", "city", "peaks") switch
            {
                "mesas" => ParallaxStyle.Mesas,
                "city" => ParallaxStyle.City,
                "peaks" => ParallaxStyle.Peaks,
                _ => ParallaxStyle.Hills,
            };
        var cam = root["camera"];
        cam.OnlyFields("center", "size");
        level.CameraCenter = cam["center"].Vector2(MaxExtent);
        level.CameraSize = cam["size"].Float(min: 1f, max: 200f);
        foreach (var s in root["solids"].Items()) level.Solids.Add(ShapeOf(s, loose: false));
        if (root.Optional("props") is { } props)
            foreach (var s in props.Items()) level.Props.Add(ShapeOf(s, loose: true));
        foreach (var f in root["finish"].Items())
        {
            f.OnlyFields("center", "size");
            var size = f["size"].Size(0f, MaxShapeSize);
            if (size.X <= 0 || size.Y <= 0) throw f["size"].Fail("must be positive");
            level.Finish.Add((f["center"].Vector2(MaxExtent), size));
        }
        if (root.Optional("hazards") is { } hazards) level.Hazards = LevelHazards.Parse(hazards);
        if (root.Optional("pieces") is { } pieces) level.Pieces = LevelPieces.Parse(pieces);
        if (level.Solids.Count == 0) throw root["solids"].Fail("a level needs at least one solid");
        level.SolidsExtent(out var low, out _);
        level.FloorY = low.Y;
        if (root.Optional("bounds") is { } bounds)
        {
            bounds.OnlyFields("min", "max");
            level.BoundsMin = bounds["min"].Vector2(MaxExtent);
            level.BoundsMax = bounds["max"].Vector2(MaxExtent);
            if (level.BoundsMax.X <= level.BoundsMin.X || level.BoundsMax.Y <= level.BoundsMin.Y) throw bounds.Fail("max must be above and right of min");
        }
        else
        {
            level.SolidsExtent(out var lo, out var hi);
            level.Pieces?.Extent(ref lo, ref hi);
            level.BoundsMin = new Vector2(lo.X - SideMargin, lo.Y - FloorMargin);
            level.BoundsMax = new Vector2(hi.X + SideMargin, hi.Y + CeilingMargin);
        }
        return level;
    }

    private static int CountOf(ContentNode root, string name) => root.Optional(name) is { IsArray: true } n ? n.Count : 0;

    /// <summary>The trampolines, movers, spinners, pendulums, winds and glass of the "pieces" section.</summary>
    private static int MovingPieces(ContentNode root)
    {
        if (root.Optional("pieces") is not { IsArray: false } pieces) return 0;
        int n = 0;
        foreach (var kind in new[] { "trampolines", "movers", "spinners", "pendulums", "winds", "glass" }) n += CountOf(pieces, kind);
        return n;
    }

    /// <summary>The box around every solid, turned shapes by their bounding circle.</summary>
    public void SolidsExtent(out Vector2 lo, out Vector2 hi)
    {
        lo = new Vector2(float.MaxValue);
        hi = new Vector2(float.MinValue);
        foreach (var s in Solids)
        {
            switch (s.Shape)
            {
                case "circle":
                    lo = Vector2.Min(lo, s.Center - new Vector2(s.Radius));
                    hi = Vector2.Max(hi, s.Center + new Vector2(s.Radius));
                    break;
                case "polygon":
                    foreach (var p in s.Points)
                    {
                        lo = Vector2.Min(lo, p);
                        hi = Vector2.Max(hi, p);
                    }
                    break;
                default:
                    var half = s.Angle == 0f ? s.Size * 0.5f : new Vector2(s.Size.Length() * 0.5f);
                    lo = Vector2.Min(lo, s.Center - half);
                    hi = Vector2.Max(hi, s.Center + half);
                    break;
            }
        }
    }

    private static LevelShape ShapeOf(ContentNode n, bool loose)
    {
        string shape = n["shape"].Word("box", "circle", "polygon");
        var center = Vector2.Zero;
        var size = Vector2.Zero;
        float radius = 0f;
        Vector2[] points = Array.Empty<Vector2>();
        switch (shape)
        {
            case "box":
                n.OnlyFields(Fields(loose, "center", "size"));
                center = n["center"].Vector2(MaxExtent);
                size = n["size"].Size(0f, MaxShapeSize);
                if (MathF.Min(size.X, size.Y) < MinThickness) throw n["size"].Fail("boxes must be at least " + MinThickness + " m thick");
                break;
            case "circle":
                n.OnlyFields(Fields(loose, "center", "radius"));
                center = n["center"].Vector2(MaxExtent);
                radius = n["radius"].Float(min: MinThickness / 2f, max: MaxShapeSize / 2f);
                break;
            case "polygon":
                n.OnlyFields(Fields(loose, "points"));
                var pts = n["points"];
                if (pts.Count < 3 || pts.Count > 8) throw pts.Fail("a polygon needs 3 to 8 points");
                points = new Vector2[pts.Count];
                for (int i = 0; i < points.Length; i++) points[i] = pts.At(i).Vector2(MaxExtent);
                float area = MathF.Abs(PolygonMath.SignedArea(points));
                if (area < MinPolygonArea)
                    throw pts.Fail("the polygon is too small (" + area.ToString("0.####", System.Globalization.CultureInfo.InvariantCulture) + " m², at least " + MinPolygonArea.ToString(System.Globalization.CultureInfo.InvariantCulture) + ")");
                if (!PolygonMath.IsConvex(points)) throw pts.Fail("the polygon must be convex");
                break;
        }
        float mass = loose ? n["mass"].Float(min: 0.1f, max: 1000f) : 0f;
        return new LevelShape(shape, center, size, n.Optional("angle")?.Float(-360f, 360f) ?? 0f, radius, points,
            Color: ColorOf(n["color"]), Platform: n.BoolOr("platform", false),
            Friction: n.Optional("friction")?.Float(0f, 1f) ?? 0.6f, Bounce: n.Optional("bounce")?.Float(0f, 1f) ?? 0f, Mass: mass) { Feature = n.BoolOr("feature", false) };
    }

    // Every shape may carry these; loose props also have a mass.
    private static string[] Fields(bool loose, params string[] own)
    {
        var all = new List<string>(own) { "shape", "color", "angle", "platform", "friction", "bounce", "feature" };
        if (loose) all.Add("mass");
        return all.ToArray();
    }

    private static Color ColorOf(ContentNode n)
    {
        string s = n.String();
        if (!Color.TryFromHex(s, out var c)) throw n.Fail("'" + s + "' is not a colour (#RRGGBB or #RRGGBBAA)");
        return c;
    }
}
