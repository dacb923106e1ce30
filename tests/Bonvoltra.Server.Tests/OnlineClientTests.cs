using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using System.Text.Json;
using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Server.Tests;

/// <summary>
/// The game with a server configured: a tallied run goes to the outbox in the data folder, is sent in the
/// background, verified and heard back as a world rank; a run played while the server is down waits in the
/// outbox across a restart of the game and is sent (once) when the server answers.
/// </summary>
public sealed class OnlineClientTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bonvoltra-client-" + Guid.NewGuid().ToString("N"));

    private Engine Boot(string server, int map = 0) =>
        GameBoot.Create(new EngineOptions { DataFolder = _dir, Seed = 7, LogToFile = false, Sdk = { OnlineServer = server } }, MainScene.Name, map);

    private static void PlayOne(Engine e)
    {
        for (int i = 0; i < 5; i++) e.Tick(1f / 60f);
        var run = PlayerControlManager.Instance!;
        var score = ScoreManager.Instance!;
        int before = score.tallies;
        e.Post(() => run.ReleaseAt(1f));
        for (int f = 0; f < 60 * 120 && score.tallies == before; f++) e.Tick(1f / 60f);
        Assert.NotEqual(before, score.tallies);
    }

    private static void TickUntil(Engine e, Func<bool> done, int seconds = 30) => EngineWaits.TickUntil(e, done, seconds);

    [Fact]
    public async Task A_tallied_run_is_sent_verified_and_heard_back_as_a_world_rank()
    {
        await using var s = await TestServer.StartAsync(verifiers: 1);
        var e = Boot(s.Http.BaseAddress!.ToString());
        try
        {
            var client = OnlineClient.Instance!;
            // The name on the local boards is the name on the world boards.
            Assert.True(e.GameServices.SetPlayerName("Crash Tester"));
            PlayOne(e);
            TickUntil(e, () => client.LastVerdict != null);
            Assert.Equal("accepted", client.LastVerdict!.Value.State);
            Assert.Equal(1, client.LastVerdict.Value.Rank);
            TickUntil(e, () => client.Waiting == 0);
            var board = JsonDocument.Parse(await s.Http.GetStringAsync("/api/boards/" + LevelHashes.Maps[0])).RootElement.GetProperty("entries");
            var entry = Assert.Single(board.EnumerateArray());
            Assert.Equal(client.LastVerdict.Value.Score, entry.GetProperty("score").GetInt32());
            Assert.Equal("Crash Tester", entry.GetProperty("name").GetString());
            // The account is kept for the user only.
            string account = OnlineAccount.PathIn(_dir);
            if (!OperatingSystem.IsWindows())
            {
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(account));
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(Path.GetDirectoryName(account)!));
            }
        }
        finally { e.Dispose(); }
    }

    [Fact]
    public async Task A_run_played_while_the_server_is_down_waits_in_the_data_folder_and_is_sent_once_after_a_restart()
    {
        int port = PgCluster.FreePort();
        var e = Boot("http://127.0.0.1:" + port);
        try
        {
            PlayOne(e);
            var client = OnlineClient.Instance!;
            TickUntil(e, () => File.Exists(Path.Combine(_dir, RunOutbox.Folder, RunOutbox.FileName)) && client.Waiting == 1);
            // Nothing answers: the frames go on at once (the sending is in the background) and the run waits.
            for (int i = 0; i < 120; i++) e.Tick(1f / 60f);
            Assert.Equal(1, client.Waiting);
            // The results panel says why there is no world rank yet.
            Assert.Equal("Offline: the run is sent when the server answers", e.Find("txtWorldRank")!.GetComponent<Text>()!.Content);
        }
        finally { e.Dispose(); }
        var kept = new RunOutbox(_dir, new Log(Bonvoltra.Platform.DiskFiles.Instance)).Load();
        Assert.Single(kept);

        await using var s = await TestServer.StartAsync(verifiers: 1, configure: o => o.Port = port);
        var again = Boot("http://127.0.0.1:" + port);
        try
        {
            var client = OnlineClient.Instance!;
            TickUntil(again, () => client.LastVerdict != null);
            Assert.Equal("accepted", client.LastVerdict!.Value.State);
            Assert.Equal(1, await s.Store.CountRunsAsync());
        }
        finally { again.Dispose(); }
    }

    [Fact]
    public async Task A_map_whose_world_record_beats_the_players_best_races_the_records_replay_as_the_ghost_and_the_card_shows_it()
    {
        await using var s = await TestServer.StartAsync(verifiers: 1);
        var record = RecordedRun.Map0;
        var (_, token) = await s.NewPlayerAsync("Record Holder");
        var i = record.Inputs;
        var sent = await s.Http.SendAsync(TestServer.With(HttpMethod.Post, "/api/runs", token, System.Net.Http.Json.JsonContent.Create(new
        {
            level = i.Level, vehicle = i.Vehicle, pose = i.Pose, power_bits = i.PowerBits, eject_steps = i.EjectSteps, seed = i.Seed, build = i.Build, score = record.Record.Score,
        }), "record-00001"));
        string run = JsonDocument.Parse(await sent.Content.ReadAsStringAsync()).RootElement.GetProperty("run").GetString()!;
        await s.Http.SendAsync(TestServer.With(HttpMethod.Put, "/api/runs/" + run + "/replay", token, new ByteArrayContent(record.Replay)));
        for (int n = 0; n < 400 && JsonDocument.Parse(await s.Http.GetStringAsync("/api/runs/" + run)).RootElement.GetProperty("state").GetString() != "accepted"; n++)
            await Task.Delay(25);

        // A player with no best of their own on the map gets the record as the ghost, labelled as such.
        var e = Boot(s.Http.BaseAddress!.ToString());
        try
        {
            TickUntil(e, () => MainSceneParts.Of(e)?.Ghost is { RacingRecord: true });
            var ghost = MainSceneParts.Of(e)!.Ghost;
            Assert.Equal(record.Record.Score, ghost.Best!.Score);
            Assert.StartsWith("WORLD RECORD", ghost.labelText!.Content);
            // The map cards hear the record too; a map with no verified run has none.
            TickUntil(e, () => WorldRecords.Of(0) == record.Record.Score);
            Assert.Equal(0, WorldRecords.Of(1));
            // The client outlives the scene: the game scene built again hands over its own ghost, which races too.
            e.Scenes.LoadImmediately(MainScene.Name);
            TickUntil(e, () => MainSceneParts.Of(e)?.Ghost is { RacingRecord: true } again && !ReferenceEquals(again, ghost));
        }
        finally { e.Dispose(); }
    }

    [Fact]
    public async Task A_server_that_answers_nonsense_only_delays_the_run()
    {
        await using var junk = await NonsenseServer.StartAsync("{\"player\": 5, \"token\": [\"not what the API says\"]");
        string address = junk.Urls.First();
        var e = Boot(address);
        try
        {
            long queued = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
            PlayOne(e);
            var client = OnlineClient.Instance!;
            var until = DateTime.UtcNow.AddSeconds(3);
            while (DateTime.UtcNow < until) { e.Tick(1f / 60f); Thread.Sleep(2); }
            Assert.Equal(1, client.Waiting);
            Assert.Null(client.LastVerdict);
            var kept = Assert.Single(new RunOutbox(_dir, new Log()).Load());
            Assert.True(kept.Attempts >= 1);
            // Put off for a later try (on a loaded machine a send may be under way while the file still holds the
            // try before it, so the kept time is only known to lie after the run was queued).
            Assert.True(kept.NextTryUnixMs > queued, "the run was not put off for a later try");
        }
        finally { e.Dispose(); }
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}

