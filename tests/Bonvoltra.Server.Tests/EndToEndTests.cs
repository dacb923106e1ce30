/*
 * Follows recorded runs through the whole service. Send posts a run and returns its id, Settled
 * polls until the verifier has decided, and the test then reads the board, the web page and the
 * replay file. RecordedRun supplies the inputs, score and replay bytes of games already played, so
 * the verifier must reach the same score from the inputs alone. PlaysInTheGame finally opens the
 * downloaded file in a headless engine.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;
using Bonvoltra.Game;
using Bonvoltra.Platform;
using Bonvoltra.Server.Store;

namespace Bonvoltra.Server.Tests;

/// <summary>
/// A run of the headless game sent to the service on loopback: the verifier plays it again, it reaches the
/// board and the page, forged claims are rejected with their reason, a run of another build waits apart, and
/// the replay downloaded from the board plays in the game's replay viewer.
/// </summary>
public sealed class EndToEndTests
{
    /// <summary>
    /// The score is a separate argument, so a test can claim one that the inputs do not produce.
    /// </summary>
    private static object Body(RunInputs i, int score) => new
    {
        level = i.Level, vehicle = i.Vehicle, pose = i.Pose, power_bits = i.PowerBits, eject_steps = i.EjectSteps, seed = i.Seed, build = i.Build, score,
    };

    private static async Task<string> Send(TestServer s, string token, object body, string key)
    {
        var r = await s.Http.SendAsync(TestServer.With(HttpMethod.Post, "/api/runs", token, JsonContent.Create(body), key));
        Assert.Equal(HttpStatusCode.Accepted, r.StatusCode);
        return JsonDocument.Parse(await r.Content.ReadAsStringAsync()).RootElement.GetProperty("run").GetString()!;
    }

    /// <summary>
    /// Verification runs in the background, so the state is asked for up to 600 times, 50 ms apart:
    /// at least 30 seconds before giving up. Any state other than queued or verifying counts as
    /// settled, and it is the caller who checks which one it is.
    /// </summary>
    private static async Task<JsonElement> Settled(TestServer s, string run)
    {
        for (int i = 0; i < 600; i++)
        {
            var doc = JsonDocument.Parse(await s.Http.GetStringAsync("/api/runs/" + run));
            string state = doc.RootElement.GetProperty("state").GetString()!;
            if (state != RunStates.Queued && state != RunStates.Verifying) return doc.RootElement;
            await Task.Delay(50);
        }
        throw new TimeoutException("run " + run + " was never verified");
    }

    public static IEnumerable<object[]> Stores()
    {
        yield return new object[] { false };
        // Postgres becomes a case only where PgCluster reports nothing missing; elsewhere the test
        // runs on SQLite alone.
        if (PgCluster.Missing == null) yield return new object[] { true };
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public async Task A_played_run_is_verified_ranked_shown_and_its_replay_plays_in_the_game(bool postgres)
    {
        var game = RecordedRun.Map0;
        var inputs = game.Inputs;
        // Checked first, so that bad recorded inputs show up here and not as a puzzling refusal by
        // the service.
        Assert.Null(inputs.Fault());
        // A verifier has to be running, or the runs would stay queued until Settled times out.
        await using var s = await TestServer.StartAsync(postgres, verifiers: 1);
        var (_, token) = await s.NewPlayerAsync("Crash Ace");
        string run = await Send(s, token, Body(inputs, game.Record.Score), "run-00000001");
        var r = await Settled(s, run);
        Assert.Equal(RunStates.Accepted, r.GetProperty("state").GetString());
        Assert.Equal(game.Record.Score, r.GetProperty("score").GetInt32());
        Assert.Equal(1, r.GetProperty("rank").GetInt32());
        Assert.Equal(HttpStatusCode.NoContent, (await s.Http.SendAsync(TestServer.With(HttpMethod.Put, "/api/runs/" + run + "/replay", token, new ByteArrayContent(game.Replay)))).StatusCode);

        // Forged claims: one point more, another power, another seed (on the meteor map, where the seed decides
        // where they fall; on a map without random hazards another seed is the same run).
        var meteors = RecordedRun.Map3;
        // Each claim differs from a real run in one value. The verifier plays the altered inputs,
        // gets a score other than the claimed one, and says so in the reason.
        var forged = new (string Key, object Body, string Why)[]
        {
            ("forge-score-1", Body(inputs, game.Record.Score + 1), "not the claimed"),
            ("forge-power-1", Body(inputs with { PowerBits = BitConverter.SingleToUInt32Bits(0.7f) }, game.Record.Score), "not the claimed"),
            ("forge-seed-01", Body(meteors.Inputs with { Seed = meteors.Inputs.Seed + 1 }, meteors.Record.Score), "not the claimed"),
        };
        // The forgeries come from a second player, so a name on the board tells whose run got
        // through.
        var (_, cheat) = await s.NewPlayerAsync("Cheater");
        foreach (var (key, body, why) in forged)
        {
            var f = await Settled(s, await Send(s, cheat, body, key));
            Assert.Equal(RunStates.Rejected, f.GetProperty("state").GetString());
            Assert.Contains(why, f.GetProperty("reason").GetString());
        }
        // Another build's run is kept apart, unverified.
        var other = await Settled(s, await Send(s, cheat, Body(inputs with { Build = "0123456789abcdef" }, 999_999), "other-build-1"));
        Assert.Equal(RunStates.Unverified, other.GetProperty("state").GetString());

        var board = JsonDocument.Parse(await s.Http.GetStringAsync("/api/boards/" + inputs.Level)).RootElement;
        // The single entry shows that no forged run was ranked, and that the other build's 999,999
        // did not displace the real one.
        var entry = Assert.Single(board.GetProperty("entries").EnumerateArray());
        Assert.Equal("Crash Ace", entry.GetProperty("name").GetString());
        Assert.Equal(game.Record.Score, entry.GetProperty("score").GetInt32());
        Assert.Equal("ON FOOT", entry.GetProperty("vehicle").GetString());
        // The score here is the claim as it was sent, since this run was not played again.
        Assert.Equal(999_999, Assert.Single(board.GetProperty("unverified").EnumerateArray()).GetProperty("score").GetInt32());
        var me = JsonDocument.Parse(await (await s.Http.SendAsync(TestServer.With(HttpMethod.Get, "/api/boards/" + inputs.Level + "/me", token))).Content.ReadAsStringAsync()).RootElement;
        Assert.Equal(1, me.GetProperty("rank").GetInt32());

        string page = await s.Http.GetStringAsync("/");
        Assert.Contains("Crash Ace", page);
        // Formatted in the same way as in BoardPage.Table, with thousands separators; the bare
        // digits would not be found for a score of 1000 or more.
        Assert.Contains(game.Record.Score.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), page);
        Assert.DoesNotContain("<script", page, StringComparison.OrdinalIgnoreCase);

        byte[] downloaded = await s.Http.GetByteArrayAsync("/api/runs/" + run + "/replay");
        // The file must come back byte for byte as it was uploaded.
        Assert.Equal(game.Replay, downloaded);
        PlaysInTheGame(downloaded);
    }

    private static void PlaysInTheGame(byte[] file)
    {
        var data = ReplayFile.Read(file);
        // A new folder per call keeps runs at the same time from sharing the engine's data.
        string dir = Path.Combine(Path.GetTempPath(), "bonvoltra-watch-" + Guid.NewGuid().ToString("N"));
        var e = GameBoot.Create(new EngineOptions { DataFolder = dir, Seed = 3, LogToFile = false }, MainScene.Name, data.Map);
        try
        {
            // A few ticks let the scene start before its replay player is fetched and used.
            for (int i = 0; i < 5; i++) e.Tick(1f / 60f);
            var player = MainSceneParts.Of(e)!.Replays;
            player.Open(data);
            Assert.True(player.IsOpen && player.Playing);
            // Plays the full length at 60 ticks a second plus 30 more, half a second: a replay of
            // 10 seconds gets 630 ticks. The surplus shows that playback stops by itself and the
            // time stays at the end.
            for (int i = 0; i < (int)(data.Duration * 60f) + 30; i++) e.Tick(1f / 60f);
            Assert.Equal(data.Duration, player.CurrentTime, 3);
            Assert.False(player.Playing);
        }
        finally
        {
            // The engine is disposed before its folder is deleted, as it may still hold files
            // there. A failed delete is ignored so that it cannot hide the test's own result.
            e.Dispose();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
