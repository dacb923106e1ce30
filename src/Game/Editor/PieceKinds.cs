/*
 * Builds a static table of level piece kinds, each tying a file section to fields with ranges,
 * defaults and roles. Small factories make the recurring fields and the box, circle and polygon
 * kinds; PieceKind then derives moving, turning, scaling and outlining from the roles, so a field
 * without a role is untouched by those. Find and Named scan All in order. Static fields initialise
 * in textual order, so All must stay below the kinds it lists, or it would hold nulls. Level is
 * left out of All, so neither lookup returns it.
 */
using System.Numerics;

namespace Bonvoltra.Game;

/// <summary>
/// Every kind of piece the level format knows, with the ranges the level reader checks. The palette, the
/// properties panel, the handles, saving and loading all work from this list.
/// </summary>
public static class PieceKinds
{
    /// <summary>
    /// Far limits coordinates and Big limits sizes, both in the double that field ranges use;
    /// signed fields take the negated value as their minimum.
    /// </summary>
    private const double Far = LevelData.MaxExtent, Big = LevelData.MaxShapeSize;

    /// <summary>
    /// The role, not the name, is what makes Moved, Rotated and Scaled shift this point, so callers
    /// may name it as the file does.
    /// </summary>
    private static FieldDef Position(string name, Vector2 at) => new(name, FieldType.Point, -Far, Far, at) { Role = FieldRole.Position, Step = 0.5 };
    private static FieldDef Colour(string hex) => new("color", FieldType.Colour, 0, 0, hex);

    // What every shape may carry besides its geometry, in the order the shipped files write them.
    private static FieldDef[] ShapeTail(bool loose, bool turns)
    {
        var list = new List<FieldDef>();
        // Only loose shapes carry a mass, and unlike the tail's later numbers it is not marked
        // optional.
        if (loose) list.Add(new FieldDef("mass", FieldType.Number, 0.1, 1000, 4.0) { Step = 0.5 });
        list.Add(Colour(loose ? "#dda15e" : "#9a8c98"));
        // The field exists for every shape, but only with turns does it get the Angle role.
        // Without it Rotated leaves the value alone and just moves the centre or the points. With
        // it the result is wrapped: a box at 170 turned by 30 gives 200, stored as -160.
        list.Add(new FieldDef("angle", FieldType.Number, -360, 360, 0.0) { Optional = true, Role = turns ? FieldRole.Angle : FieldRole.None, Step = 5 });
        list.Add(new FieldDef("platform", FieldType.Switch, 0, 0, false) { Optional = true });
        list.Add(new FieldDef("friction", FieldType.Number, 0, 1, 0.6) { Optional = true, Step = 0.05 });
        list.Add(new FieldDef("bounce", FieldType.Number, 0, 1, 0.0) { Optional = true, Step = 0.05 });
        list.Add(new FieldDef("feature", FieldType.Switch, 0, 0, false) { Optional = true });
        return list.ToArray();
    }

    /// <summary>
    /// Geometry comes first and the shared tail after it, which fixes the order of Fields.
    /// </summary>
    private static FieldDef[] Join(FieldDef[] head, FieldDef[] tail) => head.Concat(tail).ToArray();

    /// <summary>
    /// The Extent role gives a tilted rectangle as outline, and scaling clamps width and height
    /// separately. The "box" word in Fixed is what Find compares, since several kinds share a
    /// section.
    /// </summary>
    private static PieceKind Box(string name, string section, bool loose) => new(name, section, Join(new[]
    {
        Position("center", Vector2.Zero),
        new FieldDef("size", FieldType.Size, LevelData.MinThickness, Big, new Vector2(4f, 1f)) { Role = FieldRole.Extent, Step = 0.5 },
    }, ShapeTail(loose, turns: true))) { Fixed = new[] { ("shape", "box") } };

    /// <summary>
    /// The size limits are halved because a radius is half the thickness across. The Length role
    /// outlines it as a 16-point ring of exactly that radius.
    /// </summary>
    private static PieceKind Circle(string name, string section, bool loose) => new(name, section, Join(new[]
    {
        Position("center", Vector2.Zero),
        new FieldDef("radius", FieldType.Number, LevelData.MinThickness / 2, Big / 2, 1.0) { Role = FieldRole.Length, Step = 0.1 },
    }, ShapeTail(loose, turns: false))) { Fixed = new[] { ("shape", "circle") } };

