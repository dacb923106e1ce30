/*
 * Keeps shared levels with their ratings and reports, and works out the challenge board from the
 * runs. Level lookups and lists share one SELECT, whose column order ReadLevel relies on, so the
 * two change together. Ratings and reports hold one row per level and player, which lets a
 * repeated send be settled by ON CONFLICT. Methods that write a vote take the level's hash from
 * the levels table itself, so nothing is stored for a level that is not there. Connections come
 * from OpenAsync and counts from CountAsync, both in the other half of the class.
 */
using System.Data.Common;
using System.Globalization;

namespace Bonvoltra.Server.Store;

/// <summary>Shared levels, their ratings and reports, and the day's challenge board.</summary>
public abstract partial class SqlStore
{
    // Ratings, plays and reports are counted where they are kept, so no total can drift from its rows.
    // "damped" ranks the best rated with two made-up middling votes, so one 5 does not beat a hundred 4s.
    private const string LevelSelect =
        "SELECT * FROM (SELECT l.hash, l.id, l.author_id, p.name AS author, l.name, l.size, l.pieces, l.created_at, " +
        "(SELECT AVG(stars * 1.0) FROM level_ratings r WHERE r.level_hash = l.hash) AS rating, " +
        "(SELECT COUNT(*) FROM level_ratings r WHERE r.level_hash = l.hash) AS ratings, " +
        "(SELECT COUNT(*) FROM runs u WHERE u.level = l.hash) AS plays, " +
        "(SELECT COUNT(*) FROM level_reports x WHERE x.level_hash = l.hash) AS reports, " +
        "((SELECT COALESCE(SUM(stars), 0) FROM level_ratings r WHERE r.level_hash = l.hash) + 6.0) / " +
        "((SELECT COUNT(*) FROM level_ratings r WHERE r.level_hash = l.hash) + 2) AS damped " +
        "FROM levels l JOIN players p ON p.id = l.author_id) v ";

    /// <summary>
    /// Inserts the level if it is new, then reads back whatever row is kept, so a second sender
    /// gets the first author's level with Created false. ON CONFLICT names no column, so a clash on
    /// the hash or on the short id is passed over alike; the read by hash then tells the two apart.
    /// </summary>
    public async Task<(SharedLevel? Level, bool Created)> AddLevelAsync(string hash, string id, string authorId, string name, string body, int pieces, long now,
        CancellationToken ct = default)
    {
        // Declared outside the block so that the insert's connection is closed before
        // GetLevelAsync opens its own.
        int created;
        await using (var c = await OpenAsync(ct))
        await using (var cmd = Command(c,
            "INSERT INTO levels (hash, id, author_id, name, body, size, pieces, created_at) VALUES (@h, @id, @a, @n, @b, @s, @p, @t) ON CONFLICT DO NOTHING",
            ("@h", hash), ("@id", id), ("@a", authorId), ("@n", name), ("@b", body), ("@s", System.Text.Encoding.UTF8.GetByteCount(body)),
            ("@p", pieces), ("@t", now)))
            created = await cmd.ExecuteNonQueryAsync(ct);
        // Null only when another content took the same id (its first 16 hex digits) first.
        return (await GetLevelAsync(hash, ct) is { Hash: var h } l && h == hash ? l : null, created == 1);
    }

    /// <summary>
    /// Takes either the full hash or the short id and tries both columns with the one parameter;
    /// null when neither matches.
    /// </summary>
    public async Task<SharedLevel?> GetLevelAsync(string hashOrId, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        await using var cmd = Command(c, LevelSelect + "WHERE v.hash = @h OR v.id = @h", ("@h", hashOrId));
        await using var r = await cmd.ExecuteReaderAsync(ct);
        return await r.ReadAsync(ct) ? ReadLevel(r) : null;
    }

    /// <summary>
    /// Looks up by full hash only, unlike GetLevelAsync. The verifier calls it for runs on no
    /// shipped map, and null tells it that no such level is kept.
    /// </summary>
    public async Task<string?> GetLevelBodyAsync(string hash, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        await using var cmd = Command(c, "SELECT body FROM levels WHERE hash = @h", ("@h", hash));
        return await cmd.ExecuteScalarAsync(ct) as string;
    }

    /// <summary>
    /// An unknown order falls back to newest first. The order only picks between fixed pieces of
    /// SQL and is never put into the text itself.
    /// </summary>
    public async Task<IReadOnlyList<SharedLevel>> ListLevelsAsync(string order, string? playerId, int hideAt, int offset, int limit, CancellationToken ct = default)
    {
        // Authors see all their own levels, however often reported; the other lists drop a level
        // once its reports reach hideAt. With hideAt 3, two reports still show and three hide.
        string where = order == LevelOrders.Mine ? "WHERE v.author_id = @p " : "WHERE v.reports < @hide ";
        // Damped is (sum of stars + 6) / (votes + 2): a single 5 gives 11 / 3 = 3.67, a hundred 4s
        // give 406 / 102 = 3.98, and no votes give 3. Each order ends with the hash, so ties keep
        // a fixed order and pages do not overlap.
        string by = order switch
        {
            LevelOrders.Rated => "ORDER BY v.damped DESC, v.ratings DESC, v.created_at DESC, v.hash ",
            LevelOrders.Played => "ORDER BY v.plays DESC, v.created_at DESC, v.hash ",
            _ => "ORDER BY v.created_at DESC, v.hash ",
        };
        await using var c = await OpenAsync(ct);
        await using var cmd = Command(c, LevelSelect + where + by + "LIMIT @lim OFFSET @off",
            ("@p", playerId ?? ""), ("@hide", hideAt), ("@lim", limit), ("@off", offset));
        await using var r = await cmd.ExecuteReaderAsync(ct);
        var list = new List<SharedLevel>();
        while (await r.ReadAsync(ct)) list.Add(ReadLevel(r));
        return list;
    }

