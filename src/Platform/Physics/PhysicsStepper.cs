using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Bonvoltra.Platform;

/// <summary>
/// One fixed step: the scene synced in, as many solver sub-steps as the step needs (forces, the library's
/// step, our sweep and break check after each), kinematic moves, the joints' reactions, the contacts
/// gathered and the poses written back. Aether's tuning values are process-wide statics: worlds that step
/// must not run in parallel.
/// </summary>
internal sealed class PhysicsStepper
{
    /// <summary>Chosen by measurement against the guard tests (no tunnelling, joints hold, vehicles stand):
    /// one sub-step while nothing turns fast against a limited hinge and nothing jointed is about to hit a
    /// solid, up to four when something does.</summary>
    public const int DefaultSubSteps = 4, DefaultVelocityIterations = 8, DefaultPositionIterations = 3;

    /// <summary>The most a limited hinge may turn in one sub-step, in degrees. The library's limit acts only
    /// once a joint is past it, so a fast limb overshoots by up to this much before it is pulled back.</summary>
    public const float MaxHingeTurnPerSubStep = 4f;

    private readonly AWorld _native;
    private readonly BodyRegistry _registry;
    private readonly SceneSync _sync;
    private readonly ContinuousSweep _sweep;
    private readonly SolidFixtures _solids;
    private readonly JointBreaks _breaks;
    private readonly ContactTracker _contacts;
    private readonly TriggerOverlaps _triggers;
    private readonly RestWatch _rest;
    private int _subSteps = DefaultSubSteps;

    private SolverIterations _iterations = new()
    {
        VelocityIterations = DefaultVelocityIterations,
        PositionIterations = DefaultPositionIterations,
        TOIVelocityIterations = DefaultVelocityIterations,
        TOIPositionIterations = 20,
        AutoClearForces = true,
    };

    public PhysicsStepper(AWorld native, BodyRegistry registry, SceneSync sync, ContinuousSweep sweep, SolidFixtures solids,
        JointBreaks breaks, ContactTracker contacts, TriggerOverlaps triggers)
    {
        _solids = solids;
        _native = native;
        _registry = registry;
        _sync = sync;
        _sweep = sweep;
        _breaks = breaks;
        _contacts = contacts;
        _triggers = triggers;
        _rest = new RestWatch(registry);
    }

    /// <summary>The most solver steps per fixed step (1..16).</summary>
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

    /// <summary>Position passes of the solver per sub-step (1..32).</summary>
    public int PositionIterations
    {
        get => _iterations.PositionIterations;
        set => _iterations.PositionIterations = Math.Clamp(value, 1, 32);
    }

    /// <summary>True while Aether is stepping (nothing of ours may change the world then).</summary>
    public bool IsStepping { get; private set; }

    /// <summary>Sub-steps the last fixed step ran.</summary>
    public int LastSubSteps { get; private set; }

    /// <summary>Number of colliders touching (contacts and overlaps) at the end of the last step.</summary>
    public int LastStepContactCount { get; private set; }

    /// <summary>Groups of bodies our own sleep check has put to sleep so far.</summary>
    public long GroupsRested => _rest.GroupsRested;

    /// <summary>Bytes Aether itself allocated inside its steps so far, so the bench can tell ours from its.</summary>
    public long NativeAllocatedBytes { get; private set; }

    /// <summary>Advances by <paramref name="dt"/> seconds in one to <see cref="SubSteps"/> solver steps.</summary>
    public void Step(float dt)
    {
        if (!(dt > 0f)) return;
        _sync.Sync();
        _solids.TakeInChanges();
        int n = LastSubSteps = SubStepsFor(dt);
        float h = dt / n;
        float invH = 1f / h;
        PrepareMoves(dt);

        for (int s = 0; s < n; s++)
        {
            ApplyForces();
            _sweep.NoteStarts();
            IsStepping = true;
            // Process-wide in the library: ours replaces it (see ContinuousSweep).
            nkast.Aether.Physics2D.Settings.ContinuousPhysics = false;
            long before = GC.GetAllocatedBytesForCurrentThread();
            try { _native.Step(h, ref _iterations); }
            finally
            {
                IsStepping = false;
                NativeAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            }
            _sweep.SweepFastBodies();
            _breaks.Check(invH);
        }

        for (int i = 0; i < _registry.Bodies.Count; i++)
        {
            var rb = _registry.Bodies[i];
            rb.PendingForce = default;
            rb.PendingTorque = 0f;
        }
        FinishMoves();
        ReadReactions(invH);
        _breaks.RemoveBroken();
        _rest.Check(dt);

        _contacts.CollectTouching(_native);
        _triggers.Overlap(_registry.Colliders);
        LastStepContactCount = _contacts.CountTouching();
        _sync.WriteBack();
    }

