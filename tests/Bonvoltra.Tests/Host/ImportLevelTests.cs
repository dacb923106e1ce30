/*
 * Gives the executable one level it must refuse and one it must take, first for --import-level and
 * then for --share-level. Each refused file is a new level with one point moved too far out. The
 * exit codes tell the outcomes apart: 3 for a refused file, 1 for a server that cannot be reached,
 * 2 for a missing --server and 0 for a level kept.
 */
using Bonvoltra.Game;

namespace Bonvoltra.Tests;

/// <summary>--import-level from the game's own executable: a refused file ends the run with the bad-content code and leaves the levels alone.</summary>
public sealed class ImportLevelTests : IDisposable
{
    private readonly StoreFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void A_refused_level_exits_with_code_3_and_a_sound_one_is_kept()
    {
        string data = Path.Combine(_dir.Path, "data");
        string bad = _dir.File("bad.json");
        // Moves a point from x = 30 to x = 2000, past the 1000 m limit. If new levels stop
        // containing this exact text, the file stays sound and the expected 3 does not come.
        File.WriteAllText(bad, LevelJson.Write(EditLevel.New("FAR")).Replace("[30, -26.5]", "[2000, -26.5]", StringComparison.Ordinal));
        string good = _dir.File("good.json");
        File.WriteAllText(good, LevelJson.Write(EditLevel.New("GOOD ONE")));

        using (var refused = new GameProcess(new[] { "--headless", "--import-level", bad, "--data-dir", data }))
        {
            Assert.Equal(3, refused.Wait(TimeSpan.FromSeconds(60)));
            Assert.Contains("further than 1000 m from the origin", refused.StandardError);
        }
        // A refused import must not even create the levels folder.
        Assert.False(Directory.Exists(Path.Combine(data, PlayerLevels.FolderName)));

        using (var accepted = new GameProcess(new[] { "--headless", "--import-level", good, "--data-dir", data }))
            Assert.Equal(0, accepted.Wait(TimeSpan.FromSeconds(60)));
        // Read in this process from the folder the game wrote. The name "GOOD ONE" becomes the
        // file "good-one", and being alone in the list shows that "FAR" left nothing.
        var levels = new PlayerLevels(data).List();
        Assert.Equal(new[] { "good-one" }, levels.Select(l => l.File));
    }

    [Fact]
    public void Sharing_a_refused_level_exits_with_code_3_before_any_server_is_asked()
    {
        string data = Path.Combine(_dir.Path, "data");
        string bad = _dir.File("bad.json");
        File.WriteAllText(bad, LevelJson.Write(EditLevel.New("FAR")).Replace("[30, -26.5]", "[2000, -26.5]", StringComparison.Ordinal));
        // Nothing listens on the discard port: a refusal must come from the file alone.
        using (var refused = new GameProcess(new[] { "--headless", "--share-level", bad, "--server", "http://127.0.0.1:9", "--data-dir", data }))
        {
            Assert.Equal(3, refused.Wait(TimeSpan.FromSeconds(60)));
            Assert.Contains("Level not shared (bad.json): ", refused.StandardError);
            Assert.Contains("further than 1000 m from the origin", refused.StandardError);
        }
        string good = _dir.File("good.json");
        File.WriteAllText(good, LevelJson.Write(EditLevel.New("GOOD ONE")));
        // The same server with a sound level gives 1, which shows that the 3 above was decided
        // before any connection.
        using (var unreachable = new GameProcess(new[] { "--headless", "--share-level", good, "--server", "http://127.0.0.1:9", "--data-dir", data }))
            Assert.Equal(1, unreachable.Wait(TimeSpan.FromSeconds(60)));
        using (var noServer = new GameProcess(new[] { "--headless", "--share-level", good, "--data-dir", data }))
        {
            Assert.Equal(2, noServer.Wait(TimeSpan.FromSeconds(60)));
            Assert.Contains("--share-level needs --server URL", noServer.StandardError);
        }
    }
}
