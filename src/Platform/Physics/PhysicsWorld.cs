using System.Numerics;
using nkast.Aether.Physics2D;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;

namespace Bonvoltra.Platform;

/// <summary>
/// The 2D physics world over Aether.Physics2D: bodies, colliders and joints of the scene, 32 named
/// layers with a collision matrix, casts, and the contact, trigger and joint-break callbacks, which
/// are collected during a step and delivered after it. Each fixed step runs one to <see cref="SubSteps"/>
/// solver steps (more only while a limited hinge turns fast), then sweeps fast bodies back out of whatever
/// they passed into (see PhysicsWorld.Continuous). Aether's tuning values are process-wide statics: worlds
/// that step must not run in parallel.
/// </summary>
public sealed partial class PhysicsWorld : IFixedStepSystem
{
    public const int LayerCount = LayerMatrix.Count;

    private readonly Engine _engine;
    private readonly LayerMatrix _layers = new();
    private readonly PhysicsQueries _queries;
    private int _subSteps = DefaultSubSteps;

    internal readonly AWorld Native;
    internal readonly ABody Ground;

    internal PhysicsWorld(Engine engine)
    {
        _engine = engine;
        Settings.ContinuousPhysics = false; // our own sweep replaces it
        Settings.AllowSleep = true;
        Native = new AWorld(new nkast.Aether.Physics2D.Common.Vector2(0f, -9.81f));
        _contacts = new ContactTracker(engine.Log);
        _triggers = new TriggerOverlaps(Native, _layers, _contacts);
        Native.ContactManager.BeginContact = _beginContact = _contacts.OnBeginContact;
        Ground = Native.CreateBody(default, 0f, ABodyType.Static);
        _queries = new PhysicsQueries(Native);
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
        get => _subSteps;
        set => _subSteps = Math.Clamp(value, 1, 16);
    }

    /// <summary>Velocity passes of the solver per sub-step (1..32).</summary>
    public int VelocityIterations
    {
        get => _iterations.VelocityIterations;
        set => _iterations.VelocityIterations = _iterations.TOIVelocityIterations = Math.Clamp(value, 1, 32);
    }

    /// <summary>Position passes of the solver per sub-step (1..32); it stops early once nothing overlaps or stretches.</summary>
    public int PositionIterations
    {
        get => _iterations.PositionIterations;
        set => _iterations.PositionIterations = Math.Clamp(value, 1, 32);
    }

    /// <summary>Whether casts report trigger colliders.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>True while Aether is stepping (nothing of ours may change the world then).</summary>
    internal bool IsStepping { get; private set; }

    public int BodyCount => _registry.Bodies.Count;
    public int ColliderCount => _registry.Colliders.Count;
    public int JointCount => _registry.Joints.Count;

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
        if (!_layers.SetIgnore(a, b, ignore)) return;
        _masksDirty = true;
        _dirty = true;
    }

    public bool GetIgnoreLayerCollision(int a, int b) => _layers.Ignores(a, b);

    /// <summary>The layers that collide with <paramref name="layer"/>, as a mask.</summary>
    public int GetLayerCollisionMask(int layer) => _layers.MaskOf(layer);
}
