/*
 * Holds one set of store tests and runs it against two database engines. The abstract class
 * carries the test bodies as plain protected methods, and the two sealed classes below supply Open
 * and expose the bodies as facts, so a new body runs only once both of them call it. A body takes
 * its stores from New, migrates before anything else, then adds players and runs and checks what
 * the store returns. xUnit builds a new instance per test, so each test has its own database,
 * while the clock is static and shared by them all.
 */
using Bonvoltra.Game;
using Bonvoltra.Server.Store;

namespace Bonvoltra.Server.Tests;

/// <summary>What both stores must do, run against a real SQLite file and a real PostgreSQL database.</summary>
public abstract class StoreContract : IDisposable
{
    /// <summary>
    /// Calls made by one test must all lead to the same database, because some bodies open two
    /// stores and expect the second to see what the first wrote.
    /// </summary>
    protected abstract IRunStore Open();

    private readonly List<IRunStore> _open = new();

    /// <summary>
    /// Take stores through here rather than from Open, or Dispose will not close them.
    /// </summary>
    protected IRunStore New()
    {
        var s = Open();
        _open.Add(s);
        return s;
    }

    public virtual void Dispose()
    {
        foreach (var s in _open) s.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// The bodies here add runs under this hash without first adding a level for it.
    /// </summary>
    private static readonly string Level = new('a', 64);
    /// <summary>
    /// Static, and stepped with Interlocked, because test classes can run in parallel. Only the
    /// rising order of the stamps matters, so gaps left by other tests do no harm.
    /// </summary>
    private static long _clock = 1_000_000;

    /// <summary>
    /// Gives a fresh id and a later time on each call, so two calls with the same player and key
    /// still differ. The idempotency test depends on that. claim is the score the player says the
    /// run reached.
    /// </summary>
    protected static NewRun Run(string player, string key, int claim, string? level = null) =>
        new(Api.Tokens.NewId(), player, key, level ?? Level, "", 0, BitConverter.SingleToUInt32Bits(1f), Array.Empty<long>(), 7,
            GameBuild.Id, claim, Interlocked.Increment(ref _clock));

    /// <summary>
    /// The token is thrown away after hashing, so a player made here can be used by id but not
    /// looked up by token.
    /// </summary>
    protected static async Task<string> Player(IRunStore s, string name)
    {
        string id = Api.Tokens.NewId();
        await s.CreatePlayerAsync(id, Api.Tokens.Hash(Api.Tokens.NewToken()), name, 1);
        return id;
    }

    protected async Task Migrations_apply_once_in_order_and_again_change_nothing()
    {
        var s = New();
        // Read from the migration list, so a newly added migration does not break this test.
        int last = SqlStore.Migrations().Max(m => m.Version);
        Assert.Equal(last, await s.MigrateAsync());
        Assert.Equal(last, await s.MigrateAsync());
        // A second node starting on the same database finds it up to date.
        Assert.Equal(last, await New().MigrateAsync());
        Assert.Equal(0, await s.CountRunsAsync());
        Assert.Equal(new[] { 1, 2, 3 }, SqlStore.Migrations().Select(m => m.Version).Take(3));
    }

    protected async Task Accounts_are_found_by_their_token_hash_only()
    {
        var s = New();
        await s.MigrateAsync();
        string token = Api.Tokens.NewToken(), id = Api.Tokens.NewId();
        await s.CreatePlayerAsync(id, Api.Tokens.Hash(token), "Ana", 1);
        Assert.Equal(new PlayerRow(id, "Ana"), await s.FindPlayerAsync(Api.Tokens.Hash(token)));
        // The raw token must find nothing, which shows that the lookup compares hashes and does
        // not hash its argument itself.
        Assert.Null(await s.FindPlayerAsync(token));
        Assert.Null(await s.FindPlayerAsync(Api.Tokens.Hash(Api.Tokens.NewToken())));
        await s.RenameAsync(id, "Ana B");
        Assert.Equal("Ana B", (await s.FindPlayerAsync(Api.Tokens.Hash(token)))!.Name);
    }

    protected async Task A_run_sent_twice_with_one_key_is_kept_once()
    {
        var s = New();
        await s.MigrateAsync();
        string p = await Player(s, "P");
        var (a, createdA) = await s.AddRunAsync(Run(p, "key-00001", 100));
        // This run carries a new id, yet the store must answer with the id of the first one, which
        // is what the comparison of a and b checks.
        var (b, createdB) = await s.AddRunAsync(Run(p, "key-00001", 100));
        Assert.True(createdA);
        Assert.False(createdB);
        Assert.Equal(a, b);
        // Another player's same key is another run.
        var (c, createdC) = await s.AddRunAsync(Run(await Player(s, "Q"), "key-00001", 100));
        Assert.True(createdC);
        Assert.NotEqual(a, c);
        Assert.Equal(2, await s.CountRunsAsync());
    }

    protected async Task Two_verifiers_take_each_queued_run_once()
    {
        var first = New();
        await first.MigrateAsync();
        // A second store on the same database stands in for another server node.
        var second = New();
        string p = await Player(first, "P");
        const int Runs = 40;
        for (int i = 0; i < Runs; i++) await first.AddRunAsync(Run(p, "key-" + i.ToString("D5"), i));
        var taken = new System.Collections.Concurrent.ConcurrentBag<(string Worker, string Run)>();
        async Task Work(IRunStore store, string name)
        {
            // A worker stops at its first null, so a claim may return null only when no queued run
            // is left for it.
            while (await store.ClaimNextAsync(name, 5) is { } run)
            {
                taken.Add((name, run.Id));
                await store.FinishAsync(run.Id, RunStates.Accepted, null, run.ClaimedScore, 6);
            }
        }
        // Workers b and c share one store, so claims race within an instance as well as between
        // two. Task.Run matters: if a store's calls completed synchronously, the first loop would
        // drain the queue before the others began.
        await Task.WhenAll(Task.Run(() => Work(first, "a")), Task.Run(() => Work(second, "b")), Task.Run(() => Work(second, "c")));
        Assert.Equal(Runs, taken.Count);
        // The total alone could hide one run taken twice and another lost. Forty entries with
        // forty distinct ids rule out both.
        Assert.Equal(Runs, taken.Select(t => t.Run).Distinct().Count());
        Assert.Null(await first.ClaimNextAsync("a", 7));
    }

    protected async Task A_claim_of_a_stopped_worker_goes_back_to_the_queue()
    {
        var s = New();
        await s.MigrateAsync();
        string p = await Player(s, "P");
        var (id, _) = await s.AddRunAsync(Run(p, "key-00001", 5));
        Assert.Equal(id, (await s.ClaimNextAsync("gone", 100))!.Id);
        Assert.Null(await s.ClaimNextAsync("other", 101));
        // The argument is a cutoff on the claim time. The claim was made at 100, so a cutoff of 50
        // leaves it alone and one of 200 puts it back.
        Assert.Equal(0, await s.RequeueStaleAsync(50));
        Assert.Equal(1, await s.RequeueStaleAsync(200));
        Assert.Equal(id, (await s.ClaimNextAsync("other", 300))!.Id);
    }

    protected async Task The_board_keeps_each_players_best_accepted_run_and_ranks_them()
    {
        var s = New();
        await s.MigrateAsync();
        string a = await Player(s, "A"), b = await Player(s, "B"), c = await Player(s, "C");
        // Adds a run and takes it through claim and finish. The queue must be empty on entry,
        // otherwise the claim would return an older run and the id check would fail. States other
        // than accepted get a reason and a null score.
        async Task Verified(string player, string key, int score, string state = RunStates.Accepted)
        {
            var (id, _) = await s.AddRunAsync(Run(player, key, score));
            var claimed = await s.ClaimNextAsync("w", 1);
            Assert.Equal(id, claimed!.Id);
            await s.FinishAsync(id, state, state == RunStates.Accepted ? null : "why", state == RunStates.Accepted ? score : null, Interlocked.Increment(ref _clock));
        }
        await Verified(a, "k-a-00001", 500);
        await Verified(a, "k-a-00002", 900);
        await Verified(b, "k-b-00001", 700);
        await Verified(c, "k-c-00001", 5000, RunStates.Rejected);
        await Verified(c, "k-c-00002", 100);
        await Verified(b, "k-b-00002", 9999, RunStates.Unverified);
        var board = await s.BoardAsync(Level, 0, 100);
        // A's 900 replaces the 500. B stays at 700 because the 9999 is unverified, and C has 100
        // because the 5000 was rejected.
        Assert.Equal(new[] { ("A", 900, 1), ("B", 700, 2), ("C", 100, 3) }, board.Select(e => (e.Name, e.Score, e.Rank)));
        Assert.Equal((2, 700), await s.RankAsync(Level, b));
        Assert.Null(await s.RankAsync(new string('b', 64), b));
        // Skipping two entries must still give C rank 3: ranks count from the top of the board,
        // not from the start of the page.
        Assert.Equal(new[] { ("C", 100, 3) }, (await s.BoardAsync(Level, 2, 5)).Select(e => (e.Name, e.Score, e.Rank)));
        // Finish was given a null score for this run, so the 9999 has to come from the score
        // claimed when it was added.
        Assert.Equal(9999, Assert.Single(await s.UnverifiedAsync(Level, 10)).Score);
    }

    protected async Task Replays_are_kept_once_for_their_own_player_and_given_for_top_runs_only()
    {
        var s = New();
        await s.MigrateAsync();
        string a = await Player(s, "A"), b = await Player(s, "B");
        var (id, _) = await s.AddRunAsync(Run(a, "key-00001", 10));
        byte[] data = { 1, 2, 3 };
        Assert.False(await s.SaveReplayAsync(id, b, data));
        Assert.True(await s.SaveReplayAsync(id, a, data));
        // Even the owner cannot replace a stored replay. The last assertion confirms that the
        // first bytes survived.
        Assert.False(await s.SaveReplayAsync(id, a, new byte[] { 9 }));
        // Not verified yet: not on the board, so not given out.
        Assert.Null(await s.GetTopReplayAsync(id));
        await s.ClaimNextAsync("w", 1);
        await s.FinishAsync(id, RunStates.Accepted, null, 10, 2);
        Assert.Equal(data, await s.GetTopReplayAsync(id));
    }
}

public sealed class SqliteStoreTests : StoreContract
{
    /// <summary>
    /// The database gets a folder of its own, so Dispose can remove it together with any side files
    /// SQLite leaves next to it.
    /// </summary>
    private readonly string _file = Path.Combine(Path.GetTempPath(), "bonvoltra-store-" + Guid.NewGuid().ToString("N"), "s.db");

