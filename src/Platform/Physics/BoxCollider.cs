/*
 * Describes a box as one four-cornered polygon in its body's local frame. The setters store a
 * value and mark the shape dirty. AddShapes builds a new polygon, while WriteConvexCorners gives
 * the same corners in the same order for reshaping a kept fixture.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using Vector2 = System.Numerics.Vector2;

namespace Bonvoltra.Platform;

public sealed class BoxCollider : Collider
{
    private Vector2 _size = Vector2.One;
    private float _angle;

    /// <summary>Width and height in metres (local, before the object's scale).</summary>
    public Vector2 Size
    {
        get => _size;
        // Signs are dropped and each side is at least 0.01, so (-2, 0) becomes (2, 0.01).
        set { _size = new Vector2(MathF.Max(0.01f, MathF.Abs(value.X)), MathF.Max(0.01f, MathF.Abs(value.Y))); Invalidate(); }
    }

    /// <summary>Extra rotation of the box in the object's space, degrees.</summary>
    public float Angle
    {
        get => _angle;
        set { _angle = value; Invalidate(); }
    }

    internal override void AddShapes(in ShapeFrame frame, List<Shape> shapes)
    {
        float hx = _size.X * 0.5f, hy = _size.Y * 0.5f;
        var v = new Vertices(4);
        v.Add(Corner(frame, -hx, -hy));
        v.Add(Corner(frame, hx, -hy));
        v.Add(Corner(frame, hx, hy));
        v.Add(Corner(frame, -hx, hy));
        shapes.Add(new PolygonShape(v, Density));
    }

    internal override int WriteConvexCorners(in ShapeFrame frame, Span<nkast.Aether.Physics2D.Common.Vector2> corners)
    {
        float hx = _size.X * 0.5f, hy = _size.Y * 0.5f;
        corners[0] = Corner(frame, -hx, -hy);
        corners[1] = Corner(frame, hx, -hy);
        corners[2] = Corner(frame, hx, hy);
        corners[3] = Corner(frame, -hx, hy);
        return 4;
    }

    /// <summary>
    /// Turns the corner about the box's centre before adding Offset; the frame then scales, so
    /// uneven scale skews a turned box.
    /// </summary>
    private nkast.Aether.Physics2D.Common.Vector2 Corner(in ShapeFrame frame, float x, float y) =>
        Px.A(frame.Point(Offset + Transform.Rotate(new Vector2(x, y), _angle)));
}