/// <summary>The outbox is our own file in the data folder, read back after restarts: a damaged one is set aside.</summary>
public sealed class RunOutboxTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bonvoltra-outbox-" + Guid.NewGuid().ToString("N"));

    [Theory]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("{\"not\":\"a list\"}")]
    [InlineData("[{\"key\":\"short\"}]")]
    [InlineData("[{\"key\":\"0123456789abcdef\",\"map\":0,\"score\":5,\"inputs\":{\"level\":\"x\"}}]")]
    public void A_damaged_outbox_is_set_aside_and_reads_as_empty(string text)
    {
        var log = new Log();
        var box = new RunOutbox(_dir, log);
        Directory.CreateDirectory(Path.GetDirectoryName(box.FilePath)!);
        File.WriteAllText(box.FilePath, text);
        Assert.Empty(box.Load());
        Assert.False(File.Exists(box.FilePath));
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(box.FilePath)!, RunOutbox.FileName + ".damaged-*"));
    }

    [Fact]
    public void Entries_read_back_as_written()
    {
        var box = new RunOutbox(_dir, new Log());
        var inputs = new RunInputs(LevelHashes.Maps[1], "MOTOR BIKE", 2, BitConverter.SingleToUInt32Bits(0.8f), new long[] { 40 }, 11, GameBuild.Id);
        box.Save(new List<OutboxEntry> { new() { Key = "0123456789abcdef", Map = 1, Score = 1234, Inputs = inputs, RunId = new string('c', 32), Attempts = 3, NextTryUnixMs = 99 } });
        var e = Assert.Single(box.Load());
        Assert.Equal(("0123456789abcdef", 1, 1234, new string('c', 32), 3, 99L), (e.Key, e.Map, e.Score, e.RunId, e.Attempts, e.NextTryUnixMs));
        Assert.Equal(inputs.ToJson(), e.Inputs.ToJson());
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}
