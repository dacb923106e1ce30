using System.Numerics;

namespace Bonvoltra.Platform;

/// <summary>
/// An immutable description of what a renderer draws, in world units before its transform. Every sprite
/// carries its boundary as counter-clockwise <see cref="Vertices"/> (y up, pivot applied) and a
/// <see cref="Triangles"/> index list, built once here so the window only transforms and fills them.
/// </summary>
public sealed class Sprite
{
    public const int CircleSegments = 40;
    public const int CapsuleSegmentsPerEnd = 16;
    public const int CornerSegments = 8;

    private readonly Vector2[] _points;
    private readonly Vector2[] _vertices;
    private readonly int[] _triangles;

    private Sprite(SpriteKind kind, float width, float height, Vector2 pivot, float cornerRadius, float thickness,
        Vector2[] points, string? picturePath, float pixelsPerUnit, int pixelWidth, int pixelHeight,
        Color outlineColor, float outlineWidth)
    {
        Kind = kind;
        Width = width;
        Height = height;
        Pivot = pivot;
        CornerRadius = cornerRadius;
        Thickness = thickness;
        _points = points;
        PicturePath = picturePath;
        PixelsPerUnit = pixelsPerUnit;
        PixelWidth = pixelWidth;
        PixelHeight = pixelHeight;
        OutlineColor = outlineColor;
        OutlineWidth = outlineWidth;
        _vertices = BuildVertices();
        _triangles = kind == SpriteKind.Polygon
            ? PolygonTriangulator.Triangulate(_vertices)
            : PolygonTriangulator.Fan(_vertices.Length);
        IsConvex = kind != SpriteKind.Polygon || PolygonTriangulator.IsConvex(_vertices);
    }

    public SpriteKind Kind { get; }

    /// <summary>Size in world units (for polygons and lines, the size of their bounding box).</summary>
    public float Width { get; }
    public float Height { get; }

    /// <summary>Where the object's origin sits in the sprite's rectangle: (0,0) bottom left, (0.5,0.5) centre.
    /// Not used by polygons and lines, whose points are already relative to the origin.</summary>
    public Vector2 Pivot { get; }

    public float CornerRadius { get; }

    /// <summary>Stroke thickness of a line, in world units.</summary>
    public float Thickness { get; }

    /// <summary>Polygon corners, or a line's two ends, as given.</summary>
    public ReadOnlySpan<Vector2> Points => _points;

    /// <summary>PNG file of a picture, as given (the window resolves and loads it).</summary>
    public string? PicturePath { get; }
    public float PixelsPerUnit { get; }

    /// <summary>Picture size in pixels, read from the PNG header when the file was found; 0 when not known.</summary>
    public int PixelWidth { get; }
    public int PixelHeight { get; }

    /// <summary>Border drawn along <see cref="Vertices"/>; none when the width is 0.</summary>
    public Color OutlineColor { get; }
    public float OutlineWidth { get; }
    public bool HasOutline => OutlineWidth > 0f && OutlineColor.A > 0f;

    /// <summary>Boundary in local units, counter-clockwise. Pictures: bottom-left, bottom-right, top-right, top-left.</summary>
    public ReadOnlySpan<Vector2> Vertices => _vertices;

    /// <summary>Index triples into <see cref="Vertices"/> that fill the shape.</summary>
    public ReadOnlySpan<int> Triangles => _triangles;

    public bool IsConvex { get; }

    /// <summary>Radius of a circle, or of a capsule's rounded ends.</summary>
    public float Radius => Kind switch
    {
        SpriteKind.Circle => Width * 0.5f,
        SpriteKind.Capsule => MathF.Min(Width, Height) * 0.5f,
        SpriteKind.RoundedBox => CornerRadius,
        _ => 0f,
    };

    /// <summary>Centre of the sprite's rectangle relative to the origin.</summary>
    public Vector2 Center => new((0.5f - Pivot.X) * Width, (0.5f - Pivot.Y) * Height);

    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    // A drawn shape: centred, no picture behind it and no outline until one is asked for.
    private static Sprite Shape(SpriteKind kind, float width, float height, float cornerRadius, float thickness, Vector2[] points) =>
        new(kind, width, height, Middle, cornerRadius, thickness, points, picturePath: null,
            pixelsPerUnit: 0f, pixelWidth: 0, pixelHeight: 0, outlineColor: Color.Clear, outlineWidth: 0f);

    public static Sprite Circle(float radius)
    {
        Positive(radius, nameof(radius));
        return Shape(SpriteKind.Circle, radius * 2f, radius * 2f, 0f, 0f, Array.Empty<Vector2>());
    }

