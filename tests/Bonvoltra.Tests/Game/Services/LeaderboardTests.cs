/*
 * Checks how scores, coins and other progress reach the leaderboards, in what order, and when
 * sign-in lets them through. Each test starts a MainPlay with services on, usually seeded by
 * Progress, then drives it with keys, clicks and direct calls. It compares gs.Submitted, the
 * ordered list of sent pairs, with the held profile and the text of the boards screen. Sign-in
 * results and screen changes may need a frame or two, so the tests advance frames before reading
 * them. LeaderboardController and GameServicesSetup are read through statics, which reflect the
 * play just started.
 */
using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

/// <summary>The leaderboard controller and the local game services, in the real "Main" scene started as the game starts it.</summary>
public class LeaderboardTests
{
    /// <summary>
    /// Gives the six totals different values, so a submission that lands on the wrong board shows
    /// up as a wrong number.
    /// </summary>
    private static void Progress(KeyValueStore p)
    {
        p.SetInt(PrefsKeys.Missions, 3);
        p.SetInt(PrefsKeys.Maps, 2);
        p.SetInt(PrefsKeys.Vehicles, 4);
        p.SetInt(PrefsKeys.X2Coins, 5);
        p.SetInt(PrefsKeys.BestScore(0), 5678);
        p.SetInt(PrefsKeys.COIN, 1234);
    }

    [Fact]
    public void Sign_in_reports_the_best_score_and_the_boards_button_reports_all_six_in_order_then_opens_the_screen()
    {
        using var p = new MainPlay(prefs: Progress, services: true);
        var gs = p.E.GameServices;
        Assert.Equal(1, LeaderboardController.checkSignIn);
        // Sign-in sends only the best score. The other five totals go out when the boards button
        // is pressed.
        Assert.Equal(new[] { (GPGSIds.leaderboard_best_score, 5678L) }, gs.Submitted);

        p.Tap(Key.E);
        p.Click("btnResultsBoards");
        // The list accumulates: the first entry is still the one from sign-in, and the six after
        // it come from the button. That is why the best score appears twice among seven entries.
        Assert.Equal(new (string, long)[]
        {
            (GPGSIds.leaderboard_best_score, 5678), (GPGSIds.leaderboard_missions_complete, 3), (GPGSIds.leaderboard_maps_unlock, 2),
            (GPGSIds.leaderboard_owner_vehicle, 4), (GPGSIds.leaderboard_double_coins_times, 5), (GPGSIds.leaderboard_best_score, 5678),
            (GPGSIds.leaderboard_best_coins, 1234),
        }, gs.Submitted);
        Assert.Equal(1, gs.LeaderboardUIRequests);
        Assert.True(p.E.Log.Contains("ShowLB_Android"));
        p.Frames(1);
        var screen = GameServicesSetup.Boards!;
        Assert.True(screen.IsOpen);
        // The rows follow the order in which the button sends, counted from zero, so row 4 is the
        // best score and row 5 the best coins.
        Assert.Equal("5,678", screen.boardRows[4].Best.Content);
        Assert.Equal("Recent: 5,678", screen.boardRows[4].Recent.Content); // the re-sent best is no new result
    }

    [Fact]
    public void A_tallied_run_is_sent_to_the_boards_and_the_profile_on_disk_keeps_it_as_the_best()
    {
        using var p = new MainPlay(services: true);
        p.Launch(1.07f);
        Assert.True(p.WaitForResults());
        int total = p.Score.totalScore;
        Assert.True(total > 0);
        // The tally is random enough to vary with the run, so the test compares with the score
        // actually reached. The cast matches the long held in the submitted pairs.
        Assert.Contains((GPGSIds.leaderboard_best_score, (long)total), p.E.GameServices.Submitted);

        // Read back from disk by a fresh reader, as the next start would (the profile is written on the next frame).
        p.Frames(2);
        var profile = GameServicesFile.Load(Path.Combine(p.E.Application.PersistentDataPath, GameServicesFile.FileName), "x", new Log());
        var board = profile.Board(GPGSIds.leaderboard_best_score);
        Assert.Equal(total, board.Best!.Value.Value);
        Assert.Equal(total, board.Recent[0].Value);
        Assert.Equal(p.E.Prefs.GetInt(PrefsKeys.COIN), profile.Board(GPGSIds.leaderboard_best_coins).Best!.Value.Value);
    }

    [Fact]
    public void The_recent_line_shows_each_change_once_however_often_a_total_was_sent_again()
    {
        using var p = new MainPlay(prefs: Progress, services: true);
        var gs = p.E.GameServices;
        // With the button's resend, the board receives 1000, 1000, 1234, 1234. The line folds
        // equal neighbours together and puts the newest first, which leaves 1,234 and then 1,000.
        foreach (long v in new long[] { 1000, 1000, 1234 }) gs.ReportScore(v, GPGSIds.leaderboard_best_coins, null);
        p.Frames(1);

        p.Tap(Key.E);
        p.Click("btnResultsBoards"); // sends the 1,234 balance once more
        p.Frames(1);
        Assert.Equal("Recent: 1,234 \u00b7 1,000", GameServicesSetup.Boards!.boardRows[5].Recent.Content);
    }

