using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// The game's one replay store, and the best runs it could not write yet: a run that beat its map's best while
/// the disk was full stays in memory and is written at the next save of the progress that succeeds, as the
/// progress itself is.
/// </summary>
internal static class KeptReplays
{
    private sealed class State
    {
        public ReplayStore? Store;
        public string? Folder;
        public readonly Dictionary<int, ReplayData> Pending = new();
        public bool Listening;
    }

    private static readonly EngineLocal<State> States = new(static () => new State());

    /// <summary>Offers a finished run as its map's best; true when it is the best now (written, or kept to be written).</summary>
    public static bool Offer(Engine engine, ReplayData run)
    {
        var state = States[engine];
        var store = StoreOf(engine, state);
        if (state.Pending.TryGetValue(run.Map, out var waiting) && waiting.Score >= run.Score) return false;
        bool best = store.OfferBest(run, out bool notSaved);
        if (best) state.Pending.Remove(run.Map);
        if (!notSaved) return best;
        state.Pending[run.Map] = run;
        if (!state.Listening)
        {
            state.Listening = true;
            engine.Prefs.Saved += () => WritePending(engine, state);
        }
        return true;
    }

    /// <summary>Best runs not yet written.</summary>
    public static int PendingCount(Engine engine) => States[engine].Pending.Count;

    private static ReplayStore StoreOf(Engine engine, State state)
    {
        string folder = engine.Application.PersistentDataPath;
        // Kept across runs so it remembers the best it last read or wrote.
        if (state.Store == null || state.Folder != folder)
        {
            state.Store = new ReplayStore(folder, engine.Log, engine.Files);
            state.Folder = folder;
        }
        return state.Store;
    }

    private static void WritePending(Engine engine, State state)
    {
        if (state.Pending.Count == 0) return;
        var store = StoreOf(engine, state);
        foreach (var run in state.Pending.Values.ToArray())
        {
            store.OfferBest(run, out bool notSaved);
            if (!notSaved) state.Pending.Remove(run.Map);
        }
    }
}
