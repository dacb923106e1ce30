/*
 * Advances the simulation by one fixed step and later delivers its events. Step syncs the scene,
 * turns move targets into velocities, runs the sub-steps with forces, sweep and break check, then
 * reads joint reactions, collects contacts and writes poses back to the transforms. Callbacks wait
 * for DispatchEvents, so handlers run when Aether is no longer stepping and may change the scene.
 * Broken joints pass through two lists: one for the running step, one that waits for dispatch.
 */
using System.Numerics;
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;

namespace Bonvoltra.Platform;

// One fixed step: sub-steps, forces, our own joint-break check, pose write-back.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Joints that broke in the running step; Step empties it into _breakQueue, which
    /// DispatchEvents clears.
    /// </summary>
    private readonly List<Joint> _brokenJoints = new();
    private readonly List<Joint> _breakQueue = new();

    /// <summary>Number of colliders touching (contacts and overlaps) at the end of the last step.</summary>
    public int LastStepContactCount { get; private set; }

    /// <summary>Bytes Aether itself allocated inside its steps so far, so the bench can tell ours from its.</summary>
    internal long NativeAllocatedBytes { get; private set; }

    /// <summary>Advances by <paramref name="dt"/> seconds in <see cref="SubSteps"/> solver steps.</summary>
    public void Step(float dt)
    {
        // Written this way so that NaN is refused along with zero and negative times.
        if (!(dt > 0f)) return;
        Sync();
        int n = LastSubSteps = SubStepsFor(dt);
        float h = dt / n;
        // Aether turns a joint's impulse into a force with the inverse step time: for dt 0.02 in 4
        // sub-steps, h is 0.005 and invH 200, so an impulse of 0.5 reads as a force of 100.
        float invH = 1f / h;
        // Takes the whole dt, not h, because the velocity has to cover the distance over all
        // sub-steps together.
        PrepareMoves(dt);

        for (int s = 0; s < n; s++)
        {
            ApplyForces();
            NoteSweepStarts();
            IsStepping = true;
            // Process-wide in the library: ours replaces it (see PhysicsWorld.Continuous).
            nkast.Aether.Physics2D.Settings.ContinuousPhysics = false;
            long before = GC.GetAllocatedBytesForCurrentThread();
            try { Native.Step(h, ref _iterations); }
            finally
            {
                // Reset even when Aether throws; otherwise Flush would hold back scene changes
                // from then on.
                IsStepping = false;
                NativeAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            }
            SweepFastBodies();
            CheckBreaks(invH);
        }

        // Cleared only after the last sub-step, so a pending force acts through the whole step.
        // Bodies that could not use theirs lose it too.
        for (int i = 0; i < _registry.Bodies.Count; i++)
        {
            var rb = _registry.Bodies[i];
            rb.PendingForce = default;
            rb.PendingTorque = 0f;
        }
        FinishMoves();
        for (int i = 0; i < _registry.Joints.Count; i++)
        {
            var j = _registry.Joints[i];
            if (j.Native == null) continue;
            j.ReactionForce = Px.V(j.Native.GetReactionForce(invH));
            j.ReactionTorque = j.Native.GetReactionTorque(invH);
            if (j is HingeJoint hj && j.Native is nkast.Aether.Physics2D.Dynamics.Joints.RevoluteJoint r)
                hj.MotorTorque = r.GetMotorTorque(invH);
        }
        // Comes after the reactions are read, since DropNative clears Native. Broken keeps Sync
        // from building the joint again before it is destroyed.
        for (int i = 0; i < _brokenJoints.Count; i++)
        {
            var j = _brokenJoints[i];
            DropNative(j);
            _breakQueue.Add(j);
        }
        _brokenJoints.Clear();

        CollectContacts();
        WriteBack();
    }

    private void ApplyForces()
    {
        var g = Native.Gravity;
        for (int i = 0; i < _registry.Bodies.Count; i++)
        {
            var rb = _registry.Bodies[i];
            var body = rb.Body!;
            if (!body.Enabled || rb.BodyType != BodyType.Dynamic) continue;
            bool scaled = rb.GravityScale != 1f;
            // A sleeping body with nothing but scaled gravity is skipped, because applying a force
            // would wake it.
            if (rb.PendingForce == Vector2.Zero && rb.PendingTorque == 0f && (!scaled || !body.Awake)) continue;
            var c = body.WorldCenter;
            var f = Px.A(rb.PendingForce);
            // Gravity is added here only for a scale other than 1: mass 2 at scale 0.5 under -9.81
            // gets -9.81. The force acts at the centre of mass, so it causes no spin.
            if (scaled) f += g * (body.Mass * rb.GravityScale);
            if (f.X != 0f || f.Y != 0f) body.ApplyForce(ref f, ref c);
            if (rb.PendingTorque != 0f) body.ApplyTorque(rb.PendingTorque);
        }
    }

    /// <summary>
    /// Runs after each sub-step, so a short peak in force or torque breaks the joint even if the
    /// last sub-step is calm. Broken joints are skipped, which queues each one once.
    /// </summary>
    private void CheckBreaks(float invH)
    {
        for (int i = 0; i < _registry.Joints.Count; i++)
        {
            var j = _registry.Joints[i];
            var nj = j.Native;
            if (nj == null || j.Broken || !j.Breakable || !nj.Enabled) continue;
            float f = Px.V(nj.GetReactionForce(invH)).Length();
            float t = MathF.Abs(nj.GetReactionTorque(invH));
            if (f > j.BreakForce || t > j.BreakTorque)
            {
                // Aether removes nothing itself; stop it acting for the rest of the step and take it out after.
                j.Broken = true;
                j.ReactionForce = Px.V(nj.GetReactionForce(invH));
                j.ReactionTorque = nj.GetReactionTorque(invH);
                nj.Enabled = false;
                _brokenJoints.Add(j);
            }
        }
    }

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
                // A target 0.1 away with dt 0.02 gives a velocity of 5. Moving by velocity rather
                // than by teleport lets the solver see the motion; FinishMoves puts the saved
                // velocity back.
                body.LinearVelocity = Px.A((rb.MoveTarget - Px.V(body.Position)) / dt);
            }
            else
            {
                // Other bodies jump to the target at once, and clearing the flag keeps FinishMoves
                // from restoring a velocity that was not saved.
                Teleport(rb, rb.MoveTarget, rb.Rotation);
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

    /// <summary>Bodies drive their objects' world poses, parents first; then every body notes the pose it wrote.</summary>
    private void WriteBack()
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
        // A second pass, because writing a parent's pose also changes the signatures of those
        // below it. Noted too early, they would make the next Sync take the simulation's own
        // motion for a scene change.
        for (int i = 0; i < _registry.Bodies.Count; i++)
        {
            var rb = _registry.Bodies[i];
            if (rb.Body!.Enabled) rb.PoseSignature = Signature(rb.Transform, null);
        }
    }

    /// <summary>Delivers the step's contact, trigger and joint-break callbacks in a stable order.</summary>
    public void DispatchEvents()
    {
        _contacts.Dispatch();
        if (_breakQueue.Count > 0)
        {
            for (int i = 0; i < _breakQueue.Count; i++)
            {
                var j = _breakQueue[i];
                // An earlier callback may have destroyed the joint already.
                if (!j.IsDestroyed) SendJointBreak(j);
                _engine.Destroy(j);
            }
            _breakQueue.Clear();
        }
        // Applies what the handlers changed now instead of at the next step.
        if (_dirty) Sync();
    }

    private void SendJointBreak(Joint j)
    {
        var comps = j.GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed || !c.Enabled || (c.Hooks & ComponentHooks.JointBreak) == 0) continue;
            // One failing handler is logged and the remaining components still get the call.
            try { c.HookOnJointBreak(j); }
            catch (Exception e) { _engine.Log.Error("OnJointBreak failed in " + c + ": " + e); }
        }
    }
}
