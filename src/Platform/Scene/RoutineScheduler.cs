using System.Collections;
using System.Diagnostics;

namespace Bonvoltra.Platform;

/// <summary>
/// Runs timed routines: an iterator advances until it yields a wait, and resumes when the wait is over.
/// Yield null for the next frame, a <see cref="Wait"/>, another iterator (runs nested, the caller resumes
/// when it ends) or a <see cref="Routine"/> handle (waits for it to end).
/// </summary>
public sealed class RoutineScheduler
{
    private const double Epsilon = 1e-6;
    private readonly Engine _engine;
    // Slots made and lists sized up front, so the first routines to start and end (the menu's demonstration,
    // a run's first timers) neither make a slot nor grow a list mid-frame.
    private const int Reserve = 32;
    private readonly List<RoutineState> _running = new(Reserve);
    private readonly List<RoutineState> _endOfFrame = new(Reserve);
    private readonly Stack<RoutineState> _pool = new(Reserve);
    private bool _dirty;

    internal RoutineScheduler(Engine engine)
    {
        _engine = engine;
        for (int i = 0; i < Reserve; i++) _pool.Push(new RoutineState { Pooled = true });
    }

    public int Count => _running.Count;

    public Routine Start(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(body);
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
        {
            _engine.Log.Warning("routine not started: " + owner + " is inactive");
            return default;
        }
        var r = Take(owner, body);
        var handle = new Routine(r);
        _running.Add(r);
        Advance(r);
        return handle;
    }

    /// <summary>Stops the routine if this handle's routine still runs; a stale handle does nothing.</summary>
    public void Stop(Routine routine)
    {
        var r = routine.Live;
        if (r != null) Stop(r);
    }

    private RoutineState Take(Component owner, IEnumerator body)
    {
        RoutineState r;
        if (_pool.Count > 0)
        {
            r = _pool.Pop();
            Debug.Assert(r.Pooled, "a routine slot was taken twice");
        }
        else r = new RoutineState();
        Debug.Assert(!r.IsRunning && r.Child == null && r.Parent == null, "a pooled routine slot still held a routine");
        r.Pooled = false;
        r.Owner = owner;
        r.Body = body;
        r.Wait = RoutineWait.None;
        r.IsRunning = true;
        return r;
    }

    private void Return(RoutineState r)
    {
        Debug.Assert(!r.Pooled, "a routine slot was returned twice");
        Debug.Assert(!r.IsRunning, "a running routine was returned to the pool");
        r.Version++;
        r.Pooled = true;
        r.Owner = null!;
        r.Body = null!;
        r.Condition = null;
        r.Child = null;
        r.Parent = null;
        _pool.Push(r);
    }

    private void Stop(RoutineState routine)
    {
        if (!routine.IsRunning) return;
        if (routine.Child != null) Stop(routine.Child);
        routine.IsRunning = false;
        routine.Condition = null;
        _dirty = true;
        var parent = routine.Parent;
        routine.Parent = null;
        if (parent != null && parent.IsRunning && parent.Child == routine)
        {
            // A stopped child ends the wait of the routine that started it.
            parent.Child = null;
            parent.Wait = RoutineWait.NextFrame;
            parent.ReadyFrame = _engine.Time.FrameCount + 1;
        }
    }

    public void StopAll(Component owner)
    {
        for (int i = 0; i < _running.Count; i++)
        {
            var r = _running[i];
            if (r.IsRunning && r.Owner == owner) Stop(r);
        }
    }

    /// <summary>Stops every routine owned by components of this object and its children.</summary>
    internal void StopAllOn(GameObject obj)
    {
        for (int i = 0; i < _running.Count; i++)
        {
            var r = _running[i];
            if (r.IsRunning && r.Owner.GameObject.Transform.IsChildOf(obj.Transform)) Stop(r);
        }
    }

