/*
 * Holds players, runs, replays and the level boards in SQL shared by the PostgreSQL and SQLite
 * stores, which supply connections, the claim statement and their own setup. MigrateAsync has to
 * run before the other methods, since it creates the tables they use. A run enters through
 * AddRunAsync as queued, is taken by ClaimNextAsync, and gets its verdict from FinishAsync, which
 * also updates the player's best on that level; RequeueStaleAsync returns runs whose claim grew
 * too old. Boards and ranks are then read from those bests. Public methods open their own
 * connection and release it before returning, so state is shared only through the database.
 */
using System.Data.Common;
using System.Globalization;
using System.Reflection;

namespace Bonvoltra.Server.Store;

/// <summary>
/// The store in plain SQL that both databases speak, with every value passed as a parameter. The two
/// implementations give the connections and the one statement that differs: taking a queued run.
/// </summary>
public abstract partial class SqlStore : IRunStore
{
    /// <summary>
    /// ReadRun reads these by position, 0 to 14, both from GetRunAsync and from the claim's
    /// RETURNING, so a column added or moved here must be changed there too.
    /// </summary>
    private const string RunColumns = "id, player_id, level, vehicle, pose, power_bits, eject_steps, seed, build, claimed_score, state, reason, score, created_at, verified_at";

    /// <summary>
    /// Gives a connection that is not yet open; OpenAsync opens it and runs the setup.
    /// </summary>
    protected abstract DbConnection NewConnection();

    /// <summary>The statement that marks the oldest queued run as taken by @worker at @now and returns its columns.</summary>
    protected abstract string ClaimSql(string columns);

    public abstract void Dispose();

    /// <summary>
    /// The caller owns the connection and must dispose it. The setup hook runs on every opening.
    /// </summary>
    protected async Task<DbConnection> OpenAsync(CancellationToken ct)
    {
        var c = NewConnection();
        await c.OpenAsync(ct);
        await OnOpenedAsync(c, ct);
        return c;
    }

    /// <summary>
    /// Does nothing unless overridden. SQLite uses it for settings that belong to a connection and
    /// not to the file, such as foreign key checks.
    /// </summary>
    protected virtual Task OnOpenedAsync(DbConnection c, CancellationToken ct) => Task.CompletedTask;

    /// <summary>
    /// A null value is sent as DBNull, because ADO.NET providers do not take a plain null as SQL
    /// NULL. The command is tied to no transaction here, so a caller inside one sets
    /// cmd.Transaction itself.
    /// </summary>
    protected static DbCommand Command(DbConnection c, string sql, params (string Name, object? Value)[] args)
    {
        var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        foreach (var (name, value) in args)
        {
            var p = cmd.CreateParameter();
            p.ParameterName = name;
            p.Value = value ?? DBNull.Value;
            cmd.Parameters.Add(p);
        }
        return cmd;
    }

    /// <summary>
    /// Reads the migrations embedded in the assembly, sorted by the number before the first
    /// underscore: a file named 0002_example.sql would be version 2.
    /// </summary>
    public static IReadOnlyList<(int Version, string Name, string Sql)> Migrations()
    {
        var asm = typeof(SqlStore).Assembly;
        var list = new List<(int, string, string)>();
        foreach (var name in asm.GetManifestResourceNames())
        {
            if (!name.StartsWith("migrations/", StringComparison.Ordinal) || !name.EndsWith(".sql", StringComparison.Ordinal)) continue;
            string file = name["migrations/".Length..];
            // A name without an underscore or with anything but a number before it throws, which
            // stops the migration before any of its scripts run.
            int version = int.Parse(file[..file.IndexOf('_')], CultureInfo.InvariantCulture);
            using var s = asm.GetManifestResourceStream(name)!;
            using var r = new StreamReader(s);
            list.Add((version, file, r.ReadToEnd()));
        }
        // Sorted as numbers, since resource order says nothing about versions. Numbers must be
        // unique: a second file with the same one would be found already marked as applied and be
        // skipped.
        list.Sort((a, b) => a.Item1.CompareTo(b.Item1));
        return list;
    }

