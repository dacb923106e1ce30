/*
 * Follows a mission from its random draw through progress and payout to the banner. A tallied run
 * hands its air, bones and flips from ScoreManager to MissionControl, which adds the matching
 * value to curValue, has MissionManager show the status, and on completion pays the reward and
 * raises the stored "Mis" count. Most tests replace the drawn mission through Force, so that
 * targets and rewards are known numbers, and then feed it runs.
 */
using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests.Game.Score;

public class MissionTests
{
    /// <summary>
    /// Overwrites the drawn mission. Kind 1 counts broken bones, 2 flips and 3 air seconds. The
    /// target is written both to the control and to its tempMission so the two agree, and progress
    /// goes back to zero. The goal text is left as drawn, so tests must not expect it to match the
    /// forced target.
    /// </summary>
    private static void Force(MissionControl m, int kind, int target, int reward)
    {
        m.indexMission = kind;
        m.valueComplete = target;
        m.tempMission.valueComplete = target;
        m.tempMission.coinCompleted = reward;
        m.curValue = 0f;
    }

    [Fact]
    public void Drawn_missions_stay_in_their_ranges_and_start_at_zero()
    {
        // The fixed seed makes the 400 draws repeatable, so the check that all three kinds turn up
        // cannot fail by chance.
        using var w = new ScreenWorld(seed: 7);
        var m = w.Missions;
        var seen = new HashSet<int>();
        for (int i = 0; i < 400; i++)
        {
            m.RefeshMission();
            seen.Add(m.indexMission);
            int t = m.valueComplete, c = m.coinComplete;
            // Both bounds are inclusive. The default arm stands for kind 3; a kind outside 1 to 3
            // would be caught by the set comparison after the loop.
            var (lo, hi, clo, chi, text) = m.indexMission switch
            {
                1 => (12, 49, 50, 249, "BONE BREAKING " + t + " TIMES!"),
                2 => (10, 29, 60, 299, "FLIP " + t + " TIMES!"),
                _ => (8, 29, 100, 359, "AIR " + t + " SECONDS!"),
            };
            Assert.InRange(t, lo, hi);
            Assert.InRange(c, clo, chi);
            Assert.Equal(text, m.infoMission);
            Assert.Equal("(0/" + t + ")", m.status);
            Assert.Equal(0f, m.curValue);
        }
        Assert.Equal(new HashSet<int> { 1, 2, 3 }, seen);
    }

    [Fact]
    public void Scene_start_shows_the_mission_in_white()
    {
        using var w = new ScreenWorld();
        Assert.Equal(w.Missions.infoMission, w.Banner.txtInfoMission!.Content);
        Assert.Equal(w.Missions.coinComplete.ToString(), w.Banner.txtCoinCompleted!.Content);
        Assert.Equal(w.Missions.status, w.Banner.txtStatic!.Content);
        Assert.Equal(Color.White, w.Banner.txtStatic.Color);
        Assert.True(w.Banner.animator!.IsTriggerSet("show"));
    }

    [Fact]
    public void Air_mission_completes_at_the_rounded_target_and_pays_once()
    {
        using var w = new ScreenWorld();
        var m = w.Missions;
        Force(m, kind: 3, target: 12, reward: 150);

        // 11.49 seconds round to 11, one short of the target.
        w.Run(10, air: 11.49f);
        Assert.Equal("(11/12)", w.Banner.txtStatic!.Content);
        Assert.False(m.completed);
        Assert.True(w.E.Log.Contains("Mission not complete"));
        // Read after the run has paid its own coins, so the later difference is the mission reward
        // alone.
        int runCoins = CoinManager.coin;

        // The third argument is air time. 11.49 + 0.01 reaches 11.5, which rounds half to even to
        // 12 and completes the mission. Calling the control directly skips the score tally, so no
        // run coins blur the sum.
        m.SetCurValue(0f, 0f, 0.01f);
        Assert.True(m.completed);
        Assert.Equal("(12/12)", w.Banner.txtStatic.Content);
        Assert.Equal(w.Banner.colorCompleted.ToColor(), w.Banner.txtStatic.Color);
        Assert.Equal(runCoins + 150, CoinManager.coin);
        Assert.Equal(runCoins + 150, w.E.Prefs.GetInt("COIN"));
        Assert.Equal(1, w.E.Prefs.GetInt("Mis"));
        Assert.Equal(1, w.E.Log.Count("Mission Complete"));
        // Progress is cleared on completion, so the next mission does not inherit the 11.5
        // seconds.
        Assert.Equal(0f, m.curValue);
    }

