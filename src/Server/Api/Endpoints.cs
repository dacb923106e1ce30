/*
 * Maps the routes for accounts, runs, replays and boards onto IRunStore. Handlers keep no state of
 * their own between requests: each one checks the token, the shape of the id and the body as far
 * as its route needs them, and only then makes its main store call. A posted run is merely queued
 * here; its state, reason and score are read later through the run's GET route. Entry, Query and
 * Now hold the output and input rules that several handlers share.
 */
using System.Globalization;
using System.Text.Json;
using Bonvoltra.Game;
using Bonvoltra.Server.Store;

namespace Bonvoltra.Server.Api;

/// <summary>The HTTP API (see docs/server.md): accounts, runs, replays and boards.</summary>
public static class Endpoints
{
    public static void Map(WebApplication app)
    {
        app.MapGet("/health", async (IRunStore store, CancellationToken ct) =>
        {
            // The count is thrown away. The query is made so that a store that cannot be read
            // fails the health check: the exception goes up to the wrapper in ServerApp, which
            // answers 500.
            await store.CountPlayersAsync(ct);
            return Results.Json(new { status = "ok", build = GameBuild.Id });
        });

        app.MapPost("/api/players", async (HttpContext ctx, IRunStore store) =>
        {
            var (doc, error) = await Bodies.ReadJsonAsync(ctx);
            if (doc == null) return error!;
            using (doc)
            {
                // The kind is tested first because GetString throws on a number or an object. A
                // missing or non-string name becomes null and is left to DisplayNames.Check to
                // refuse.
                string? raw = doc.RootElement.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString() : null;
                string? name = DisplayNames.Check(raw, out string? problem);
                if (name == null) return Errors.Bad(problem!);
                string id = Tokens.NewId(), token = Tokens.NewToken();
                // Only the hash goes to the store, so the answer below is the one time the plain
                // token can be shown.
                await store.CreatePlayerAsync(id, Tokens.Hash(token), name, Now(ctx), ctx.RequestAborted);
                return Results.Json(new { player = id, token, name }, statusCode: 201);
            }
        });

        app.MapGet("/api/players/me", async (HttpContext ctx, IRunStore store) =>
            await Auth.PlayerAsync(ctx, store) is { } me ? Results.Json(new { player = me.Id, name = me.Name }) : Errors.Unauthorized());

        app.MapPut("/api/players/me/name", async (HttpContext ctx, IRunStore store) =>
        {
            var me = await Auth.PlayerAsync(ctx, store);
            if (me == null) return Errors.Unauthorized();
            var (doc, error) = await Bodies.ReadJsonAsync(ctx);
            if (doc == null) return error!;
            using (doc)
            {
                string? raw = doc.RootElement.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString() : null;
                string? name = DisplayNames.Check(raw, out string? problem);
                if (name == null) return Errors.Bad(problem!);
                await store.RenameAsync(me.Id, name, ctx.RequestAborted);
                return Results.Json(new { player = me.Id, name });
            }
        });

        app.MapPost("/api/runs", PostRun);

        app.MapGet("/api/runs/{id}", async (string id, IRunStore store, CancellationToken ct) =>
        {
            if (!Tokens.IsId(id)) return Errors.NotFound();
            var run = await store.GetRunAsync(id, ct);
            if (run == null) return Errors.NotFound();
            int? rank = null;
            // The rank belongs to the player's best score on the level, so it is given only to a
            // run that equals it. With a best of 900, an accepted run of 700 gets a null rank.
            if (run.State == RunStates.Accepted && await store.RankAsync(run.Level, run.PlayerId, ct) is { } r && r.Score == run.Score) rank = r.Rank;
            return Results.Json(new { run = run.Id, state = run.State, reason = run.Reason, claimed = run.ClaimedScore, score = run.Score, level = run.Level, rank });
        });

        app.MapPut("/api/runs/{id}/replay", async (string id, HttpContext ctx, IRunStore store) =>
        {
            var me = await Auth.PlayerAsync(ctx, store);
            if (me == null) return Errors.Unauthorized();
            if (!Tokens.IsId(id)) return Errors.NotFound();
            var bytes = await Bodies.ReadCappedAsync(ctx, ServerOptions.MaxReplayBytes);
            if (bytes == null) return Errors.TooLarge();
            // Parsing serves only as a format check: the result is dropped, and the bytes are
            // stored as they were sent.
            try { ReplayFile.Read(bytes); }
            catch (ReplayFormatException e) { return Errors.Bad("not a replay file: " + e.Message); }
            var run = await store.GetRunAsync(id, ctx.RequestAborted);
            if (run == null || run.PlayerId != me.Id) return Errors.NotFound();
            // The run was found and is the player's own by now, so false is read as "has a replay
            // already" and becomes 409. Of two sends at the same time, the store decides which one
            // is kept.
            return await store.SaveReplayAsync(id, me.Id, bytes, ctx.RequestAborted)
                ? Results.NoContent()
                : Results.Json(new { error = "the run has a replay already" }, statusCode: 409);
        });

        app.MapGet("/api/runs/{id}/replay", async (string id, IRunStore store, CancellationToken ct) =>
        {
            if (!Tokens.IsId(id)) return Errors.NotFound();
            // Null covers both a run without a replay and one outside the level's top 100; the
            // caller gets the same 404 for either.
            var data = await store.GetTopReplayAsync(id, ct);
            return data == null ? Errors.NotFound() : Results.Bytes(data, "application/octet-stream", "run-" + id + ".bvr");
        });

        app.MapGet("/api/boards/{level}", async (string level, HttpContext ctx, IRunStore store) =>
        {
            if (!RunInputs.IsHex(level, 64)) return Errors.NotFound();
            // Query gives -1 for a bad value. As both minimums are 0 or more, -1 cannot be
            // mistaken for a real one, and one sign test below covers both.
            int offset = Query(ctx, "offset", 0, 0, 100_000), limit = Query(ctx, "limit", 100, 1, 100);
            if (offset < 0 || limit < 0) return Errors.Bad("offset and limit are whole numbers in range");
            var entries = await store.BoardAsync(level, offset, limit, ctx.RequestAborted);
            // The ten rows do not depend on offset or limit, so each page of the board carries
            // this same list.
            var unverified = await store.UnverifiedAsync(level, 10, ctx.RequestAborted);
            return Results.Json(new { level, map = LevelHashes.MapOf(level), entries = entries.Select(Entry), unverified = unverified.Select(Entry) });
        });

        app.MapGet("/api/boards/{level}/me", async (string level, HttpContext ctx, IRunStore store) =>
        {
            var me = await Auth.PlayerAsync(ctx, store);
            if (me == null) return Errors.Unauthorized();
            if (!RunInputs.IsHex(level, 64)) return Errors.NotFound();
            var rank = await store.RankAsync(level, me.Id, ctx.RequestAborted);
            // Having no accepted run is not an error: the answer is 200 with the same fields, set
            // to null or empty.
            if (rank == null) return Results.Json(new { level, rank = (int?)null, best = (int?)null, neighbours = Array.Empty<object>() });
            // Rank counts from 1 and offset from 0, so rank - 4 starts three rows above the
            // player. Rank 10 gives offset 6 and rows 7 to 13; rank 2 is clamped to offset 0 and
            // gives rows 1 to 7.
            var around = await store.BoardAsync(level, Math.Max(0, rank.Value.Rank - 4), 7, ctx.RequestAborted);
            return Results.Json(new { level, rank = rank.Value.Rank, best = rank.Value.Score, neighbours = around.Select(Entry) });
        });
    }