    /// <summary>
    /// The points are the outline itself, and the piece has no position field: its anchor is their
    /// mean, about (1, -0.33) for the default triangle. Moving, turning and scaling rewrite the
    /// points.
    /// </summary>
    private static PieceKind Polygon(string name, string section, bool loose) => new(name, section, Join(new[]
    {
        new FieldDef("points", FieldType.Points, -Far, Far, new[] { new Vector2(-3f, -1f), new Vector2(3f, -1f), new Vector2(3f, 1f) })
        { Role = FieldRole.Outline, MinCount = 3, MaxCount = 8 },
    }, ShapeTail(loose, turns: false))) { Fixed = new[] { ("shape", "polygon") } };

    public static readonly PieceKind SolidBox = Box("box", "solids", loose: false);
    public static readonly PieceKind SolidCircle = Circle("circle", "solids", loose: false);
    public static readonly PieceKind SolidPolygon = Polygon("polygon", "solids", loose: false);
    public static readonly PieceKind PropBox = Box("loose box", "props", loose: true);
    public static readonly PieceKind PropCircle = Circle("loose circle", "props", loose: true);
    public static readonly PieceKind PropPolygon = Polygon("loose polygon", "props", loose: true);

    public static readonly PieceKind Finish = new("finish", "finish",
        Position("center", Vector2.Zero),
        new FieldDef("size", FieldType.Size, 0.1, Big, new Vector2(10f, 3f)) { Role = FieldRole.Extent, Step = 0.5 });

    /// <summary>
    /// Size is the side of a square, so it is halved to a radius and doubled again for the box:
    /// size 1 gives r = 0.5 and an outline 1 wide. Scaling changes the size but leaves breakForce
    /// and blastRadius as they are.
    /// </summary>
    public static readonly PieceKind Crate = new("crate", "hazards.crates",
        new FieldDef("at", FieldType.Point, -Far, Far, Vector2.Zero) { Role = FieldRole.Position, Step = 0.5 },
        new FieldDef("size", FieldType.Number, LevelData.MinThickness, 5, 1.0) { Role = FieldRole.Length, Step = 0.1 },
        new FieldDef("breakForce", FieldType.Number, 0, 1000, 4.0) { Step = 0.5 },
        new FieldDef("blastRadius", FieldType.Number, 0.1, 30, 3.5) { Step = 0.5 }) { LengthToRadius = 0.5f, LengthIsSide = true };

    /// <summary>
    /// Position is the only role here, so the outline falls back to a 1 by 1 box round "at". Moving
    /// the piece leaves minY and maxY unchanged.
    /// </summary>
    public static readonly PieceKind Arrows = new("arrow launcher", "hazards.arrows",
        new FieldDef("at", FieldType.Point, -Far, Far, Vector2.Zero) { Role = FieldRole.Position, Step = 0.5 },
        new FieldDef("direction", FieldType.Choice, 0, 0, -1.0) { Optional = true, Choices = new object[] { -1.0, 1.0 } },
        new FieldDef("minY", FieldType.Whole, -Far, Far, -4) { Step = 1 },
        new FieldDef("maxY", FieldType.Whole, -Far, Far, 0) { Step = 1 },
        new FieldDef("moveSpeed", FieldType.Number, 1, 100000, 1800.0) { Step = 100 }) { Single = true, DrawnByGame = false };

