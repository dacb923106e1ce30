namespace Bonvoltra.Platform;

/// <summary>
/// Joints that break: our own check of each breakable joint's reaction after every sub-step (Aether
/// removes nothing itself), the joints taken out of the library after the step, and their break
/// callbacks delivered with the step's other events before the joint components are destroyed.
/// </summary>
internal sealed class JointBreaks
{
    private readonly Engine _engine;
    private readonly BodyRegistry _registry;
    private readonly SceneSync _sync;
    // Room for a whole vehicle and figure coming apart in one step, so a crash that breaks more joints at
    // once than any before it does not grow these lists in the middle of a run.
    private const int Reserve = 64;
    private readonly List<Joint> _broken = new(Reserve);
    private readonly List<Joint> _queue = new(Reserve);

    public JointBreaks(Engine engine, BodyRegistry registry, SceneSync sync)
    {
        _engine = engine;
        _registry = registry;
        _sync = sync;
    }

    /// <summary>After a sub-step of 1 / <paramref name="invH"/> seconds: marks every joint pulled past its break force or torque.</summary>
    public void Check(float invH)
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
                // Stop it acting for the rest of the step and take it out after.
                j.Broken = true;
                j.ReactionForce = Px.V(nj.GetReactionForce(invH));
                j.ReactionTorque = nj.GetReactionTorque(invH);
                nj.Enabled = false;
                _broken.Add(j);
            }
        }
    }

    /// <summary>After the step: the joints that broke leave the library and wait for their callbacks.</summary>
    public void RemoveBroken()
    {
        for (int i = 0; i < _broken.Count; i++)
        {
            var j = _broken[i];
            _sync.DropNative(j);
            _queue.Add(j);
        }
        _broken.Clear();
    }

    /// <summary>Sends the break callbacks of the step, then destroys the joint components.</summary>
    public void Dispatch()
    {
        if (_queue.Count == 0) return;
        for (int i = 0; i < _queue.Count; i++)
        {
            var j = _queue[i];
            if (!j.IsDestroyed) Send(j);
            _engine.Destroy(j);
        }
        _queue.Clear();
    }

    private void Send(Joint j)
    {
        var comps = j.GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed || !c.Enabled || (c.Hooks & ComponentHooks.JointBreak) == 0) continue;
            try { c.HookOnJointBreak(j); }
            catch (Exception e) { _engine.Log.Error("OnJointBreak failed in " + c + ": " + e); }
        }
    }
}