    protected override IRunStore Open() => new SqliteStore(_file);

    public override void Dispose()
    {
        // The stores must be closed before the folder goes, since an open file can block the
        // delete. A folder that still cannot be removed does not fail the test.
        base.Dispose();
        try { Directory.Delete(Path.GetDirectoryName(_file)!, true); } catch (IOException) { }
    }

    [Fact] public Task Migrations() => Migrations_apply_once_in_order_and_again_change_nothing();
    [Fact] public Task Accounts() => Accounts_are_found_by_their_token_hash_only();
    [Fact] public Task Idempotency() => A_run_sent_twice_with_one_key_is_kept_once();
    [Fact] public Task Queue() => Two_verifiers_take_each_queued_run_once();
    [Fact] public Task StaleClaims() => A_claim_of_a_stopped_worker_goes_back_to_the_queue();
    [Fact] public Task Board() => The_board_keeps_each_players_best_accepted_run_and_ranks_them();
    [Fact] public Task Replays() => Replays_are_kept_once_for_their_own_player_and_given_for_top_runs_only();

    [Fact]
    public async Task The_database_is_one_file_that_reads_back_after_a_restart()
    {
        using (var s = new SqliteStore(_file))
        {
            await s.MigrateAsync();
            await Player(s, "Kept");
        }
        // Microsoft.Data.Sqlite pools connections, so the file can stay open after the store is
        // disposed. Clearing the pools makes the next store open it anew, as after a restart.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        using var again = new SqliteStore(_file);
        // The second store is not migrated, so both the schema and the player must come from the
        // file.
        Assert.Equal(1, await again.CountPlayersAsync());
    }
}

public sealed class PostgresStoreTests : StoreContract
{
    private string? _db;

    /// <summary>
    /// The first call creates the database and later calls reuse its name, which lets two stores in
    /// one test share rows.
    /// </summary>
    protected override IRunStore Open() => new PostgresStore(_db ??= PgCluster.NewDatabase());

    [PostgresFact] public Task Migrations() => Migrations_apply_once_in_order_and_again_change_nothing();
    [PostgresFact] public Task Accounts() => Accounts_are_found_by_their_token_hash_only();
    [PostgresFact] public Task Idempotency() => A_run_sent_twice_with_one_key_is_kept_once();
    [PostgresFact] public Task Queue() => Two_verifiers_take_each_queued_run_once();
    [PostgresFact] public Task StaleClaims() => A_claim_of_a_stopped_worker_goes_back_to_the_queue();
    [PostgresFact] public Task Board() => The_board_keeps_each_players_best_accepted_run_and_ranks_them();
    [PostgresFact] public Task Replays() => Replays_are_kept_once_for_their_own_player_and_given_for_top_runs_only();
}
