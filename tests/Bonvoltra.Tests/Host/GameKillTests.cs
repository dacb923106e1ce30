using Bonvoltra.Game;
using Bonvoltra.Platform;
using Xunit.Abstractions;

namespace Bonvoltra.Tests;

/// <summary>The whole game, headless, killed again and again at a random moment around the tally's saves.</summary>
[LongRunning]
public sealed class GameKillTests : IDisposable
{
    private const int Kills = 10;

    private readonly StoreFolder _dir = new();
    private readonly ITestOutputHelper _output;

    public GameKillTests(ITestOutputHelper output) => _output = output;

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void Killed_around_the_tally_the_progress_always_loads_and_never_goes_back()
    {
        int seed = Environment.TickCount;
        _output.WriteLine("seed " + seed);
        var rng = new Random(seed);
        string script = _dir.File("launch.txt");
        File.WriteAllText(script, "0.5 key-down Enter\n1.6 key-up Enter\n60 quit\n");
        // The age dialog of a fresh folder and the cold-start ad hold the keys; this test is about the tally.
        string ads = _dir.File("ads.json");
        File.WriteAllText(ads, "{ \"facade\": { \"userConsent\": \"None\" } }");
        string data = Path.Combine(_dir.Path, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "settings.json"), "{ \"gameplay\": { \"advertising\": false } }");
        int coins = 0, grew = 0;

        for (int round = 0; round < Kills; round++)
        {
            using (var game = new GameProcess(new[] { "--headless", "--scene", "Main", "--map", "0", "--seed", round.ToString(), "--script", script, "--ads-config", ads, "--data-dir", data }))
            {
                // The launch line comes about a quarter of a second of machine time before the tally saves.
                var deadline = DateTime.UtcNow.AddSeconds(60);
                while (!game.StandardOutput.Contains("ratio = ") && !game.HasExited && DateTime.UtcNow < deadline) Thread.Sleep(2);
                Assert.True(game.StandardOutput.Contains("ratio = "), "round " + round + ": the game never launched\n" + game.StandardError);
                Thread.Sleep(rng.Next(100, 450));
                game.Kill();
            }

            var log = new Log();
            var store = new KeyValueStore(data, log);
            foreach (var e in log.Entries) Assert.True(e.Level == LogLevel.Info, "round " + round + ": " + e.Message);
            int now = store.GetInt(PrefsKeys.COIN, 0);
            Assert.True(now >= coins, "round " + round + ": the balance went back from " + coins + " to " + now);
            if (now > coins) grew++;
            coins = now;
        }
        _output.WriteLine(Kills + " kills; the balance grew in " + grew + " of them, to " + coins);
    }
}
