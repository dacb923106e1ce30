using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using System.Text.Json;
using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Server.Tests;

/// <summary>
/// The boards screen's WORLD page against the real server on loopback: the world top and the player's place
/// after a run of their own (its rank said on the results panel too), another map's empty board, and what the page says when the server is down or
/// answers nonsense. The frames tick on while the page waits: nothing is fetched inside a frame.
/// </summary>
public sealed class WorldBoardsPageTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bonvoltra-world-" + Guid.NewGuid().ToString("N"));

    private Engine Boot(string server)
    {
        var e = GameBoot.Create(new EngineOptions { DataFolder = _dir, Seed = 7, LogToFile = false, Sdk = { OnlineServer = server } }, MainScene.Name, 0);
        GameServicesSetup.Build(e);
        for (int i = 0; i < 5; i++) e.Tick(1f / 60f);
        return e;
    }

    private static void Tap(Engine e, Key key)
    {
        e.Input.QueueKey(key, true);
        e.Tick(1f / 60f);
        e.Input.QueueKey(key, false);
        e.Tick(1f / 60f);
    }

    private static void TickUntil(Engine e, Func<bool> done, int seconds = 30) => EngineWaits.TickUntil(e, done, seconds);

    /// <summary>Opens the boards and steps to the WORLD page by keys, as a player does.</summary>
    private static WorldBoardsPage OpenWorld(Engine e)
    {
        var screen = GameServicesSetup.Boards!;
        screen.Open();
        e.Tick(1f / 60f);
        for (int i = 0; i < BoardsScreen.PageCount && screen.Page != BoardsScreen.WorldPage; i++) Tap(e, Key.Tab);
        Assert.Equal(BoardsScreen.WorldPage, screen.Page);
        return screen.worldPage;
    }

    private static async Task PostRecordAsync(TestServer s)
    {
        var record = RecordedRun.Map0;
        var (_, token) = await s.NewPlayerAsync("Record Holder");
        var i = record.Inputs;
        var sent = await s.Http.SendAsync(TestServer.With(HttpMethod.Post, "/api/runs", token, System.Net.Http.Json.JsonContent.Create(new
        {
            level = i.Level, vehicle = i.Vehicle, pose = i.Pose, power_bits = i.PowerBits, eject_steps = i.EjectSteps, seed = i.Seed, build = i.Build, score = record.Record.Score,
        }), "record-00001"));
        string run = JsonDocument.Parse(await sent.Content.ReadAsStringAsync()).RootElement.GetProperty("run").GetString()!;
        for (int n = 0; n < 400 && JsonDocument.Parse(await s.Http.GetStringAsync("/api/runs/" + run)).RootElement.GetProperty("state").GetString() != "accepted"; n++)
            await Task.Delay(25);
    }

    [Fact]
    public async Task The_world_page_shows_the_top_and_the_players_place_then_another_maps_empty_board()
    {
        await using var s = await TestServer.StartAsync(verifiers: 1);
        await PostRecordAsync(s);
        var e = Boot(s.Http.BaseAddress!.ToString());
        try
        {
            Assert.True(e.GameServices.SetPlayerName("Crash Tester"));
            var world = OpenWorld(e);
            Assert.Equal(0, world.Map);
            Assert.Equal("Loading\u2026", world.txtState.Content);
            TickUntil(e, () => world.Shown.State == WorldBoard.Status.Ready);
            // Someone else's run only: the top has it, and the player has no place yet.
            Assert.Equal("Record Holder", world.topRows[0].Name.Content);
            Assert.Equal(RecordedRun.Map0.Record.Score.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), world.topRows[0].Score.Content);
            Assert.False(world.topRows[1].Back.GameObject.ActiveSelf);
            Assert.Null(world.Shown.MyRank);
            Assert.Equal("You: no verified run yet", world.txtMine.Content);
            GameServicesSetup.Boards!.Close();

            // The player's own run, verified, puts them on the board: shown after the kept copy runs out.
            var client = OnlineClient.Instance!;
            for (int i = 0; i < 5; i++) e.Tick(1f / 60f);
            var run = PlayerControlManager.Instance!;
            e.Post(() => run.ReleaseAt(1f));
            TickUntil(e, () => client.LastVerdict != null, 120);
            Assert.Equal("accepted", client.LastVerdict!.Value.State);
            int rank = client.LastVerdict.Value.Rank!.Value;
            int score = client.LastVerdict.Value.Score;
            // The results panel says the rank itself, not only the toast.
            var line = e.Find("txtWorldRank")!.GetComponent<Text>()!;
            e.Tick(1f / 60f);
            Assert.True(line.GameObject.ActiveInHierarchy);
            Assert.Equal("WORLD RANK #" + rank + " \u2713 verified", line.Content);

            // Opening the page again asks afresh; the player's row is among the runs around them.
            world = OpenWorld(e);
            TickUntil(e, () => world.Shown is { State: WorldBoard.Status.Ready, MyRank: not null });
            Assert.Equal(rank, world.Shown.MyRank);
            Assert.Equal("You: #" + rank + " \u00b7 best " + score.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), world.txtMine.Content);
            Assert.Contains(world.aroundRows, r => r.Back.GameObject.ActiveSelf && r.Name.Content == "Crash Tester" && r.Rank.Content == "#" + rank);
            Assert.Equal(2, world.Shown.Top.Count);

            // The next map (Page Down) has no verified run; back again (the left bracket) shows the kept board at once.
            Tap(e, Key.PageDown);
            Assert.Equal(1, world.Map);
            TickUntil(e, () => world.Shown is { State: WorldBoard.Status.Ready, Map: 1 });
            Assert.Equal("No verified run on this map yet: be the first!", world.txtState.Content);
            Assert.All(world.topRows, r => Assert.False(r.Back.GameObject.ActiveSelf));
            Tap(e, Key.LeftBracket);
            Assert.Equal(0, world.Map);
            Assert.Equal(WorldBoard.Status.Ready, world.Shown.State);
        }
        finally { e.Dispose(); }
    }

    [Fact]
    public async Task A_server_that_is_down_or_answers_nonsense_is_said_so_while_the_frames_go_on()
    {
        await using var junk = await NonsenseServer.StartAsync("{\"entries\": [{\"rank\": \"first\"}]");
        var cases = new[]
        {
            ("http://127.0.0.1:" + PgCluster.FreePort(), WorldBoard.Status.Offline, "Offline: the server does not answer. Try again later."),
            (junk.Urls.First(), WorldBoard.Status.Unreadable, "The server's answer could not be read."),
        };
        foreach (var (server, state, text) in cases)
        {
            var e = Boot(server);
            try
            {
                var world = OpenWorld(e);
                TickUntil(e, () => world.Shown.State != WorldBoard.Status.Waiting);
                Assert.Equal(state, world.Shown.State);
                Assert.Equal(text, world.txtState.Content);
                Assert.All(world.topRows, r => Assert.False(r.Back.GameObject.ActiveSelf));
            }
            finally { e.Dispose(); }
        }
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}
