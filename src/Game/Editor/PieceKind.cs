using System.Numerics;

namespace Bonvoltra.Game;

/// <summary>
/// The descriptor of one kind of level piece: its name, where it sits in the level file, its fields with their
/// types and ranges, and, from the fields' roles, how it moves, turns, scales, is outlined and is hit. A new
/// kind of piece plugs into the editor (palette, properties, handles, saving and loading) by adding one of these
/// to <see cref="PieceKinds"/>; a kind whose geometry the roles do not describe overrides the virtual members.
/// </summary>
public class PieceKind
{
    public PieceKind(string name, string section, params FieldDef[] fields)
    {
        Name = name;
        Section = section;
        Fields = fields;
    }

    /// <summary>How faults and the panel name it ("crate 3").</summary>
    public string Name { get; }
    /// <summary>Where its entries sit in the level file: "solids", "hazards.crates", ...</summary>
    public string Section { get; }
    public FieldDef[] Fields { get; }
    /// <summary>The section holds one object rather than a list (the camera, the arrow launcher).</summary>
    public bool Single { get; init; }
    /// <summary>The level must have one (the camera): it cannot be deleted, pasted or added twice.</summary>
    public bool Required { get; init; }
    /// <summary>Fields written first and fixed for the kind, in file order: ("shape", "box").</summary>
    public (string Name, string Value)[] Fixed { get; init; } = Array.Empty<(string, string)>();
    /// <summary>The game draws it (a shape, a zone, a crate); otherwise the editor draws a marker for it.</summary>
    public bool DrawnByGame { get; init; } = true;

    public FieldDef Field(string name)
    {
        foreach (var f in Fields)
            if (f.Name == name) return f;
        throw new ArgumentException(Name + " has no field '" + name + "'", nameof(name));
    }

    public bool Has(FieldRole role) => FieldOf(role) != null;

    public FieldDef? FieldOf(FieldRole role)
    {
        foreach (var f in Fields)
            if (f.Role == role) return f;
        return null;
    }

    /// <summary>A new piece with every field at its default.</summary>
    public Piece Create(int id)
    {
        var values = new Dictionary<string, object>();
        foreach (var f in Fields) values[f.Name] = Piece.Normalise(f, f.Default);
        return new Piece(id, this, values);
    }

    /// <summary>Where the piece is: its position, else the middle of its outline points.</summary>
    public virtual Vector2 Anchor(Piece p)
    {
        if (FieldOf(FieldRole.Position) is { } pos) return p.Point(pos.Name);
        if (FieldOf(FieldRole.Outline) is { } o)
        {
            var pts = p.Points(o.Name);
            if (pts.Length == 0) return Vector2.Zero;
            var sum = Vector2.Zero;
            foreach (var q in pts) sum += q;
            return sum / pts.Length;
        }
        return Vector2.Zero;
    }

    public virtual Piece Moved(Piece p, Vector2 by)
    {
        if (FieldOf(FieldRole.Position) is { } pos) p = p.With(pos.Name, p.Point(pos.Name) + by);
        if (FieldOf(FieldRole.Outline) is { } o) p = p.With(o.Name, Map(p.Points(o.Name), q => q + by));
        return p;
    }

    /// <summary>Turned by <paramref name="degrees"/> (counter-clockwise) about <paramref name="pivot"/>.</summary>
    public virtual Piece Rotated(Piece p, float degrees, Vector2 pivot)
    {
        // A kind whose tilt has a narrower range (a trampoline's is +-75) stops at its end rather than turning
        // into a level the reader refuses; it then turns only as far as its tilt did.
        if (FieldOf(FieldRole.Angle) is { } a)
        {
            double was = p.Number(a.Name), angle = was + degrees;
            while (angle > 180) angle -= 360;
            while (angle <= -180) angle += 360;
            angle = Math.Clamp(angle, a.Min, a.Max);
            p = p.With(a.Name, angle);
            if (a.Max - a.Min < 360) degrees = (float)(angle - was);
        }
        float rad = degrees * MathF.PI / 180f;
        var turn = Matrix3x2.CreateRotation(rad, pivot);
        if (FieldOf(FieldRole.Position) is { } pos) p = p.With(pos.Name, Vector2.Transform(p.Point(pos.Name), turn));
        if (FieldOf(FieldRole.Outline) is { } o) p = p.With(o.Name, Map(p.Points(o.Name), q => Vector2.Transform(q, turn)));
        return p;
    }

    /// <summary>Grown by <paramref name="factor"/> about <paramref name="pivot"/>; sizes are kept inside their ranges.</summary>
    public virtual Piece Scaled(Piece p, float factor, Vector2 pivot)
    {
        if (FieldOf(FieldRole.Position) is { } pos) p = p.With(pos.Name, pivot + (p.Point(pos.Name) - pivot) * factor);
        if (FieldOf(FieldRole.Outline) is { } o) p = p.With(o.Name, Map(p.Points(o.Name), q => pivot + (q - pivot) * factor));
        if (FieldOf(FieldRole.Extent) is { } e)
        {
            var s = p.Point(e.Name) * factor;
            p = p.With(e.Name, new Vector2(Clamp(s.X, e), Clamp(s.Y, e)));
        }
        if (FieldOf(FieldRole.Length) is { } l) p = p.With(l.Name, (double)Clamp((float)(p.Number(l.Name) * factor), l));
        foreach (var name in ScaledToo)
        {
            var f = Field(name);
            p = p.With(name, (double)Clamp((float)(p.Number(name) * factor), f));
        }
        return p;
    }

