/*
 * Takes levels from players through the game's import check and serves them back as lists, details
 * and files, with ratings and reports. Routes with {level} accept the full hash or the short id;
 * they look the level up first and use the hash of the row found for further store calls. Ratings
 * and reports check token and body before that lookup, so a bad body answers 400 even for an
 * unknown level. Query and Now come from Endpoints, so paging and time follow the same rules as
 * the boards.
 */
using System.Text;
using System.Text.Json;
using Bonvoltra.Game;
using Bonvoltra.Server.Store;

namespace Bonvoltra.Server.Api;

/// <summary>Shared levels (see docs/server.md): upload, lists, the file, ratings and reports. A level is checked
/// here exactly as the game checks an imported one, and is known by its content hash, whose board is the
/// ordinary board of that hash.</summary>
public static class LevelEndpoints
{
    public const int MaxReportReason = 200;

    public static void Map(WebApplication app)
    {
        app.MapPost("/api/levels", Upload);

        app.MapGet("/api/levels", async (HttpContext ctx, IRunStore store, ServerOptions o) =>
        {
            // A repeated parameter is joined with commas, so "order=newest&order=rated" becomes
            // "newest,rated" and is refused below.
            string order = ctx.Request.Query.TryGetValue("order", out var v) ? v.ToString() : LevelOrders.Newest;
            if (Array.IndexOf(LevelOrders.All, order) < 0) return Errors.Bad("order is one of newest, rated, played, mine");
            int offset = Endpoints.Query(ctx, "offset", 0, 0, 100_000), limit = Endpoints.Query(ctx, "limit", 50, 1, 100);
            if (offset < 0 || limit < 0) return Errors.Bad("offset and limit are whole numbers in range");
            string? me = null;
            // Only this order needs a token; for the others me stays null and the list can be read
            // without an account.
            if (order == LevelOrders.Mine)
            {
                var player = await Auth.PlayerAsync(ctx, store);
                if (player == null) return Errors.Unauthorized();
                me = player.Id;
            }
            var list = await store.ListLevelsAsync(order, me, o.ReportsToHide, offset, limit, ctx.RequestAborted);
            return Results.Json(new { order, levels = list.Select(l => Entry(l, o)) });
        });

        app.MapGet("/api/levels/{level}", async (string level, IRunStore store, ServerOptions o, CancellationToken ct) =>
            IsKey(level) && await store.GetLevelAsync(level, ct) is { } l ? Results.Json(Entry(l, o)) : Errors.NotFound());

        app.MapGet("/api/levels/{level}/file", async (string level, IRunStore store, CancellationToken ct) =>
        {
            if (!IsKey(level) || await store.GetLevelAsync(level, ct) is not { } l) return Errors.NotFound();
            // The body is asked for by the hash of the row found, since level may be the short id
            // and this call takes only a hash.
            string? body = await store.GetLevelBodyAsync(l.Hash, ct);
            return body == null ? Errors.NotFound() : Results.Bytes(Encoding.UTF8.GetBytes(body), "application/json", PlayerLevels.FileNameFor(l.Name) + ".json");
        });

        app.MapPut("/api/levels/{level}/rating", async (string level, HttpContext ctx, IRunStore store, ServerOptions o) =>
        {
            var me = await Auth.PlayerAsync(ctx, store);
            if (me == null) return Errors.Unauthorized();
            var (doc, error) = await Bodies.ReadJsonAsync(ctx);
            if (doc == null) return error!;
            // 0 stands for each bad case: no "stars", not a number, a fraction such as 4.5, or a
            // value outside 1 to 5.
            int stars;
            using (doc)
                stars = doc.RootElement.TryGetProperty("stars", out var s) && s.ValueKind == JsonValueKind.Number && s.TryGetInt32(out int n) && n is >= 1 and <= 5 ? n : 0;
            if (stars == 0) return Errors.Bad("'stars' is a whole number from 1 to 5");
            if (!IsKey(level) || await store.GetLevelAsync(level, ctx.RequestAborted) is not { } l) return Errors.NotFound();
            if (!await store.RateLevelAsync(l.Hash, me.Id, stars, Endpoints.Now(ctx), ctx.RequestAborted)) return Errors.NotFound();
            // Read again after the vote, so that the rating and count sent back include it.
            var after = (await store.GetLevelAsync(l.Hash, ctx.RequestAborted))!;
            return Results.Json(new { level = after.Hash, stars, rating = after.Rating, ratings = after.Ratings });
        });

        app.MapPost("/api/levels/{level}/report", async (string level, HttpContext ctx, IRunStore store) =>
        {
            var me = await Auth.PlayerAsync(ctx, store);
            if (me == null) return Errors.Unauthorized();
            var (doc, error) = await Bodies.ReadJsonAsync(ctx);
            if (doc == null) return error!;
            // An absent reason is allowed and becomes empty text. Null marks one that is present
            // but not a string, JSON null included, and is refused below.
            string? reason;
            using (doc)
            {
                if (!doc.RootElement.TryGetProperty("reason", out var r)) reason = "";
                else reason = r.ValueKind == JsonValueKind.String ? r.GetString() : null;
            }
            // The length is measured before Trim, so spaces at the ends count towards the limit.
            // It counts UTF-16 units, so most emoji count as two. Line breaks and tabs are control
            // characters and are refused too.
            if (reason == null || reason.Length > MaxReportReason || reason.Any(char.IsControl))
                return Errors.Bad("'reason' is text of at most " + MaxReportReason + " characters");
            if (!IsKey(level) || await store.GetLevelAsync(level, ctx.RequestAborted) is not { } l) return Errors.NotFound();
            if (!await store.ReportLevelAsync(l.Hash, me.Id, reason.Trim(), Endpoints.Now(ctx), ctx.RequestAborted)) return Errors.NotFound();
            return Results.Json(new { level = l.Hash, reported = true }, statusCode: 202);
        });
    }

