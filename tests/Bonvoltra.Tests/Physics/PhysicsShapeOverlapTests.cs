/*
 * Checks ShapeOverlap.Test against the physics library's own TestOverlap, taking the library's
 * answer as the truth. Each mover shape is placed at random poses near each target shape and
 * tested in both argument orders, and only the share of disagreeing poses is judged at the end.
 */
using Bonvoltra.Platform;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using ATransform = nkast.Aether.Physics2D.Common.Transform;

namespace Bonvoltra.Tests;

public class PhysicsShapeOverlapTests
{
    [Fact]
    public void Our_overlap_tests_agree_with_the_library_on_random_poses()
    {
        // The fixed seed gives the same poses on each run, so a failure can be repeated.
        var rng = new Random(42);
        var circle = new CircleShape(0.4f, 1f) { Position = new AVec(0.1f, -0.05f) };
        var other = new CircleShape(0.7f, 1f);
        var box = new PolygonShape(PolygonTools.CreateRectangle(1.5f, 0.4f), 1f);
        var tri = new PolygonShape(new Vertices(new[] { new AVec(-1, -0.5f), new AVec(1.2f, -0.4f), new AVec(0.1f, 1f) }), 1f);
        Shape[] shapes = { other, box, tri };
        Shape[] movers = { circle, new PolygonShape(PolygonTools.CreateCapsule(0.9f, 0.12f, 4), 1f), box };
        // Three movers, three shapes and 400 poses make 3600 cases, so up to 18 may disagree.
        int cases = 0, disagree = 0;
        foreach (var mover in movers)
        foreach (var s in shapes)
        {
            for (int i = 0; i < 400; i++)
            {
                // The mover lies within 3 by 2 of the origin and the target within 0.5, which
                // mixes hits with misses; 6.3 radians is just over a full turn.
                var xa = new ATransform(new AVec((float)rng.NextDouble() * 6 - 3, (float)rng.NextDouble() * 4 - 2), (float)(rng.NextDouble() * 6.3));
                var xb = new ATransform(new AVec((float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f), (float)(rng.NextDouble() * 6.3));
                bool expected = nkast.Aether.Physics2D.Collision.Collision.TestOverlap(mover, 0, s, 0, ref xa, ref xb);
                bool ours = ShapeOverlap.Test(mover, ref xa, s, ref xb);
                bool swapped = ShapeOverlap.Test(s, ref xb, mover, ref xa);
                cases++;
                if (ours != expected || swapped != expected) disagree++;
            }
        }
        // The library's distance test has a small tolerance at the very boundary; elsewhere both agree.
        Assert.True(disagree <= cases / 200, disagree + " of " + cases + " poses disagree");
    }
}