    /// <summary>
    /// Applies what is missing and returns the highest version, or 0 when there are no migrations.
    /// Each one has its own transaction, so a failure keeps those before it and the next start
    /// resumes at the one that failed.
    /// </summary>
    public async Task<int> MigrateAsync(CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        await using (var create = Command(c, "CREATE TABLE IF NOT EXISTS schema_migrations (version INTEGER PRIMARY KEY, name TEXT NOT NULL, applied_at BIGINT NOT NULL)"))
            await create.ExecuteNonQueryAsync(ct);
        int current = 0;
        foreach (var (version, name, sql) in Migrations())
        {
            await using var tx = await c.BeginTransactionAsync(ct);
            // The lock comes before the check on purpose. A second node waits here until the first
            // commits, then sees the version marked and skips it; checking first would let both
            // find it missing.
            await LockForMigrationAsync(c, tx, ct);
            await using (var check = Command(c, "SELECT COUNT(*) FROM schema_migrations WHERE version = @v", ("@v", version)))
            {
                check.Transaction = tx;
                if (Convert.ToInt64(await check.ExecuteScalarAsync(ct), CultureInfo.InvariantCulture) > 0)
                {
                    // Nothing was written, but the commit ends the transaction and with it frees
                    // the PostgreSQL lock before the next round.
                    await tx.CommitAsync(ct);
                    current = version;
                    continue;
                }
            }
            foreach (var statement in Statements(sql))
            {
                await using var cmd = Command(c, statement);
                cmd.Transaction = tx;
                await cmd.ExecuteNonQueryAsync(ct);
            }
            // Marked in the same transaction as the statements, so a migration is never recorded
            // without its changes or kept without its record.
            await using (var mark = Command(c, "INSERT INTO schema_migrations (version, name, applied_at) VALUES (@v, @n, @t)",
                ("@v", version), ("@n", name), ("@t", DateTimeOffset.UtcNow.ToUnixTimeMilliseconds())))
            {
                mark.Transaction = tx;
                await mark.ExecuteNonQueryAsync(ct);
            }
            await tx.CommitAsync(ct);
            current = version;
        }
        return current;
    }

    /// <summary>Keeps two nodes starting at once from applying the same migration twice.</summary>
    protected virtual Task LockForMigrationAsync(DbConnection c, DbTransaction tx, CancellationToken ct) => Task.CompletedTask;

    // The migration files hold plain statements separated by semicolons at line ends, with -- comments.
    private static IEnumerable<string> Statements(string sql)
    {
        // Comment lines go before the split, so a semicolon in one does no harm. The split cuts at
        // every other semicolon, so a script must hold none inside a text literal, a trigger body
        // or a comment that follows code on its line.
        var lines = sql.Split('\n').Select(l => l.TrimEnd('\r')).Where(l => !l.TrimStart().StartsWith("--", StringComparison.Ordinal));
        foreach (var part in string.Join('\n', lines).Split(';'))
            if (part.Trim().Length > 0) yield return part.Trim();
    }

    /// <summary>
    /// Only the token's hash is kept. There is no ON CONFLICT, so a breach of a unique key throws
    /// instead of passing unseen.
    /// </summary>
    public async Task CreatePlayerAsync(string id, string tokenHash, string name, long now, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        await using var cmd = Command(c, "INSERT INTO players (id, token_hash, name, created_at) VALUES (@id, @h, @n, @t)",
            ("@id", id), ("@h", tokenHash), ("@n", name), ("@t", now));
        await cmd.ExecuteNonQueryAsync(ct);
    }

    /// <summary>
    /// The caller hashes the token the same way as when the player was created; null means no
    /// player has it.
    /// </summary>
    public async Task<PlayerRow?> FindPlayerAsync(string tokenHash, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        await using var cmd = Command(c, "SELECT id, name FROM players WHERE token_hash = @h", ("@h", tokenHash));
        await using var r = await cmd.ExecuteReaderAsync(ct);
        return await r.ReadAsync(ct) ? new PlayerRow(r.GetString(0), r.GetString(1)) : null;
    }

    /// <summary>
    /// An unknown id changes nothing and raises no error. Boards join the name from players, so the
    /// new one shows on old entries at once.
    /// </summary>
    public async Task RenameAsync(string playerId, string name, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        await using var cmd = Command(c, "UPDATE players SET name = @n WHERE id = @id", ("@n", name), ("@id", playerId));
        await cmd.ExecuteNonQueryAsync(ct);
    }