    /// <summary>
    /// Reads by position in LevelSelect. The average is NULL without ratings and becomes 0; damped,
    /// the last column, serves only for sorting and is not read.
    /// </summary>
    private static SharedLevel ReadLevel(DbDataReader r) => new(r.GetString(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetString(4),
        Size: Int(r, 5), Pieces: Int(r, 6), CreatedAt: Long(r, 7),
        Rating: r.IsDBNull(8) ? 0 : Math.Round(Convert.ToDouble(r.GetValue(8), CultureInfo.InvariantCulture), 2),
        Ratings: Int(r, 9), Plays: Long(r, 10), Reports: Int(r, 11));

    /// <summary>
    /// The databases return counts and whole numbers in different widths, so the value is converted
    /// instead of read with GetInt32; one too large for an int throws.
    /// </summary>
    private static int Int(DbDataReader r, int i) => Convert.ToInt32(r.GetValue(i), CultureInfo.InvariantCulture);
    private static long Long(DbDataReader r, int i) => Convert.ToInt64(r.GetValue(i), CultureInfo.InvariantCulture);

    /// <summary>
    /// Rating again replaces the player's earlier stars and time. Insert and replacement both count
    /// as one row, so false means only that no level has this hash.
    /// </summary>
    public async Task<bool> RateLevelAsync(string hash, string playerId, int stars, long now, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        // SQLite needs the WHERE in the SELECT, as without it ON CONFLICT would be parsed as part
        // of a join.
        await using var cmd = Command(c,
            "INSERT INTO level_ratings (level_hash, player_id, stars, rated_at) SELECT hash, @p, @s, @t FROM levels WHERE hash = @h " +
            "ON CONFLICT (level_hash, player_id) DO UPDATE SET stars = excluded.stars, rated_at = excluded.rated_at",
            ("@h", hash), ("@p", playerId), ("@s", stars), ("@t", now));
        return await cmd.ExecuteNonQueryAsync(ct) == 1;
    }

    /// <summary>
    /// The player's first report stays with its reason, and repeats add nothing. The result says
    /// whether the level exists, not whether the report was new.
    /// </summary>
    public async Task<bool> ReportLevelAsync(string hash, string playerId, string reason, long now, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        await using (var cmd = Command(c,
            "INSERT INTO level_reports (level_hash, player_id, reason, reported_at) SELECT hash, @p, @r, @t FROM levels WHERE hash = @h " +
            "ON CONFLICT (level_hash, player_id) DO NOTHING",
            ("@h", hash), ("@p", playerId), ("@r", reason), ("@t", now)))
            await cmd.ExecuteNonQueryAsync(ct);
        // A repeated report changes no row, just as an unknown hash does, so the insert's count
        // cannot answer and the level is looked for separately.
        await using var known = Command(c, "SELECT COUNT(*) FROM levels WHERE hash = @h", ("@h", hash));
        return Convert.ToInt64(await known.ExecuteScalarAsync(ct), CultureInfo.InvariantCulture) == 1;
    }

    public async Task<long> CountLevelsAsync(CancellationToken ct = default) => await CountAsync("SELECT COUNT(*) FROM levels", ct);

    /// <summary>
    /// A player who both rated and reported a level counts twice here.
    /// </summary>
    public async Task<long> CountLevelVotesAsync(CancellationToken ct = default) =>
        await CountAsync("SELECT (SELECT COUNT(*) FROM level_ratings) + (SELECT COUNT(*) FROM level_reports)", ct);

    /// <summary>
    /// Ranks each player's best accepted run with this level, vehicle and seed. It reads runs, not
    /// bests, because bests keeps one run per level and player whatever the seed or the day. The
    /// window goes by when the run was created, not verified, with from included and to left out,
    /// so adjoining days share no run.
    /// </summary>
    public async Task<IReadOnlyList<BoardEntry>> ChallengeBoardAsync(string level, string vehicle, int seed, long from, long to, int offset, int limit,
        CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        await using var cmd = Command(c,
            "SELECT id, player_id, score, vehicle, verified_at, name FROM (" +
            "SELECT r.id, r.player_id, r.score, r.vehicle, r.verified_at, p.name, " +
            "ROW_NUMBER() OVER (PARTITION BY r.player_id ORDER BY r.score DESC, r.verified_at, r.id) AS n " +
            "FROM runs r JOIN players p ON p.id = r.player_id " +
            "WHERE r.level = @l AND r.state = @a AND r.vehicle = @v AND r.seed = @s AND r.created_at >= @from AND r.created_at < @to) b " +
            "WHERE n = 1 ORDER BY score DESC, verified_at, id LIMIT @lim OFFSET @off",
            ("@l", level), ("@a", RunStates.Accepted), ("@v", vehicle), ("@s", seed), ("@from", from), ("@to", to), ("@lim", limit), ("@off", offset));
        await using var r = await cmd.ExecuteReaderAsync(ct);
        var list = new List<BoardEntry>();
        // Ranks go on from the offset: with offset 20 the first row is 21. Equal scores still get
        // different ranks.
        int rank = offset;
        while (await r.ReadAsync(ct))
            list.Add(new BoardEntry(++rank, r.GetString(1), r.GetString(5), Int(r, 2), r.GetString(3), Long(r, 4), r.GetString(0)));
        return list;
    }
}
