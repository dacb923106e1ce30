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

/// <summary>
/// Handle to a timed routine; keep it to stop the routine or ask whether it still runs. Routines are pooled,
/// so the handle carries the version of the routine it was given for: once that routine has ended, the
/// handle reads as stopped and stopping it does nothing, even after its slot runs another routine.
/// </summary>
public readonly struct Routine : IEquatable<Routine>
{
    private readonly RoutineState? _state;
    private readonly int _version;

    internal Routine(RoutineState state)
    {
        _state = state;
        _version = state.Version;
    }

    /// <summary>The routine this handle was given for, while it is still that one.</summary>
    internal RoutineState? Live => _state != null && _state.Version == _version ? _state : null;

    public bool IsRunning => Live is { IsRunning: true };

    public bool Equals(Routine other) => ReferenceEquals(_state, other._state) && _version == other._version;
    public override bool Equals(object? obj) => obj is Routine r && Equals(r);
    public override int GetHashCode() => HashCode.Combine(_state, _version);
    public static bool operator ==(Routine a, Routine b) => a.Equals(b);
    public static bool operator !=(Routine a, Routine b) => !a.Equals(b);
}

/// <summary>One pooled slot of the scheduler: the routine that runs in it now, and how many ran there before.</summary>
internal sealed class RoutineState
{
    internal Component Owner = null!;
    internal IEnumerator Body = null!;
    internal RoutineWait Wait;
    internal double Deadline;
    internal long ReadyFrame;
    internal Func<bool>? Condition;
    internal RoutineState? Child;
    internal RoutineState? Parent;
    internal bool IsRunning;
    /// <summary>Raised each time the slot goes back to the pool, so older handles stop matching.</summary>
    internal int Version;
    internal bool Pooled;
}