    /// <summary>
    /// Sending the same run again with the same key returns the id of the one already stored and
    /// Created false, so a client may safely retry after a lost answer.
    /// </summary>
    public async Task<(string Id, bool Created)> AddRunAsync(NewRun run, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        // Answers the usual repeat without a write. Two sends at the same moment can both pass
        // this check, which is why the insert has ON CONFLICT as well.
        string? existing = await FindByKeyAsync(c, run.PlayerId, run.IdempotencyKey, ct);
        if (existing != null) return (existing, false);
        // PowerBits goes in as a long because the upper half of the uint range does not fit a
        // signed 32-bit column. The eject steps become one text, so 12 and 40 are kept as "12,40";
        // ReadRun undoes both.
        await using var cmd = Command(c,
            "INSERT INTO runs (id, player_id, idempotency_key, level, vehicle, pose, power_bits, eject_steps, seed, build, claimed_score, state, created_at) " +
            "VALUES (@id, @p, @k, @l, @v, @pose, @pb, @e, @s, @b, @cs, @st, @t) ON CONFLICT (player_id, idempotency_key) DO NOTHING",
            ("@id", run.Id), ("@p", run.PlayerId), ("@k", run.IdempotencyKey), ("@l", run.Level), ("@v", run.Vehicle), ("@pose", run.Pose),
            ("@pb", (long)run.PowerBits), ("@e", string.Join(',', run.EjectSteps)), ("@s", run.Seed), ("@b", run.Build),
            ("@cs", run.ClaimedScore), ("@st", RunStates.Queued), ("@t", run.CreatedAt));
        // Zero rows means the player's key was taken since the check above. Clashes on any other
        // unique key still throw.
        int n = await cmd.ExecuteNonQueryAsync(ct);
        if (n == 1) return (run.Id, true);
        // Another node stored the same send first.
        return (await FindByKeyAsync(c, run.PlayerId, run.IdempotencyKey, ct) ?? run.Id, false);
    }

    /// <summary>
    /// Keys count per player, so two players may use the same one. It runs on the caller's
    /// connection and leaves it open.
    /// </summary>
    private static async Task<string?> FindByKeyAsync(DbConnection c, string player, string key, CancellationToken ct)
    {
        await using var cmd = Command(c, "SELECT id FROM runs WHERE player_id = @p AND idempotency_key = @k", ("@p", player), ("@k", key));
        return await cmd.ExecuteScalarAsync(ct) as string;
    }

    public async Task<RunRow?> GetRunAsync(string id, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        await using var cmd = Command(c, "SELECT " + RunColumns + " FROM runs WHERE id = @id", ("@id", id));
        await using var r = await cmd.ExecuteReaderAsync(ct);
        return await r.ReadAsync(ct) ? ReadRun(r) : null;
    }

