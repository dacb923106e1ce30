using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Bonvoltra.Platform;

/// <summary>
/// Keeps Aether's bodies, fixtures and joints in line with the scene: registration, teleports, colliders
/// (through <see cref="ColliderSync"/>), mass, lazy joint creation, parents-first body order, and after a
/// step the bodies' poses written back to their objects. Scene changes only mark it dirty; the work happens at
/// the next sync (before a step, after the callbacks, or when a read needs the latest state).
/// </summary>
internal sealed class SceneSync
{
    private readonly PhysicsWorld _world;
    private readonly AWorld _native;
    private readonly BodyRegistry _registry;
    private readonly ColliderSync _colliders;
    private bool _dirty;
    private bool _orderDirty;

    public SceneSync(PhysicsWorld world, BodyRegistry registry, LayerMatrix layers, SolidFixtures solids)
    {
        _world = world;
        _native = world.Native;
        _registry = registry;
        _colliders = new ColliderSync(world, registry, layers, this, solids);
    }

    /// <summary>The colliders' part of the sync (fixtures, hosts, filters).</summary>
    public ColliderSync Colliders => _colliders;

    /// <summary>Whether a scene change is waiting to be applied.</summary>
    public bool Dirty => _dirty;

    public void MarkDirty() => _dirty = true;

    /// <summary>The layer matrix changed: every collider's filter is rebuilt at the next sync.</summary>
    public void MarkMasksDirty()
    {
        _colliders.MarkMasksDirty();
        _dirty = true;
    }

    /// <summary>Applies pending scene changes now (queries and reads call it so they see the latest state).</summary>
    public void Flush()
    {
        if (_dirty && !_world.IsStepping) Sync();
    }

    public void Register(Rigidbody rb)
    {
        rb.World = _world;
        if (rb.Body == null)
        {
            rb.Id = _registry.NextId();
            var t = rb.Transform;
            var body = FixtureReuse.NewBody(rb, _native, Px.A(t.Position), t.Rotation * Px.Deg2Rad, Rigidbody.ToAether(rb.BodyType));
            rb.ConfigureNewBody(body);
            _registry.Bodies.Add(rb);
            rb.PoseSignature = Signature(t, null);
            rb.Depth = Depth(t);
            _orderDirty = true;
        }
        else if (!rb.Body.Enabled)
        {
            rb.Body.Enabled = true;
            TeleportToTransform(rb);
        }
        _registry.TopologyChanged();
        _dirty = true;
    }

    public void Deactivate(Rigidbody rb)
    {
        if (rb.Body != null && rb.Body.Enabled && !_world.IsStepping) rb.Body.Enabled = false;
        rb.PendingForce = default;
        rb.PendingTorque = 0f;
        _registry.TopologyChanged();
        _dirty = true;
    }

    public void Unregister(Rigidbody rb)
    {
        if (rb.Body == null) return;
        for (int i = 0; i < _registry.Colliders.Count; i++)
            if (_registry.Colliders[i].Host == rb) _colliders.DetachFixtures(_registry.Colliders[i]);
        for (int i = 0; i < _registry.Joints.Count; i++)
        {
            var j = _registry.Joints[i];
            if (j.OwnBody == rb || j.ConnectedBody == rb) DropNative(j);
        }
        _native.Remove(rb.Body);
        rb.Body = null;
        _registry.Bodies.Remove(rb);
        _registry.TopologyChanged();
        _dirty = true;
    }

    public void Register(Collider c)
    {
        if (c.World == null)
        {
            c.World = _world;
            c.Id = _registry.NextId();
            _registry.Colliders.Add(c);
        }
        c.HostDirty = true;
        c.ShapeDirty = true;
        _dirty = true;
    }

    public void Deactivate(Collider c)
    {
        _colliders.DetachFixtures(c);
        c.HostDirty = true;
        _dirty = true;
    }

    public void Unregister(Collider c)
    {
        _colliders.DetachFixtures(c);
        FixtureReuse.Drop(c);
        _registry.Colliders.Remove(c);
        c.World = null;
    }

    public void Register(Joint j)
    {
        if (j.World == null)
        {
            j.World = _world;
            j.Id = _registry.NextId();
            _registry.Joints.Add(j);
        }
        j.NeedsBuild = true;
        _dirty = true;
    }

    public void Deactivate(Joint j)
    {
        DropNative(j);
        j.NeedsBuild = true;
    }

    public void Unregister(Joint j)
    {
        DropNative(j);
        _registry.Joints.Remove(j);
        j.World = null;
    }

    public void DropNative(Joint j)
    {
        if (j.Native == null) return;
        if (j.Native.World != null) _native.Remove(j.Native);
        j.Native = null;
        j.NeedsBuild = true;
    }

    public void Teleport(Rigidbody rb, System.Numerics.Vector2 position, float rotationDeg)
    {
        if (rb.Body == null) return;
        rb.Body.SetTransform(Px.A(position), rotationDeg * Px.Deg2Rad);
        rb.Transform.Position = position;
        rb.Transform.Rotation = rotationDeg;
        rb.PoseSignature = Signature(rb.Transform, null);
    }

