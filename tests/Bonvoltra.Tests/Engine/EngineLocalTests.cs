/*
 * Checks that an EngineLocal holds a separate value for each engine and that Engine.Current
 * follows the flow of execution. The static locals are shared by the tests, but each value belongs
 * to a TestEngine, so nothing needs resetting between tests. Creating or ticking an engine makes
 * it current, and Value then reads or writes that engine's copy, so the order of those calls
 * decides what each assertion sees.
 */
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

public class EngineLocalTests
{
    private static readonly EngineLocal<int> Count = new(7);
    private static readonly EngineLocal<bool> Flag = new();
    private static readonly EngineLocal<string?> Name = new("start");
    /// <summary>
    /// A list is mutable, so it comes from a factory: with one shared instance, the 1 added under
    /// one engine would show up in the next.
    /// </summary>
    private static readonly EngineLocal<List<int>> Items = new(static () => new List<int>());

    [Fact]
    public void Each_engine_keeps_its_own_values_of_every_type_and_starts_with_the_initial_ones()
    {
        using var a = new TestEngine();
        Count.Value = 1;
        Flag.Value = true;
        Name.Value = "a";
        Items.Value.Add(1);

        using var b = new TestEngine();
        Assert.Same(b.Engine, Engine.Current);
        Assert.Equal((7, false, "start"), (Count.Value, Flag.Value, Name.Value));
        Assert.Empty(Items.Value);
        Count.Value = 2;

        // A frame enters its engine; the values read are that engine's.
        a.Frames(1);
        Assert.Same(a.Engine, Engine.Current);
        Assert.Equal((1, true, "a"), (Count.Value, Flag.Value, Name.Value));
        Assert.Equal(new[] { 1 }, Items.Value);
        // The indexer reads the other engine's value while a stays current.
        Assert.Equal(2, Count[b.Engine]);
    }

    [Fact]
    public async Task The_current_engine_follows_awaits_other_threads_and_posted_work()
    {
        using var t = new TestEngine();
        Count.Value = 3;
        await Task.Yield();
        Assert.Equal(3, Count.Value);
        Assert.Equal(3, await Task.Run(() => Count.Value));

        int posted = 0;
        // The work is posted from a pool thread but reads Count only when the next frame runs it.
        await Task.Run(() => t.Engine.Post(() => posted = Count.Value));
        t.Frames(1);
        Assert.Equal(3, posted);
    }

    [Fact]
    public void A_throwaway_engine_hands_the_outer_game_back_when_disposed()
    {
        using var outer = new TestEngine();
        Count.Value = 4;
        using (var inner = new TestEngine())
        {
            // The tick enters the inner engine, so reading 7 rather than 4 shows that the outer
            // value does not leak in.
            inner.Frames(1);
            Assert.Equal(7, Count.Value);
        }
        Assert.Same(outer.Engine, Engine.Current);
        Assert.Equal(4, Count.Value);
    }

    [Fact]
    public async Task With_no_engine_a_local_reads_its_initial_value_and_refuses_a_write()
    {
        Task run;
        // A flow that never saw an engine (the test's own may carry one from its fixture).
        using (ExecutionContext.SuppressFlow())
        {
            // The task captures its context when started, so only the start needs suppressed flow.
            // The await stays outside the block because the suppression must be undone on the
            // thread that made it, and an await could resume on another.
            run = Task.Run(() =>
            {
                Assert.Null(Engine.Current);
                Assert.Equal(7, Count.Value);
                Assert.Throws<InvalidOperationException>(() => Count.Value = 1);
                using (var t = new TestEngine()) Count.Value = 1;
                // The last engine gone, the flow is back to none.
                Assert.Null(Engine.Current);
                Assert.Equal(7, Count.Value);
            });
        }
        await run;
    }
}
