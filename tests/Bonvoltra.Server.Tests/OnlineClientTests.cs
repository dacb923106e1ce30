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

    private static void TickUntil(Engine e, Func<bool> done, int seconds = 30)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (!done())
        {
            Assert.True(DateTime.UtcNow < until, "timed out");
            e.Tick(1f / 60f);
            Thread.Sleep(2);
        }
    }

    [Fact]
    public async Task A_tallied_run_is_sent_verified_and_heard_back_as_a_world_rank()
    {
        await using var s = await TestServer.StartAsync(verifiers: 1);
        var e = Boot(s.Http.BaseAddress!.ToString());
        try
        {
            var client = OnlineClient.Instance!;
            PlayOne(e);
            TickUntil(e, () => client.LastVerdict != null);
            Assert.Equal("accepted", client.LastVerdict!.Value.State);
            Assert.Equal(1, client.LastVerdict.Value.Rank);
            TickUntil(e, () => client.Waiting == 0);
            var board = JsonDocument.Parse(await s.Http.GetStringAsync("/api/boards/" + LevelHashes.Maps[0])).RootElement.GetProperty("entries");
            Assert.Equal(client.LastVerdict.Value.Score, Assert.Single(board.EnumerateArray()).GetProperty("score").GetInt32());
            // The account is kept for the user only.
            string account = OnlineAccount.PathIn(_dir);
            if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(account));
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

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}
