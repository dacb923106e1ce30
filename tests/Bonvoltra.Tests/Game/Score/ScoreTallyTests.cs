/*
 * Runs whole score tallies through a ScreenWorld and checks every place a result ends up: text
 * lines, totals, preferences in memory and on disk, and the results panel. Run hands over damage
 * and extras, the tally turns them into points and coins, and the asserts read them back. The text
 * lines have a fixed order: coins, damage, air, flips, bones, vehicle. Coins, the chosen map and
 * the ad callback live in static members, so they belong to no single world.
 */
using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests.Game.Score;

public class ScoreTallyTests
{
    /// <summary>
    /// Ties go to the even neighbour, so 2.5 gives 2 but 3.5 gives 4, and -0.5 gives 0. A value
    /// that is no tie goes to the nearest: 24.6 gives 25.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(11.5f, 12)]
    [InlineData(12.5f, 12)]
    [InlineData(-0.5f, 0)]
    [InlineData(24.6f, 25)]
    public void Whole_numbers_round_half_to_even(float value, int expected) => Assert.Equal(expected, Rounding.ToInt(value));

    [Theory]
    [InlineData(2.456f, 2.46f)]
    [InlineData(0f, 0f)]
    [InlineData(3.004f, 3f)]
    public void Air_seconds_round_to_hundredths(float value, float expected) => Assert.Equal(expected, Rounding.ToHundredths(value));