    private void TeleportToTransform(Rigidbody rb)
    {
        var t = rb.Transform;
        rb.Body!.SetTransform(Px.A(t.Position), t.Rotation * Px.Deg2Rad);
        rb.PoseSignature = Signature(t, null);
    }

    /// <summary>Brings Aether in line with the scene. Runs before every step and on demand.</summary>
    public void Sync()
    {
        _dirty = false;
        for (int i = _registry.Joints.Count - 1; i >= 0; i--)
            if (Gone(_registry.Joints[i])) Unregister(_registry.Joints[i]);
        for (int i = _registry.Colliders.Count - 1; i >= 0; i--)
            if (Gone(_registry.Colliders[i])) Unregister(_registry.Colliders[i]);
        for (int i = _registry.Bodies.Count - 1; i >= 0; i--)
            if (Gone(_registry.Bodies[i])) Unregister(_registry.Bodies[i]);

        for (int i = 0; i < _registry.Bodies.Count; i++)
        {
            var rb = _registry.Bodies[i];
            var body = rb.Body!;
            bool active = rb.IsActiveAndEnabled;
            if (!active)
            {
                if (body.Enabled) { body.Enabled = false; _registry.TopologyChanged(); }
                continue;
            }
            if (!body.Enabled) { body.Enabled = true; TeleportToTransform(rb); _registry.TopologyChanged(); }
            long sig = Signature(rb.Transform, null);
            if (sig != rb.PoseSignature)
            {
                TeleportToTransform(rb);
                int d = Depth(rb.Transform);
                if (d != rb.Depth) { rb.Depth = d; _orderDirty = true; }
            }
        }

        _colliders.SyncAll();

        for (int i = 0; i < _registry.Bodies.Count; i++)
        {
            var rb = _registry.Bodies[i];
            if (!rb.MassDirty) continue;
            rb.MassDirty = false;
            rb.ApplyMass();
            rb.MinExtent = ContinuousSweep.MeasureMinExtent(rb.Body!);
        }

        for (int i = 0; i < _registry.Joints.Count; i++)
        {
            var j = _registry.Joints[i];
            if (j.NeedsBuild && !j.Broken && j.IsActiveAndEnabled) TryBuild(j);
        }

        if (_orderDirty) SortBodies();
    }

    private static bool Gone(Component c) => c.IsDestroyed || c.GameObject.IsDestroyed;

    private void TryBuild(Joint j)
    {
        var own = j.GetComponent<Rigidbody>();
        j.OwnBody = own;
        if (own?.Body == null || !own.Body.Enabled) return;
        ABody other;
        bool toWorld = j.ConnectedBody == null;
        if (toWorld) other = _world.Ground;
        else
        {
            var cb = j.ConnectedBody!;
            if (cb.Body == null || !cb.Body.Enabled || !Component.Exists(cb)) return;
            other = cb.Body;
        }
        if (other == own.Body) return;
        j.Build(own.Body, other, toWorld);
        _native.Add(j.Native!);
    }

    /// <summary>Parents before children, so bodies can write their world poses down the hierarchy in order.</summary>
    private void SortBodies()
    {
        _orderDirty = false;
        for (int i = 1; i < _registry.Bodies.Count; i++)
        {
            var x = _registry.Bodies[i];
            int k = i - 1;
            while (k >= 0 && _registry.Bodies[k].Depth > x.Depth)
            {
                _registry.Bodies[k + 1] = _registry.Bodies[k];
                k--;
            }
            _registry.Bodies[k + 1] = x;
        }
    }

    /// <summary>After a step: bodies drive their objects' world poses, parents first; then every body notes the pose it wrote.</summary>
    public void WriteBack()
    {
        for (int i = 0; i < _registry.Bodies.Count; i++)
        {
            var rb = _registry.Bodies[i];
            var body = rb.Body!;
            if (!body.Enabled || !body.Awake || rb.BodyType == BodyType.Static) continue;
            var t = rb.Transform;
            t.Position = Px.V(body.Position);
            t.Rotation = body.Rotation * Px.Rad2Deg;
        }
        for (int i = 0; i < _registry.Bodies.Count; i++)
        {
            var rb = _registry.Bodies[i];
            if (rb.Body!.Enabled) rb.PoseSignature = Signature(rb.Transform, null);
        }
    }

    /// <summary>Changes whenever a pose or the parenting of any transform from <paramref name="t"/> up to (not including) <paramref name="stop"/> changes.</summary>
    public static long Signature(Transform t, Transform? stop)
    {
        long h = 17;
        for (var p = t; p != null && p != stop; p = p.Parent)
            h = (h ^ (p.Version * 0x9E3779B1L + p.GameObject.Id)) * 1000003L;
        return h;
    }

    private static int Depth(Transform t)
    {
        int d = 0;
        for (var p = t.Parent; p != null; p = p.Parent) d++;
        return d;
    }
}