    /// <summary>
    /// The uploaded bytes are not what is stored. They are checked and parsed, and the hash and the
    /// kept body are both made from the parsed level, so layout differences in the file do not
    /// reach the store.
    /// </summary>
    private static async Task<IResult> Upload(HttpContext ctx, IRunStore store, ServerOptions o)
    {
        var me = await Auth.PlayerAsync(ctx, store);
        if (me == null) return Errors.Unauthorized();
        // Read up to the server's own cap (not the level's), so a file a little too large still hears why.
        var bytes = await Bodies.ReadCappedAsync(ctx, ServerOptions.MaxRequestBytes);
        // Null means the body passed the server's cap, the second test that it passed only the
        // level's; both get the same 413 and text.
        if (bytes == null || bytes.Length > LevelLimits.MaxFileBytes) return Refused(413, "it is larger than " + LevelLimits.MaxFileBytes / 1024 + " KB");
        // The game's own check of a level from outside, word for word.
        string? why = LevelImport.Check("level", bytes, out var level);
        // No reason means the check passed and level is set, which the level! uses below rely on.
        if (why != null) return Refused(422, why);
        string hash = LevelId.HashOf(level!), body = LevelJson.Write(level!);
        // Cameras are left out of the count: a level of 12 pieces with 2 cameras is listed with
        // 10.
        int pieces = level!.Pieces.Count - level.Count(PieceKinds.Camera);
        // The id is the start of the hash, so two different levels could share one; kept is then
        // null and the answer 409. If the same content was sent before, kept is that first level,
        // perhaps with another name and author, and the answer is 200 instead of 201.
        var (kept, created) = await store.AddLevelAsync(hash, hash[..LevelId.Length], me.Id, level.Name, body, pieces: pieces, now: Endpoints.Now(ctx), ct: ctx.RequestAborted);
        if (kept == null) return Results.Json(new { error = "another level has the same id" }, statusCode: 409);
        return Results.Json(Entry(kept, o), statusCode: created ? 201 : 200);
    }

    /// <summary>
    /// Sends the cause twice: inside a full sentence for display, and bare in reason.
    /// </summary>
    private static IResult Refused(int status, string why) => Results.Json(new { error = "the level was refused: " + why, reason = why }, statusCode: status);

    /// <summary>A level's hash (64 lower-case hex digits) or id (the first 16).</summary>
    private static bool IsKey(string s) => RunInputs.IsHex(s, 64) || LevelId.IsValid(s);

    /// <summary>
    /// The hidden flag is worked out on each answer from the report count and the current limit:
    /// with a limit of 5, the fifth report sets it. The links use the full hash because the board
    /// route does not take the short id.
    /// </summary>
    private static object Entry(SharedLevel l, ServerOptions o) => new
    {
        hash = l.Hash, id = l.Id, name = l.Name, author = l.Author, rating = l.Rating, ratings = l.Ratings, plays = l.Plays, pieces = l.Pieces,
        size = l.Size, hidden = l.Reports >= o.ReportsToHide,
        created = DateTimeOffset.FromUnixTimeMilliseconds(l.CreatedAt).UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", System.Globalization.CultureInfo.InvariantCulture),
        file = "/api/levels/" + l.Hash + "/file", board = "/api/boards/" + l.Hash,
    };
}