    /// <summary>
    /// Having both Outline and Length makes the outline a box round the spots, padded by the
    /// radius: the default spots span 8 by 0, so with radius 0.7 it is 9.4 by 1.4. The padding also
    /// lets a single spot be picked.
    /// </summary>
    public static readonly PieceKind Meteors = new("meteor field", "hazards.meteors",
        new FieldDef("points", FieldType.Points, -Far, Far, new[] { new Vector2(-4f, 20f), new Vector2(0f, 20f), new Vector2(4f, 20f) })
        { Role = FieldRole.Outline, MinCount = 1, MaxCount = 64 },
        new FieldDef("secondsDrop", FieldType.Number, 0.05, 600, 0.5) { Step = 0.05 },
        new FieldDef("number", FieldType.Whole, 1, 64, 20) { Step = 1 },
        new FieldDef("radius", FieldType.Number, LevelData.MinThickness / 2, 5, 0.7) { Role = FieldRole.Length, Step = 0.1 },
        new FieldDef("blastRadius", FieldType.Number, 0.1, 30, 3.5) { Step = 0.5 }) { Single = true, DrawnByGame = false };

    // The moving and reacting pieces, with the ranges of the level reader's "pieces" section.
    private static FieldDef PieceColour(string hex) => new("color", FieldType.Colour, 0, 0, hex) { Optional = true };
    private static FieldDef Phase() => new("phase", FieldType.Number, 0, 1, 0.0) { Optional = true, Step = 0.05 };
    private static FieldDef Period(double seconds) => new("period", FieldType.Number, LevelPieces.MinPeriod, LevelPieces.MaxPeriod, seconds) { Step = 0.5 };
    private static FieldDef Extent(Vector2 size) => new("size", FieldType.Size, LevelData.MinThickness, Big, size) { Role = FieldRole.Extent, Step = 0.5 };

    /// <summary>
    /// TrampolineKind reads "at", "width" and "angle" by name, so those names must match. The tilt
    /// spans less than 360, so Rotated stops at its end: from 60, a turn of 30 reaches 75 and the
    /// position turns by only 15.
    /// </summary>
    public static readonly PieceKind Trampoline = new TrampolineKind(new[]
    {
        new FieldDef("at", FieldType.Point, -Far, Far, Vector2.Zero) { Role = FieldRole.Position, Step = 0.5 },
        new FieldDef("width", FieldType.Number, 0.5, 40, 4.0) { Role = FieldRole.Length, Step = 0.5 },
        new FieldDef("angle", FieldType.Number, -75, 75, 0.0) { Optional = true, Role = FieldRole.Angle, Step = 5 },
        new FieldDef("launch", FieldType.Number, 2, LevelPieces.MaxLaunch, 14.0) { Step = 1 },
        PieceColour("#e63946"),
    });

    /// <summary>
    /// "to" has no role, so moving, turning or scaling the piece keeps its value. With no angle
    /// field, turning about a pivot shifts only the centre.
    /// </summary>
    public static readonly PieceKind Mover = new("mover", "pieces.movers", new[]
    {
        Position("center", Vector2.Zero),
        Extent(new Vector2(4f, 0.6f)),
        new FieldDef("to", FieldType.Point, -Big, Big, new Vector2(6f, 0f)) { Step = 0.5 },
        Period(4.0),
        Phase(),
        PieceColour("#ffb703"),
    });

    /// <summary>
    /// The outline is a ring with the blade length as radius. Names in ScaledToo must exist as
    /// fields, because Scaled looks them up with Field, which throws otherwise. Growing by 1.5
    /// takes length 4 to 6 and width 0.5 to 0.75.
    /// </summary>
    public static readonly PieceKind Spinner = new("spinner", "pieces.spinners", new[]
    {
        Position("center", Vector2.Zero),
        new FieldDef("length", FieldType.Number, 0.5, 30, 4.0) { Role = FieldRole.Length, Step = 0.5 },
        new FieldDef("width", FieldType.Number, LevelData.MinThickness, 3, 0.5) { Optional = true, Step = 0.1 },
        new FieldDef("blades", FieldType.Whole, 1, 8, 4) { Optional = true, Step = 1 },
        new FieldDef("speed", FieldType.Number, -LevelPieces.MaxSpin, LevelPieces.MaxSpin, 90.0) { Step = 10 },
        new FieldDef("angle", FieldType.Number, -360, 360, 0.0) { Optional = true, Role = FieldRole.Angle, Step = 5 },
        PieceColour("#adb5bd"),
    }) { ScaledToo = new[] { "width" } };

