/*
 * Decides whether two shapes, each placed by its own transform, touch or overlap. Test picks a
 * routine by the pair of shape types and passes other pairs to the library's test with child index
 * 0. The routines that involve a polygon bring the other shape's points into that polygon's local
 * space, where its stored vertices and normals can be used as they are. No state is kept between
 * calls, and in the routines here exact touching counts as overlap.
 */
using nkast.Aether.Physics2D.Collision.Shapes;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using ATransform = nkast.Aether.Physics2D.Common.Transform;

namespace Bonvoltra.Platform;

/// <summary>
/// Overlap tests for the shapes our own trigger checks meet most (circles against circles and
/// polygons), without the library's general test, which allocates a distance proxy per call.
/// </summary>
internal static class ShapeOverlap
{
    public static bool Test(Shape a, ref ATransform xa, Shape b, ref ATransform xb)
    {
        if (a is CircleShape ca)
        {
            if (b is CircleShape cb) return CircleCircle(ca, ref xa, cb, ref xb);
            if (b is PolygonShape pb) return PolygonCircle(pb, ref xb, ca, ref xa);
        }
        else if (a is PolygonShape pa)
        {
            if (b is CircleShape cb2) return PolygonCircle(pa, ref xa, cb2, ref xb);
            // A gap between convex polygons may show only along an edge normal of one of them, so
            // both orders must fail to separate.
            if (b is PolygonShape pb2) return !Separated(pa, ref xa, pb2, ref xb) && !Separated(pb2, ref xb, pa, ref xa);
        }
        return nkast.Aether.Physics2D.Collision.Collision.TestOverlap(a, 0, b, 0, ref xa, ref xb);
    }

    private static bool CircleCircle(CircleShape a, ref ATransform xa, CircleShape b, ref ATransform xb)
    {
        var pa = a.Position;
        var pb = b.Position;
        var wa = ATransform.Multiply(ref pa, ref xa);
        var wb = ATransform.Multiply(ref pb, ref xb);
        float r = a.Radius + b.Radius;
        float dx = wb.X - wa.X, dy = wb.Y - wa.Y;
        // Comparing squares avoids a square root: radii 1 and 2 with centres 3 apart give 9 <= 9,
        // an overlap.
        return dx * dx + dy * dy <= r * r;
    }

    private static bool PolygonCircle(PolygonShape poly, ref ATransform xp, CircleShape circle, ref ATransform xc)
    {
        var local = circle.Position;
        var world = ATransform.Multiply(ref local, ref xc);
        var c = ATransform.Divide(ref world, ref xp);
        float radius = circle.Radius + poly.Radius;
        var verts = poly.Vertices;
        var normals = poly.Normals;
        int n = verts.Count;
        int face = 0;
        float separation = float.MinValue;
        for (int i = 0; i < n; i++)
        {
            float s = Dot(normals[i], c - verts[i]);
            // Being farther than the radius outside a single face is enough to rule out contact,
            // so the remaining faces need no look.
            if (s > radius) return false;
            if (s > separation)
            {
                separation = s;
                face = i;
            }
        }
        if (separation <= 0f) return true; // the centre is inside
        var v1 = verts[face];
        var v2 = verts[face + 1 < n ? face + 1 : 0];
        // Before v1 along the face, the corner is the nearest point, so the distance to it
        // decides; the next line does the same for v2.
        if (Dot(c - v1, v2 - v1) <= 0f) return Dot(c - v1, c - v1) <= radius * radius;
        if (Dot(c - v2, v1 - v2) <= 0f) return Dot(c - v2, c - v2) <= radius * radius;
        return true; // within the face's span and closer than the radius
    }

    /// <summary>True when one of <paramref name="a"/>'s edge normals separates the two convex polygons.</summary>
    private static bool Separated(PolygonShape a, ref ATransform xa, PolygonShape b, ref ATransform xb)
    {
        float radius = a.Radius + b.Radius;
        var va = a.Vertices;
        var na = a.Normals;
        var vb = b.Vertices;
        for (int i = 0; i < va.Count; i++)
        {
            float min = float.MaxValue;
            for (int k = 0; k < vb.Count; k++)
            {
                var p = vb[k];
                var w = ATransform.Multiply(ref p, ref xb);
                var l = ATransform.Divide(ref w, ref xa);
                float d = Dot(na[i], l - va[i]);
                if (d < min) min = d;
            }
            // If even b's vertex deepest towards this edge stays beyond the combined radius, the
            // whole of b does.
            if (min > radius) return true;
        }
        return false;
    }

    private static float Dot(AVec a, AVec b) => a.X * b.X + a.Y * b.Y;
}
