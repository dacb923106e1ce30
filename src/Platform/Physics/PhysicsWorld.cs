using System.Numerics;
using nkast.Aether.Physics2D;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;

namespace Bonvoltra.Platform;

/// <summary>
/// The 2D physics world over Aether.Physics2D: bodies, colliders and joints of the scene, 32 named
/// layers with a collision matrix, casts, and the contact, trigger and joint-break callbacks, which
/// are collected during a step and delivered after it. A facade over parts that each own their state:
/// the layer matrix, the body registry, the scene sync (bodies, colliders, joints), the stepper with its
/// continuous sweep (and the solid fixtures it casts against) and joint breaks, contact tracking, trigger
/// overlaps, queries and the debug view.
/// </summary>
public sealed class PhysicsWorld : IFixedStepSystem
{
    public const int LayerCount = LayerMatrix.Count;
    public const int DefaultSubSteps = PhysicsStepper.DefaultSubSteps;
    public const int DefaultVelocityIterations = PhysicsStepper.DefaultVelocityIterations;
    public const int DefaultPositionIterations = PhysicsStepper.DefaultPositionIterations;

    private const float MaxCastDistance = 100000f;

    private readonly Engine _engine;
    private readonly LayerMatrix _layers = new();
    private readonly BodyRegistry _registry = new();
    private readonly ContactTracker _contacts;
    private readonly TriggerOverlaps _triggers;
    private readonly PhysicsQueries _queries;
    private readonly SolidFixtures _solids;
    private readonly SceneSync _sync;
    private readonly ContinuousSweep _sweep;
    private readonly JointBreaks _breaks;
    private readonly PhysicsStepper _stepper;
    private readonly PhysicsDebugView _debug;

    internal readonly AWorld Native;
    internal readonly ABody Ground;

    private const int IslandBodies = 512, IslandContacts = 1024, IslandJoints = 256;

    internal PhysicsWorld(Engine engine)
    {
        _engine = engine;
        Settings.ContinuousPhysics = false; // our own sweep replaces it
        Settings.AllowSleep = true;
        Native = new AWorld(new nkast.Aether.Physics2D.Common.Vector2(0f, -9.81f));
        _contacts = new ContactTracker(engine.Log);
        _triggers = new TriggerOverlaps(Native, _layers, _contacts);
        Native.ContactManager.BeginContact = _contacts.OnBeginContact;
        Ground = Native.CreateBody(default, 0f, ABodyType.Static);
        // The library sizes its island's arrays to the world's counts at each step and grows them past any
        // count it has not met: room for a busy level up front (it only ever makes them bigger).
        Native.Island.Reset(IslandBodies, IslandContacts, IslandJoints, Native.ContactManager);
        _queries = new PhysicsQueries(Native);
        _solids = new SolidFixtures(_registry);
        _sync = new SceneSync(this, _registry, _layers, _solids);
        _sweep = new ContinuousSweep(Native, _registry, _solids);
        _breaks = new JointBreaks(engine, _registry, _sync);
        _stepper = new PhysicsStepper(Native, _registry, _sync, _sweep, _solids,
            breaks: _breaks, contacts: _contacts, triggers: _triggers);
        _debug = new PhysicsDebugView(_registry, _contacts, _layers, Ground);
    }

    internal Engine Engine => _engine;

    /// <summary>m/s²; (0, -9.81) unless changed.</summary>
    public Vector2 Gravity
    {
        get => Px.V(Native.Gravity);
        set => Native.Gravity = Px.A(value);
    }

    /// <summary>The most solver steps per fixed step (1..16); fewer run while nothing needs them (see
    /// <see cref="LastSubSteps"/>). More keep fast limbs inside their limits; reaction forces come from the last one.</summary>
    public int SubSteps
    {
        get => _stepper.SubSteps;
        set => _stepper.SubSteps = value;
    }

    /// <summary>Velocity passes of the solver per sub-step (1..32).</summary>
    public int VelocityIterations
    {
        get => _stepper.VelocityIterations;
        set => _stepper.VelocityIterations = value;
    }