    /// <summary>
    /// Expects the columns in the order of RunColumns, with the reader already on a row. Numbers go
    /// through Convert because SQLite returns integers as long where PostgreSQL returns the
    /// column's own width.
    /// </summary>
    protected static RunRow ReadRun(DbDataReader r)
    {
        string steps = r.GetString(6);
        // A run without eject steps is stored as empty text. Splitting that would give one empty
        // piece, which long.Parse refuses, so it is handled apart.
        var eject = steps.Length == 0 ? Array.Empty<long>() : steps.Split(',').Select(s => long.Parse(s, CultureInfo.InvariantCulture)).ToArray();
        return new RunRow(r.GetString(0), r.GetString(1), r.GetString(2), Vehicle: r.GetString(3),
            Pose: Convert.ToInt32(r.GetValue(4), CultureInfo.InvariantCulture),
            PowerBits: (uint)Convert.ToInt64(r.GetValue(5), CultureInfo.InvariantCulture), EjectSteps: eject,
            Seed: Convert.ToInt32(r.GetValue(7), CultureInfo.InvariantCulture), Build: r.GetString(8),
            ClaimedScore: Convert.ToInt32(r.GetValue(9), CultureInfo.InvariantCulture), State: r.GetString(10),
            Reason: r.IsDBNull(11) ? null : r.GetString(11), Score: r.IsDBNull(12) ? null : Convert.ToInt32(r.GetValue(12), CultureInfo.InvariantCulture),
            CreatedAt: Convert.ToInt64(r.GetValue(13), CultureInfo.InvariantCulture),
            VerifiedAt: r.IsDBNull(14) ? null : Convert.ToInt64(r.GetValue(14), CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The row is selected from runs by id and player, so only the run's owner can add a replay,
    /// and the first one stays. False covers an unknown run, another player's run and a replay
    /// already kept.
    /// </summary>
    public async Task<bool> SaveReplayAsync(string runId, string playerId, byte[] data, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        await using var cmd = Command(c,
            "INSERT INTO replays (run_id, data, size) SELECT id, @d, @n FROM runs WHERE id = @id AND player_id = @p ON CONFLICT (run_id) DO NOTHING",
            ("@d", data), ("@n", data.Length), ("@id", runId), ("@p", playerId));
        return await cmd.ExecuteNonQueryAsync(ct) == 1;
    }

    /// <summary>
    /// Gives out a replay only while its run is among the first 100 of its level's board. As that
    /// board has one run per player, a run the player has since beaten no longer qualifies, even if
    /// its score would. Null also stands for a run that has no replay.
    /// </summary>
    public async Task<byte[]?> GetTopReplayAsync(string runId, CancellationToken ct = default)
    {
        var run = await GetRunAsync(runId, ct);
        if (run == null || run.State != RunStates.Accepted) return null;
        var top = await BoardAsync(run.Level, 0, 100, ct);
        if (!top.Any(e => e.RunId == runId)) return null;
        await using var c = await OpenAsync(ct);
        await using var cmd = Command(c, "SELECT data FROM replays WHERE run_id = @id", ("@id", runId));
        return await cmd.ExecuteScalarAsync(ct) as byte[];
    }

    /// <summary>
    /// Marks and reads the run in one statement, so there is no gap in which another worker could
    /// take it. Null means nothing was free to take. The run stays in verifying until FinishAsync
    /// or RequeueStaleAsync moves it on.
    /// </summary>
    public async Task<RunRow?> ClaimNextAsync(string worker, long now, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        // Both ClaimSql versions use exactly these four parameter names, so renaming one means
        // changing the subclasses too.
        await using var cmd = Command(c, ClaimSql(RunColumns), ("@w", worker), ("@now", now), ("@q", RunStates.Queued), ("@v", RunStates.Verifying));
        await using var r = await cmd.ExecuteReaderAsync(ct);
        return await r.ReadAsync(ct) ? ReadRun(r) : null;
    }

    /// <summary>
    /// Stores the verdict and, for an accepted run, the player's best in one transaction, so a
    /// board never shows a run whose verdict was not saved.
    /// </summary>
    public async Task FinishAsync(string runId, string state, string? reason, int? score, long now, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        await using var tx = await c.BeginTransactionAsync(ct);
        await using (var cmd = Command(c, "UPDATE runs SET state = @s, reason = @r, score = @sc, verified_at = @t WHERE id = @id",
            ("@s", state), ("@r", reason), ("@sc", score), ("@t", now), ("@id", runId)))
        {
            cmd.Transaction = tx;
            await cmd.ExecuteNonQueryAsync(ct);
        }
        // The copy into bests reads the run's row back, so it must follow the update above, which
        // sets its score and verified_at. Without a score there is nothing to rank.
        if (state == RunStates.Accepted && score != null)
        {
            // The player's best of the level moves only for a higher score: of two equal ones the earlier stays.
            await using var best = Command(c,
                "INSERT INTO bests (level, player_id, run_id, score, vehicle, verified_at) " +
                "SELECT level, player_id, id, score, vehicle, verified_at FROM runs WHERE id = @id " +
                "ON CONFLICT (level, player_id) DO UPDATE SET run_id = excluded.run_id, score = excluded.score, " +
                "vehicle = excluded.vehicle, verified_at = excluded.verified_at WHERE excluded.score > bests.score",
                ("@id", runId));
            best.Transaction = tx;
            await best.ExecuteNonQueryAsync(ct);
        }
        await tx.CommitAsync(ct);
    }

    /// <summary>
    /// Puts back runs claimed before the cutoff and returns how many. VerifierWorker passes the
    /// current time less two minutes, in milliseconds like claimed_at, so a check that takes longer
    /// may be given to a second worker. As created_at is untouched, the run keeps its old place in
    /// the queue.
    /// </summary>
    public async Task<int> RequeueStaleAsync(long cutoff, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        await using var cmd = Command(c, "UPDATE runs SET state = @q, claimed_by = NULL, claimed_at = NULL WHERE state = @v AND claimed_at < @cut",
            ("@q", RunStates.Queued), ("@v", RunStates.Verifying), ("@cut", cutoff));
        return await cmd.ExecuteNonQueryAsync(ct);
    }

    /// <summary>
    /// Reads bests, which holds one row per level and player. Equal scores go to the run verified
    /// earlier, then to the smaller run id; RankAsync repeats this order and must change along with
    /// it.
    /// </summary>
    public async Task<IReadOnlyList<BoardEntry>> BoardAsync(string level, int offset, int limit, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        await using var cmd = Command(c,
            "SELECT b.run_id, b.player_id, b.score, b.vehicle, b.verified_at, p.name FROM bests b JOIN players p ON p.id = b.player_id " +
            "WHERE b.level = @l ORDER BY b.score DESC, b.verified_at, b.run_id LIMIT @lim OFFSET @off",
            ("@l", level), ("@lim", limit), ("@off", offset));
        await using var r = await cmd.ExecuteReaderAsync(ct);
        var list = new List<BoardEntry>();
        // Counting starts from the offset, so with offset 50 the first entry has rank 51.
        int rank = offset;
        while (await r.ReadAsync(ct))
            list.Add(new BoardEntry(++rank, r.GetString(1), r.GetString(5), Convert.ToInt32(r.GetValue(2), CultureInfo.InvariantCulture), r.GetString(3),
                Convert.ToInt64(r.GetValue(4), CultureInfo.InvariantCulture), r.GetString(0)));
        return list;
    }

    /// <summary>
    /// Counts the bests that BoardAsync would place ahead of the player's and adds one. With scores
    /// 900, 900 and 700, the later 900 has one row ahead and gets rank 2. Null when the player has
    /// no accepted run on the level.
    /// </summary>
    public async Task<(int Rank, int Score)?> RankAsync(string level, string playerId, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        await using var cmd = Command(c,
            "SELECT me.score, (SELECT COUNT(*) FROM bests o WHERE o.level = me.level AND (o.score > me.score OR (o.score = me.score AND " +
            "(o.verified_at < me.verified_at OR (o.verified_at = me.verified_at AND o.run_id < me.run_id))))) " +
            "FROM bests me WHERE me.level = @l AND me.player_id = @p",
            ("@l", level), ("@p", playerId));
        await using var r = await cmd.ExecuteReaderAsync(ct);
        if (!await r.ReadAsync(ct)) return null;
        return ((int)Convert.ToInt64(r.GetValue(1), CultureInfo.InvariantCulture) + 1, Convert.ToInt32(r.GetValue(0), CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Lists runs by the score their sender claimed, as no verified one is relied on. A player can
    /// appear several times, and the entry's VerifiedAt holds the time the run was created.
    /// </summary>
    public async Task<IReadOnlyList<BoardEntry>> UnverifiedAsync(string level, int limit, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        await using var cmd = Command(c,
            "SELECT r.id, r.player_id, r.claimed_score, r.vehicle, r.created_at, p.name FROM runs r JOIN players p ON p.id = r.player_id " +
            "WHERE r.level = @l AND r.state = @u ORDER BY r.claimed_score DESC, r.created_at, r.id LIMIT @lim",
            ("@l", level), ("@u", RunStates.Unverified), ("@lim", limit));
        await using var r = await cmd.ExecuteReaderAsync(ct);
        var list = new List<BoardEntry>();
        int rank = 0;
        while (await r.ReadAsync(ct))
            list.Add(new BoardEntry(++rank, r.GetString(1), r.GetString(5), Convert.ToInt32(r.GetValue(2), CultureInfo.InvariantCulture), r.GetString(3),
                Convert.ToInt64(r.GetValue(4), CultureInfo.InvariantCulture), r.GetString(0)));
        return list;
    }

    public async Task<long> CountRunsAsync(CancellationToken ct = default) => await CountAsync("SELECT COUNT(*) FROM runs", ct);
    public async Task<long> CountPlayersAsync(CancellationToken ct = default) => await CountAsync("SELECT COUNT(*) FROM players", ct);

    /// <summary>
    /// Serves the counters of both halves of the class. The SQL takes no parameters, so it must be
    /// fixed text that returns a single number.
    /// </summary>
    private async Task<long> CountAsync(string sql, CancellationToken ct)
    {
        await using var c = await OpenAsync(ct);
        await using var cmd = Command(c, sql);
        return Convert.ToInt64(await cmd.ExecuteScalarAsync(ct), CultureInfo.InvariantCulture);
    }
}
