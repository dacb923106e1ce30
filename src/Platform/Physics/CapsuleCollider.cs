using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using Vector2 = System.Numerics.Vector2;

namespace Bonvoltra.Platform;

/// <summary>
/// A stadium: a rectangle with round ends. Built as one eight-cornered convex polygon (the engine's
/// corner limit), or a circle when it is no longer than it is wide.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector2 _size = new(0.5f, 1f);
    private CapsuleDirection _direction = CapsuleDirection.Vertical;

    /// <summary>Full width and height in metres, round ends included.</summary>
    public Vector2 Size
    {
        get => _size;
        set { _size = new Vector2(MathF.Max(0.01f, MathF.Abs(value.X)), MathF.Max(0.01f, MathF.Abs(value.Y))); Invalidate(); }
    }

    public CapsuleDirection Direction
    {
        get => _direction;
        set { _direction = value; Invalidate(); }
    }

    /// <summary>Sets the capsule from its end radius and the distance between its two end centres.</summary>
    public void SetRadii(float radius, float length, CapsuleDirection direction = CapsuleDirection.Vertical)
    {
        _direction = direction;
        float w = 2f * radius, h = length + 2f * radius;
        Size = direction == CapsuleDirection.Vertical ? new Vector2(w, h) : new Vector2(h, w);
    }

    internal override void AddShapes(in ShapeFrame frame, List<Shape> shapes)
    {
        bool vertical = _direction == CapsuleDirection.Vertical;
        float r = (vertical ? _size.X : _size.Y) * 0.5f;
        float half = MathF.Max(0f, (vertical ? _size.Y : _size.X) * 0.5f - r);
        if (half < 0.01f)
        {
            shapes.Add(new CircleShape(frame.Length(r), Density) { Position = Px.A(frame.Point(Offset)) });
            return;
        }
        // Local frame with the long side along +y; rotated into place for horizontal capsules.
        float rot = vertical ? 0f : -90f;
        float c60 = r * 0.5f, s60 = r * 0.8660254f;
        var v = new Vertices(8);
        Add(v, frame, rot, r, half);
        Add(v, frame, rot, c60, half + s60);
        Add(v, frame, rot, -c60, half + s60);
        Add(v, frame, rot, -r, half);
        Add(v, frame, rot, -r, -half);
        Add(v, frame, rot, -c60, -half - s60);
        Add(v, frame, rot, c60, -half - s60);
        Add(v, frame, rot, r, -half);
        shapes.Add(new PolygonShape(v, Density));
    }

    private void Add(Vertices v, in ShapeFrame frame, float rot, float x, float y) =>
        v.Add(Px.A(frame.Point(Offset + Transform.Rotate(new Vector2(x, y), rot))));
}
