/*
 * Drives the service through HTTP requests and then checks both the status code and what the store
 * holds, so a refused request is also shown to have left nothing behind. Each test starts its own
 * TestServer, which gives it an empty store and its own options. RunBody supplies a valid run in
 * which a test changes just the field it is about, and TestServer.With adds the token and the
 * idempotency key. RunBody is also used by the daily challenge tests.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text;
using System.Text.Json;
using Bonvoltra.Game;

namespace Bonvoltra.Server.Tests;

/// <summary>The API over real HTTP on loopback: accounts, who may write what, the caps and checks on every field, rate limits.</summary>
public sealed class ApiTests
{
    /// <summary>
    /// The first map's hash, used wherever a test needs a level the service knows.
    /// </summary>
    private static readonly string Level = LevelHashes.Maps[0];

    /// <summary>
    /// Without arguments this is a valid run on foot at full power without ejects. Power travels as
    /// the bit pattern of a float, which keeps it exact and lets a test send values such as NaN
    /// that JSON numbers cannot express. The property names are the JSON field names, so renaming
    /// one changes the request.
    /// </summary>
    internal static object RunBody(int score = 100, string? level = null, string vehicle = "", int pose = 0, uint? bits = null, long[]? ejects = null,
        int seed = 7, string? build = null) => new
    {
        level = level ?? Level, vehicle, pose, power_bits = bits ?? BitConverter.SingleToUInt32Bits(1f), eject_steps = ejects ?? Array.Empty<long>(),
        seed, build = build ?? GameBuild.Id, score,
    };

    [Fact]
    public async Task An_account_is_an_id_and_a_token_that_every_write_must_carry()
    {
        await using var s = await TestServer.StartAsync();
        var (player, token) = await s.NewPlayerAsync("  Ana  ");
        Assert.True(Api.Tokens.IsId(player));
        Assert.Equal(43, token.Length);
        // The name was sent with spaces around it and has to come back trimmed.
        var me = await s.Http.SendAsync(TestServer.With(HttpMethod.Get, "/api/players/me", token));
        Assert.Equal("Ana", JsonDocument.Parse(await me.Content.ReadAsStringAsync()).RootElement.GetProperty("name").GetString());
        // Only the token's hash is kept.
        string db = await File.ReadAllTextAsync(Path.Combine(s.Folder, "bonvoltra.db"), Encoding.Latin1);
        // Latin-1 maps every byte to one character, so the binary database file can be searched
        // for the token as plain text.
        Assert.DoesNotContain(token, db);

        // In turn: no header, a scheme without a token, a token of the right length that was not
        // issued, the real token under another scheme, and the real token with one character too
        // many.
        foreach (var bad in new[] { null, "Bearer", "Bearer " + new string('x', 43), "Basic " + token, "Bearer " + token + "x" })
        {
            // Body and key are valid, so the 401 can only come from the Authorization header.
            var m = TestServer.With(HttpMethod.Post, "/api/runs", null, JsonContent.Create(RunBody()), "key-00000001");
            // Added without validation so that the client passes the value on as it is, whatever
            // its form.
            if (bad != null) m.Headers.TryAddWithoutValidation("Authorization", bad);
            Assert.Equal(HttpStatusCode.Unauthorized, (await s.Http.SendAsync(m)).StatusCode);
        }
        Assert.Equal(0, await s.Store.CountRunsAsync());
    }

    /// <summary>
    /// The limit lies between the last two rows: 24 letters are taken and 25 are refused. The
    /// escaped characters are ones a reader would not see: a null, a zero-width space and a mark
    /// that reverses the text direction.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData("   ", false)]
    [InlineData("Ana", true)]
    [InlineData("Zoë 7", true)]
    [InlineData("名前テスト", true)]
    [InlineData("a\u0000b", false)]
    [InlineData("tab\there", false)]
    [InlineData("zero\u200bwidth", false)]
    [InlineData("right\u202eleft", false)]
    [InlineData("abcdefghijklmnopqrstuvwx", true)]
    [InlineData("abcdefghijklmnopqrstuvwxy", false)]
    public async Task Display_names_are_checked(string name, bool ok)
    {
        // Check returns null for a refused name. The rule is tested directly here and through the
        // endpoint below, so the two cannot drift apart unnoticed.
        Assert.Equal(ok, Api.DisplayNames.Check(name, out _) != null);
        // A broken surrogate pair cannot travel in the test's data, so it is checked here.
        Assert.Null(Api.DisplayNames.Check("a\ud800b", out _));
        await using var s = await TestServer.StartAsync();
        var r = await s.Http.PostAsJsonAsync("/api/players", new { name });
        Assert.Equal(ok ? HttpStatusCode.Created : HttpStatusCode.BadRequest, r.StatusCode);
        Assert.Equal(ok ? 1 : 0, await s.Store.CountPlayersAsync());
    }

    [Fact]
    public async Task Another_players_token_cannot_touch_a_run()
    {
        await using var s = await TestServer.StartAsync();
        var (_, alice) = await s.NewPlayerAsync("Alice");
        var (_, bob) = await s.NewPlayerAsync("Bob");
        var sent = await s.Http.SendAsync(TestServer.With(HttpMethod.Post, "/api/runs", alice, JsonContent.Create(RunBody()), "key-alice-1"));
        Assert.Equal(HttpStatusCode.Accepted, sent.StatusCode);
        string run = JsonDocument.Parse(await sent.Content.ReadAsStringAsync()).RootElement.GetProperty("run").GetString()!;
        var replay = new ByteArrayContent(ReplayBytes());
        // Bob's token is valid but the run is Alice's. The answer is 404 and not 403, so the
        // status does not tell him that the run exists.
        Assert.Equal(HttpStatusCode.NotFound, (await s.Http.SendAsync(TestServer.With(HttpMethod.Put, "/api/runs/" + run + "/replay", bob, replay))).StatusCode);
        // Alice's upload comes after Bob's attempt and still succeeds.
        Assert.Equal(HttpStatusCode.NoContent, (await s.Http.SendAsync(TestServer.With(HttpMethod.Put, "/api/runs/" + run + "/replay", alice, new ByteArrayContent(ReplayBytes())))).StatusCode);
        // The same key again is the same run, not a second one.
        var again = await s.Http.SendAsync(TestServer.With(HttpMethod.Post, "/api/runs", alice, JsonContent.Create(RunBody()), "key-alice-1"));
        // A new run is answered 202 and a repeated one 200, so a client that lost the first answer
        // can send the request again and get the same run id.
        Assert.Equal(HttpStatusCode.OK, again.StatusCode);
        Assert.Equal(run, JsonDocument.Parse(await again.Content.ReadAsStringAsync()).RootElement.GetProperty("run").GetString());
        Assert.Equal(1, await s.Store.CountRunsAsync());
    }

    internal static byte[] ReplayBytes() => RecordedRun.Map0.Replay;

    /// <summary>
    /// Most rows change one field of a valid body, so the refusal can be traced to that field; the
    /// last two break the shape of the whole body. The text in front names the case in the failure
    /// message.
    /// </summary>
    public static TheoryData<string, object> BadRuns() => new()
    {
        { "level not a hash", RunBody(level: "map0") },
        { "level of upper case", RunBody(level: Level.ToUpperInvariant()) },
        { "unknown vehicle", RunBody(vehicle: "ROCKET") },
        { "pose out of range", RunBody(pose: 99) },
        { "negative pose", RunBody(pose: -1) },
        { "power is NaN", RunBody(bits: 0x7fc00000) },
        { "power above one", RunBody(bits: BitConverter.SingleToUInt32Bits(1.5f)) },
        { "negative power", RunBody(bits: BitConverter.SingleToUInt32Bits(-0.1f)) },
        { "eject on foot", RunBody(ejects: new long[] { 10 }) },
        { "ejects out of order", RunBody(vehicle: "MOTOR BIKE", ejects: new long[] { 20, 10 }) },
        { "too many ejects", RunBody(vehicle: "MOTOR BIKE", ejects: Enumerable.Range(0, 9).Select(i => (long)i).ToArray()) },
        { "eject past any run", RunBody(vehicle: "MOTOR BIKE", ejects: new long[] { 10_000_000 }) },
        { "negative score", RunBody(score: -5) },
        { "build not an id", RunBody(build: "dev") },
        { "missing fields", new { level = Level } },
        { "wrong types", new { level = 5, vehicle = 1, pose = "0", power_bits = -1, eject_steps = "x", seed = 1.5, build = true, score = "9" } },
    };

    [Theory]
    [MemberData(nameof(BadRuns))]
    public async Task Every_field_of_a_run_is_checked(string what, object body)
    {
        await using var s = await TestServer.StartAsync();
        var (_, token) = await s.NewPlayerAsync();
        var r = await s.Http.SendAsync(TestServer.With(HttpMethod.Post, "/api/runs", token, JsonContent.Create(body), "key-00000001"));
        // Assert.True is used for its message, which names the case and the status that came back.
        Assert.True(r.StatusCode == HttpStatusCode.BadRequest, what + ": " + r.StatusCode);
        Assert.Equal(0, await s.Store.CountRunsAsync());
        // The same fields in range are taken (a vehicle run with an eject).
        var good = await s.Http.SendAsync(TestServer.With(HttpMethod.Post, "/api/runs", token,
            JsonContent.Create(RunBody(vehicle: "MOTOR BIKE", pose: 2, ejects: new long[] { 40, 90 })), "key-good-0001"));
        Assert.Equal(HttpStatusCode.Accepted, good.StatusCode);
        // And without a proper idempotency key the good run is refused.
        foreach (var key in new[] { null, "short", new string('k', 65), "bad key!" })
        {
            var k = await s.Http.SendAsync(TestServer.With(HttpMethod.Post, "/api/runs", token, JsonContent.Create(RunBody()), key));
            Assert.Equal(HttpStatusCode.BadRequest, k.StatusCode);
        }
    }

    // A body past its cap is answered 413 while it is still being sent; the service may then close the
    // connection before the client has finished writing, which the client sees as a broken pipe.
    private static async Task<bool> TooLarge(Func<Task<HttpResponseMessage>> send)
    {
        try { return (await send()).StatusCode == HttpStatusCode.RequestEntityTooLarge; }
        catch (HttpRequestException e) when (e.InnerException is IOException) { return true; }
    }

    [Fact]
    public async Task Bodies_past_their_caps_are_refused_while_they_are_read()
    {
        await using var s = await TestServer.StartAsync();
        var (_, token) = await s.NewPlayerAsync();
        // The name alone fills the cap and the JSON around it adds 11 bytes, so the body is just
        // over the limit.
        string big = "{\"name\":\"" + new string('a', ServerOptions.MaxRequestBytes) + "\"}";
        Assert.True(await TooLarge(() => s.Http.PostAsync("/api/players", new StringContent(big))));
        // A chunked body (no length given) is cut off at the cap as well.
        Assert.True(await TooLarge(() =>
        {
            var m = new HttpRequestMessage(HttpMethod.Post, "/api/players") { Content = new StreamContent(new MemoryStream(Encoding.UTF8.GetBytes(big))) };
            // A memory stream has a known length, which would otherwise be sent as Content-Length;
            // the chunked flag makes the client leave it out.
            m.Headers.TransferEncodingChunked = true;
            return s.Http.SendAsync(m);
        }));

        var sent = await s.Http.SendAsync(TestServer.With(HttpMethod.Post, "/api/runs", token, JsonContent.Create(RunBody()), "key-00000001"));
        string run = JsonDocument.Parse(await sent.Content.ReadAsStringAsync()).RootElement.GetProperty("run").GetString()!;
        // One byte over the replay cap, which is separate from the cap on JSON bodies used above.
        Assert.True(await TooLarge(() => s.Http.SendAsync(TestServer.With(HttpMethod.Put, "/api/runs/" + run + "/replay", token,
            new ByteArrayContent(new byte[ServerOptions.MaxReplayBytes + 1])))));
        // A replay just under its cap is read (and then checked: this one is not a replay file).
        var junk = new ByteArrayContent(new byte[ServerOptions.MaxReplayBytes - 10]);
        // The answer is 400 and not 413, which shows that the size was accepted and the content
        // refused.
        Assert.Equal(HttpStatusCode.BadRequest, (await s.Http.SendAsync(TestServer.With(HttpMethod.Put, "/api/runs/" + run + "/replay", token, junk))).StatusCode);
        // The one player is the one made at the start; neither oversized name created another.
        Assert.Equal(1, await s.Store.CountPlayersAsync());
        // The real replay still goes in afterwards: none of the refused ones was kept.
        Assert.Equal(HttpStatusCode.NoContent, (await s.Http.SendAsync(TestServer.With(HttpMethod.Put, "/api/runs/" + run + "/replay", token, new ByteArrayContent(ReplayBytes())))).StatusCode);
    }

    [Fact]
    public async Task Rate_limits_hold_per_address_and_per_player()
    {
        // Each limit gets a server of its own, so that a low setting for one cannot disturb the
        // test of the other.
        await using (var s = await TestServer.StartAsync(configure: o => o.AddressRate = 5))
        {
            var codes = new List<HttpStatusCode>();
            for (int i = 0; i < 30; i++) codes.Add((await s.Http.GetAsync("/health")).StatusCode);
            // Only the first answer and the presence of a 429 are checked, not the request at
            // which the limit sets in, which may depend on timing.
            Assert.Contains(HttpStatusCode.TooManyRequests, codes);
            Assert.Equal(HttpStatusCode.OK, codes[0]);
        }
        await using (var s = await TestServer.StartAsync(configure: o => o.PlayerWriteRate = 3))
        {
            var (_, a) = await s.NewPlayerAsync("A");
            var (_, b) = await s.NewPlayerAsync("B");
            var codes = new List<HttpStatusCode>();
            for (int i = 0; i < 5; i++)
                codes.Add((await s.Http.SendAsync(TestServer.With(HttpMethod.Post, "/api/runs", a, JsonContent.Create(RunBody()), "key-a-" + i.ToString("D4")))).StatusCode);
            Assert.Equal(new[] { HttpStatusCode.Accepted, HttpStatusCode.Accepted, HttpStatusCode.Accepted, HttpStatusCode.TooManyRequests, HttpStatusCode.TooManyRequests }, codes);
            // Another player is not held back by the first one's limit, and reads are not limited per player.
            Assert.Equal(HttpStatusCode.Accepted, (await s.Http.SendAsync(TestServer.With(HttpMethod.Post, "/api/runs", b, JsonContent.Create(RunBody()), "key-b-0001"))).StatusCode);
            Assert.Equal(HttpStatusCode.OK, (await s.Http.GetAsync("/api/boards/" + Level)).StatusCode);
            // Three runs from the first player and one from the second; the two answered 429 were
            // not stored.
            Assert.Equal(4, await s.Store.CountRunsAsync());
        }
    }

    [Fact]
    public async Task The_health_endpoint_answers_and_unknown_things_are_not_found()
    {
        await using var s = await TestServer.StartAsync();
        Assert.Equal(HttpStatusCode.OK, (await s.Http.GetAsync("/health")).StatusCode);
        // Malformed ids and a well-formed one that no run has are answered alike. The last path is
        // a real level hash with one character too many.
        foreach (var path in new[] { "/api/runs/nope", "/api/runs/" + new string('0', 32), "/api/boards/map0", "/api/runs/" + new string('0', 32) + "/replay", "/api/boards/" + Level + "x" })
            Assert.Equal(HttpStatusCode.NotFound, (await s.Http.GetAsync(path)).StatusCode);
    }
}
