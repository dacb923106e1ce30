/*
 * Keeps the Aether world matching the scene's rigidbodies, colliders and joints. Register,
 * Deactivate and Unregister record changes in flags and in the registry; Sync does most of the
 * building, run by a step, after event dispatch or through Flush. Its order matters: bodies come
 * first because colliders attach only to enabled ones, masses follow the fixtures, and joints need
 * both bodies ready. Moves are found by comparing a stored Signature of the transform chain with a
 * fresh one, so code that moves a body and its transform together must store the new signature
 * too.
 */
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;

namespace Bonvoltra.Platform;

// Keeping Aether's bodies, fixtures and joints in line with the scene: registration, teleports,
// re-hosting colliders, layer filters, lazy joint creation.
public sealed partial class PhysicsWorld
{
    private readonly BodyRegistry _registry = new();
    /// <summary>
    /// Reused by AttachFixtures so that gathering shapes needs no new list; empty between builds.
    /// </summary>
    private readonly List<Shape> _shapeScratch = new();
    /// <summary>
    /// Cleared at the start of Sync, so a change flagged while Sync runs, such as a detach, stays
    /// pending for the next one.
    /// </summary>
    private bool _dirty;
    private bool _masksDirty;
    private bool _orderDirty;

    /// <summary>Every registered body, in no particular order (readers walk it by index: no enumerator).</summary>
    public IReadOnlyList<Rigidbody> Bodies => _registry.Bodies;

    internal void MarkDirty() => _dirty = true;

    /// <summary>Applies pending scene changes now (queries and reads call it so they see the latest state).</summary>
    internal void Flush()
    {
        // Aether's world must not change while it steps; the flag stays set and a later Sync does
        // the work.
        if (_dirty && !IsStepping) Sync();
    }

