/*
 * Exercises the game screen controller together with the state it shares with the rest of the
 * game: the BadLogic flags, CoinManager.coin, the DataManager counter and the engine's time scale.
 * The screen tests build a ScreenWorld, mostly call Gui methods directly in place of button
 * clicks, and read flags, texts and animator triggers back. The key test goes through the input
 * queue and a frame instead. The achievement test needs no screen, because
 * AchievementRules.Collect works on plain numbers.
 */
using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests.Game.Score;

public class GameScreenTests
{
    [Fact]
    public void Scene_start_loads_the_balance_and_clears_the_run_flags()
    {
        // The callback runs before any component exists, so both flags are already true when the
        // scene starts and the start itself has to clear them.
        using var w = new ScreenWorld(prefs: p =>
        {
            p.SetInt("COIN", 321);
            BadLogic.playing = true;
            BadLogic.pause = true;
        });
        Assert.Equal(321, CoinManager.coin);
        Assert.Equal("321", w.Gui.txtCoinmain!.Content);
        Assert.False(BadLogic.playing || BadLogic.pause);
        Assert.Same(w.Gui, GUIManager.Instance);
        Assert.False(w.Panel.GameObject.ActiveSelf);
        Assert.False(w.Gui.txtCountdown!.Enabled);
    }

    [Fact]
    public void Replays_step_the_interstitial_counter_and_every_fifth_asks_for_an_ad()
    {
        using var w = new ScreenWorld();
        var ads = w.E.CreateObject("ads").AddComponent<AdsManager>();
        var seen = new List<int>();
        // Subscribing before the first click lets the list catch the whole cycle, beginning with
        // 1.
        DataManager.IntAdsUpdated += seen.Add;
        for (int i = 0; i < 5; i++)
        {
            w.Gui.ClickAgain();
            // Clicks one to four raise the counter to 1, 2, 3 and 4 without a request; the fifth
            // wraps it to 0 and makes the request.
            Assert.Equal(i < 4 ? 0 : 1, ads.InterstitialRequests);
        }
        Assert.Equal(new[] { 1, 2, 3, 4, 0 }, seen);
        Assert.Equal(0, w.E.Prefs.GetInt("IntAds"));
        // A sixth click shows that the cycle starts over at 1 after the wrap.
        w.Gui.ClickAgain();
        Assert.Equal(1, w.Data.IntAds);
    }

    [Fact]
    public void End_of_run_stops_time_and_replay_restores_it()
    {
        using var w = new ScreenWorld();
        w.Run(300);
        w.Gui.OnEndGame();
        Assert.True(BadLogic.pause);
        Assert.Equal(0f, w.E.Time.TimeScale);
        Assert.True(w.Panel.GameObject.ActiveSelf);
        Assert.True(w.Panel.anim!.IsTriggerSet("show"));

        w.Gui.ClickAgain();
        Assert.False(BadLogic.pause);
        Assert.Equal(1f, w.E.Time.TimeScale);
        Assert.True(w.Panel.anim.IsTriggerSet("Off"));
    }

    [Fact]
    public void Pause_without_an_ad_freezes_at_once_and_resume_clears_it()
    {
        using var w = new ScreenWorld();
        w.Gui.showPause();
        Assert.True(w.Gui.onPause && BadLogic.pause);
        // No frame runs between the call and this check, so the freeze has to happen inside
        // showPause.
        Assert.Equal(0f, w.E.Time.TimeScale);
        Assert.True(w.PausePanel.ActiveSelf);

        w.Gui.hidePause();
        Assert.False(w.Gui.onPause || BadLogic.pause);
        Assert.Equal(1f, w.E.Time.TimeScale);
    }

    [Fact]
    public void Countdown_text_is_switched_on_with_its_digit()
    {
        using var w = new ScreenWorld();
        // The text starts disabled, so the call has to enable it as well as write the digit.
        w.Gui._Countdown("3");
        Assert.True(w.Gui.txtCountdown!.Enabled);
        Assert.Equal("3", w.Gui.txtCountdown.Content);
        w.Gui.disable_txtCountdown();
        Assert.False(w.Gui.txtCountdown.Enabled);
    }

    [Fact]
    public void Key_E_shows_the_results_and_the_end_of_run_banner()
    {
        using var w = new ScreenWorld();
        w.E.Input.QueueKey(Key.E, true);
        // The queued key reaches the game when a frame is run.
        w.T.Frames(1);
        Assert.True(w.Panel.GameObject.ActiveSelf);
        Assert.True(w.Banner.animator!.IsTriggerSet("showend"));
    }

    /// <summary>
    /// Columns follow the test's parameters, and the last one lists the expected achievement
    /// numbers. Rows sit on both sides of a threshold: a balance of 4,999 gives nothing, 5,000 and
    /// 49,999 give 17, and 50,000 gives 18. Missions have a gap: 4 still reports 3, but 7 and 9
    /// report nothing and 10 reports 4.
    /// </summary>
    public static TheoryData<int, int, int, int, int, int, int, int[]> AchievementCases => new()
    {
        { 0, 0, 0, 0, 0, 0, 0, new int[0] },
        { 1, 7, 4, 4, 9, 9_999, 4_999, new[] { 1 } },
        { 0, 2, 5, 6, 10, 10_000, 5_000, new[] { 2, 5, 8, 11, 14, 17 } },
        { 0, 4, 14, 10, 49, 999_999, 49_999, new[] { 3, 6, 9, 12, 15, 17 } },
        { 0, 10, 15, 11, 50, 1_000_000, 50_000, new[] { 4, 7, 10, 13, 16, 18 } },
        { 0, 9, 0, 0, 0, 0, 250_000, new[] { 19 } },
    };

    [Theory]
    [MemberData(nameof(AchievementCases))]
    public void Achievement_groups_report_at_most_one_each(int intAds, int missions, int maps, int vehicles, int x2, int best, int balance, int[] expected)
    {
        // Collect adds to the caller's list, and the comparison includes order, so the groups must
        // report in ascending number.
        var got = new List<int>();
        AchievementRules.Collect(intAds, missions, maps, vehicles, x2, best, balance, got);
        Assert.Equal(expected, got);
    }
}
