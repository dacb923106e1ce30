using Bonvoltra.Game;

namespace Bonvoltra.Tests;

/// <summary>
/// A run played by the game's own executable, through the splash, the ads, the menu and the real input
/// script, is recorded with what decided it, and playing those inputs again in this process (another
/// engine, another history) reaches the tally the game wrote.
/// </summary>
public sealed class FreshProcessRunTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bonvoltra-fresh-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void The_recorded_run_of_a_whole_game_plays_again_to_its_tally()
    {
        string script = Path.Combine(AppContext.BaseDirectory, "content", "scripts", "ci-game.txt");
        using var game = new GameProcess(new[] { "--headless", "--seed", "7", "--script", script, "--data-dir", _dir });
        Assert.Equal(0, game.Wait(TimeSpan.FromMinutes(3)));

        var runs = RunRecordFile.ReadAll(Path.Combine(_dir, RunRecordFile.FileName));
        Assert.NotEmpty(runs);
        foreach (var r in runs)
        {
            var d = r.Decision;
            Assert.NotNull(d);
            Assert.Equal(GameBuild.Id, d!.Build);
            Assert.Equal(7, d.Seed);
            var inputs = new RunInputs(LevelHashes.Maps[r.Map], r.Vehicle, d.PoseIndex, d.PowerBits, d.EjectSteps, d.Seed, d.Build);
            Assert.Null(inputs.Fault());
            using var session = new RunSession(r.Map);
            var tally = session.Play(inputs);
            Assert.True(tally.Ended);
            Assert.Equal(r.Score, tally.Score);
            Assert.Equal(r.BonesBroken, tally.BonesBroken);
        }
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
