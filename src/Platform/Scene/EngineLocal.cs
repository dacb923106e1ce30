using System.Runtime.CompilerServices;

namespace Bonvoltra.Platform;

/// <summary>
/// A value kept once per engine, as a thread-local is kept once per thread: a static of the game that reads
/// through one of these belongs to one game, and a new engine starts with the initial value. It resolves
/// through <see cref="Engine.Current"/>; the lookup allocates nothing after the first use on an engine. With no
/// engine current (before the first game or after the last) it reads as a fresh game would and cannot be written.
/// </summary>
public sealed class EngineLocal<T>
{
    private readonly int _slot;
    private readonly T _initial;
    private readonly Func<T>? _make;
    private readonly Func<object> _makeHolder;

    /// <summary>Every engine starts with <paramref name="initial"/> (shared: give immutable values only).</summary>
    public EngineLocal(T initial = default!)
    {
        _slot = NextSlot();
        _initial = initial;
        _makeHolder = MakeHolder;
    }

    /// <summary>Every engine starts with a value of its own from <paramref name="make"/> (for collections).</summary>
    public EngineLocal(Func<T> make)
    {
        ArgumentNullException.ThrowIfNull(make);
        _slot = NextSlot();
        _initial = default!;
        _make = make;
        _makeHolder = MakeHolder;
    }

    /// <summary>The current engine's value; the initial value when no engine is current.</summary>
    /// <exception cref="InvalidOperationException">Written with no engine current on this flow.</exception>
    public T Value
    {
        get
        {
            var engine = Engine.Current;
            return engine != null ? HolderOf(engine).Value : Fresh();
        }
        set => HolderOf(Engine.Current ?? throw NoEngine()).Value = value;
    }

    /// <summary>The value of a given engine, whichever is current.</summary>
    public T this[Engine engine]
    {
        get => HolderOf(engine).Value;
        set => HolderOf(engine).Value = value;
    }

    // One numbering for every value type argument: a static of this generic class would count per T and hand
    // two locals of different types the same slot.
    private static int NextSlot() => Engine.NewLocalSlot();

    private static InvalidOperationException NoEngine() =>
        new("game state was written with no engine current: create or enter an engine first");

    private T Fresh() => _make != null ? _make() : _initial;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private Holder HolderOf(Engine engine)
    {
        var locals = engine.Locals;
        if ((uint)_slot < (uint)locals.Length && locals[_slot] is { } h)
        {
            System.Diagnostics.Debug.Assert(h is Holder, "an engine slot holds another local's value");
            return Unsafe.As<Holder>(h);
        }
        return (Holder)engine.LocalHolder(_slot, _makeHolder);
    }

    private object MakeHolder() => new Holder { Value = Fresh() };

    private sealed class Holder
    {
        public T Value = default!;
    }
}