    /// <summary>Step 5 of the frame: resume routines whose wait is over.</summary>
    internal void ResumeFrame()
    {
        var time = _engine.Time;
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _running[i];
            if (!r.IsRunning) continue;
            bool ready = r.Wait switch
            {
                RoutineWait.NextFrame => time.FrameCount >= r.ReadyFrame,
                RoutineWait.ScaledSeconds => time.FrameCount >= r.ReadyFrame && time.GameTime + Epsilon >= r.Deadline,
                RoutineWait.RealSeconds => time.FrameCount >= r.ReadyFrame && time.UnscaledTime + Epsilon >= r.Deadline,
                RoutineWait.Until => time.FrameCount >= r.ReadyFrame && SafeCondition(r, true),
                _ => false,
            };
            if (ready) Advance(r);
        }
    }

    /// <summary>Step 7 of the frame: resume routines waiting for the end of the frame.</summary>
    internal void ResumeEndOfFrame()
    {
        if (_endOfFrame.Count == 0) return;
        // Routines that wait for the end of the frame again resume at the end of the next frame.
        int count = _endOfFrame.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _endOfFrame[i];
            if (r.IsRunning && r.Wait == RoutineWait.EndOfFrame) Advance(r);
        }
        _endOfFrame.RemoveRange(0, count);
    }

    internal void Compact()
    {
        if (!_dirty) return;
        _endOfFrame.RemoveAll(static r => !r.IsRunning);
        // Ended routines leave the running list and go back to the pool; the rest keep their order.
        int w = 0;
        for (int i = 0; i < _running.Count; i++)
        {
            var r = _running[i];
            if (r.IsRunning) _running[w++] = r;
            else Return(r);
        }
        _running.RemoveRange(w, _running.Count - w);
        _dirty = false;
    }

    private bool SafeCondition(RoutineState r, bool failValue)
    {
        try
        {
            return r.Condition!();
        }
        catch (Exception e)
        {
            _engine.Log.Error("routine condition failed in " + r.Owner + ": " + e);
            Stop(r);
            return !failValue;
        }
    }

    private void Advance(RoutineState r)
    {
        r.Wait = RoutineWait.None;
        r.Condition = null;
        bool more;
        try
        {
            more = r.Body.MoveNext();
        }
        catch (Exception e)
        {
            _engine.Log.Error("routine failed in " + r.Owner + ": " + e);
            more = false;
        }
        if (!r.IsRunning) return; // stopped from inside its own body
        if (!more)
        {
            Finish(r);
            return;
        }
        var time = _engine.Time;
        r.ReadyFrame = time.FrameCount + 1;
        switch (r.Body.Current)
        {
            case null:
                r.Wait = RoutineWait.NextFrame;
                break;
            case WaitForSeconds w:
                r.Wait = RoutineWait.ScaledSeconds;
                r.Deadline = time.GameTime + w.Seconds;
                break;
            case WaitForSecondsRealtime w:
                r.Wait = RoutineWait.RealSeconds;
                r.Deadline = time.UnscaledTime + w.Seconds;
                break;
            case WaitForEndOfFrame:
                r.Wait = RoutineWait.EndOfFrame;
                _endOfFrame.Add(r);
                break;
            case WaitUntil w:
                r.Wait = RoutineWait.Until;
                r.Condition = w.Condition;
                r.ReadyFrame = time.FrameCount;
                break;
            case IEnumerator nested:
                r.Wait = RoutineWait.Child;
                var child = Take(r.Owner, nested);
                child.Parent = r;
                r.Child = child;
                _running.Add(child);
                Advance(child);
                break;
            case Routine other:
                if (!other.IsRunning)
                {
                    r.Wait = RoutineWait.NextFrame;
                    break;
                }
                WaitForRoutine(r, other);
                break;
            default:
                // Unknown values behave like a one-frame wait, as numbers do in other engines.
                r.Wait = RoutineWait.NextFrame;
                break;
        }
    }

    // Kept apart so the closure is only allocated when a routine really waits for another.
    private static void WaitForRoutine(RoutineState r, Routine other)
    {
        r.Wait = RoutineWait.Until;
        r.Condition = () => !other.IsRunning;
    }

    private void Finish(RoutineState r)
    {
        r.IsRunning = false;
        _dirty = true;
        var parent = r.Parent;
        r.Parent = null;
        if (parent != null && parent.IsRunning && parent.Child == r)
        {
            parent.Child = null;
            Advance(parent);
        }
    }
}
