/*
 * Checks the results panel while it is still counting as well as once it has settled, along with
 * the doubling payout and the draw order of the fireworks. The counting test samples the state
 * just after the results appear, steps 240 frames one by one to catch coins in flight, then
 * compares the settled rows with the tally's own texts. Shown formats a line through LeadingNumber
 * and Grouped; it gives the expected rows there and is itself the subject of the formatting cases,
 * which need no scene.
 */
using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

/// <summary>The results panel counting the run up, its "NEW BEST" stamp and the fireworks over its dim.</summary>
public class ResultsShowTests
{
    [Theory]
    [InlineData(0, true)]            // the first run on a map is a new best
    [InlineData(100000000, false)]   // far under the stored best
    public void The_rows_count_up_with_ticks_and_a_new_best_is_stamped(int storedBest, bool stamped)
    {
        using var p = new MainPlay(map: 0, prefs: s => s.SetInt(ScoreManager.BestScoreKey(0), storedBest));
        var count = p.Gui.scoreEndGame!.GetComponent<ResultsCountUp>()!;
        p.Launch(1.07f);
        Assert.True(p.WaitForResults());
        var rows = p.Gui.scoreEndGame.TEXTS;
        var finals = p.Score.texts.ToArray();
        int ticksBefore = p.E.Audio.CountPlayed("rewardTick");
        p.Frames(2);
        Assert.True(count.Counting);
        // One row that differs from its final text is enough to show the count is under way; a row
        // that ends on 0 may match from the start.
        Assert.Contains(rows, r => r!.Content != finals[Array.IndexOf(rows, r)]);
        Assert.False(count.newBest!.ActiveSelf);
        // The HUD does not tell the result before the panel does: the coin pill still shows the balance before
        // the run's coins, and the best line is away.
        var pill = p.Gui.txtCoinmain!;
        // The run's coins are already in CoinManager.coin, so the balance before them is found by
        // subtraction: 120 with 20 just earned must read 100.
        Assert.Equal((CoinManager.coin - p.Score.coinEarned).ToString("N0", System.Globalization.CultureInfo.InvariantCulture), pill.Content);
        Assert.False(p.Score.txtBestScore!.Enabled);

        // As the coins count, coins fly from the row into the pill.
        var flight = count.coinFlight!;
        bool flew = false;
        for (int f = 0; f < 240; f++)
        {
            p.Frames(1);
            // Latched with |= because the coins are in the air for only part of the loop, and none
            // may be left once it ends.
            flew |= flight.Flying > 0 && Array.Exists(flight.coins, c => c.ActiveInHierarchy);
        }
        Assert.True(p.Score.coinEarned == 0 || flew, "no coin flew into the pill");
        Assert.Equal(0, flight.Flying);
        Assert.False(Array.Exists(flight.coins, c => c.ActiveSelf));
        Assert.False(count.Counting);
        for (int i = 0; i < rows.Length; i++) Assert.Equal(Shown(finals[i]), rows[i]!.Content);
        Assert.Equal(p.Score.totalScore.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), count.total!.Content);
        Assert.True(p.E.Audio.CountPlayed("rewardTick") > ticksBefore + 3, "no ticks while counting");
        Assert.Equal(CoinManager.coin.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), pill.Content);
        Assert.True(p.Score.txtBestScore.Enabled);
        Assert.Equal(stamped, count.newBest.ActiveSelf);
    }

    [Fact]
    public void Doubling_the_coins_while_the_rows_still_count_pays_the_run_s_coins()
    {
        using var p = new MainPlay(map: 0);
        p.Launch(1.07f);
        Assert.True(p.WaitForResults());
        var results = p.Gui.scoreEndGame!;
        // This balance already includes the run's coins, so doubling must add earned once more,
        // not twice.
        int coinsBefore = CoinManager.coin;
        int earned = p.Score.coinEarned;
        Assert.True(earned > 0);
        results.DoubleCoinCallBack();
        Assert.Equal(coinsBefore + earned, CoinManager.coin);
        p.Seconds(4f);
        // The leading space belongs to the row's text after a doubling; the " 2468" case below
        // covers its formatting.
        Assert.Equal(" " + (2 * earned), results.TEXTS[0]!.Content);
    }

    [Fact]
    public void Fireworks_draw_over_the_canvas_of_the_results_dim()
    {
        using var p = new MainPlay(map: 0);
        var fw = p.Gui.fireWork!;
        Canvas? canvas = null;
        // Climbs from the panel itself towards the root and stops at the nearest Canvas.
        for (var t = p.Gui.scoreEndGame!.Transform; t != null && canvas == null; t = t.Parent) canvas = t.GameObject.GetComponent<Canvas>();
        int resultsCanvas = canvas!.SortingOrder;
        var systems = fw.GameObject.GetComponentsInChildren<ParticleSystem>();
        Assert.NotEmpty(systems);
        Assert.All(systems, s => Assert.True(s.OverCanvasOrder >= resultsCanvas, s.Name + " draws under the results dim"));
    }

    private static string Shown(string line) => ResultsCountUp.Grouped(line, ResultsCountUp.LeadingNumber(line, out int end), end);

    /// <summary>
    /// Only a number that opens the line, after optional spaces, is grouped: "NONE 1234" keeps its
    /// digits as they are, and an empty line stays empty.
    /// </summary>
    [Theory]
    [InlineData("12345 (3 FLIPS)", "12,345 (3 FLIPS)")]
    [InlineData("25 (2.46 SECONDS)", "25 (2.46 SECONDS)")]
    [InlineData("999", "999")]
    [InlineData("1000", "1,000")]
    [InlineData(" 2468", " 2,468")]
    [InlineData("", "")]
    [InlineData("NONE 1234", "NONE 1234")]
    public void A_result_line_shows_its_leading_number_with_thousands_separators(string line, string shown) =>
        Assert.Equal(shown, Shown(line));
}
