/*
 * Checks the daily challenge and its board against a clock the test sets by hand, so a day can
 * pass without waiting. The server reads the ManualClock given in its options, and moving
 * clock.Now changes the day it sees without a restart. Two private methods hold the tests, and
 * short facts run each of them once on SQLite and once on Postgres. Expected values come from
 * Api.DailyChallenge.For, the function that works a challenge out from a date.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;
using Bonvoltra.Game;
using Bonvoltra.Server.Store;

namespace Bonvoltra.Server.Tests;

/// <summary>The day's challenge by the server's clock: the same all through a UTC day, another from midnight,
/// and its board holds the verified runs of that day's map, vehicle and seed only.</summary>
public sealed class DailyChallengeTests
{
    /// <summary>
    /// The clone does not depend on the parsed document, so answers from different times can be
    /// kept and compared.
    /// </summary>
    private static async Task<JsonElement> Daily(TestServer s) => JsonDocument.Parse(await s.Http.GetStringAsync("/api/daily")).RootElement.Clone();

    /// <summary>
    /// Joins the fields that must stay the same all day. The seconds left are not among them, since
    /// they change with the clock.
    /// </summary>
    private static string Key(JsonElement d) => d.GetProperty("date").GetString() + " " + d.GetProperty("level").GetString() + " " +
        d.GetProperty("vehicle").GetString() + " " + d.GetProperty("seed").GetInt32();

    private static async Task Stable_through_the_day_and_new_at_midnight(bool postgres)
    {
        var day = new DateTimeOffset(2027, 3, 14, 0, 0, 0, TimeSpan.Zero);
        var clock = new ManualClock(day);
        await using var s = await TestServer.StartAsync(postgres, configure: o => o.Clock = clock);
        var first = await Daily(s);
        Assert.Equal("2027-03-14", first.GetProperty("date").GetString());
        // The clock stands exactly at midnight, so the whole day of 24 * 3600 seconds is left.
        Assert.Equal(86400, first.GetProperty("seconds_left").GetInt64());
        // The answer names the map twice, by index and by hash, and the two must agree.
        Assert.Equal(LevelHashes.Maps[first.GetProperty("map").GetInt32()], first.GetProperty("level").GetString());
        Assert.Contains(first.GetProperty("vehicle").GetString(), VehiclesManager.VehicleNames);
        // Noon and the last millisecond of the day, 23:59:59.999, which must still belong to the
        // old challenge.
        foreach (var at in new[] { TimeSpan.FromHours(12), TimeSpan.FromDays(1) - TimeSpan.FromMilliseconds(1) })
        {
            clock.Now = day + at;
            var later = await Daily(s);
            Assert.Equal(Key(first), Key(later));
            Assert.Equal("2027-03-15T00:00:00Z", later.GetProperty("ends_at").GetString());
        }
        clock.Now = day.AddDays(1);
        var next = await Daily(s);
        Assert.Equal("2027-03-15", next.GetProperty("date").GetString());
        // Just the seed is compared, as two days in a row may well draw the same map or vehicle.
        Assert.NotEqual(first.GetProperty("seed").GetInt32(), next.GetProperty("seed").GetInt32());

        // Worked out from the date alone, and not one map or vehicle every day.
        var month = Enumerable.Range(0, 60).Select(i => Api.DailyChallenge.For(new DateOnly(2027, 1, 1).AddDays(i))).ToList();
        // Working out the same 60 days a second time must give equal values, so nothing random or
        // remembered may enter the result.
        Assert.Equal(month, Enumerable.Range(0, 60).Select(i => Api.DailyChallenge.For(new DateOnly(2027, 1, 1).AddDays(i))));
        Assert.True(month.Select(d => d.Map).Distinct().Count() > 3);
        Assert.True(month.Select(d => d.Vehicle).Distinct().Count() > 3);
    }

    [Fact] public Task The_challenge_holds_through_the_day_and_changes_at_midnight_on_sqlite() => Stable_through_the_day_and_new_at_midnight(false);
    [PostgresFact] public Task The_challenge_holds_through_the_day_and_changes_at_midnight_on_postgres() => Stable_through_the_day_and_new_at_midnight(true);

    private static async Task Board_of_the_day(bool postgres)
    {
        // One hour before midnight, so that adding an hour below lands exactly on the next day.
        var day = new DateTimeOffset(2027, 3, 14, 23, 0, 0, TimeSpan.Zero);
        var clock = new ManualClock(day);
        await using var s = await TestServer.StartAsync(postgres, configure: o => o.Clock = clock);
        var d = Api.DailyChallenge.For(new DateOnly(2027, 3, 14));
        var (_, ana) = await s.NewPlayerAsync("Ana");
        var (_, bo) = await s.NewPlayerAsync("Bo");
        int n = 0;
        // Sends a run and settles it at once. As each run is finished before the next is sent, the
        // claim picks up the one just queued. The counter gives every run a new key, and the
        // finish time comes from the manual clock, not the real one.
        async Task Send(string token, int score, string? vehicle = null, int? seed = null)
        {
            var r = await s.Http.SendAsync(TestServer.With(HttpMethod.Post, "/api/runs", token,
                JsonContent.Create(ApiTests.RunBody(score, d.Level, vehicle ?? d.Vehicle, seed: seed ?? d.Seed)), "key-daily-" + (++n).ToString("D4")));
            Assert.Equal(HttpStatusCode.Accepted, r.StatusCode);
            // The store's verdict stands in for the verifier here: what the board takes is the point.
            var run = (await s.Store.ClaimNextAsync("w", 1))!;
            await s.Store.FinishAsync(run.Id, RunStates.Accepted, null, score, Ms(clock));
        }
        await Send(ana, 300);
        await Send(ana, 500);
        await Send(bo, 400);
        // Flipping the lowest bit always gives a different seed. This run and the next score 9000,
        // so they would top the board if either were wrongly let in.
        await Send(bo, 9000, seed: d.Seed ^ 1);
        await Send(bo, 9000, vehicle: VehiclesManager.VehicleNames.First(v => v != d.Vehicle));
        clock.Now = day.AddHours(1);
        await Send(bo, 8000);

        async Task<(string, int)[]> Board(string query)
        {
            var r = await s.Http.GetAsync("/api/daily/board" + query);
            Assert.Equal(HttpStatusCode.OK, r.StatusCode);
            return JsonDocument.Parse(await r.Content.ReadAsStringAsync()).RootElement.GetProperty("entries").EnumerateArray()
                .Select(e => (e.GetProperty("name").GetString()!, e.GetProperty("score").GetInt32())).ToArray();
        }
        // Ana sent 300 and 500 but appears once, with her best, and the order is by falling score.
        Assert.Equal(new[] { ("Ana", 500), ("Bo", 400) }, await Board("?date=2027-03-14"));
        // The run sent after midnight counts on neither: it is not yesterday's, and today names another challenge.
        Assert.Empty(await Board(""));
        // A date that is a word, one without the leading zero, two dates at once, and a limit of
        // zero.
        foreach (var bad in new[] { "?date=yesterday", "?date=2027-3-14", "?date=2027-03-14&date=2027-03-13", "?limit=0" })
            Assert.Equal(HttpStatusCode.BadRequest, (await s.Http.GetAsync("/api/daily/board" + bad)).StatusCode);
        // The clock stands at the 15th, so the 16th is a well-formed date whose challenge has not
        // begun: 404, not 400.
        Assert.Equal(HttpStatusCode.NotFound, (await s.Http.GetAsync("/api/daily/board?date=2027-03-16")).StatusCode);
    }

    private static long Ms(ManualClock c) => c.Now.ToUnixTimeMilliseconds();

    /// <summary>
    /// The facts are split by store, so the name of a failed test tells which one is at fault.
    /// </summary>
    [Fact] public Task The_days_board_holds_that_days_runs_of_its_challenge_on_sqlite() => Board_of_the_day(false);
    [PostgresFact] public Task The_days_board_holds_that_days_runs_of_its_challenge_on_postgres() => Board_of_the_day(true);
}
