/*
 * Checks that a daily claim survives a hard kill. The real game runs as its own process on a
 * temporary data folder, a script presses the button, and the process is killed when the popup
 * logs that it is showing. The folder is then read twice: first through a bare store, then by an
 * engine started in this process, which must neither lose nor repeat the payment.
 */
using Bonvoltra.Game;
using Bonvoltra.Platform;
using Trevix;

namespace Bonvoltra.Tests;

/// <summary>The game claims its daily reward and is killed while the popup counts the coins up.</summary>
[Collection(TimedKillCollection.Name)]
public sealed class RewardKillTests : IDisposable
{
    private readonly StoreFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void Killed_during_the_popup_the_claim_is_paid_and_the_wait_set_and_a_restart_pays_nothing_twice()
    {
        string script = _dir.File("claim.txt");
        // The quit at 60 seconds ends the game if the expected line never appears.
        File.WriteAllText(script, "0.5 click btnDailyReward\n60 quit\n");
        string ads = _dir.File("ads.json");
        File.WriteAllText(ads, """{ "facade": { "userConsent": "None", "appOpenNetworkType": "None" } }""");
        string data = Path.Combine(_dir.Path, "data");
        // Taken before the process starts, so the claim cannot be earlier, and the due time has a
        // firm lower bound.
        var before = DateTime.UtcNow;

        using (var game = new GameProcess(new[] { "--headless", "--scene", HomeScene.Name, "--script", script, "--ads-config", ads, "--data-dir", data },
            killOnLine: "reward popup: showing"))
        {
            var deadline = DateTime.UtcNow.AddSeconds(60);
            while (!game.HasExited && DateTime.UtcNow < deadline) Thread.Sleep(1);
            game.Kill();
            Assert.Contains("reward popup: showing", game.StandardOutput);
            // Without the closing line, the kill is known to have landed before the popup
            // finished.
            Assert.DoesNotContain(RewardUIController.ClosedLog, game.StandardOutput);
        }

        var store = new KeyValueStore(data, new Log());
        int coins = store.GetInt(PrefsKeys.COIN);
        // A new data folder holds 200 coins before the claim, and the draw adds 20 to 50.
        Assert.InRange(coins, 200 + 20, 200 + 50);
        Assert.True(RewardTime.TryDecode(store.GetString(PrefsKeys.DailyRewardTime), TimeZoneInfo.Utc, out var due));
        Assert.InRange(due, before.AddHours(6).AddSeconds(-1), DateTime.UtcNow.AddHours(6));

        // Started again on the same folder: the balance stands and the button counts down.
        using var engine = new Engine(new EngineOptions { DataFolder = data, LogToFile = false });
        GameBoot.Register(engine);
        SurvivingServices.Create(engine);
        engine.Scenes.LoadImmediately(HomeScene.Name);
        for (int i = 0; i < 10; i++) engine.Tick(1f / 60f);
        Assert.Equal(coins, CoinManager.coin);
        var ui = engine.FindObjectOfType<DailyRewardUI>()!;
        // Six hours less the time since the claim; the pattern accepts 05:50:00 to 05:59:59.
        Assert.Matches(@"^05:5\d:\d\d$", ui.dailyRewardBtnText!.Content);
        ui.GrabDailyReward();
        Assert.Equal(coins, CoinManager.coin);
    }
}
