using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>Where the latest tallied run stands with the online server, for the results panel. Written on the
/// main thread by the online client; read each frame by the panel, which redraws only when <see cref="Version"/> moves.</summary>
public static class WorldVerdict
{
    public enum Stage { None, Sending, Offline, Accepted, NotBest, Rejected, Unverified }

    private sealed class State
    {
        public Stage Stage;
        public int? Rank;
        public string Key = "";
        public int Version;
    }

    private static readonly EngineLocal<State> Slot = new(static () => new State());

    public static Stage Current => Slot.Value.Stage;
    public static int? Rank => Slot.Value.Rank;
    public static int Version => Slot.Value.Version;

    /// <summary>A new run was tallied and joins the outbox: it is the one the panel follows now.</summary>
    public static void Started(Engine engine, string key) => Set(engine, key, Stage.Sending, null, always: true);

    /// <summary>News of a run; ignored unless it is the run the panel follows.</summary>
    public static void Heard(Engine engine, string key, Stage stage, int? rank) => Set(engine, key, stage, rank, always: false);

    private static void Set(Engine engine, string key, Stage stage, int? rank, bool always)
    {
        var s = Slot[engine];
        if (!always && s.Key != key) return;
        if (!always && s.Stage == stage && s.Rank == rank) return;
        s.Key = key;
        s.Stage = stage;
        s.Rank = rank;
        s.Version++;
    }
}
