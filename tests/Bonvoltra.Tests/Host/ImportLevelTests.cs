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
        File.WriteAllText(bad, LevelJson.Write(EditLevel.New("FAR")).Replace("[30, -26.5]", "[2000, -26.5]", StringComparison.Ordinal));
        string good = _dir.File("good.json");
        File.WriteAllText(good, LevelJson.Write(EditLevel.New("GOOD ONE")));

        using (var refused = new GameProcess(new[] { "--headless", "--import-level", bad, "--data-dir", data }))
        {
            Assert.Equal(3, refused.Wait(TimeSpan.FromSeconds(60)));
            Assert.Contains("further than 1000 m from the origin", refused.StandardError);
        }
        Assert.False(Directory.Exists(Path.Combine(data, PlayerLevels.FolderName)));

        using (var accepted = new GameProcess(new[] { "--headless", "--import-level", good, "--data-dir", data }))
            Assert.Equal(0, accepted.Wait(TimeSpan.FromSeconds(60)));
        var levels = new PlayerLevels(data).List();
        Assert.Equal(new[] { "good-one" }, levels.Select(l => l.File));
    }
}