    /// <summary>A box with fully rounded ends along its longer side (a bone).</summary>
    public static Sprite Capsule(float width, float height)
    {
        Positive(width, nameof(width));
        Positive(height, nameof(height));
        return Shape(SpriteKind.Capsule, width, height, 0f, 0f, Array.Empty<Vector2>());
    }

    public static Sprite Box(float width, float height)
    {
        Positive(width, nameof(width));
        Positive(height, nameof(height));
        return Shape(SpriteKind.Box, width, height, 0f, 0f, Array.Empty<Vector2>());
    }

    /// <summary>A box with rounded corners; the radius is capped at half the shorter side.</summary>
    public static Sprite RoundedBox(float width, float height, float cornerRadius)
    {
        Positive(width, nameof(width));
        Positive(height, nameof(height));
        if (!(cornerRadius >= 0f)) throw new ArgumentOutOfRangeException(nameof(cornerRadius), cornerRadius, "must be 0 or more");
        float r = MathF.Min(cornerRadius, MathF.Min(width, height) * 0.5f);
        return Shape(SpriteKind.RoundedBox, width, height, r, 0f, Array.Empty<Vector2>());
    }

    /// <summary>A simple polygon (convex or not, either winding) with corners relative to the origin.</summary>
    public static Sprite Polygon(ReadOnlySpan<Vector2> points)
    {
        if (points.Length < 3) throw new ArgumentException("a polygon needs at least 3 points", nameof(points));
        var pts = points.ToArray();
        foreach (var p in pts)
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) throw new ArgumentException("polygon point is not finite", nameof(points));
        if (MathF.Abs(PolygonTriangulator.SignedArea(pts)) < 1e-9f) throw new ArgumentException("polygon has no area", nameof(points));
        Bounds(pts, out var min, out var max);
        return Shape(SpriteKind.Polygon, max.X - min.X, max.Y - min.Y, 0f, 0f, pts);
    }

    public static Sprite Polygon(params Vector2[] points) => Polygon((ReadOnlySpan<Vector2>)points);

    /// <summary>A straight stroke from a to b (relative to the origin) with square ends.</summary>
    public static Sprite Line(Vector2 a, Vector2 b, float thickness)
    {
        Positive(thickness, nameof(thickness));
        if (a == b) throw new ArgumentException("a line needs two different ends");
        var pts = new[] { a, b };
        Bounds(pts, out var min, out var max);
        return Shape(SpriteKind.Line, max.X - min.X, max.Y - min.Y, 0f, thickness, pts);
    }

    /// <summary>A PNG picture; its world size is its pixel size divided by <paramref name="pixelsPerUnit"/>.
    /// The size is read from the file's header; give it explicitly when the file is not at hand.</summary>
    public static Sprite Picture(string path, float pixelsPerUnit = 100f, int pixelWidth = 0, int pixelHeight = 0)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Positive(pixelsPerUnit, nameof(pixelsPerUnit));
        if (pixelWidth <= 0 || pixelHeight <= 0) TryReadPngSize(path, out pixelWidth, out pixelHeight);
        float w = pixelWidth > 0 ? pixelWidth / pixelsPerUnit : 0f;
        float h = pixelHeight > 0 ? pixelHeight / pixelsPerUnit : 0f;
        return new Sprite(SpriteKind.Picture, w, h, Middle, cornerRadius: 0f, thickness: 0f, points: Array.Empty<Vector2>(), picturePath: path,
            pixelsPerUnit: pixelsPerUnit, pixelWidth: pixelWidth, pixelHeight: pixelHeight, outlineColor: Color.Clear, outlineWidth: 0f);
    }

    public Sprite WithOutline(Color color, float width)
    {
        if (!(width >= 0f)) throw new ArgumentOutOfRangeException(nameof(width), width, "must be 0 or more");
        return new Sprite(Kind, Width, Height, Pivot, CornerRadius, Thickness, _points, picturePath: PicturePath,
            pixelsPerUnit: PixelsPerUnit, pixelWidth: PixelWidth, pixelHeight: PixelHeight, outlineColor: color, outlineWidth: width);
    }

    public Sprite WithPivot(Vector2 pivot)
    {
        if (!float.IsFinite(pivot.X) || !float.IsFinite(pivot.Y)) throw new ArgumentOutOfRangeException(nameof(pivot));
        return new Sprite(Kind, Width, Height, pivot, CornerRadius, Thickness, _points, picturePath: PicturePath,
            pixelsPerUnit: PixelsPerUnit, pixelWidth: PixelWidth, pixelHeight: PixelHeight, outlineColor: OutlineColor, outlineWidth: OutlineWidth);
    }

    /// <summary>Reads width and height from a PNG's header without decoding it.</summary>
    private static bool TryReadPngSize(string path, out int width, out int height)
    {
        width = height = 0;
        try
        {
            Span<byte> head = stackalloc byte[24];
            int read = CappedReader.ReadHead(path, head);
            // Our own content: any size is taken, only the format is checked.
            if (!PictureHeader.TryRead(head[..read], out var info, out _, int.MaxValue) || info.Format != PictureFormat.Png) return false;
            width = info.Width;
            height = info.Height;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private Vector2[] BuildVertices()
    {
        Vector2 c = Center;
        float hw = Width * 0.5f, hh = Height * 0.5f;
        switch (Kind)
        {
            case SpriteKind.Circle:
            {
                // Big circles (hills, bumpers) get more segments so their edge stays round on screen.
                float r = MathF.Max(hw, hh);
                int segments = Math.Clamp((int)(CircleSegments * MathF.Sqrt(MathF.Max(1f, r / 0.5f))), CircleSegments, 4 * CircleSegments);
                var v = new Vector2[segments];
                for (int i = 0; i < v.Length; i++)
                {
                    float a = i * (MathF.Tau / v.Length);
                    v[i] = c + new Vector2(MathF.Cos(a) * hw, MathF.Sin(a) * hh);
                }
                return v;
            }
            case SpriteKind.Capsule:
            {
                float r = MathF.Min(hw, hh);
                bool horizontal = Width >= Height;
                // Centres of the two end caps, along the long axis.
                Vector2 axis = horizontal ? new Vector2(hw - r, 0f) : new Vector2(0f, hh - r);
                float start = horizontal ? -MathF.PI * 0.5f : 0f;
                var v = new Vector2[(CapsuleSegmentsPerEnd + 1) * 2];
                int k = 0;
                for (int end = 0; end < 2; end++)
                {
                    Vector2 centre = c + (end == 0 ? axis : -axis);
                    for (int i = 0; i <= CapsuleSegmentsPerEnd; i++)
                    {
                        float a = start + end * MathF.PI + i * (MathF.PI / CapsuleSegmentsPerEnd);
                        v[k++] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
                    }
                }
                return v;
            }
            case SpriteKind.Box:
            case SpriteKind.Picture:
                return new[]
                {
                    c + new Vector2(-hw, -hh), c + new Vector2(hw, -hh), c + new Vector2(hw, hh), c + new Vector2(-hw, hh),
                };
            case SpriteKind.RoundedBox:
            {
                float r = CornerRadius;
                if (r <= 0f) goto case SpriteKind.Box;
                var v = new Vector2[(CornerSegments + 1) * 4];
                int k = 0;
                Span<Vector2> centres = stackalloc Vector2[4];
                centres[0] = c + new Vector2(hw - r, -hh + r);
                centres[1] = c + new Vector2(hw - r, hh - r);
                centres[2] = c + new Vector2(-hw + r, hh - r);
                centres[3] = c + new Vector2(-hw + r, -hh + r);
                for (int q = 0; q < 4; q++)
                {
                    float start = -MathF.PI * 0.5f + q * MathF.PI * 0.5f;
                    for (int i = 0; i <= CornerSegments; i++)
                    {
                        float a = start + i * (MathF.PI * 0.5f / CornerSegments);
                        v[k++] = centres[q] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
                    }
                }
                return v;
            }
            case SpriteKind.Polygon:
            {
                if (PolygonTriangulator.SignedArea(_points) >= 0f) return _points;
                var v = (Vector2[])_points.Clone();
                Array.Reverse(v);
                return v;
            }
            case SpriteKind.Line:
            {
                Vector2 a = _points[0], b = _points[1];
                Vector2 d = Vector2.Normalize(b - a);
                Vector2 n = new Vector2(-d.Y, d.X) * (Thickness * 0.5f);
                return new[] { a - n, b - n, b + n, a + n };
            }
            default:
                return Array.Empty<Vector2>();
        }
    }

    private static void Bounds(Vector2[] pts, out Vector2 min, out Vector2 max)
    {
        min = new Vector2(float.MaxValue);
        max = new Vector2(float.MinValue);
        foreach (var p in pts)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
    }

    private static void Positive(float v, string name)
    {
        if (!(v > 0f) || !float.IsFinite(v)) throw new ArgumentOutOfRangeException(name, v, "must be a positive number");
    }

    public override string ToString() => Kind == SpriteKind.Picture ? "Picture " + PicturePath : Kind + " " + Width + "x" + Height;
}