    /// <summary>
    /// A first registration creates the native body at the transform's pose; a return after
    /// Deactivate enables the kept body and moves it to where the transform is now. Either way the
    /// topology changes, which makes colliders look for their host again, as this body may now be
    /// the nearest one above them.
    /// </summary>
    internal void Register(Rigidbody rb)
    {
        rb.World = this;
        if (rb.Body == null)
        {
            rb.Id = _registry.NextId();
            var t = rb.Transform;
            var body = Native.CreateBody(Px.A(t.Position), t.Rotation * Px.Deg2Rad, Rigidbody.ToAether(rb.BodyType));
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

    internal void Deactivate(Rigidbody rb)
    {
        // During a step the body is left alone; the body pass in Sync disables it later.
        if (rb.Body != null && rb.Body.Enabled && !IsStepping) rb.Body.Enabled = false;
        // Forces queued before the body went inactive must not act when it comes back.
        rb.PendingForce = default;
        rb.PendingTorque = 0f;
        _registry.TopologyChanged();
        _dirty = true;
    }

    /// <summary>
    /// Fixtures and native joints come off before the body they hang on is removed. The topology
    /// change then sends the colliders it hosted to look for another host in the next Sync.
    /// </summary>
    internal void Unregister(Rigidbody rb)
    {
        if (rb.Body == null) return;
        for (int i = 0; i < _registry.Colliders.Count; i++)
            if (_registry.Colliders[i].Host == rb) DetachFixtures(_registry.Colliders[i]);
        for (int i = 0; i < _registry.Joints.Count; i++)
        {
            var j = _registry.Joints[i];
            if (j.OwnBody == rb || j.ConnectedBody == rb) DropNative(j);
        }
        Native.Remove(rb.Body);
        rb.Body = null;
        _registry.Bodies.Remove(rb);
        _registry.TopologyChanged();
        _dirty = true;
    }

    /// <summary>
    /// World also marks the collider as listed: one that returns after Deactivate keeps its id and
    /// is only flagged for a host lookup and new fixtures.
    /// </summary>
    internal void Register(Collider c)
    {
        if (c.World == null)
        {
            c.World = this;
            c.Id = _registry.NextId();
            _registry.Colliders.Add(c);
        }
        c.HostDirty = true;
        c.ShapeDirty = true;
        _dirty = true;
    }

    internal void Deactivate(Collider c)
    {
        DetachFixtures(c);
        c.HostDirty = true;
        _dirty = true;
    }

    /// <summary>
    /// Drop comes after the detach, which has just handed the fixtures to FixtureReuse.Keep.
    /// Clearing World lets a later Register list the collider again under a new id.
    /// </summary>
    internal void Unregister(Collider c)
    {
        DetachFixtures(c);
        FixtureReuse.Drop(c);
        _registry.Colliders.Remove(c);
        c.World = null;
    }

    internal void Register(Joint j)
    {
        if (j.World == null)
        {
            j.World = this;
            j.Id = _registry.NextId();
            _registry.Joints.Add(j);
        }
        j.NeedsBuild = true;
        _dirty = true;
    }

    internal void Deactivate(Joint j)
    {
        DropNative(j);
        // DropNative returns early when nothing was built, so the flag is set here as well.
        j.NeedsBuild = true;
    }

    internal void Unregister(Joint j)
    {
        DropNative(j);
        _registry.Joints.Remove(j);
        j.World = null;
    }

    /// <summary>
    /// The check on World covers a native joint that Aether has already taken out, for instance
    /// along with its body. NeedsBuild lets Sync build the joint again, unless Broken is set.
    /// </summary>
    internal void DropNative(Joint j)
    {
        if (j.Native == null) return;
        if (j.Native.World != null) Native.Remove(j.Native);
        j.Native = null;
        j.NeedsBuild = true;
    }

    /// <summary>
    /// Moves body and transform together. Without the stored signature the next Sync would take
    /// this for a scene change and set the body a second time.
    /// </summary>
    internal void Teleport(Rigidbody rb, System.Numerics.Vector2 position, float rotationDeg)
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
    private void Sync()
    {
        _dirty = false;
        // These loops run backwards because Unregister removes the entry and shifts the later ones
        // down. Joints and colliders go before the bodies they hang on.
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
            // WriteBack stores the signature of the pose it wrote, so a difference here means that
            // something else moved or re-parented the transform or one of its parents. The
            // transform then wins over the body.
            long sig = Signature(rb.Transform, null);
            if (sig != rb.PoseSignature)
            {
                TeleportToTransform(rb);
                int d = Depth(rb.Transform);
                if (d != rb.Depth) { rb.Depth = d; _orderDirty = true; }
            }
        }

        for (int i = 0; i < _registry.Colliders.Count; i++) SyncCollider(_registry.Colliders[i]);
        _masksDirty = false;

        // Runs after the colliders because attaching and detaching fixtures marks the mass;
        // several changes to one body cost a single recalculation.
        for (int i = 0; i < _registry.Bodies.Count; i++)
        {
            var rb = _registry.Bodies[i];
            if (!rb.MassDirty) continue;
            rb.MassDirty = false;
            rb.ApplyMass();
            rb.MinExtent = MeasureMinExtent(rb.Body!);
        }

        for (int i = 0; i < _registry.Joints.Count; i++)
        {
            var j = _registry.Joints[i];
            if (j.NeedsBuild && !j.Broken && j.IsActiveAndEnabled) TryBuild(j);
        }

        if (_orderDirty) SortBodies();
    }

    private static bool Gone(Component c) => c.IsDestroyed || c.GameObject.IsDestroyed;

    /// <summary>
    /// Does the least that brings a collider up to date: nothing, a new filter, a moved static body
    /// or new fixtures. The host is looked up again when flagged, when the topology differs from
    /// the one last seen, or when the collider moved relative to its host. If host and chain turn
    /// out unchanged, the existing fixtures stay.
    /// </summary>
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
            long sig = host != null ? Signature(c.Transform, host.Transform) : Signature(c.Transform, null);
            if (sig != c.ChainSignature)
            {
                // Hosted shapes have their offset from the body built in, so a moved collider
                // needs new ones.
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
                long sig = host != null ? Signature(c.Transform, host.Transform) : Signature(c.Transform, null);
                if (sig != c.ChainSignature) c.ShapeDirty = true;
            }
            if (c.ShapeDirty) DetachFixtures(c);
            c.Host = found;
        }
        if (c.ShapeDirty) AttachFixtures(c);
        else if (_masksDirty || c.BuiltLayer != c.GameObject.Layer) ApplyFilter(c);
    }

    /// <summary>
    /// Takes the nearest usable body, from the collider's own object upwards. Disabled bodies are
    /// passed over, so a collider below one joins the next enabled body above; null means it gets a
    /// static body of its own.
    /// </summary>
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
            // The world offset is turned into the host's frame: with the host at (1, 0) turned by
            // 90 degrees and the collider at (1, 2), the offset (0, 2) becomes (2, 0).
            var rel = Transform.Rotate(t.Position - ht.Position, -ht.Rotation);
            frame = new ShapeFrame(rel, t.Rotation - ht.Rotation, t.LossyScale);
            c.ChainSignature = Signature(t, ht);
            c.Host.MassDirty = true;
            c.Host.Body!.Awake = true;
        }
        else
        {
            c.StaticBody = FixtureReuse.StaticBody(c, Native, Px.A(t.Position), t.Rotation * Px.Deg2Rad, c.Grows ? ABodyType.Kinematic : ABodyType.Static);
            c.StaticBody.Tag = c;
            if (c.Grows) c.StaticBody.SleepingAllowed = false;
            body = c.StaticBody;
            // The static body carries position and rotation, so the frame holds only the scale and
            // a later move needs just SetTransform.
            frame = new ShapeFrame(default, 0f, t.LossyScale);
            c.ChainSignature = Signature(t, null);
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
        c.BuiltLayer = -1;
        ApplyFilter(c);
    }

    /// <summary>
    /// Hands the fixtures, and the static body if there is one, to FixtureReuse. The checks on
    /// World and Body skip what has already left Aether's world; a rigidbody that loses fixtures
    /// has its mass recalculated in the next mass pass.
    /// </summary>
    private void DetachFixtures(Collider c)
    {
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
            _dirty = true;
        }
        if (c.StaticBody != null) FixtureReuse.KeepStaticBody(c, Native);
    }

    private void ApplyFilter(Collider c)
    {
        int layer = c.GameObject.Layer;
        c.BuiltLayer = layer;
        // One bit per layer: layer 3 gives 1 << 3 = 8.
        var cat = (Category)(1 << layer);
        // Triggers make no library contacts at all: their overlaps are found by our own test after each
        // step (the library's sensor test allocates for every touching pair, every sub-step).
        var with = c.IsTrigger ? Category.None : (Category)_layers.MaskOf(layer);
        for (int i = 0; i < c.Fixtures.Count; i++)
        {
            var f = c.Fixtures[i];
            if (f.Body == null) continue;
            // Unchanged fixtures are skipped, so filtering again does not wake bodies for nothing.
            if (f.CollisionCategories == cat && f.CollidesWith == with) continue;
            f.CollisionCategories = cat;
            f.CollidesWith = with;
            // Dropped contacts wake nobody: a sleeping body left floating must notice it lost its support.
            if (f.Body.BodyType != ABodyType.Static) f.Body.Awake = true;
            // Bodies resting on this one may lose their support too, even when this one is static.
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
    internal bool TryResizeCircle(CircleCollider c)
    {
        // Only a lone circle on its own static body can be resized in place; false means that
        // nothing was changed.
        if (IsStepping || c.Host != null || c.StaticBody == null || c.Fixtures.Count != 1 || c.Fixtures[0].Shape is not CircleShape shape)
            return false;
        if (!c.Grows)
        {
            c.Grows = true;
            c.StaticBody.BodyType = ABodyType.Kinematic;
            c.StaticBody.SleepingAllowed = false;
        }
        // The larger scale axis counts, without its sign: radius 0.5 at scale (-2, 1) gives 0.5 *
        // 2 = 1.
        var s = c.Transform.LossyScale;
        shape.Radius = c.Radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        c.StaticBody.Awake = true;
        return true;
    }

    /// <summary>
    /// Returns without building while either body is missing or disabled; NeedsBuild stays set, so
    /// the next Sync tries again. A joint with no connected body is tied to Ground.
    /// </summary>
    private void TryBuild(Joint j)
    {
        var own = j.GetComponent<Rigidbody>();
        j.OwnBody = own;
        if (own?.Body == null || !own.Body.Enabled) return;
        ABody other;
        bool toWorld = j.ConnectedBody == null;
        if (toWorld) other = Ground;
        else
        {
            var cb = j.ConnectedBody!;
            if (cb.Body == null || !cb.Body.Enabled || !Component.Exists(cb)) return;
            other = cb.Body;
        }
        if (other == own.Body) return;
        j.Build(own.Body, other, toWorld);
        Native.Add(j.Native!);
    }

    /// <summary>Parents before children, so bodies can write their world poses down the hierarchy in order.</summary>
    private void SortBodies()
    {
        _orderDirty = false;
        // Insertion sort, in place and cheap when the order is nearly right: depths 2, 0, 1 become
        // 0, 2, 1 and then 0, 1, 2. The strict comparison keeps bodies of equal depth in their
        // order.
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

    /// <summary>Changes whenever a pose or the parenting of any transform from <paramref name="t"/> up to (not including) <paramref name="stop"/> changes.</summary>
    internal static long Signature(Transform t, Transform? stop)
    {
        // When t is stop itself the loop does not run and the result is 17, so a collider on its
        // host's own object keeps one signature wherever the body goes.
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
