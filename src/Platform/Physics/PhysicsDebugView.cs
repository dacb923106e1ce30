/*
 * Turns the current physics state into circles, polygons, segments, points and labels for a sink
 * to render. Draw reads the engine's own fixtures and joints, so it shows what the solver holds
 * rather than the component settings. It walks the registry's colliders, then its joints, then the
 * contact tracker's points, and changes none of them. Corners pass through one shared buffer, so
 * calls to Draw must not overlap.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics.Joints;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using AWheel = nkast.Aether.Physics2D.Dynamics.Joints.WheelJoint;

namespace Bonvoltra.Platform;

/// <summary>The debug picture: colliders, joints, last step's contacts and layer names, handed to any renderer.</summary>
internal sealed class PhysicsDebugView
{
    private readonly BodyRegistry _registry;
    private readonly ContactTracker _contacts;
    private readonly LayerMatrix _layers;
    private readonly ABody _ground;
    /// <summary>
    /// Reused for each polygon to avoid allocating; the next polygon overwrites it, so a sink must
    /// copy corners it wants to keep.
    /// </summary>
    private readonly Vector2[] _debugPoly = new Vector2[nkast.Aether.Physics2D.Settings.MaxPolygonVertices];

    public PhysicsDebugView(BodyRegistry registry, ContactTracker contacts, LayerMatrix layers, ABody ground)
    {
        _registry = registry;
        _contacts = contacts;
        _layers = layers;
        _ground = ground;
    }

    /// <summary>Describes the current world to <paramref name="sink"/>: every enabled collider (with its
    /// trigger flag and layer), a layer label per body or static collider, joint anchors, and the contact
    /// points and normals of the last step.</summary>
    public void Draw(IPhysicsDebugSink sink, bool labels)
    {
        for (int i = 0; i < _registry.Colliders.Count; i++)
        {
            var c = _registry.Colliders[i];
            if (c.Fixtures.Count == 0) continue;
            // The object's present layer; ray casts test BuiltLayer instead.
            int layer = c.GameObject.Layer;
            for (int k = 0; k < c.Fixtures.Count; k++)
            {
                var f = c.Fixtures[k];
                var body = f.Body;
                if (body == null || !body.Enabled) continue;
                if (f.Shape is CircleShape cs)
                    sink.Circle(Px.V(body.GetWorldPoint(cs.Position)), cs.Radius, body.Rotation * Px.Rad2Deg, c.IsTrigger, layer);
                else if (f.Shape is PolygonShape ps)
                {
                    int n = Math.Min(ps.Vertices.Count, _debugPoly.Length);
                    for (int v = 0; v < n; v++) _debugPoly[v] = Px.V(body.GetWorldPoint(ps.Vertices[v]));
                    sink.Polygon(new ReadOnlySpan<Vector2>(_debugPoly, 0, n), c.IsTrigger, layer);
                }
            }
            // A collider on a different object from its host body gets no label, which keeps
            // compound bodies readable.
            if (labels && (c.Host == null || c.Host.GameObject == c.GameObject) && !c.IsTrigger)
                sink.Label(c.Transform.Position, _layers.LayerToName(layer));
        }
        for (int i = 0; i < _registry.Joints.Count; i++)
        {
            var nj = _registry.Joints[i].Native;
            // Native is null until the joint is built, and a breaking joint is disabled before its
            // removal.
            if (nj == null || !nj.Enabled) continue;
            var a = Px.V(nj.WorldAnchorA);
            var b = Px.V(nj.WorldAnchorB);
            // Hinges pass the connected body as A, so a world-pinned one has the ground here,
            // whose centre means nothing to the viewer.
            if (nj.BodyA != null && nj.BodyA != _ground) sink.Segment(Px.V(nj.BodyA.WorldCenter), a, DebugKind.Joint);
            if (nj.BodyB != null) sink.Segment(Px.V(nj.BodyB.WorldCenter), b, DebugKind.Joint);
            if (nj is AWheel w)
            {
                var axis = Px.V(w.Axis);
                float len = axis.Length();
                // Dividing a zero axis would give NaN corners.
                if (len > 0) axis /= len;
                // One metre centred on anchor B: b (2, 1) with axis (0, 1) runs from (2, 0.5) to
                // (2, 1.5).
                sink.Segment(b - axis * 0.5f, b + axis * 0.5f, DebugKind.JointAxis);
            }
        }
        var points = _contacts.Points;
        var normals = _contacts.Normals;
        // Points and normals are paired by index.
        for (int i = 0; i < points.Length; i++)
        {
            var p = points[i];
            sink.Point(p);
            sink.Segment(p, p + normals[i] * 0.3f, DebugKind.ContactNormal);
        }
    }
}
