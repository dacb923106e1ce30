/*
 * Drives one scene through several showings of the results panel and checks what carries over
 * between them. Both tests follow a cycle: launch, wait for the results, let simulated seconds
 * pass, then click btnAgain before the next attempt. The first compares the panel's texts before a
 * run, after it and after the following reset; the second follows the live score's Enabled flag
 * and the doubling coin from one run into the next. The panel is fetched once and reused, so the
 * checks rely on the scene keeping that instance across resets.
 */
using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

/// <summary>The results panel as it is met again and again in one scene: before any run, after a doubling, after a replay.</summary>
public class ResultsAcrossRunsTests
{
    [Fact]
    public void E_shows_a_run_of_nothing_before_any_run_and_the_last_run_whole_after_the_next_reset()
    {
        using var p = new MainPlay(map: 0);
        p.Tap(Key.E);
        p.Seconds(5f); // the count-up is done
        var results = p.Gui.scoreEndGame!;
        Assert.True(results.GameObject.ActiveSelf);
        Assert.Equal(ScoreEndGame.TitleNoRun, results.txtTitle!.Content);
        var lines = new List<string>();
        foreach (var t in results.TEXTS) lines.Add(t!.Content);
        Assert.Equal(new[] { "0", "0", "0 (0 SECONDS)", "0 (0 FLIPS)", "0 (0 TIMES)", "0 (0 TIMES)" }, lines);
        Assert.Equal("0", p.E.Ui.FindActiveUiObject("txtTotal")!.GetComponent<Text>()!.Content);
        Assert.Equal(0, results.CoinsEarn);

        // The real run that follows is told as one.
        p.Click("btnAgain");
        p.Seconds(0.5f);
        p.Launch(1.07f);
        Assert.True(p.WaitForResults());
        p.Seconds(5f);
        Assert.Equal(ScoreEndGame.TitleRun, results.txtTitle.Content);
        // LeadingNumber gives the value and, through coinsEnd, where its digits stop, so Grouped
        // can put separators into the number alone and keep the rest of the line.
        Assert.Equal(ResultsCountUp.Grouped(p.Score.texts[0], ResultsCountUp.LeadingNumber(p.Score.texts[0], out int coinsEnd), coinsEnd), results.TEXTS[0]!.Content);
        Assert.NotEqual("0", results.TEXTS[1]!.Content);
        var total = p.E.Ui.FindActiveUiObject("txtTotal")!.GetComponent<Text>()!;
        string shown = total.Content;
        Assert.Equal(p.Score.totalScore.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), shown);

        // Shown again once the next attempt has begun, the lines and their total still tell that run.
        p.Click("btnAgain");
        p.Seconds(1f);
        // The reset has already zeroed the live score, so the total checked below cannot be read
        // from it.
        Assert.Equal(0, p.Score.totalScore);
        p.Tap(Key.E);
        p.Seconds(5f);
        Assert.Equal(shown, total.Content);
        Assert.Equal(ScoreEndGame.TitleRun, results.txtTitle.Content);
    }

    [Fact]
    public void The_hud_score_steps_aside_for_the_results_and_the_doubling_coin_stays_with_its_run()
    {
        using var p = new MainPlay(map: 0);
        var hudScore = p.E.Ui.FindActiveUiObject("txtScore")!.GetComponent<Text>()!;
        var results = p.Gui.scoreEndGame!;
        Assert.True(hudScore.Enabled);

        p.Launch(1.07f);
        Assert.True(p.WaitForResults());
        p.Seconds(3f);
        Assert.False(hudScore.Enabled, "the live score shows dimmed against the results box");
        // Called directly, so the doubling needs no ad here.
        results.DoubleCoinCallBack();
        p.Frames(2);
        Assert.True(results.coinImg!.ActiveSelf);

        p.Click("btnAgain");
        p.Seconds(1f);
        Assert.True(hudScore.Enabled, "the live score did not come back for the next run");
        p.Launch(1.07f);
        Assert.True(p.WaitForResults());
        p.Seconds(3f);
        Assert.False(results.coinImg.ActiveSelf, "the coin of the last run's doubling shows on a run that was not doubled");
        Assert.False(results.TextLastEarn!.ActiveSelf);
    }
}
