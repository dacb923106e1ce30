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

    internal float WorldRadius(in ShapeFrame frame) => frame.Length(_radius);
}
