using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Bonvoltra.Platform;

public sealed class CircleCollider : Collider
{
    private float _radius = 0.5f;

    /// <summary>Metres; may change while running (a growing blast), effective at the next step.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            float r = MathF.Max(0.001f, value);
            if (r == _radius) return;
            _radius = r;
            if (World != null && World.TryResizeCircle(this)) return;
            Invalidate();
        }
    }

    internal override void AddShapes(in ShapeFrame frame, List<Shape> shapes)
    {
        var c = new CircleShape(frame.Length(_radius), Density) { Position = Px.A(frame.Point(Offset)) };
        shapes.Add(c);
    }

    /// <summary>The radius and centre <see cref="AddShapes"/> gives its circle.</summary>
    internal void CircleShapeFor(in ShapeFrame frame, out float radius, out nkast.Aether.Physics2D.Common.Vector2 position)
    {
        radius = frame.Length(_radius);
        position = Px.A(frame.Point(Offset));
    }

    internal float WorldRadius(in ShapeFrame frame) => frame.Length(_radius);
}
