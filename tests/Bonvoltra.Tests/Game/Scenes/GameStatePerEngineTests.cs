using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

/// <summary>The game's statics belong to one engine: two games in one process, one after another or at the
/// same time on two threads, each start as a fresh process would and never see the other's changes.</summary>
public class GameStatePerEngineTests
{
    private sealed record Start(int Coin, int FreeAd, int Click, int Map, bool Playing, bool Pause, float Eject, bool OwnManagers);

    private static Start Snapshot(Engine e) => new(CoinManager.coin, FreeCoinRewardUI.isFreeAd, StartManager.click, BadLogic.nameMap,
        BadLogic.playing, BadLogic.pause, BadLogic.powerEject,
        DataManager.Instance?.Engine == e && AdsManager.Instance?.Engine == e && StartManager.Instance?.Engine == e
        && SelectMapManager.Instance?.Engine == e && LeaderboardController.Instance?.Engine == e && Trevix.DailyRewardController.Instance?.Engine == e);

    /// <summary>Boots the menu on a folder of its own, changes its statics and checks they stay its own;
    /// <paramref name="meet"/> makes two games overlap so each changes its state while the other runs.</summary>
    private static Start Play(Barrier? meet, int salt)
    {
        string dir = Path.Combine(Path.GetTempPath(), "bonvoltra-pergame-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var e = GameBoot.Create(new EngineOptions { DataFolder = dir, Seed = 3, LogToFile = false }, HomeScene.Name);
            for (int i = 0; i < 10; i++) e.Tick(1f / 60f);
            var start = Snapshot(e);
            meet?.SignalAndWait();
            CoinManager.AddCoin(1000 + salt);
            FreeCoinRewardUI.isFreeAd = 1;
            StartManager.click += salt;
            BadLogic.nameMap = salt;
            for (int i = 0; i < 30; i++) e.Tick(1f / 60f);
            meet?.SignalAndWait();
            Assert.Equal(start.Coin + 1000 + salt, CoinManager.coin);
            Assert.Equal((1, start.Click + salt, salt), (FreeCoinRewardUI.isFreeAd, StartManager.click, BadLogic.nameMap));
            Assert.True(Snapshot(e).OwnManagers);
            return start;
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public async Task Games_one_after_another_and_side_by_side_each_start_fresh_and_keep_their_own_state()
    {
        var first = Play(null, 1);
        Assert.Equal(200, first.Coin);
        Assert.True(first.OwnManagers);
        Assert.Equal(first, Play(null, 2));

        using var meet = new Barrier(2);
        var a = Task.Factory.StartNew(() => Play(meet, 3), TaskCreationOptions.LongRunning);
        var b = Task.Factory.StartNew(() => Play(meet, 4), TaskCreationOptions.LongRunning);
        Assert.Equal(first, await a);
        Assert.Equal(first, await b);
    }
}
