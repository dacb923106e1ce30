/*
 * Holds the state of one iterator-driven routine: its owner, its body and what it currently waits
 * for.
 */
using System.Collections;

namespace Bonvoltra.Platform;

internal enum RoutineWait : byte
{
    None,
    NextFrame,
    ScaledSeconds,
    RealSeconds,
    EndOfFrame,
    Until,
    Child,
}

/// <summary>A running timed routine; keep the handle to stop it.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    internal Component Owner;
    internal IEnumerator Body;
    /// <summary>
    /// Starts as None, the enum's zero value, because the constructor leaves it unset.
    /// </summary>
    internal RoutineWait Wait;
    internal double Deadline;
    internal long ReadyFrame;
    internal Func<bool>? Condition;
    internal Routine? Child;
    internal Routine? Parent;

    /// <summary>
    /// True from construction, before the body has advanced at all.
    /// </summary>
    public bool IsRunning { get; internal set; } = true;
}