    [Fact]
    public void Flip_mission_pays_on_the_third_run_and_shows_the_overshoot()
    {
        using var w = new ScreenWorld();
        var m = w.Missions;
        Force(m, kind: 2, target: 12, reward: 80);
        // The 9 bones and 30 air seconds must be ignored by a flip mission; if they counted, the
        // status after the second run would not be 7.
        w.Run(10, flips: 3f, bones: 9f, air: 30f);
        w.Run(10, flips: 4f);
        Assert.Equal("(7/12)", m.status);
        Assert.False(m.completed);
        Assert.Equal(0, w.E.Prefs.GetInt("Mis"));
        w.Run(10, flips: 6f);
        Assert.True(m.completed);
        // Progress adds up across runs, 3 + 4 + 6 = 13, and the status shows that sum without
        // cutting it to the target.
        Assert.Equal("(13/12)", w.Banner.txtStatic!.Content);
        Assert.Equal(1, w.E.Prefs.GetInt("Mis"));
    }

    [Fact]
    public void After_completion_the_next_run_feeds_the_new_mission_under_the_old_banner()
    {
        using var w = new ScreenWorld();
        var m = w.Missions;
        Force(m, kind: 1, target: 12, reward: 50);
        w.Run(10, bones: 12f);
        string finishedGoal = w.Banner.txtInfoMission!.Content;

        // Completion has already put a new mission in place, and this makes its target known. The
        // 5 bones go to it while the banner still shows the finished goal.
        Force(m, kind: 1, target: 20, reward: 60);
        w.Run(10, bones: 5f);
        Assert.Equal(5f, m.curValue);
        Assert.Equal(finishedGoal, w.Banner.txtInfoMission.Content);
        Assert.Equal(1, w.E.Prefs.GetInt("Mis"));
    }

    [Fact]
    public void Replay_after_completion_shows_the_new_mission_in_white()
    {
        using var w = new ScreenWorld();
        var m = w.Missions;
        Force(m, kind: 2, target: 10, reward: 50);
        w.Run(10, flips: 10f);
        Assert.NotEqual(Color.White, w.Banner.txtStatic!.Color);
        // Scene start has already set this trigger, so it is cleared here to prove that the replay
        // sets it again.
        w.Banner.animator!.ResetTrigger("show");

        w.Gui.ClickAgain();
        Assert.False(m.completed);
        Assert.Equal(m.infoMission, w.Banner.txtInfoMission!.Content);
        Assert.Equal("(0/" + m.valueComplete + ")", w.Banner.txtStatic.Content);
        Assert.Equal(Color.White, w.Banner.txtStatic.Color);
        Assert.True(w.Banner.animator.IsTriggerSet("show"));
    }

    [Fact]
    public void Banner_hides_after_three_real_seconds_even_with_time_stopped()
    {
        using var w = new ScreenWorld();
        var anim = w.Banner.animator!;
        anim.ResetTrigger("hide");
        w.E.Time.TimeScale = 0f;
        // At sixty frames a second 170 frames are about 2.8 seconds and 15 more pass 3. With the
        // time scale at 0, a timer on scaled time would never get there.
        w.T.Frames(170);
        Assert.False(anim.IsTriggerSet("hide"));
        w.T.Frames(15);
        Assert.True(anim.IsTriggerSet("hide"));
    }
}
