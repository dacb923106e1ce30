/*
 * Runs LevelShare.ShareAsync on level files in a temporary folder and checks both the result it
 * returns and what the server's store then holds. The long test is one story on one server and one
 * data folder: the first share makes the account, and the later steps count on that account and
 * that level being there. The short test has no server at all. xUnit builds a new instance for
 * each test, so each gets its own folder, removed in Dispose.
 */
using System.Text;
using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Server.Tests;

/// <summary>Sharing a level file from outside the game against the real server: checked first, an account made
/// once and kept, the level's address given back, and a refusal that sends nothing.</summary>
public sealed class LevelShareTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bonvoltra-share-" + Guid.NewGuid().ToString("N"));

    public LevelShareTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // A file still held open must not fail a test that passed, so an IOException leaves the
        // folder behind.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// The method's name hides System.IO.File inside this class, which is why the calls to that
    /// type are written in full.
    /// </summary>
    private string File(string name, string text)
    {
        string path = Path.Combine(_dir, name);
        System.IO.File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public async Task A_level_is_shared_once_under_one_account_and_a_bad_one_never_leaves()
    {
        await using var s = await TestServer.StartAsync();
        // The address is used without its end slash here and with one in the first share, so the
        // second share also shows that both forms find the same account.
        string server = s.Http.BaseAddress!.ToString().TrimEnd('/');
        string data = Path.Combine(_dir, "data");
        using var log = new Log();
        string good = File("roof.json", SharedLevelTests.Sound("Roof Run"));

        var first = await LevelShare.ShareAsync(good, server + "/", data, log);
        Assert.Equal(LevelShare.Outcome.Shared, first.Outcome);
        var kept = (await s.Store.ListLevelsAsync("newest", null, 5, 0, 10)).Single();
        Assert.Equal(server + "/levels/" + kept.Hash, first.Address);
        Assert.Contains("Shared \"Roof Run\" at " + first.Address, first.Message);
        Assert.NotNull(OnlineAccount.Load(data, server));
        Assert.Equal(System.Net.HttpStatusCode.OK, (await s.Http.GetAsync(first.Address)).StatusCode);

        // The same file again gives the same address, and the player count of 1 shows that the
        // account was read back from the data folder.
        var again = await LevelShare.ShareAsync(good, server, data, log);
        Assert.Equal((LevelShare.Outcome.Shared, first.Address), (again.Outcome, again.Address));
        Assert.StartsWith("Already shared", again.Message);
        Assert.Equal(1, await s.Store.CountPlayersAsync());

        // A null text means that no file is written, so the path leads nowhere. The big file is a
        // sound level padded with spaces, which JSON allows, so its size is the only thing wrong.
        foreach (var (name, text, why) in new[]
                 {
                     ("far.json", SharedLevelTests.Level(SharedLevelTests.Box(1500)), "further than 1000 m from the origin"),
                     ("big.json", SharedLevelTests.Sound() + new string(' ', LevelLimits.MaxFileBytes), "larger than 256 KB"),
                     ("none.json", null, "there is no such file"),
                 })
        {
            string path = text == null ? Path.Combine(_dir, name) : File(name, text);
            var refused = await LevelShare.ShareAsync(path, server, data, log);
            Assert.Equal(LevelShare.Outcome.Refused, refused.Outcome);
            Assert.Contains(why, refused.Message);
        }
        // Still the one level from the first share: no refused file added another.
        Assert.Equal(1, await s.Store.CountLevelsAsync());

        // An account the server no longer knows is replaced once, not failed on.
        System.IO.File.WriteAllText(OnlineAccount.PathIn(data), System.IO.File.ReadAllText(OnlineAccount.PathIn(data))
            .Replace(OnlineAccount.Load(data, server)!.Token, new string('A', 43)));
        // The offset 50 makes this a new level, so the share has to store something under the new
        // account; the player count goes from 1 to 2.
        var other = await LevelShare.ShareAsync(File("other.json", SharedLevelTests.Sound("Other", 50)), server, data, log);
        Assert.Equal(LevelShare.Outcome.Shared, other.Outcome);
        Assert.Equal(2, await s.Store.CountPlayersAsync());
    }

    [Fact]
    public async Task An_unreachable_server_is_a_failure_not_a_refusal()
    {
        using var log = new Log();
        // The file is sound and nothing is expected to listen on the port, so the connection is
        // the only cause of failure.
        var r = await LevelShare.ShareAsync(File("roof.json", SharedLevelTests.Sound()), "http://127.0.0.1:9", Path.Combine(_dir, "data"), log);
        Assert.Equal(LevelShare.Outcome.Failed, r.Outcome);
    }
}