    /// <summary>Sub-steps this fixed step of <paramref name="dt"/> seconds needs: enough that no limited hinge
    /// turns more than <see cref="MaxHingeTurnPerSubStep"/> in one, and all of them when a jointed bone is
    /// about to hit a solid; at most <see cref="SubSteps"/>.</summary>
    private int SubStepsFor(float dt)
    {
        float fastest = 0f;
        for (int i = 0; i < _registry.Joints.Count; i++)
        {
            if (_registry.Joints[i] is not HingeJoint h || !h.UseLimits || h.Native is not { Enabled: true } nj) continue;
            var a = nj.BodyA;
            var b = nj.BodyB;
            if (a == null || b == null || (!a.Awake && !b.Awake)) continue;
            fastest = MathF.Max(fastest, MathF.Abs(a.AngularVelocity - b.AngularVelocity));
        }
        float turn = fastest * Px.Rad2Deg * dt;
        int n = (int)MathF.Ceiling(turn / MaxHingeTurnPerSubStep);
        if (n < _subSteps && _sweep.ImpactAhead(dt)) return _subSteps;
        return Math.Clamp(n, 1, _subSteps);
    }

    private void ApplyForces()
    {
        var g = _native.Gravity;
        for (int i = 0; i < _registry.Bodies.Count; i++)
        {
            var rb = _registry.Bodies[i];
            var body = rb.Body!;
            if (!body.Enabled || rb.BodyType != BodyType.Dynamic) continue;
            bool scaled = rb.GravityScale != 1f;
            if (rb.PendingForce == Vector2.Zero && rb.PendingTorque == 0f && (!scaled || !body.Awake)) continue;
            var c = body.WorldCenter;
            var f = Px.A(rb.PendingForce);
            if (scaled) f += g * (body.Mass * rb.GravityScale);
            if (f.X != 0f || f.Y != 0f) body.ApplyForce(ref f, ref c);
            if (rb.PendingTorque != 0f) body.ApplyTorque(rb.PendingTorque);
        }
    }

    private void ReadReactions(float invH)
    {
        for (int i = 0; i < _registry.Joints.Count; i++)
        {
            var j = _registry.Joints[i];
            if (j.Native == null) continue;
            j.ReactionForce = Px.V(j.Native.GetReactionForce(invH));
            j.ReactionTorque = j.Native.GetReactionTorque(invH);
            if (j is HingeJoint hj && j.Native is nkast.Aether.Physics2D.Dynamics.Joints.RevoluteJoint r)
                hj.MotorTorque = r.GetMotorTorque(invH);
        }
    }

    /// <summary>Kinematic bodies moved to a target get the velocity that carries them there over the step; others jump.</summary>
    private void PrepareMoves(float dt)
    {
        for (int i = 0; i < _registry.Bodies.Count; i++)
        {
            var rb = _registry.Bodies[i];
            if (!rb.HasMoveTarget) continue;
            var body = rb.Body!;
            if (rb.BodyType == BodyType.Kinematic && body.Enabled)
            {
                rb.MoveSavedVelocity = Px.V(body.LinearVelocity);
                body.LinearVelocity = Px.A((rb.MoveTarget - Px.V(body.Position)) / dt);
            }
            else
            {
                _sync.Teleport(rb, rb.MoveTarget, rb.Rotation);
                rb.HasMoveTarget = false;
            }
        }
    }

    private void FinishMoves()
    {
        for (int i = 0; i < _registry.Bodies.Count; i++)
        {
            var rb = _registry.Bodies[i];
            if (!rb.HasMoveTarget) continue;
            rb.HasMoveTarget = false;
            if (rb.Body!.BodyType == ABodyType.Kinematic) rb.Body.LinearVelocity = Px.A(rb.MoveSavedVelocity);
        }
    }
}