    /// <summary>
    /// The pivot is the position, so the outline is a ring of radius "length" round it, without the
    /// ball's own radius. ScaledToo keeps the ball in proportion: doubling gives length 16 and
    /// radius 2.4, each clamped to its range.
    /// </summary>
    public static readonly PieceKind Pendulum = new("pendulum", "pieces.pendulums", new[]
    {
        new FieldDef("pivot", FieldType.Point, -Far, Far, Vector2.Zero) { Role = FieldRole.Position, Step = 0.5 },
        new FieldDef("length", FieldType.Number, 1, 40, 8.0) { Role = FieldRole.Length, Step = 0.5 },
        new FieldDef("radius", FieldType.Number, 0.3, 5, 1.2) { Step = 0.1 },
        new FieldDef("swing", FieldType.Number, 0, 170, 60.0) { Step = 5 },
        Period(3.0),
        Phase(),
        PieceColour("#343a40"),
    }) { ScaledToo = new[] { "radius" } };

    /// <summary>
    /// The force has no role: turning or scaling the zone changes neither its direction nor its
    /// strength.
    /// </summary>
    public static readonly PieceKind Wind = new("wind", "pieces.winds", new[]
    {
        Position("center", Vector2.Zero),
        Extent(new Vector2(6f, 6f)),
        new FieldDef("force", FieldType.Point, -LevelPieces.MaxWind, LevelPieces.MaxWind, new Vector2(20f, 0f)) { Step = 1 },
        PieceColour("#e0fbfc"),
    });

    public static readonly PieceKind Glass = new("glass", "pieces.glass", new[]
    {
        Position("center", Vector2.Zero),
        Extent(new Vector2(0.4f, 4f)),
        new FieldDef("angle", FieldType.Number, -360, 360, 0.0) { Optional = true, Role = FieldRole.Angle, Step = 5 },
        new FieldDef("breakForce", FieldType.Number, 0, 200, 8.0) { Step = 0.5 },
        PieceColour("#9bf6ffb0"),
    });

    public static readonly PieceKind Camera = new CameraKind();
    public static readonly PieceKind Bounds = new BoundsKind();

    /// <summary>The level's own settings, edited in the panel when nothing is selected; never in the piece list.</summary>
    public static readonly PieceKind Level = new("level", "",
        new FieldDef("name", FieldType.Text, 1, LevelLimits.MaxNameLength, "MY LEVEL"),
        new FieldDef("skyTop", FieldType.Colour, 0, 0, "#243b6b"),
        new FieldDef("skyBottom", FieldType.Colour, 0, 0, "#7fa7d9"),
        new FieldDef("backdrop", FieldType.Choice, 0, 0, "hills") { Optional = true, Choices = new object[] { "hills", "mesas", "city", "peaks" } })
        { Single = true, Required = true, DrawnByGame = false };

    /// <summary>Every kind, in the order a level file lists its sections.</summary>
    public static readonly PieceKind[] All =
    {
        Camera, SolidBox, SolidCircle, SolidPolygon, PropBox, PropCircle, PropPolygon,
        Trampoline, Mover, Spinner, Pendulum, Wind, Glass,
        Finish, Arrows, Meteors, Crate, Bounds,
    };

    /// <summary>The kind of one entry of <paramref name="section"/> with the given shape word ("" when the section has none).</summary>
    public static PieceKind? Find(string section, string shape)
    {
        foreach (var k in All)
        {
            if (k.Section != section) continue;
            // A kind without fixed fields matches whatever the shape word is. Otherwise only the
            // first fixed pair is compared, so the shape must stay first: ("solids", "circle")
            // passes over the box and returns SolidCircle.
            if (k.Fixed.Length == 0 || k.Fixed[0].Value == shape) return k;
        }
        // Reached for an unknown section, or for an unknown shape word in "solids" or "props".
        return null;
    }

    /// <summary>
    /// Matches the exact, case-sensitive name and gives null when there is none. The first match
    /// wins, so names in All must stay distinct, as "box" and "loose box" are.
    /// </summary>
    public static PieceKind? Named(string name)
    {
        foreach (var k in All)
            if (k.Name == name) return k;
        return null;
    }
}