    [Fact]
    public void Tally_writes_the_six_lines_and_the_total()
    {
        using var w = new ScreenWorld();
        // Air time is rounded to 2.46 before it is shown and scores 25 points. Two bones at 300
        // give 600, one flip 250, three vehicle hits at 200 give 600. With 120 damage the total is
        // 1595, which pays 15 coins.
        w.Run(damage: 120, air: 2.456f, bones: 2f, flips: 1f, vehicle: 3f);

        Assert.Equal("25 (2.46 SECONDS)", w.Line(2));
        Assert.Equal(2.46f, w.Score.AirTimeScore.times);
        Assert.Equal("600 (2 TIMES)", w.Line(4));
        Assert.Equal("250 (1 FLIPS)", w.Line(3));
        Assert.Equal("600 (3 TIMES)", w.Line(5));
        Assert.Equal("120", w.Line(1));
        Assert.Equal(120 + 25 + 600 + 250 + 600, w.Score.totalScore);
        Assert.Equal("15", w.Line(0));
        Assert.Equal(w.Score.totalScore.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), w.Score.txtScore!.Content);
        Assert.True(w.E.Log.Contains("Total Score: 0"));
    }

    [Fact]
    public void A_run_without_extras_scores_its_damage_only()
    {
        using var w = new ScreenWorld();
        w.Run(damage: 77);
        Assert.Equal(new[] { "0", "77", "0 (0 SECONDS)", "0 (0 FLIPS)", "0 (0 TIMES)", "0 (0 TIMES)" }, w.Score.texts);
        Assert.Equal(77, w.Score.totalScore);
    }

    [Theory]
    [InlineData(250, 2)]
    [InlineData(99, 0)]
    [InlineData(12345, 123)]
    public void One_coin_per_hundred_points_is_paid_and_saved(int damage, int coins)
    {
        // The 40 coins already held show that a payout is added rather than written over the
        // balance. With 250 damage the balance becomes 42, and it must agree in CoinManager,
        // preferences, the file on disk and the main coin text.
        using var w = new ScreenWorld(prefs: p => p.SetInt("COIN", 40));
        w.Run(damage);
        Assert.Equal(coins, w.Score.coinEarned);
        Assert.Equal(coins.ToString(), w.Line(0));
        Assert.Equal(40 + coins, CoinManager.coin);
        Assert.Equal(40 + coins, w.E.Prefs.GetInt("COIN"));
        Assert.Equal(40 + coins, w.T.OnDisk().GetInt("COIN"));
        Assert.Equal((40 + coins).ToString(), w.Gui.txtCoinmain!.Content);
    }

    [Fact]
    public void Best_score_changes_only_on_a_strictly_greater_total()
    {
        using var w = new ScreenWorld(prefs: p => p.SetInt("0BESTSCORE", 300));
        Assert.Equal("Best:300", w.Score.txtBestScore!.Content);

        w.Run(300);
        Assert.Equal(300, w.Score.bestScore);
        Assert.False(w.Score.newBest, "a tie is no new best");
        // Removing the key makes a needless write visible. With 300 still stored, saving 300 again
        // on a tie would look the same as not saving.
        w.E.Prefs.DeleteKey("0BESTSCORE");
        w.Run(300);
        Assert.False(w.E.Prefs.HasKey("0BESTSCORE"));

        w.Run(301);
        Assert.True(w.Score.newBest);
        Assert.Equal(301, w.E.Prefs.GetInt("0BESTSCORE"));
        Assert.Equal(301, w.T.OnDisk().GetInt("0BESTSCORE"));
        Assert.Equal("Best:301", w.Score.txtBestScore.Content);
    }

    [Fact]
    public void Each_map_keeps_its_own_best()
    {
        using var w = new ScreenWorld(prefs: p =>
        {
            p.SetInt("0BESTSCORE", 900);
            p.SetInt("12BESTSCORE", 50);
        });
        // The map number forms the key, as in 12BESTSCORE, so it is set before the second
        // ScoreManager is added and reads its best.
        BadLogic.nameMap = 12;
        var other = (ScoreManager)w.E.CreateObject("map12").AddComponent(new ScoreManager { txtBestScore = w.NewText(w.Gui.Transform, "best12") });
        w.T.Frames(1);
        Assert.Equal("Best:50", other.txtBestScore!.Content);

        // 200 beats map 12's 50 but not map 0's 900, so comparing with the wrong map's best would
        // save nothing. SetScore supplies the damage and SetScoreALL then closes the tally.
        other.SetScore(200);
        other.SetScoreALL(0f, 0f, 0f, 0f);
        Assert.Equal(200, w.E.Prefs.GetInt("12BESTSCORE"));
        Assert.Equal(900, w.E.Prefs.GetInt("0BESTSCORE"));
    }

    [Fact]
    public void Reset_zeroes_the_run()
    {
        using var w = new ScreenWorld();
        // 450 points leave a score, a total and 4 coins behind, so each zero below is a real
        // change.
        w.Run(450);
        w.Score._resetScore();
        Assert.Equal((0, 0, 0), (w.Score.curScore, w.Score.totalScore, w.Score.coinEarned));
        Assert.Equal("0", w.Score.txtScore!.Content);
        Assert.False(w.Score.checkScore());
    }

    [Fact]
    public void Results_panel_reads_the_coins_back_and_doubling_pays_the_latest_run()
    {
        using var w = new ScreenWorld();
        var watch = w.E.CreateObject("watchAd").AddComponent<WatchAdPanel>();
        w.Run(250);
        w.Panel.SHOW();
        Assert.True(w.Panel.GameObject.ActiveSelf);
        Assert.Equal(2, w.Panel.CoinsEarn);

        w.Gui.ClickAgain();
        w.Run(512);
        w.Panel.SHOW();
        w.Panel.DoubleCoinCall();
        Assert.NotNull(WatchAdPanel.watchAdComplete);
        // DoubleCoinCall only leaves its payout in this static callback. Calling it here plays the
        // part of the finished ad. The runs paid 2 and 5 coins, and doubling adds the latest 5
        // again, which makes 12.
        WatchAdPanel.watchAdComplete!(null);

        Assert.Equal(2 + 5 + 5, CoinManager.coin);
        Assert.Equal(12, w.E.Prefs.GetInt("COIN"));
        Assert.Equal(" 10", w.Line(0));
        Assert.Equal("5", w.Panel.TextLastEarnTxt!.Content);
        Assert.Equal("+5", w.Panel.TextDoubleTxt!.Content);
        Assert.True(w.Panel.TextLastEarn!.ActiveSelf);
        Assert.False(w.Panel.DoubleCoinBtn!.Interactable);
        Assert.Equal(1, w.Data.X2Coins);
        Assert.Equal(1, w.E.Prefs.GetInt("x2Coin"));

        w.Panel.ResetDoubleCoinText();
        Assert.False(w.Panel.TextLastEarn.ActiveSelf);
        Assert.Equal("", w.Panel.TextDoubleTxt.Content);
    }

    [Fact]
    public void Doubling_a_run_without_coins_pays_nothing()
    {
        using var w = new ScreenWorld();
        w.Run(99);
        w.Panel.SHOW();
        // The callback is called directly, without an ad. 99 points are under one coin, so the
        // texts show zeros and the balance stays put.
        w.Panel.DoubleCoinCallBack();
        Assert.Equal(("0", "+0", " 0"), (w.Panel.TextLastEarnTxt!.Content, w.Panel.TextDoubleTxt!.Content, w.Line(0)));
        Assert.Equal(0, CoinManager.coin);
    }

    [Fact]
    public void Results_panel_animation_parameters()
    {
        using var w = new ScreenWorld();
        var anim = w.Panel.anim!;
        w.Panel.SHOW();
        Assert.True(anim.Enabled);
        Assert.True(anim.IsTriggerSet("show"));
        // The flag is raised first so that HideAnimation has something to clear.
        anim.SetBool("On", true);
        w.Panel.HideAnimation();
        Assert.False(anim.GetBool("On"));
        Assert.True(anim.IsTriggerSet("Off"));
        w.Panel.ResetAnimationParameters();
        Assert.False(anim.GetBool("Off"));

        // endShow stops game time, so the scale starts at 1 to make the change to 0 visible.
        w.E.Time.TimeScale = 1f;
        w.Panel.endShow();
        Assert.False(anim.Enabled);
        Assert.Equal(0f, w.E.Time.TimeScale);
    }
}
