using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Bonvoltra.Platform;

/// <summary>
/// Keeps what a collider had in the library when it comes off its body (switched off, moved to another body,
/// its body switched off), so putting it back builds nothing: its fixtures are reshaped in place for the new
/// body, and a static collider gets its own body object back. Pooled objects (arrows, meteors, blasts) go
/// on and off every attempt; without this each time would build fixtures, shapes and bodies anew. A reused
/// fixture or body is set up exactly as a fresh one, so the simulation cannot tell them apart.
/// </summary>
internal static class FixtureReuse
{
    /// <summary>Most corners a reshaped polygon may have (a capsule has eight).</summary>
    private const int MaxCorners = 8;

    [ThreadStatic] private static AVector2[]? _corners;

    /// <summary>
    /// Makes ahead of time, for every body and collider under <paramref name="root"/> not in the world yet,
    /// the library objects their first activation will need: a body each, a collider's fixtures and a body for
    /// it to stand on alone. Nothing joins the world here, so the simulation, its order and its ids are the
    /// same as without; only the building is moved out of the frame that activates them.
    /// </summary>
    public static void Prepare(ReadOnlySpan<GameObject?> roots, BodyRegistry registry, AWorld world)
    {
        var made = new List<ABody>();
        for (int i = 0; i < roots.Length; i++)
            if (roots[i] is { IsDestroyed: false } root) Prepare(root, made);
        // The lists they will join get their room now too: the registry's, and the library's body list
        // (grown by adding the new bodies and taking them straight out again, which leaves it as it was).
        registry.Bodies.EnsureCapacity(registry.Bodies.Count + made.Count);
        registry.Colliders.EnsureCapacity(registry.Colliders.Count + made.Count);
        for (int i = 0; i < made.Count; i++) world.Add(made[i]);
        for (int i = made.Count - 1; i >= 0; i--) world.Remove(made[i]);
    }

