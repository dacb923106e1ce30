namespace Bonvoltra.Server.Store;

/// <summary>
/// Everything the service keeps, behind one interface with a SQLite and a PostgreSQL implementation that share
/// the numbered migrations. Nothing here is held in memory between calls: several API nodes and verifiers can
/// share one database.
/// </summary>
public interface IRunStore : IDisposable
{
    /// <summary>Applies the migrations not applied yet, in order; returns the schema version.</summary>
    Task<int> MigrateAsync(CancellationToken ct = default);

    Task CreatePlayerAsync(string id, string tokenHash, string name, long now, CancellationToken ct = default);
    Task<PlayerRow?> FindPlayerAsync(string tokenHash, CancellationToken ct = default);
    Task RenameAsync(string playerId, string name, CancellationToken ct = default);

    /// <summary>Stores a queued run; a second send with the player's same key returns the first run's id.</summary>
    Task<(string Id, bool Created)> AddRunAsync(NewRun run, CancellationToken ct = default);
    Task<RunRow?> GetRunAsync(string id, CancellationToken ct = default);

    /// <summary>Keeps the replay of the player's own run (once); false when the run is not theirs or has one.</summary>
    Task<bool> SaveReplayAsync(string runId, string playerId, byte[] data, CancellationToken ct = default);
    /// <summary>The replay of a run that is among the top 100 of its level; null otherwise.</summary>
    Task<byte[]?> GetTopReplayAsync(string runId, CancellationToken ct = default);

    /// <summary>Takes the oldest queued run for <paramref name="worker"/>: no two workers get the same run.</summary>
    Task<RunRow?> ClaimNextAsync(string worker, long now, CancellationToken ct = default);
    Task FinishAsync(string runId, string state, string? reason, int? score, long now, CancellationToken ct = default);
    /// <summary>Runs claimed before <paramref name="cutoff"/> and never finished (their worker stopped) go back to the queue.</summary>
    Task<int> RequeueStaleAsync(long cutoff, CancellationToken ct = default);

    /// <summary>Each player's best accepted run of the level, best first.</summary>
    Task<IReadOnlyList<BoardEntry>> BoardAsync(string level, int offset, int limit, CancellationToken ct = default);
    /// <summary>The player's place (1 = first) and best on the level's board, or null when they have no accepted run there.</summary>
    Task<(int Rank, int Score)?> RankAsync(string level, string playerId, CancellationToken ct = default);
    /// <summary>Runs of other builds on the level, best claim first, shown apart from the board.</summary>
    Task<IReadOnlyList<BoardEntry>> UnverifiedAsync(string level, int limit, CancellationToken ct = default);

    Task<long> CountRunsAsync(CancellationToken ct = default);
    Task<long> CountPlayersAsync(CancellationToken ct = default);

    /// <summary>Keeps a checked level once under its content hash; a second send of the same content (by anyone,
    /// under any name) gives back the level kept first; null when another level holds the same id.</summary>
    Task<(SharedLevel? Level, bool Created)> AddLevelAsync(string hash, string id, string authorId, string name, string body, int pieces, long now,
        CancellationToken ct = default);
    /// <summary>A level by its hash (64 hex digits) or its id (the first 16); hidden ones too.</summary>
    Task<SharedLevel?> GetLevelAsync(string hashOrId, CancellationToken ct = default);
    Task<string?> GetLevelBodyAsync(string hash, CancellationToken ct = default);
    /// <summary>One of <see cref="LevelOrders"/>; levels with <paramref name="hideAt"/> reports or more are left out
    /// of every list but their author's own.</summary>
    Task<IReadOnlyList<SharedLevel>> ListLevelsAsync(string order, string? playerId, int hideAt, int offset, int limit, CancellationToken ct = default);
    /// <summary>The player's rating of the level (replacing theirs); false when there is no such level.</summary>
    Task<bool> RateLevelAsync(string hash, string playerId, int stars, long now, CancellationToken ct = default);
    /// <summary>The player's report of the level, counted once; false when there is no such level.</summary>
    Task<bool> ReportLevelAsync(string hash, string playerId, string reason, long now, CancellationToken ct = default);
    Task<long> CountLevelsAsync(CancellationToken ct = default);
    /// <summary>Counts rows of ratings and reports together: what the fuzz tests watch.</summary>
    Task<long> CountLevelVotesAsync(CancellationToken ct = default);

    /// <summary>Each player's best accepted run of the level with this vehicle and seed, sent in [from, to).</summary>
    Task<IReadOnlyList<BoardEntry>> ChallengeBoardAsync(string level, string vehicle, int seed, long from, long to, int offset, int limit,
        CancellationToken ct = default);
}
