/*
 * Tests sharing levels through the server's HTTP endpoints, from upload to list, rating, report
 * and verified run. Small helpers build level JSON as text, upload it and read the answer; other
 * test classes use them too. Each of the two long scenarios is a private method taking the
 * database kind, with one thin test for SQLite and one for PostgreSQL. Within a scenario the steps
 * build on each other: later counts and orders hold only for the uploads, votes and reports made
 * before them. The last class plays a shared level in the headless game and sends the run to be
 * verified.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text;
using System.Text.Json;
using Bonvoltra.Game;

namespace Bonvoltra.Server.Tests;

/// <summary>Shared levels over real HTTP, on SQLite and on PostgreSQL: the upload is the game's own import check,
/// a level is kept once by its content, ratings count once per player, and reports hide a level.</summary>
public sealed class SharedLevelTests
{
    /// <summary>
    /// Joins plain text without escaping, so the name must hold no quote or backslash, and solids
    /// is a ready list of JSON objects, empty for a level without any.
    /// </summary>
    internal static string Level(string solids, string name = "A") =>
        "{\"name\":\"" + name + "\",\"sky\":[\"#000000\",\"#ffffff\"],\"camera\":{\"center\":[0,0],\"size\":10},\"solids\":[" + solids + "],\"finish\":[]}";

    /// <summary>
    /// The invariant culture keeps a decimal point in numbers; a culture that writes 0,5 would
    /// break the JSON. The duplicate check below relies on the space after each comma.
    /// </summary>
    internal static string Box(float x, float y = 0) => "{ \"shape\": \"box\", \"center\": [" + x.ToString(System.Globalization.CultureInfo.InvariantCulture) +
        ", " + y.ToString(System.Globalization.CultureInfo.InvariantCulture) + "], \"size\": [4, 1], \"color\": \"#ffffff\" }";

    /// <summary>
    /// Two boxes, the second 6 further along x and 2 along y. Since a level is known by its content
    /// and not its name, a caller who needs a different level must change x.
    /// </summary>
    internal static string Sound(string name = "Roof Run", float x = 0) => Level(Box(x) + "," + Box(x + 6, 2), name);

    /// <summary>
    /// Takes raw bytes, so text that is not UTF-8 reaches the server unchanged. A null token stands
    /// for a request without a player.
    /// </summary>
    internal static async Task<HttpResponseMessage> Upload(TestServer s, string? token, byte[] body) =>
        await s.Http.SendAsync(TestServer.With(HttpMethod.Post, "/api/levels", token, new ByteArrayContent(body) { Headers = { ContentType = new("application/json") } }));

    /// <summary>
    /// Clone frees the element from its document. HttpClient buffers the content by default, so one
    /// response can be read more than once.
    /// </summary>
    internal static async Task<JsonElement> Json(HttpResponseMessage r) => JsonDocument.Parse(await r.Content.ReadAsStringAsync()).RootElement.Clone();

    /// <summary>
    /// Each row holds a label, the body, the expected status and a part of the reason. The 501
    /// boxes lie in rows of 50, the last at (0, 20) and the furthest along x at 245, well within
    /// 1000 m, so only their number is wrong. The empty reason in the last row matches any text and
    /// leaves the comparison with the game's own check to decide.
    /// </summary>
    public static TheoryData<string, byte[], HttpStatusCode, string> Refusals => new()
    {
        { "too big", Encoding.UTF8.GetBytes(Sound() + new string(' ', LevelLimits.MaxFileBytes)), HttpStatusCode.RequestEntityTooLarge, "larger than 256 KB" },
        { "too many pieces", Encoding.UTF8.GetBytes(Level(string.Join(",", Enumerable.Range(0, 501).Select(i => Box(i % 50 * 5, i / 50 * 2))))),
            HttpStatusCode.UnprocessableEntity, "501 pieces, at most 500" },
        { "outside the range", Encoding.UTF8.GetBytes(Level(Box(1500))), HttpStatusCode.UnprocessableEntity, "further than 1000 m from the origin" },
        { "not json", Encoding.UTF8.GetBytes("{ nope"), HttpStatusCode.UnprocessableEntity, "is not valid JSON" },
        { "not UTF-8", new byte[] { (byte)'{', 0xff, 0xfe, (byte)'}' }, HttpStatusCode.UnprocessableEntity, "not UTF-8 text" },
        { "unknown field", Encoding.UTF8.GetBytes(Sound().TrimEnd('}') + ",\"gravity\":3}"), HttpStatusCode.UnprocessableEntity, "unknown field" },
        { "no solids", Encoding.UTF8.GetBytes(Level("")), HttpStatusCode.UnprocessableEntity, "a level needs at least one solid" },
        { "no camera", Encoding.UTF8.GetBytes(Sound().Replace("\"camera\":{\"center\":[0,0],\"size\":10},", "")), HttpStatusCode.UnprocessableEntity, "" },
    };

    private static async Task Refusals_and_duplicates(bool postgres)
    {
        await using var s = await TestServer.StartAsync(postgres);
        var (_, ana) = await s.NewPlayerAsync("Ana");
        var (_, bo) = await s.NewPlayerAsync("Bo");
        // The level is sound, so the missing token is the only ground for this refusal.
        Assert.Equal(HttpStatusCode.Unauthorized, (await Upload(s, null, Encoding.UTF8.GetBytes(Sound()))).StatusCode);
        foreach (var row in Refusals)
        {
            string name = (string)row[0];
            var r = await Upload(s, ana, (byte[])row[1]);
            // Assert.True instead of Assert.Equal, to put the row's label in the failure message.
            Assert.True((HttpStatusCode)row[2] == r.StatusCode, name + ": " + r.StatusCode);
            string reason = (await Json(r)).GetProperty("reason").GetString()!;
            Assert.Contains((string)row[3], reason);
            // The game's import says the same of the same bytes.
            Assert.Equal(LevelImport.Check("level", (byte[])row[1], out _), reason);
        }
        // Must come before the first good upload: it shows that none of the refused rows was kept.
        Assert.Equal(0, await s.Store.CountLevelsAsync());

        var first = await Upload(s, ana, Encoding.UTF8.GetBytes(Sound("Roof Run")));
        Assert.Equal(HttpStatusCode.Created, first.StatusCode);
        var kept = await Json(first);
        string hash = kept.GetProperty("hash").GetString()!;
        Assert.Equal(64, hash.Length);
        // The short id is the first 16 of the hash's 64 digits, and the file is fetched by it
        // further down.
        Assert.Equal(hash[..16], kept.GetProperty("id").GetString());
        Assert.Equal("Ana", kept.GetProperty("author").GetString());
        Assert.Equal("/api/boards/" + hash, kept.GetProperty("board").GetString());

        // The same content again, from another player under another name and spacing, is the same level, kept once.
        string respaced = Sound("Copy Cat").Replace(", ", ",  ");
        var again = await Upload(s, bo, Encoding.UTF8.GetBytes(respaced));
        // 200 instead of 201 tells the sender that the level was there already; hash and author
        // are those of the first upload, so Bo does not take it over.
        Assert.Equal(HttpStatusCode.OK, again.StatusCode);
        Assert.Equal(hash, (await Json(again)).GetProperty("hash").GetString());
        Assert.Equal("Ana", (await Json(again)).GetProperty("author").GetString());
        Assert.Equal(1, await s.Store.CountLevelsAsync());

        // The file given back passes the game's check and is the same level.
        var file = await s.Http.GetAsync("/api/levels/" + hash[..16] + "/file");
        Assert.Equal(HttpStatusCode.OK, file.StatusCode);
        // A null from Check means the file passed, and only then is back set for the lines that
        // follow.
        Assert.Null(LevelImport.Check("download", await file.Content.ReadAsByteArrayAsync(), out var back));
        Assert.Equal(hash, LevelId.HashOf(back!));
        Assert.Equal("Roof Run", back!.Name);
        Assert.Equal(HttpStatusCode.NotFound, (await s.Http.GetAsync("/api/levels/" + new string('0', 64) + "/file")).StatusCode);

        // Another content whose hash starts with the same 16 digits never takes the kept level's id.
        var clash = await s.Store.AddLevelAsync(hash[..16] + new string('f', 48), hash[..16], (await s.Store.GetLevelAsync(hash))!.AuthorId,
            "Clash", "{}", 1, 1);
        // The made-up hash is the 16 shared digits and 48 times f, 64 in all. Real uploads could
        // hardly be made to collide like this, so the store is called directly, and a null Level
        // is its refusal.
        Assert.Null(clash.Level);
        Assert.Equal(1, await s.Store.CountLevelsAsync());
    }

    [Fact] public Task Uploads_are_checked_as_the_game_imports_and_kept_once_on_sqlite() => Refusals_and_duplicates(false);
    /// <summary>
    /// Skipped with a reason where the PostgreSQL binaries are not installed.
    /// </summary>
    [PostgresFact] public Task Uploads_are_checked_as_the_game_imports_and_kept_once_on_postgres() => Refusals_and_duplicates(true);

    private static async Task Lists_ratings_and_reports(bool postgres)
    {
        // A clock moved by hand gives each upload a time of its own: Old at 12:01, Mid at 12:02,
        // New at 12:03 and Bos at 12:04. The order of the newest list is then certain, however
        // fast the test runs.
        var clock = new ManualClock(new DateTimeOffset(2027, 1, 5, 12, 0, 0, TimeSpan.Zero));
        await using var s = await TestServer.StartAsync(postgres, configure: o => { o.ReportsToHide = 2; o.Clock = clock; });
        var (_, ana) = await s.NewPlayerAsync("Ana");
        var players = new List<string>();
        for (int i = 0; i < 4; i++) players.Add((await s.NewPlayerAsync("P" + i)).Token);
        var hashes = new List<string>();
        // The offsets 0, 20 and 40 keep the three contents apart; with equal ones the server would
        // keep a single level. The hashes land in the list in this order, so index 0 is Old, 1 is
        // Mid and 2 is New.
        foreach (var (name, x) in new[] { ("Old", 0f), ("Mid", 20f), ("New", 40f) })
        {
            clock.Advance(TimeSpan.FromMinutes(1));
            hashes.Add((await Json(await Upload(s, ana, Encoding.UTF8.GetBytes(Sound(name, x))))).GetProperty("hash").GetString()!);
        }
        var (_, bo) = await s.NewPlayerAsync("Bo");
        clock.Advance(TimeSpan.FromMinutes(1));
        string bos = (await Json(await Upload(s, bo, Encoding.UTF8.GetBytes(Sound("Bos", 60))))).GetProperty("hash").GetString()!;

        // Without a token it asks as a stranger, which does for the public orders; mine needs the
        // player's token.
        async Task<string[]> Names(string order, string? token = null)
        {
            var r = await s.Http.SendAsync(TestServer.With(HttpMethod.Get, "/api/levels?order=" + order, token));
            Assert.Equal(HttpStatusCode.OK, r.StatusCode);
            return (await Json(r)).GetProperty("levels").EnumerateArray().Select(e => e.GetProperty("name").GetString()!).ToArray();
        }
        // stars is an object so that 2.5 and "5" go out as the JSON number and the JSON string
        // they are.
        async Task<HttpResponseMessage> Rate(string token, string hash, object stars) =>
            await s.Http.SendAsync(TestServer.With(HttpMethod.Put, "/api/levels/" + hash + "/rating", token, JsonContent.Create(new { stars })));

        Assert.Equal(new[] { "Bos", "New", "Mid", "Old" }, await Names("newest"));

        // A player's new rating replaces their old one: Mid ends at 5 and 1 from two players, not three votes.
        Assert.Equal(HttpStatusCode.OK, (await Rate(players[0], hashes[1], 2)).StatusCode);
        var replaced = await Json(await Rate(players[0], hashes[1], 5));
        Assert.Equal(1, replaced.GetProperty("ratings").GetInt32());
        Assert.Equal(5.0, replaced.GetProperty("rating").GetDouble());
        // Mid now has 5 and 1 from two players, an average of (5 + 1) / 2 = 3.0.
        await Rate(players[1], hashes[1], 1);
        // Four ratings of 4 give Old 4.0, above Mid's 3.0.
        foreach (var p in players) await Rate(p, hashes[0], 4);
        var mid = await Json(await s.Http.GetAsync("/api/levels/" + hashes[1]));
        Assert.Equal((2, 3.0), (mid.GetProperty("ratings").GetInt32(), mid.GetProperty("rating").GetDouble()));
        // Only the first two places are compared, as New and Bos have no ratings to order them by.
        Assert.Equal(new[] { "Old", "Mid" }, (await Names("rated")).Take(2));
        // 0 and 6 lie just outside the range, whose ends 1 and 5 were counted above; 2.5 is not
        // whole and "5" is text.
        foreach (var bad in new object[] { 0, 6, 2.5, "5" })
            Assert.Equal(HttpStatusCode.BadRequest, (await Rate(players[2], hashes[2], bad)).StatusCode);
        // Token and stars are good here, so the 404 can only come from the hash.
        Assert.Equal(HttpStatusCode.NotFound, (await Rate(players[2], new string('0', 64), 3)).StatusCode);
        Assert.Equal(HttpStatusCode.Unauthorized, (await s.Http.PutAsJsonAsync("/api/levels/" + hashes[2] + "/rating", new { stars = 3 })).StatusCode);

        // Most played: runs sent on the level's hash.
        for (int i = 0; i < 2; i++)
            await s.Http.SendAsync(TestServer.With(HttpMethod.Post, "/api/runs", players[i], JsonContent.Create(ApiTests.RunBody(level: hashes[2])), "key-play-" + i + "000"));
        // Two runs were sent on New and none on the others, so only the first place is certain.
        Assert.Equal("New", (await Names("played"))[0]);
        Assert.Equal(2, (await Json(await s.Http.GetAsync("/api/levels/" + hashes[2]))).GetProperty("plays").GetInt32());

        // Mine is the player's own, and needs who they are.
        Assert.Equal(HttpStatusCode.Unauthorized, (await s.Http.GetAsync("/api/levels?order=mine")).StatusCode);
        Assert.Equal(new[] { "Bos" }, await Names("mine", bo));

        // Reports: one per player, and two players hide the level from every list but its author's.
        async Task Report(string token) => Assert.Equal(HttpStatusCode.Accepted,
            (await s.Http.SendAsync(TestServer.With(HttpMethod.Post, "/api/levels/" + bos + "/report", token, JsonContent.Create(new { reason = "rude words" })))).StatusCode);
        await Report(players[0]);
        // The same player again: were this counted as a second report, the limit of 2 set above
        // would be reached and the next check would not find Bos.
        await Report(players[0]);
        Assert.Contains("Bos", await Names("newest"));
        await Report(players[1]);
        foreach (var order in new[] { "newest", "rated", "played" }) Assert.DoesNotContain("Bos", await Names(order));
        // The author still gets the level in their own list, marked as hidden.
        var own = await Json(await s.Http.SendAsync(TestServer.With(HttpMethod.Get, "/api/levels?order=mine", bo)));
        Assert.True(own.GetProperty("levels")[0].GetProperty("hidden").GetBoolean());
        // An unknown order is refused instead of falling back to a default list.
        Assert.Equal(HttpStatusCode.BadRequest, (await s.Http.GetAsync("/api/levels?order=worst")).StatusCode);
    }

    [Fact] public Task Lists_ratings_and_reports_on_sqlite() => Lists_ratings_and_reports(false);
    [PostgresFact] public Task Lists_ratings_and_reports_on_postgres() => Lists_ratings_and_reports(true);
}

/// <summary>A run of a shared level, played as the player's game plays a level from MY LEVELS, is verified
/// from the level the server kept and lands on the level's board; a false claim on it does not.</summary>
public sealed class SharedLevelRunTests
{
    /// <summary>
    /// Uploads a level, plays that same level in the headless game, then sends the run twice: first
    /// with a score one point too high, then with the true one.
    /// </summary>
    [Fact]
    public async Task A_run_of_a_shared_level_is_verified_and_goes_to_its_board()
    {
        await using var s = await TestServer.StartAsync(verifiers: 1);
        var (_, token) = await s.NewPlayerAsync("Ana");
        var level = EditLevel.New("SHARED RUN");
        var up = await SharedLevelTests.Upload(s, token, Encoding.UTF8.GetBytes(LevelJson.Write(level)));
        Assert.Equal(HttpStatusCode.Created, up.StatusCode);
        string hash = (await SharedLevelTests.Json(up)).GetProperty("hash").GetString()!;

        var (record, inputs) = RecordedRun.PlayLevel(level, 1f);
        // The game and the server must work out the same hash from the same level; otherwise the
        // run would name a level the server does not have.
        Assert.Equal(hash, inputs.Level);
        // Sends the recorded inputs with the given score, then asks for the run's state until it
        // is final, at most 600 times 50 ms, about 30 seconds of waiting. Running out returns
        // "timeout", which the caller's assert then shows in place of the expected state.
        async Task<string> Send(int score, string key)
        {
            var body = new
            {
                level = inputs.Level, vehicle = inputs.Vehicle, pose = inputs.Pose, power_bits = inputs.PowerBits, eject_steps = inputs.EjectSteps,
                seed = inputs.Seed, build = inputs.Build, score,
            };
            var r = await s.Http.SendAsync(TestServer.With(HttpMethod.Post, "/api/runs", token, JsonContent.Create(body), key));
            string run = (await SharedLevelTests.Json(r)).GetProperty("run").GetString()!;
            for (int i = 0; i < 600; i++)
            {
                var state = (await SharedLevelTests.Json(await s.Http.GetAsync("/api/runs/" + run))).GetProperty("state").GetString()!;
                if (state is "accepted" or "rejected" or "unverified") return state;
                await Task.Delay(50);
            }
            return "timeout";
        }
        // The inputs are the true ones, so only the claimed score can cause the rejection. Each
        // send has its own key.
        Assert.Equal("rejected", await Send(record.Score + 1, "key-shared-false"));
        Assert.Equal("accepted", await Send(record.Score, "key-shared-true"));
        var board = await SharedLevelTests.Json(await s.Http.GetAsync("/api/boards/" + hash));
        // Exactly one entry with the true score: the rejected claim left nothing on the board.
        var entry = Assert.Single(board.GetProperty("entries").EnumerateArray());
        Assert.Equal(record.Score, entry.GetProperty("score").GetInt32());
        // Plays counts the runs sent, so the rejected one is in it as well.
        Assert.Equal(2, (await SharedLevelTests.Json(await s.Http.GetAsync("/api/levels/" + hash))).GetProperty("plays").GetInt32());
    }
}