    private static void Prepare(GameObject root, List<ABody> made)
    {
        var comps = root.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i].IsDestroyed) continue;
            if (comps[i] is Rigidbody rb && rb.Body == null && rb.PreparedBody == null) made.Add(rb.PreparedBody = new ABody());
            else if (comps[i] is Collider c && c.Fixtures.Count == 0 && c.SpareFixtures.Count == 0) made.Add(PrepareFixtures(c));
        }
        for (int i = 0; i < root.Transform.ChildCount; i++) Prepare(root.Transform.GetChild(i).GameObject, made);
    }

    private static ABody PrepareFixtures(Collider c)
    {
        var shapes = new List<Shape>(1);
        c.AddShapes(new ShapeFrame(default, 0f, c.Transform.LossyScale), shapes);
        if (c.Fixtures.Capacity < shapes.Count) c.Fixtures.Capacity = shapes.Count;
        for (int i = 0; i < shapes.Count; i++)
            c.SpareFixtures.Add(new Fixture(shapes[i]) { Tag = c, IsSensor = c.IsTrigger, Friction = c.Friction, Restitution = c.Bounciness });
        return c.SpareStaticBody ??= new ABody();
    }

    /// <summary>A new body in the world for <paramref name="rb"/>: the one made ahead for it if any, set up as the library's CreateBody does.</summary>
    public static ABody NewBody(Rigidbody rb, AWorld world, AVector2 position, float rotation, ABodyType type)
    {
        var body = rb.PreparedBody;
        rb.PreparedBody = null;
        if (body == null || body.World != null) return world.CreateBody(position, rotation, type);
        body.Position = position;
        body.Rotation = rotation;
        body.BodyType = type;
        world.Add(body);
        return body;
    }

    /// <summary>Takes the fixtures just removed from their body as spares of <paramref name="c"/>.</summary>
    public static void Keep(Collider c)
    {
        c.SpareFixtures.Clear();
        for (int i = 0; i < c.Fixtures.Count; i++)
            if (c.Fixtures[i].Body == null) c.SpareFixtures.Add(c.Fixtures[i]);
        c.Fixtures.Clear();
    }

    /// <summary>Takes a static collider's body out of the world, kept for its next attach.</summary>
    public static void KeepStaticBody(Collider c, AWorld world)
    {
        var body = c.StaticBody!;
        if (body.World != null) world.Remove(body);
        c.SpareStaticBody = body;
        c.StaticBody = null;
    }

    /// <summary>The collider is gone for good: its spares go with it.</summary>
    public static void Drop(Collider c)
    {
        c.SpareFixtures.Clear();
        c.SpareStaticBody = null;
    }

    /// <summary>A body for a static collider: its old one put back in the world as a new one would be made, else a new one.</summary>
    public static ABody StaticBody(Collider c, AWorld world, AVector2 position, float rotation, ABodyType type)
    {
        var body = c.SpareStaticBody;
        c.SpareStaticBody = null;
        if (body == null || body.World != null || body.FixtureList.Count > 0 || body.JointList != null)
            return world.CreateBody(position, rotation, type);
        // What the library's own CreateBody does, on a body that has left the world.
        body.Enabled = true;
        body.SleepingAllowed = true;
        body.IgnoreGravity = false;
        body.FixedRotation = false;
        body.ResetDynamics();
        body.Awake = true;
        body.Position = position;
        body.Rotation = rotation;
        body.BodyType = type;
        world.Add(body);
        return body;
    }

    /// <summary>
    /// Puts the collider's spare fixtures on <paramref name="body"/>, reshaped for <paramref name="frame"/>;
    /// false (spares dropped) when its shapes cannot be written in place, and the caller builds new ones.
    /// </summary>
    public static bool TryReattach(Collider c, in ShapeFrame frame, ABody body)
    {
        var spares = c.SpareFixtures;
        if (spares.Count == 0) return false;
        if (!Reshape(c, frame, spares))
        {
            spares.Clear();
            return false;
        }
        for (int i = 0; i < spares.Count; i++)
        {
            var f = spares[i];
            f.Tag = c;
            f.IsSensor = c.IsTrigger;
            f.Friction = c.Friction;
            f.Restitution = c.Bounciness;
            body.Add(f);
            // A new fixture starts in the library's default filter; the caller's filter pass then sets ours
            // and wakes what it touches, as it does for a new one.
            f.CollisionCategories = Category.Cat1;
            f.CollidesWith = Category.All;
            c.Fixtures.Add(f);
        }
        spares.Clear();
        return true;
    }

    private static bool Reshape(Collider c, in ShapeFrame frame, List<Fixture> spares)
    {
        if (spares.Count != 1) return false;
        var shape = spares[0].Shape;
        if (c is CircleCollider circle)
        {
            if (shape is not CircleShape cs) return false;
            circle.CircleShapeFor(frame, out float radius, out var position);
            cs.MassData = default;
            cs.Radius = radius;
            cs.Position = position;
            cs.Density = c.Density;
            return true;
        }
        if (shape is not PolygonShape ps) return false;
        var corners = _corners ??= new AVector2[MaxCorners];
        int n = c.WriteConvexCorners(frame, corners);
        if (n < 4 || ps.Vertices.Count != n || ps.Normals.Count != n) return false;
        WritePolygon(ps, corners.AsSpan(0, n), c.Density);
        return true;
    }

    /// <summary>
    /// Writes a convex, counter-clockwise outline into <paramref name="ps"/> as the library would store it from
    /// new: starting at the rightmost corner (the lowest of equals), with its edge normals and mass data.
    /// </summary>
    private static void WritePolygon(PolygonShape ps, ReadOnlySpan<AVector2> ccw, float density)
    {
        int n = ccw.Length, start = 0;
        for (int i = 1; i < n; i++)
            if (ccw[i].X > ccw[start].X || (ccw[i].X == ccw[start].X && ccw[i].Y < ccw[start].Y)) start = i;
        var v = ps.Vertices;
        for (int k = 0; k < n; k++) v[k] = ccw[(start + k) % n];
        var normals = ps.Normals;
        for (int k = 0; k < n; k++)
        {
            var edge = v[k + 1 < n ? k + 1 : 0] - v[k];
            var normal = new AVector2(edge.Y, -edge.X);
            normal.Normalize();
            normals[k] = normal;
        }
        ps.MassData = default;
        ps.Density = density;
    }
}
