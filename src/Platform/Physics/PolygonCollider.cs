/*
 * Turns an outline of local points into Aether polygon shapes. Setting the points checks and
 * copies them, then calls Invalidate. AddShapes reads that stored copy, adds Offset, maps each
 * point through the frame and appends one or more shapes to the caller's list.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using Vector2 = System.Numerics.Vector2;
using nkast.Aether.Physics2D.Common.Decomposition;

namespace Bonvoltra.Platform;

/// <summary>A polygon in the object's local space; concave outlines and ones over eight corners are split into convex pieces.</summary>
public sealed class PolygonCollider : Collider
{
    private Vector2[] _points = { new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0f, 0.5f) };

    public Vector2[] Points
    {
        // Returns a copy, so editing an element changes nothing; assign a whole array to alter the
        // outline.
        get => (Vector2[])_points.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value.Length < 3) throw new ArgumentException("a polygon needs at least 3 points", nameof(value));
            _points = (Vector2[])value.Clone();
            Invalidate();
        }
    }

    internal override void AddShapes(in ShapeFrame frame, List<Shape> shapes)
    {
        var v = new Vertices(_points.Length);
        for (int i = 0; i < _points.Length; i++) v.Add(Px.A(frame.Point(Offset + _points[i])));
        // Points may come in either winding, but the convexity test and Bayazit partition below
        // expect counter-clockwise order.
        if (!v.IsCounterClockWise()) v.Reverse();
        if (v.Count <= nkast.Aether.Physics2D.Settings.MaxPolygonVertices && v.IsConvex())
        {
            shapes.Add(new PolygonShape(v, Density));
            return;
        }
        var parts = Triangulate.ConvexPartition(v, TriangulationAlgorithm.Bayazit);
        // A piece with under three corners encloses no area, so it adds no shape.
        foreach (var p in parts)
            if (p.Count >= 3) shapes.Add(new PolygonShape(p, Density));
    }
}