    [Fact]
    public void Signing_in_again_restates_the_held_values_without_adding_them_to_the_recent_results()
    {
        using var p = new MainPlay(prefs: Progress, services: true);
        var gs = p.E.GameServices;
        // The board object is fetched once and its count is read again after all the signing in
        // and out, so the test also relies on the profile keeping the same object.
        var best = gs.Profile.Board(GPGSIds.leaderboard_best_score);
        Assert.Single(best.Recent);

        p.Tap(Key.E);
        p.Click("btnResultsBoards");
        p.Frames(1);
        // Two rounds show that repeated sign-ins do not pile up results. Each click toggles the
        // state, so the frames between them let one change settle before the next.
        for (int i = 0; i < 2; i++)
        {
            p.Click("btnSignIn"); // out
            p.Frames(1);
            p.Click("btnSignIn"); // in again: all six restated
            p.Frames(2);
            Assert.True(gs.IsAuthenticated);
        }
        // The sign-in and the boards button each took one result; the two sign-ins after took none.
        Assert.Equal(2, best.Recent.Count);
        // Sign-in does not send coins, so the single coins result came from the boards button.
        Assert.Single(gs.Profile.Board(GPGSIds.leaderboard_best_coins).Recent);

        // A value that moved while signed out is a new result even when it is sent on sign-in.
        p.Click("btnSignIn");
        p.Frames(1);
        p.E.Prefs.SetInt(PrefsKeys.COIN, 1300);
        p.Click("btnSignIn");
        p.Frames(2);
        var coins = gs.Profile.Board(GPGSIds.leaderboard_best_coins).Recent;
        // Recent results run newest first: 1300 was sent by the last sign-in, 1234 earlier by the
        // boards button.
        Assert.Equal(new[] { 1300L, 1234L }, new[] { coins[0].Value, coins[1].Value });
    }

    [Fact]
    public void A_failed_sign_in_reports_nothing_and_is_retried_on_focus_which_reports_what_the_play_earned()
    {
        // Progress runs first and its 1234 coins are then overwritten with 50,000. The failure is
        // set in setup, before the play starts, so the very first sign-in already fails.
        using var p = new MainPlay(prefs: s => { Progress(s); s.SetInt(PrefsKeys.COIN, 50_000); }, services: true,
            setup: e => e.GameServices.SignInFails = true);
        var gs = p.E.GameServices;
        Assert.Equal(0, LeaderboardController.checkSignIn);

        // Ending the play and pressing the boards button are both tried while signed out. Neither
        // may submit a score or unlock an achievement, yet the request to show the boards still
        // counts.
        p.Gui.OnEndGame();
        p.Tap(Key.E);
        p.Click("btnResultsBoards");
        p.Frames(2);
        Assert.Empty(gs.Submitted);
        Assert.Empty(gs.Profile.Achievements);
        Assert.Equal(1, gs.LeaderboardUIRequests);
        Assert.True(p.E.Log.Contains("ShowLB_Android"));
        Assert.Equal("SIGN IN", GameServicesSetup.Boards!.btnSignIn.GetComponentInChildren<Text>()!.Content);

        gs.SignInFails = false;
        // Regaining focus is the trigger for the retry. Clearing SignInFails alone sends nothing.
        p.E.SetApplicationFocus(true);
        p.Frames(2);
        Assert.Equal(1, LeaderboardController.checkSignIn);
        Assert.Contains((GPGSIds.leaderboard_best_score, 5678L), gs.Submitted);
        // Missions 3 and a balance of 50,000 were earned while signed out.
        Assert.True(gs.Profile.Achievements[GPGSIds.achievement_achievement3].Unlocked);
        Assert.True(gs.Profile.Achievements[GPGSIds.achievement_achievement18].Unlocked);
        Assert.Equal("SIGN OUT", GameServicesSetup.Boards!.btnSignIn.GetComponentInChildren<Text>()!.Content);

        // Signed out by hand: nothing more is taken until the player signs in again from the boards.
        p.Click("btnSignIn");
        p.Frames(1);
        Assert.False(gs.IsAuthenticated);
        // Taken as a baseline, because the count already includes what the retry and the earlier
        // play sent.
        int taken = gs.Submitted.Count;
        p.Gui.OnEndGame();
        LeaderboardController.Instance!.OnAddTotalCoinsToLeaderBorad();
        p.Frames(2);
        Assert.Equal(taken, gs.Submitted.Count);
        p.Click("btnSignIn");
        p.Frames(2);
        Assert.True(gs.IsAuthenticated);
        // Ending the play and adding coins while signed out left the count alone. The sign-in then
        // restates all six boards, hence exactly six more.
        Assert.Equal(taken + 6, gs.Submitted.Count);
    }

    [Fact]
    public void After_a_failed_sign_in_the_boards_button_signs_in_again_and_then_sends_all_six()
    {
        using var p = new MainPlay(prefs: Progress, services: true, setup: e => e.GameServices.SignInFails = true);
        var gs = p.E.GameServices;
        gs.SignInFails = false;
        LeaderboardController.Instance!.ShowLeaderBoard_Android();
        // The call only starts the sign-in. Nothing is sent until it completes in a later frame.
        Assert.Empty(gs.Submitted);
        p.Frames(2);
        // Six and not seven: this sign-in does not send its own best score ahead of the button's
        // list, so missions come first and coins last.
        Assert.Equal(6, gs.Submitted.Count);
        Assert.Equal(GPGSIds.leaderboard_missions_complete, gs.Submitted[0].Board);
        Assert.Equal((GPGSIds.leaderboard_best_coins, 1234L), gs.Submitted[5]);
    }
}
