using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

/// <summary>A run's coins are doubled once, however often its results are shown again (the E key).</summary>
public class DoubleCoinOnceTests
{
    private static void Double(AdsWorld w)
    {
        w.Click("DoubleCoinBtn");
        w.Click("btnWatchAdWatch");
        w.WatchRewardedToEnd();
        w.Seconds(0.5);
    }

    private static void TapE(AdsWorld w)
    {
        w.E.Input.QueueKey(Key.E, true);
        w.E.Input.QueueKey(Key.E, false);
        w.Seconds(0.5);
        // Showing the results offers an interstitial each time.
        if (w.Overlay.Current != null) w.CloseAd();
        w.Seconds(0.2);
    }

    [Fact]
    public void Showing_a_doubled_run_again_offers_no_second_doubling_until_the_next_run_is_tallied()
    {
        using var w = new AdsWorld(startScene: MainScene.Name);
        w.Seconds(2);
        w.LaunchFullPower();
        w.Until(() => w.ResultsShown, 40);
        w.Seconds(0.2);
        w.CloseAd();
        var results = GUIManager.Instance!.scoreEndGame!;
        int earned = results.CoinsEarn;
        Assert.True(earned > 0);
        int before = CoinManager.coin;
        Double(w);
        Assert.Equal(before + earned, CoinManager.coin);

        // The panel again on the same lines (whose coins line now reads twice the run's coins).
        TapE(w);
        Assert.False(results.DoubleCoinBtn!.Interactable, "the doubled run is offered a second doubling");
        Assert.Equal(earned, results.CoinsEarn);
        // Even a late second completion of the offer pays nothing more.
        results.DoubleCoinCallBack();
        Assert.Equal(before + earned, CoinManager.coin);

        // Mid-way through the next attempt the panel still shows the doubled run: still nothing to double.
        w.Click("btnAgain");
        w.Seconds(1);
        TapE(w);
        Assert.False(results.DoubleCoinBtn.Interactable, "the last run's doubled coins are offered again before the next tally");
        w.Click("btnAgain");
        w.Seconds(1);

        // The next tallied run may be doubled, and pays its own coins.
        w.LaunchFullPower();
        w.Until(() => ScoreManager.Instance!.tallies == 2, 40);
        w.Seconds(0.5);
        if (w.Overlay.Current != null) w.CloseAd();
        w.Until(() => w.Ads.CheckRewardIsAvailable(), 20);
        TapE(w);
        Assert.Equal(2, ScoreManager.Instance!.tallies);
        Assert.True(results.DoubleCoinBtn.Interactable);
        int second = results.CoinsEarn, mid = CoinManager.coin;
        Double(w);
        Assert.Equal(mid + second, CoinManager.coin);
        Assert.Equal(CoinManager.coin, w.E.Prefs.GetInt(PrefsKeys.COIN, 0));
    }
}