    /// <summary>
    /// The 'Z' in the date is a literal, correct only because the time is taken as UtcDateTime
    /// first. The invariant culture keeps the text the same whatever the machine's locale.
    /// </summary>
    internal static object Entry(BoardEntry e) => new
    {
        rank = e.Rank, name = e.Name, score = e.Score, vehicle = e.Vehicle.Length == 0 ? "ON FOOT" : e.Vehicle,
        date = DateTimeOffset.FromUnixTimeMilliseconds(e.VerifiedAt).UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture), run = e.RunId,
    };

    /// <summary>
    /// Returns the fallback when the parameter is absent, and -1 when it is present but unusable:
    /// repeated, empty, signed, spaced, not a number or out of range. For a limit of 1 to 100,
    /// "limit=0" and "limit=5&amp;limit=6" both give -1. Callers must keep min at 0 or more for -1
    /// to stay distinct.
    /// </summary>
    internal static int Query(HttpContext ctx, string name, int fallback, int min, int max)
    {
        if (!ctx.Request.Query.TryGetValue(name, out var v)) return fallback;
        return v.Count == 1 && int.TryParse(v[0], NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= min && n <= max ? n : -1;
    }

    private static async Task<IResult> PostRun(HttpContext ctx, IRunStore store)
    {
        var me = await Auth.PlayerAsync(ctx, store);
        if (me == null) return Errors.Unauthorized();
        string key = ctx.Request.Headers["Idempotency-Key"].ToString();
        if (!IsKey(key)) return Errors.Bad("an Idempotency-Key header of 8 to 64 letters, digits, '-' or '_' is needed");
        var (doc, error) = await Bodies.ReadJsonAsync(ctx);
        if (doc == null) return error!;
        RunInputs inputs;
        int claim;
        using (doc)
        {
            try
            {
                inputs = RunInputs.Read(doc.RootElement);
                // TryGetInt32 fails on fractions and overflow, so 12.5 and 3000000000 are refused
                // like -1. Throwing FormatException sends a bad score through the same catch as a
                // bad input, and both end as a 400 with their message.
                claim = doc.RootElement.TryGetProperty("score", out var s) && s.ValueKind == JsonValueKind.Number && s.TryGetInt32(out int c) && c >= 0
                    ? c : throw new FormatException("'score' is not a whole number of 0 or more");
            }
            catch (FormatException e) { return Errors.Bad(e.Message); }
        }
        // The new id is used only if this player has not sent the key before. On a repeat the
        // store gives back the first run's id with created false, so a client can resend after a
        // lost answer without queueing twice: 202 the first time, 200 after.
        var (id, created) = await store.AddRunAsync(new NewRun(Tokens.NewId(), me.Id, key, Level: inputs.Level, Vehicle: inputs.Vehicle, Pose: inputs.Pose,
            PowerBits: inputs.PowerBits, EjectSteps: inputs.EjectSteps, Seed: inputs.Seed, Build: inputs.Build, ClaimedScore: claim, CreatedAt: Now(ctx)), ctx.RequestAborted);
        return Results.Json(new { run = id, state = RunStates.Queued }, statusCode: created ? 202 : 200);
    }

    /// <summary>
    /// A missing header arrives as an empty string and fails the length test. The ranges are
    /// spelled out because char.IsLetterOrDigit would also let in letters beyond ASCII.
    /// </summary>
    private static bool IsKey(string k)
    {
        if (k.Length < 8 || k.Length > 64) return false;
        foreach (char c in k)
            if (!(c is >= 'A' and <= 'Z' or >= 'a' and <= 'z' or >= '0' and <= '9' or '-' or '_')) return false;
        return true;
    }

    /// <summary>
    /// Reads the system clock directly, so a Clock set in ServerOptions has no effect on it. The
    /// handlers use the overload below, which follows that clock.
    /// </summary>
    public static long Now() => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

    /// <summary>Now by the server's own clock.</summary>
    public static long Now(HttpContext ctx) => ctx.RequestServices.GetRequiredService<ServerOptions>().Clock.GetUtcNow().ToUnixTimeMilliseconds();
}
