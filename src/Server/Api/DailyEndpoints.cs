/*
 * Serves two JSON routes: one describes the current UTC day's challenge, the other lists the board
 * of that day or an earlier one. Both take the time from the options' clock and work the challenge
 * out again from the date. The board query then selects by the level, vehicle and seed this gives,
 * between the day's start and end.
 */
using System.Globalization;

namespace Bonvoltra.Server.Api;

/// <summary>The day's challenge and its board. A run of it is an ordinary run (POST /api/runs) of the day's
/// map with the day's vehicle and seed: verified by the same queue, it counts on the board of the day it was sent.</summary>
public static class DailyEndpoints
{
    public static void Map(WebApplication app)
    {
        app.MapGet("/api/daily", (HttpContext ctx, ServerOptions o) =>
        {
            // Read once, so the day and seconds_left agree even if midnight passes while the
            // answer is built.
            var now = o.Clock.GetUtcNow();
            var d = DailyChallenge.For(DailyChallenge.DayOf(now));
            // seconds_left drops the fraction: 1,500 ms before midnight UTC gives 1.
            return Results.Json(new
            {
                date = Date(d.Day), map = d.Map, map_name = d.MapName, level = d.Level, vehicle = d.Vehicle, seed = d.Seed,
                ends_at = DateTimeOffset.FromUnixTimeMilliseconds(d.Ends).UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture),
                seconds_left = (d.Ends - now.ToUnixTimeMilliseconds()) / 1000,
                board = "/api/daily/board?date=" + Date(d.Day),
            });
        });

        app.MapGet("/api/daily/board", async (HttpContext ctx, ServerOptions o, Store.IRunStore store) =>
        {
            var today = DailyChallenge.DayOf(o.Clock.GetUtcNow());
            var day = today;
            if (ctx.Request.Query.TryGetValue("date", out var v))
            {
                if (v.Count != 1 || !DateOnly.TryParseExact(v[0], "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out day))
                    return Errors.Bad("date is a day written yyyy-MM-dd");
                // DailyChallenge.For would work out tomorrow as readily as today, so this check
                // keeps a coming map and seed out of the answer.
                if (day > today || day.Year < 2000) return Errors.NotFound();
            }
            int offset = Endpoints.Query(ctx, "offset", 0, 0, 100_000), limit = Endpoints.Query(ctx, "limit", 100, 1, 100);
            if (offset < 0 || limit < 0) return Errors.Bad("offset and limit are whole numbers in range");
            var d = DailyChallenge.For(day);
            var entries = await store.ChallengeBoardAsync(d.Level, d.Vehicle, d.Seed, from: d.Starts, to: d.Ends, offset: offset, limit: limit, ct: ctx.RequestAborted);
            return Results.Json(new { date = Date(d.Day), level = d.Level, map = d.Map, vehicle = d.Vehicle, seed = d.Seed, entries = entries.Select(Endpoints.Entry) });
        });
    }

    private static string Date(DateOnly d) => d.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
}
