/*
 * Follows complete attempts through the game scene: launch, scoring, countdown, tally, results,
 * replay, pause and pose choice. Each test starts its own MainPlay, acts through buttons and keys,
 * and compares the managers' state with what was saved in the preferences. Figure references are
 * kept across steps because a new attempt builds a new figure, so identity shows whether a reset
 * happened.
 */
using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

public class MainScenarioTests
{
    [Fact]
    public void A_full_power_launch_flies_scores_counts_down_tallies_and_shows_results()
    {
        // Starting from 40 saved coins shows that the reward is added to the balance and does not
        // replace it.
        using var p = new MainPlay(map: 0, prefs: s => { s.SetInt("COIN", 40); });
        Assert.True(p.E.Ui.FindActiveUiObject("btnPlay") != null);
        p.Launch(1.07f); // released while the bar overshoots: full power
        Assert.True(BadLogic.playing);
        Assert.Contains(p.E.Log.Entries, e => e.Message == "ratio = 1");
        Assert.True(p.WaitForResults(), "the run never ended");

        // Only the last three entries count, so an earlier countdown that was broken off does no
        // harm.
        Assert.Equal(new[] { "3", "2", "1" }, p.CountdownSeen.GetRange(p.CountdownSeen.Count - 3, 3));
        var score = p.Score;
        Assert.True(score.totalScore > 0);
        Assert.True(score.curScore > 0, "a full-power crash must do damage");
        // One coin for each full hundred points, by integer division: a total of 1250 pays 12
        // coins and leaves 52.
        Assert.Equal(40 + score.totalScore / 100, p.E.Prefs.GetInt("COIN"));
        Assert.Equal(40 + score.totalScore / 100, CoinManager.coin);
        // The key is the map number followed by BESTSCORE, so map 0 writes "0BESTSCORE".
        Assert.Equal(score.totalScore, p.E.Prefs.GetInt("0BESTSCORE"));
        Assert.Equal((score.totalScore / 100).ToString(), score.texts[0]);
        Assert.True(p.Run.playerMovement!.timerAir > 1f, "air time " + p.Run.playerMovement.timerAir);
        Assert.Contains("SECONDS)", score.texts[p.Score.AirTimeScore.index]);
        Assert.DoesNotContain("(0 SECONDS)", score.texts[p.Score.AirTimeScore.index]);
        Assert.EndsWith("FLIPS)", score.texts[p.Score.FlipScore.index]);
        // The results screen holds the game still: time stops and the pause flag is set, though
        // the run itself is over.
        Assert.Equal(0f, p.E.Time.TimeScale);
        Assert.True(BadLogic.pause);
        Assert.False(BadLogic.playing);
    }

    [Fact]
    public void A_launch_at_power_zero_that_scores_nothing_is_reset_without_results()
    {
        using var p = new MainPlay(map: 0);
        // Lying flat, so the figure has nothing to fall from.
        for (int i = 0; i < p.Run.POSE.Length && !p.Run.curPlayerPref!.Name.Contains("lying", StringComparison.OrdinalIgnoreCase); i++) p.Click("btnNextPose");
        // The search tries at most as many clicks as there are poses, so a missing lying pose
        // fails here and does not loop for ever.
        Assert.Contains("lying", p.Run.curPlayerPref!.Name, StringComparison.OrdinalIgnoreCase);
        p.Frames(2);
        var first = p.Run.playerMovement;
        p.Click("btnPlay"); // pressed and released in one frame: power 0
        Assert.Contains(p.E.Log.Entries, e => e.Message == "ratio = 0");
        p.Seconds(6f);
        Assert.False(p.Gui.scoreEndGame!.GameObject.ActiveSelf);
        // A different figure without a results panel means the run was reset, not tallied.
        Assert.NotSame(first, p.Run.playerMovement);
        Assert.True(first!.IsDestroyed || first.GameObject.IsDestroyed);
        Assert.NotNull(p.E.Ui.FindActiveUiObject("btnPlay"));
        Assert.Equal(0, p.E.Prefs.GetInt("0BESTSCORE"));
    }

    [Fact]
    public void Replay_rebuilds_the_attempt_zeroes_the_score_and_steps_the_interstitial_counter()
    {
        using var p = new MainPlay(map: 1);
        p.Launch(1.07f);
        Assert.True(p.WaitForResults());
        var flown = p.Run.playerMovement;
        int best = p.E.Prefs.GetInt("1BESTSCORE");
        Assert.True(best > 0);
        Assert.Equal(0, p.E.Prefs.GetInt("0BESTSCORE")); // each map keeps its own best
        p.Click("btnAgain");
        Assert.Equal(1f, p.E.Time.TimeScale);
        Assert.False(BadLogic.pause);
        Assert.Equal(0, p.Score.curScore);
        Assert.Equal("0", p.Score.txtScore!.Content);
        Assert.NotSame(flown, p.Run.playerMovement);
        // The preferences start without this counter, so a single replay brings it to exactly 1.
        Assert.Equal(1, p.E.Prefs.GetInt("IntAds"));
        p.Frames(30);
        Assert.NotNull(p.E.Ui.FindActiveUiObject("btnPlay"));
    }

    [Fact]
    public void Pause_freezes_the_power_meter_and_the_reset_key()
    {
        using var p = new MainPlay();
        p.PointerDown("btnPlay");
        p.Seconds(0.3f);
        p.Tap(Key.Escape); // the mouse is busy holding the play button
        Assert.True(p.Gui.onPause);
        // Read after the pause has taken hold. Ticks go on while time is stopped, so the meter
        // must be exactly equal later.
        float value = p.Run.value;
        var figure = p.Run.playerMovement;
        p.Seconds(0.5f);
        // R normally starts a new attempt; while paused it must leave the same figure in place.
        p.Tap(Key.R);
        Assert.Equal(value, p.Run.value);
        Assert.Same(figure, p.Run.playerMovement);
        Assert.Equal(0f, p.E.Time.TimeScale);
        p.Tap(Key.Escape);
        Assert.False(p.Gui.onPause);
        Assert.Equal(1f, p.E.Time.TimeScale);
        p.Seconds(0.1f);
        // The play button was never released, so the meter moves on as soon as the pause ends.
        Assert.NotEqual(value, p.Run.value);
    }

    [Fact]
    public void Holding_enter_charges_and_releasing_launches()
    {
        using var p = new MainPlay();
        // Only the key press is queued, which keeps Enter down across frames; Tap would release it
        // within the same tick.
        p.E.Input.QueueKey(Key.Enter, true);
        p.Seconds(0.5f);
        Assert.True(p.Run.pressing);
        p.E.Input.QueueKey(Key.Enter, false);
        p.Frames(2);
        Assert.False(p.Run.pressing);
        Assert.True(BadLogic.playing);
    }

    [Fact]
    public void The_pose_label_names_the_figure_pose_on_foot_and_the_rider_pose_on_a_vehicle()
    {
        using var p = new MainPlay();
        var label = p.E.Find("txtPose")!.GetComponent<Text>()!;
        Assert.Equal("STANDING", label.Content);
        p.Click("btnNextPose");
        p.Frames(1);
        Assert.NotEqual("STANDING", label.Content);
        VehiclesManager.Instance!.ChangeVehicle("MOTOR BIKE");
        p.Frames(2);
        string first = label.Content;
        Assert.False(string.IsNullOrEmpty(first));
        // On a vehicle the label must give the rider's pose, not the name of the machine.
        Assert.DoesNotContain("MOTOR", first);
        p.Click("btnNextPose");
        p.Frames(1);
        Assert.NotEqual(first, label.Content);
    }
}