    /// <summary>Position passes of the solver per sub-step (1..32); it stops early once nothing overlaps or stretches.</summary>
    public int PositionIterations
    {
        get => _stepper.PositionIterations;
        set => _stepper.PositionIterations = value;
    }

    /// <summary>Whether casts report trigger colliders.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>True while Aether is stepping (nothing of ours may change the world then).</summary>
    internal bool IsStepping => _stepper.IsStepping;

    public int BodyCount => _registry.Bodies.Count;
    public int ColliderCount => _registry.Colliders.Count;
    public int JointCount => _registry.Joints.Count;

    /// <summary>Every registered body, in no particular order (readers walk it by index: no enumerator).</summary>
    public IReadOnlyList<Rigidbody> Bodies => _registry.Bodies;

    // ---- Stepping ----

    /// <summary>Advances by <paramref name="dt"/> seconds in one to <see cref="SubSteps"/> solver steps.</summary>
    public void Step(float dt) => _stepper.Step(dt);

    /// <summary>Delivers the step's contact, trigger and joint-break callbacks in a stable order.</summary>
    public void DispatchEvents()
    {
        _contacts.Dispatch();
        _breaks.Dispatch();
        if (_sync.Dirty) _sync.Sync();
    }

    /// <summary>Sub-steps the last fixed step ran.</summary>
    public int LastSubSteps => _stepper.LastSubSteps;

    /// <summary>Number of colliders touching (contacts and overlaps) at the end of the last step.</summary>
    public int LastStepContactCount => _stepper.LastStepContactCount;

    /// <summary>World contact points of the last step (for the debug view).</summary>
    public ReadOnlySpan<Vector2> LastStepContactPoints => _contacts.Points;

    /// <summary>Their normals, in the same order.</summary>
    public ReadOnlySpan<Vector2> LastStepContactNormals => _contacts.Normals;

    /// <summary>Bytes Aether itself allocated inside its steps so far, so the bench can tell ours from its.</summary>
    internal long NativeAllocatedBytes => _stepper.NativeAllocatedBytes;

    /// <summary>Bodies the sweep moved back, summed over all sub-steps (the bench and tests read it).</summary>
    internal long SweepHits => _sweep.SweepHits;

    /// <summary>Rays cast by the sweep, summed over all sub-steps.</summary>
    internal long SweepCasts => _sweep.SweepCasts;

    // ---- Layers ----

    /// <summary>The names of the 32 layers; unnamed ones are "".</summary>
    public IReadOnlyList<string> LayerNames => _layers.Names;

    /// <summary>The layer with this name, or -1.</summary>
    public int NameToLayer(string name) => _layers.NameToLayer(name);

    public string LayerToName(int layer) => _layers.LayerToName(layer);

    public void SetLayerName(int layer, string name) => _layers.SetName(layer, name);

