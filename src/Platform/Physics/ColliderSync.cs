using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Bonvoltra.Platform;

/// <summary>
/// Colliders in the library: each is hosted on the nearest enabled body up its hierarchy (or on a static
/// body of its own), rebuilt as fixtures when its host, shape or pose in the host changes, and filtered by
/// the layer matrix. Part of the scene sync, which calls it once per sync.
/// </summary>
internal sealed class ColliderSync
{
    private readonly PhysicsWorld _world;
    private readonly AWorld _native;
    private readonly BodyRegistry _registry;
    private readonly LayerMatrix _layers;
    private readonly SceneSync _sync;
    private readonly SolidFixtures _solids;
    private readonly List<Shape> _shapeScratch = new();
    private bool _masksDirty;

    public ColliderSync(PhysicsWorld world, BodyRegistry registry, LayerMatrix layers, SceneSync sync, SolidFixtures solids)
    {
        _solids = solids;
        _world = world;
        _native = world.Native;
        _registry = registry;
        _layers = layers;
        _sync = sync;
    }

    /// <summary>The layer matrix changed: every filter is rebuilt at the next sync.</summary>
    public void MarkMasksDirty() => _masksDirty = true;

    /// <summary>Brings every collider's fixtures in line with the scene.</summary>
    public void SyncAll()
    {
        for (int i = 0; i < _registry.Colliders.Count; i++) SyncCollider(_registry.Colliders[i]);
        _masksDirty = false;
    }

    private void SyncCollider(Collider c)
    {
        if (!c.IsActiveAndEnabled)
        {
            if (c.Fixtures.Count > 0) DetachFixtures(c);
            return;
        }
        var host = c.Host;
        bool rehost = c.HostDirty || c.SeenTopology != _registry.Topology;
        if (!rehost)
        {
            long sig = host != null ? SceneSync.Signature(c.Transform, host.Transform) : SceneSync.Signature(c.Transform, null);
            if (sig != c.ChainSignature)
            {
                if (host != null || c.StaticBody == null) rehost = true;
                else
                {
                    // A static collider whose transform moved: move its body.
                    var t = c.Transform;
                    c.StaticBody.SetTransform(Px.A(t.Position), t.Rotation * Px.Deg2Rad);
                    c.ChainSignature = sig;
                }
            }
        }
        if (rehost)
        {
            c.HostDirty = false;
            c.SeenTopology = _registry.Topology;
            var found = FindHost(c);
            if (found != host || c.Fixtures.Count == 0) c.ShapeDirty = true;
            else
            {
                long sig = host != null ? SceneSync.Signature(c.Transform, host.Transform) : SceneSync.Signature(c.Transform, null);
                if (sig != c.ChainSignature) c.ShapeDirty = true;
            }
            if (c.ShapeDirty) DetachFixtures(c);
            c.Host = found;
        }
        if (c.ShapeDirty) AttachFixtures(c);
        else if (_masksDirty || c.BuiltLayer != c.GameObject.Layer) ApplyFilter(c);
    }

    private static Rigidbody? FindHost(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody rb && !rb.IsDestroyed && rb.Body != null && rb.Body.Enabled && rb.IsActiveAndEnabled) return rb;
        }
        return null;
    }

    private void AttachFixtures(Collider c)
    {
        c.ShapeDirty = false;
        if (c.Fixtures.Count > 0) DetachFixtures(c);
        var t = c.Transform;
        ABody body;
        ShapeFrame frame;
        if (c.Host != null)
        {
            body = c.Host.Body!;
            var ht = c.Host.Transform;
            var rel = Transform.Rotate(t.Position - ht.Position, -ht.Rotation);
            frame = new ShapeFrame(rel, t.Rotation - ht.Rotation, t.LossyScale);
            c.ChainSignature = SceneSync.Signature(t, ht);
            c.Host.MassDirty = true;
            c.Host.Body!.Awake = true;
        }
        else
        {
            c.StaticBody = FixtureReuse.StaticBody(c, _native, Px.A(t.Position), t.Rotation * Px.Deg2Rad, c.Grows ? ABodyType.Kinematic : ABodyType.Static);
            c.StaticBody.Tag = c;
            if (c.Grows) c.StaticBody.SleepingAllowed = false;
            body = c.StaticBody;
            frame = new ShapeFrame(default, 0f, t.LossyScale);
            c.ChainSignature = SceneSync.Signature(t, null);
        }
        if (!FixtureReuse.TryReattach(c, frame, body))
        {
            _shapeScratch.Clear();
            c.AddShapes(frame, _shapeScratch);
            for (int i = 0; i < _shapeScratch.Count; i++)
            {
                var f = new Fixture(_shapeScratch[i]) { Tag = c, IsSensor = c.IsTrigger, Friction = c.Friction, Restitution = c.Bounciness };
                body.Add(f);
                c.Fixtures.Add(f);
            }
            _shapeScratch.Clear();
        }
        _solids.MarkDirty();
        c.BuiltLayer = -1;
        ApplyFilter(c);
    }

    public void DetachFixtures(Collider c)
    {
        _solids.Remove(c);
        if (c.Fixtures.Count > 0)
        {
            var body = c.Fixtures[0].Body;
            if (body != null && body.World != null)
            {
                for (int i = 0; i < c.Fixtures.Count; i++)
                    if (c.Fixtures[i].Body == body) body.Remove(c.Fixtures[i]);
                if (body.Tag is Rigidbody rb) rb.MassDirty = true;
            }
            FixtureReuse.Keep(c);
            _sync.MarkDirty();
        }
        if (c.StaticBody != null) FixtureReuse.KeepStaticBody(c, _native);
    }

    private void ApplyFilter(Collider c)
    {
        int layer = c.GameObject.Layer;
        c.BuiltLayer = layer;
        var cat = (Category)(1 << layer);
        // Triggers make no library contacts at all: their overlaps are found by our own test after each
        // step (the library's sensor test allocates for every touching pair, every sub-step).
        var with = c.IsTrigger ? Category.None : (Category)_layers.MaskOf(layer);
        for (int i = 0; i < c.Fixtures.Count; i++)
        {
            var f = c.Fixtures[i];
            if (f.Body == null) continue;
            if (f.CollisionCategories == cat && f.CollidesWith == with) continue;
            f.CollisionCategories = cat;
            f.CollidesWith = with;
            // Dropped contacts wake nobody: a sleeping body left floating must notice it lost its support.
            if (f.Body.BodyType != ABodyType.Static) f.Body.Awake = true;
            WakeTouching(f.Body);
        }
    }

    private static void WakeTouching(ABody body)
    {
        for (var e = body.ContactList; e != null; e = e.Next)
            if (e.Other != null && e.Other.BodyType != ABodyType.Static) e.Other.Awake = true;
    }

    /// <summary>A radius change on a static circle: resize in place and make its body kinematic and wakeful,
    /// the only way Aether re-tests a growing shape.</summary>
    public bool TryResizeCircle(CircleCollider c)
    {
        if (_world.IsStepping || c.Host != null || c.StaticBody == null || c.Fixtures.Count != 1 || c.Fixtures[0].Shape is not CircleShape shape)
            return false;
        if (!c.Grows)
        {
            c.Grows = true;
            c.StaticBody.BodyType = ABodyType.Kinematic;
            c.StaticBody.SleepingAllowed = false;
        }
        var s = c.Transform.LossyScale;
        shape.Radius = c.Radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        c.StaticBody.Awake = true;
        return true;
    }
}
