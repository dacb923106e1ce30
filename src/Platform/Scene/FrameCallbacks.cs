/*
 * Walks the component lists held by TickLists and the systems registered here, and logs what a
 * hook throws so the loop goes on. The fixed-step remainder and step flag live in the shared Time,
 * and the waiting starts in TickLists. RunPendingStarts sets the Started flag that the fixed,
 * per-frame and late loops require, so it has to run before RunUpdates for a new component to get
 * both in one frame.
 */
namespace Bonvoltra.Platform;

/// <summary>
/// The callbacks of a frame, run in the order the engine's frame gives: fixed steps (per-step callbacks,
/// then each step system's step and its events), starts, frame systems, per-frame and late callbacks,
/// and focus changes. Each call is guarded: one failing component never stops the frame.
/// </summary>
internal sealed class FrameCallbacks
{
    private readonly TickLists _ticks;
    private readonly Time _time;
    private readonly Log _log;
    private readonly List<IFixedStepSystem> _stepSystems = new();
    private readonly List<IFrameSystem> _frameSystems = new();

    public FrameCallbacks(TickLists ticks, Time time, Log log)
    {
        _ticks = ticks;
        _time = time;
        _log = log;
    }

    /// <summary>
    /// Registration order is step order, and adding a system twice still steps it once.
    /// </summary>
    public void AddStepSystem(IFixedStepSystem system) { if (!_stepSystems.Contains(system)) _stepSystems.Add(system); }

    public void AddFrameSystem(IFrameSystem system) { if (!_frameSystems.Contains(system)) _frameSystems.Add(system); }

    /// <summary>As many whole fixed steps as the scaled time holds (at most the frame's cap).</summary>
    public void RunFixedSteps(float scaled)
    {
        var time = _time;
        float step = time.FixedDeltaTime;
        // Returning before the time is added means a paused frame leaves nothing to catch up on
        // later.
        if (step <= 0f || time.TimeScale <= 0f) return;
        time.Accumulator += scaled;
        int steps = 0;
        // With a step of 0.02, 0.05 accumulated runs two steps and keeps 0.01. The tolerance
        // counts a sum that rounding left just short of a step.
        while (time.Accumulator + 1e-7 >= step && steps < Time.MaxStepsPerFrame)
        {
            time.Accumulator -= step;
            steps++;
            time.FixedStepCount++;
            time.InFixedStep = true;
            time.DeltaTime = step;
            var fixedUpdaters = _ticks.FixedUpdaters;
            // Components appended by a hook wait for the next step. The list must not shrink
            // meanwhile, as the indexing is outside the try.
            int n = fixedUpdaters.Count;
            for (int i = 0; i < n; i++)
            {
                var c = fixedUpdaters[i];
                if (!c.Started || !c.IsActiveAndEnabled) continue;
                try { c.HookFixedUpdate(); }
                catch (Exception e) { _log.Error("FixedUpdate failed in " + c + ": " + e); }
            }
            // If Step throws, that system's DispatchEvents is skipped and the next system still
            // runs.
            for (int i = 0; i < _stepSystems.Count; i++)
            {
                try
                {
                    _stepSystems[i].Step(step);
                    _stepSystems[i].DispatchEvents();
                }
                catch (Exception e) { _log.Error("physics step failed: " + e); }
            }
            time.InFixedStep = false;
        }
        // After a capped frame at most one step of backlog survives: 0.09 left with a step of 0.02
        // becomes 0.02.
        if (steps == Time.MaxStepsPerFrame && time.Accumulator > step) time.Accumulator = step;
        // The loop's tolerance can take the remainder slightly below zero.
        if (time.Accumulator < 0) time.Accumulator = 0;
    }

    /// <summary>Start for every component that is ready and has not started; the rest wait for a later frame.</summary>
    public void RunPendingStarts()
    {
        if (_ticks.PendingStart.Count == 0 || !_ticks.StartsStale) return;
        // Cleared before the hooks run, so a flag raised by one of them survives for the next
        // call.
        _ticks.StartsStale = false;
        var starting = _ticks.TakePendingStarts();
        for (int i = 0; i < starting.Count; i++)
        {
            var c = starting[i];
            if (c.IsDestroyed || c.Started) continue;
            if (!c.IsActiveAndEnabled)
            {
                // Goes to PendingStart, which must not be the taken list, since that is cleared
                // below.
                _ticks.PendingStart.Add(c);
                continue;
            }
            // Set before the hook, so a Start that throws is not retried and the component still
            // gets its updates.
            c.Started = true;
            try { c.HookStart(); }
            catch (Exception e) { _log.Error("Start failed in " + c + ": " + e); }
        }
        starting.Clear();
    }

    public void RunFrameSystems()
    {
        for (int i = 0; i < _frameSystems.Count; i++)
        {
            try { _frameSystems[i].BeforeUpdate(); }
            catch (Exception e) { _log.Error("frame system failed: " + e); }
        }
    }

    public void RunUpdates()
    {
        var updaters = _ticks.Updaters;
        int n = updaters.Count;
        for (int i = 0; i < n; i++)
        {
            var c = updaters[i];
            if (!c.Started || !c.IsActiveAndEnabled) continue;
            try { c.HookUpdate(); }
            catch (Exception e) { _log.Error("Update failed in " + c + ": " + e); }
        }
    }

    public void RunLateUpdates()
    {
        var lateUpdaters = _ticks.LateUpdaters;
        int n = lateUpdaters.Count;
        for (int i = 0; i < n; i++)
        {
            var c = lateUpdaters[i];
            if (!c.Started || !c.IsActiveAndEnabled) continue;
            try { c.HookLateUpdate(); }
            catch (Exception e) { _log.Error("LateUpdate failed in " + c + ": " + e); }
        }
    }

    public void SendFocus(bool focused)
    {
        var listeners = _ticks.FocusListeners;
        int n = listeners.Count;
        for (int i = 0; i < n; i++)
        {
            var c = listeners[i];
            // Started is not checked, so focus can reach a component before its Start.
            if (!c.IsActiveAndEnabled) continue;
            try { c.HookOnApplicationFocus(focused); }
            catch (Exception e) { _log.Error("OnApplicationFocus failed in " + c + ": " + e); }
        }
    }
}