    /// <summary>The outline the editor draws round the piece and hit-tests, in level space.</summary>
    public virtual Vector2[] Outline(Piece p)
    {
        var at = Anchor(p);
        if (FieldOf(FieldRole.Outline) is { } o && !Has(FieldRole.Length)) return p.Points(o.Name);
        if (FieldOf(FieldRole.Extent) is { } e)
        {
            var half = p.Point(e.Name) * 0.5f;
            float angle = FieldOf(FieldRole.Angle) is { } a ? (float)p.Number(a.Name) * MathF.PI / 180f : 0f;
            var turn = Matrix3x2.CreateRotation(angle);
            return new[]
            {
                at + Vector2.Transform(new Vector2(-half.X, -half.Y), turn), at + Vector2.Transform(new Vector2(half.X, -half.Y), turn),
                at + Vector2.Transform(new Vector2(half.X, half.Y), turn), at + Vector2.Transform(new Vector2(-half.X, half.Y), turn),
            };
        }
        if (FieldOf(FieldRole.Length) is { } l)
        {
            float r = (float)p.Number(l.Name) * LengthToRadius;
            if (FieldOf(FieldRole.Outline) is { } spots) return SpotsBox(p.Points(spots.Name), r);
            if (LengthIsSide) return Box(at, new Vector2(2 * r));
            var ring = new Vector2[16];
            for (int i = 0; i < ring.Length; i++)
            {
                float t = i * MathF.Tau / ring.Length;
                ring[i] = at + new Vector2(MathF.Cos(t), MathF.Sin(t)) * r;
            }
            return ring;
        }
        return Box(at, new Vector2(1f, 1f));
    }

    /// <summary>A radius is the length itself; a side length (a crate) is twice the half side.</summary>
    public float LengthToRadius { get; init; } = 1f;
    /// <summary>The length is the side of a square (a crate), not the radius of a circle.</summary>
    public bool LengthIsSide { get; init; }

    /// <summary>Sizes besides the extent or length that grow with the piece (a pendulum's ball, a spinner's blade width).</summary>
    public string[] ScaledToo { get; init; } = Array.Empty<string>();

    /// <summary>Only its frame is hit (the camera, the bounds): they cover the level, and a click inside is meant for what lies there.</summary>
    public bool FrameOnly { get; init; }

    /// <summary>How near the frame of a <see cref="FrameOnly"/> piece a click must be, in metres.</summary>
    public const float FrameReach = 0.6f;

    public bool Hit(Piece p, Vector2 point)
    {
        var outline = Outline(p);
        if (!FrameOnly) return Inside(outline, point);
        for (int i = 0, j = outline.Length - 1; i < outline.Length; j = i++)
            if (DistanceToSegment(point, outline[j], outline[i]) <= FrameReach) return true;
        return false;
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = ab.LengthSquared() > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }

    public void Bounds(Piece p, out Vector2 lo, out Vector2 hi)
    {
        lo = new Vector2(float.MaxValue);
        hi = new Vector2(float.MinValue);
        foreach (var q in Outline(p))
        {
            lo = Vector2.Min(lo, q);
            hi = Vector2.Max(hi, q);
        }
    }

    public static Vector2[] Box(Vector2 center, Vector2 size)
    {
        var h = size * 0.5f;
        return new[] { center - h, center + new Vector2(h.X, -h.Y), center + h, center + new Vector2(-h.X, h.Y) };
    }

    private static Vector2[] SpotsBox(Vector2[] spots, float r)
    {
        if (spots.Length == 0) return Box(Vector2.Zero, new Vector2(2 * r));
        Vector2 lo = spots[0], hi = spots[0];
        foreach (var s in spots)
        {
            lo = Vector2.Min(lo, s);
            hi = Vector2.Max(hi, s);
        }
        return Box((lo + hi) * 0.5f, hi - lo + new Vector2(2 * r));
    }

    /// <summary>Even-odd test, so a concave outline (a piece being drawn wrong) still hits where it is drawn.</summary>
    public static bool Inside(Vector2[] poly, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            var a = poly[i];
            var b = poly[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    private static float Clamp(float v, FieldDef f) => Math.Clamp(v, (float)f.Min, (float)f.Max);

    private static Vector2[] Map(Vector2[] pts, Func<Vector2, Vector2> f)
    {
        var r = new Vector2[pts.Length];
        for (int i = 0; i < r.Length; i++) r[i] = f(pts[i]);
        return r;
    }

    public override string ToString() => Name;
}
