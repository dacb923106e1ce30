namespace Bonvoltra.Platform;

/// <summary>
/// Which engine the running code belongs to. A game keeps its mutable state per engine (see
/// <see cref="EngineLocal{T}"/>) so that two engines in one process, as parallel tests make them, never see
/// each other's managers or flags; code that reaches that state through a static finds its engine here.
/// </summary>
public sealed partial class Engine
{
    // The engine this flow of work uses: it follows awaits and work started on other threads (the execution
    // context carries it), so a test's async continuations and a web task's callbacks still find their game.
    private static readonly AsyncLocal<Engine?> FlowEngine = new();

    // The engine whose frame this thread is running: the cheap answer on the hot path, exact because a frame
    // never leaves its thread.
    [ThreadStatic] private static Engine? _running;

    // The engine that was current when this one was made: current again once this one is disposed, so a
    // throwaway engine made in the middle of another game's work hands that game back.
    private Engine? _madeOver;
    private bool _leftCurrent;

    private object?[] _locals = Array.Empty<object?>();
    private readonly object _localsLock = new();

    /// <summary>The engine running a frame on this thread, else the one this flow made or entered last; null when none.</summary>
    public static Engine? Current => _running ?? FlowEngine.Value;

    /// <summary>Makes this engine the current one of the calling flow (a new engine already is). Code that
    /// drives two engines by hand enters the one it is about to use; frames and scene loads enter by themselves.</summary>
    public void MakeCurrent()
    {
        // Only a change touches the execution context: setting it allocates, and a frame enters every time.
        if (!ReferenceEquals(FlowEngine.Value, this)) FlowEngine.Value = this;
    }

    private void BecomeCurrentAtStart()
    {
        _madeOver = Current;
        MakeCurrent();
    }

    /// <summary>At dispose: the flow goes back to the engine this one was made over, if that one still runs.</summary>
    private void LeaveCurrentAtEnd()
    {
        if (_leftCurrent) return;
        _leftCurrent = true;
        var back = _madeOver;
        while (back != null && back._leftCurrent) back = back._madeOver;
        _madeOver = null;
        if (ReferenceEquals(FlowEngine.Value, this)) FlowEngine.Value = back;
    }

    /// <summary>Makes this engine current for the calling flow and, until disposed, for this thread's hot path.</summary>
    internal RunningScope Enter()
    {
        MakeCurrent();
        var outer = _running;
        _running = this;
        return new RunningScope(outer);
    }

    internal readonly struct RunningScope : IDisposable
    {
        private readonly Engine? _outer;
        public RunningScope(Engine? outer) => _outer = outer;
        public void Dispose() => _running = _outer;
    }

    private static int _lastLocalSlot = -1;

    internal static int NewLocalSlot() => Interlocked.Increment(ref _lastLocalSlot);

    internal object?[] Locals => _locals;

    /// <summary>The slot's value holder, made on first use; several threads may ask at once.</summary>
    internal object LocalHolder(int slot, Func<object> make)
    {
        lock (_localsLock)
        {
            if (slot >= _locals.Length)
            {
                var grown = new object?[Math.Max(slot + 1, _locals.Length * 2)];
                Array.Copy(_locals, grown, _locals.Length);
                _locals = grown;
            }
            return _locals[slot] ??= make();
        }
    }
}