    /// <summary>A mask with the bits of the named layers; unknown names are skipped.</summary>
    public int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            int l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }

    /// <summary>Switches collisions between two layers off (or back on); from the next step, also for pairs already touching or asleep.</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        if (_layers.SetIgnore(a, b, ignore)) _sync.MarkMasksDirty();
    }

    public bool GetIgnoreLayerCollision(int a, int b) => _layers.Ignores(a, b);

    /// <summary>The layers that collide with <paramref name="layer"/>, as a mask.</summary>
    public int GetLayerCollisionMask(int layer) => _layers.MaskOf(layer);

    // ---- Queries ----

    /// <summary>The first collider on the masked layers between two points (colliders that contain <paramref name="start"/> are not hit).</summary>
    public RaycastHit Linecast(Vector2 start, Vector2 end, int layerMask = -1)
    {
        Flush();
        float len = Vector2.Distance(start, end);
        if (!(len > 1e-6f) || !float.IsFinite(len)) return default;
        return _queries.Cast(start, end, len, layerMask, QueriesHitTriggers);
    }

    /// <summary>The first collider on the masked layers along a ray of the given length.</summary>
    public RaycastHit Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = -1)
    {
        Flush();
        float dl = direction.Length();
        if (!(dl > 1e-9f) || !(distance > 0f) || !float.IsFinite(dl)) return default;
        distance = MathF.Min(distance, MaxCastDistance);
        var end = origin + direction / dl * distance;
        return _queries.Cast(origin, end, distance, layerMask, QueriesHitTriggers);
    }

    /// <summary>True when the body is in a touching pair (as of the last step) with a collider on the mask's layers.</summary>
    internal bool KinematicOverlapTouches(Rigidbody rb, int layerMask) => _contacts.KinematicOverlapTouches(rb, layerMask);

    /// <summary>Describes the current world to <paramref name="sink"/>: every enabled collider (with its
    /// trigger flag and layer), a layer label per body or static collider, joint anchors, and the contact
    /// points and normals of the last step.</summary>
    public void DebugDraw(IPhysicsDebugSink sink, bool labels = true)
    {
        ArgumentNullException.ThrowIfNull(sink);
        Flush();
        _debug.Draw(sink, labels);
    }

    // ---- What the scene's components tell the world (applied by the scene sync) ----

    internal void MarkDirty() => _sync.MarkDirty();

    // The library makes its broad phase once, with the world, and offers no way to empty its id pool: a new
    // one takes the old one's place in the contact manager, the only holder of it.
    private static readonly System.Reflection.FieldInfo FreshBroadPhase =
        typeof(nkast.Aether.Physics2D.Dynamics.ContactManager).GetField(nameof(nkast.Aether.Physics2D.Dynamics.ContactManager.BroadPhase))!;

    private static readonly System.Reflection.FieldInfo LastInverseStep =
        typeof(AWorld).GetField("_invDt0", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)
        ?? throw new MissingFieldException("the physics library's world has no last-step field");

    /// <summary>
    /// Forgets the order the library learned from what came and went before: every enabled body leaves the
    /// broad phase (and its contacts go), a fresh broad phase is made, and the bodies join it again in the
    /// world's body order. Proxy ids, the tree's shape and so the order in which new contacts are found and
    /// solved then depend only on the bodies now in the world, not on earlier attempts. Bodies keep their
    /// poses, velocities and joints, and all wake with their sleep clocks at zero. Not during a step; allocates (once per attempt).
    /// </summary>
    public void ResetOrder(Transform? last = null, Transform? alsoLast = null)
    {
        if (IsStepping) throw new InvalidOperationException("the physics order cannot be reset during a step");
        Flush();
        var bodies = new List<ABody>(Native.BodyList.Count);
        foreach (var body in Native.BodyList) bodies.Add(body);
        var joints = new List<nkast.Aether.Physics2D.Dynamics.Joints.Joint>(Native.JointList.Count);
        foreach (var joint in Native.JointList) joints.Add(joint);
        for (int i = 0; i < joints.Count; i++) Native.Remove(joints[i]);
        for (int i = 0; i < bodies.Count; i++) Native.Remove(bodies[i]);
        FreshBroadPhase.SetValue(Native.ContactManager, NewBroadPhase());
        // The library solves bodies in list order; bodies that came later were appended wherever the list
        // stood, so it goes back to the order of our ids, with what is under the given roots (the attempt's
        // figure or vehicle) after all the rest. The same for the joints.
        bodies.Sort((a, b) => OrderKey(a.Tag, last, alsoLast).CompareTo(OrderKey(b.Tag, last, alsoLast)));
        joints.Sort((a, b) => OrderKey(a.Tag, last, alsoLast).CompareTo(OrderKey(b.Tag, last, alsoLast)));
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            Native.Add(body);
            if (!body.Enabled || body.BodyType == ABodyType.Static) continue;
            // Asleep or not and how long it has been still came from before: every moving body starts awake
            // with its sleep clock at zero (going to sleep and waking sets both), keeping its velocity.
            var v = body.LinearVelocity;
            float w = body.AngularVelocity;
            body.Awake = false;
            body.Awake = true;
            body.LinearVelocity = v;
            body.AngularVelocity = w;
        }
        for (int i = 0; i < joints.Count; i++) Native.Add(joints[i]);
        // The solver scales the impulses it carries over (joints', contacts') by the last step's length over
        // this one's; with no last step, as in a new world, it carries none over and starts them from zero.
        LastInverseStep.SetValue(Native, 0f);
    }

    /// <summary>Proxies a fresh broad phase has room for before it grows: more than a busy level holds at once.</summary>
    private const int BroadPhaseRoom = 1024;

    // A new broad phase starts small and grows as proxies join; bodies switched on in the middle of a run
    // (arrows, meteors) would then allocate in a frame. It is grown up front by adding placeholder proxies and
    // taking them out again, always the same number in the same order, so the ids it hands out afterwards are
    // the same whatever came before.
    private static nkast.Aether.Physics2D.Collision.DynamicTreeBroadPhase NewBroadPhase()
    {
        var bp = new nkast.Aether.Physics2D.Collision.DynamicTreeBroadPhase();
        var ids = new int[BroadPhaseRoom];
        for (int i = 0; i < ids.Length; i++)
        {
            var box = new nkast.Aether.Physics2D.Collision.AABB(new nkast.Aether.Physics2D.Common.Vector2(i, 0f), new nkast.Aether.Physics2D.Common.Vector2(i + 0.5f, 0.5f));
            ids[i] = bp.AddProxy(ref box);
        }
        for (int i = ids.Length - 1; i >= 0; i--) bp.RemoveProxy(ids[i]);
        return bp;
    }

    private static long OrderKey(object? tag, Transform? last, Transform? alsoLast)
    {
        if (tag is not Component c) return long.MinValue;
        long id = c switch { Rigidbody rb => rb.Id, Collider col => col.Id, Joint j => j.Id, _ => 0 };
        // What the attempt built goes after everything that was there before it, whenever that came.
        return Under(c.Transform, last) || Under(c.Transform, alsoLast) ? id + (1L << 40) : id;
    }

    private static bool Under(Transform t, Transform? root)
    {
        if (root == null) return false;
        for (var p = t; p != null; p = p.Parent)
            if (ReferenceEquals(p, root)) return true;
        return false;
    }

    /// <summary>A body switched between dynamic and kinematic or static: the sweep's solids are checked again.</summary>
    internal void BodyTypeChanged() => _solids.MarkDirty();

    /// <summary>Applies pending scene changes now (queries and reads call it so they see the latest state).</summary>
    internal void Flush() => _sync.Flush();

    /// <summary>
    /// Builds now, for the bodies and colliders under <paramref name="roots"/> (a pool of objects waiting
    /// switched off), what their first activation would build, and makes room for them in the lists they
    /// will join, so taking one from the pool in a frame allocates nothing. Give a whole pool at once: the
    /// room is made for all of it together. It changes nothing in the simulation.
    /// </summary>
    public void Prepare(params GameObject?[] roots)
    {
        ArgumentNullException.ThrowIfNull(roots);
        FixtureReuse.Prepare(roots, _registry, Native);
    }

    internal void Register(Rigidbody rb) => _sync.Register(rb);
    internal void Deactivate(Rigidbody rb) => _sync.Deactivate(rb);
    internal void Unregister(Rigidbody rb) => _sync.Unregister(rb);
    internal void Register(Collider c) => _sync.Register(c);
    internal void Deactivate(Collider c) => _sync.Deactivate(c);
    internal void Unregister(Collider c) => _sync.Unregister(c);
    internal void Register(Joint j) => _sync.Register(j);
    internal void Deactivate(Joint j) => _sync.Deactivate(j);
    internal void Unregister(Joint j) => _sync.Unregister(j);
    internal void DropNative(Joint j) => _sync.DropNative(j);

    internal void Teleport(Rigidbody rb, Vector2 position, float rotationDeg) => _sync.Teleport(rb, position, rotationDeg);

    /// <summary>A radius change on a static circle, in place when it can be (see <see cref="ColliderSync.TryResizeCircle"/>).</summary>
    internal bool TryResizeCircle(CircleCollider c) => _sync.Colliders.TryResizeCircle(c);
}
