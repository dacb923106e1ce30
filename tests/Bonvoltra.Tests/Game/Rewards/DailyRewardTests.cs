/*
 * Drives the daily gift from the menu: a click on btnDailyReward pays coins, stores the next due
 * moment and opens a popup that counts the sum up before it closes. The tests build a RewardWorld,
 * often seeded through Returning, then move its manual clock or step frames and compare the label,
 * CoinManager.coin and the saved preferences. After the clock or the stored time changes, a frame
 * has to run before the label is read. Stored moments are read back through RewardTime.TryDecode,
 * so the gift and its storage format are checked together.
 */
using Bonvoltra.Game;
using Bonvoltra.Platform;
using Trevix;

namespace Bonvoltra.Tests;

public sealed class DailyRewardTests
{
    /// <summary>
    /// Seeds a player who has started before, with a known balance. Without this seed the game
    /// opens with 200 coins, which is the figure the fresh-install test subtracts.
    /// </summary>
    private static void Returning(KeyValueStore p, int coins = 100)
    {
        p.SetInt(PrefsKeys.FIRSTTIME, 1);
        p.SetInt(PrefsKeys.COIN, coins);
    }

    [Fact]
    public void A_fresh_install_can_claim_the_claim_pays_and_restarts_the_wait_in_one_save_and_the_button_counts_down_after_the_popup()
    {
        using var r = new RewardWorld();
        Assert.Equal("CLAIM", r.DailyLabel);
        Assert.True(r.IsShown("btnDailyReward"));
        // Counted before the click, so the difference covers the claim alone. Coins and due moment
        // must share one save, or a stop between two saves could keep one without the other.
        int saves = r.E.Prefs.SaveCount;

        r.Click("btnDailyReward");
        int paid = CoinManager.coin - 200;
        Assert.InRange(paid, 20, 50);
        // The draw is rounded down to a multiple of 5 before it is paid: 23 pays 20 and 4 pays 0.
        Assert.Equal(0, paid % 5);
        Assert.Equal(saves + 1, r.E.Prefs.SaveCount);
        // A second store opened on the same folder reads what reached the disk, not what the
        // running game holds in memory.
        var disk = new KeyValueStore(r.E.Application.PersistentDataPath, r.E.Log);
        Assert.Equal(CoinManager.coin, disk.GetInt(PrefsKeys.COIN));
        // ToBinary on a local time carries UTC ticks, so decoding with the UTC zone must still
        // give the same moment.
        Assert.True(RewardTime.TryDecode(disk.GetString(PrefsKeys.DailyRewardTime), TimeZoneInfo.Utc, out var due));
        Assert.Equal(r.Clock.UtcNow.AddHours(6), due);
        // The local kind sets the top bit of the 64-bit value, so the number prints as negative. A
        // value stored with UTC kind would have no minus sign.
        Assert.StartsWith("-", disk.GetString(PrefsKeys.DailyRewardTime));

        // No second claim while the popup shows: the button is gone and its action refuses.
        Assert.True(r.PopupOpen);
        Assert.False(r.IsShown("btnDailyReward"));
        // Calls the action directly, past the hidden button, to show that the refusal does not
        // depend on the button being out of reach.
        r.DailyUi.GrabDailyReward();
        Assert.Equal(200 + paid, CoinManager.coin);

        // Four seconds off six hours leaves about 05:59:56. The pattern below takes 05:59:50 to
        // 05:59:59, so the test does not hang on the exact second.
        r.Clock.Advance(TimeSpan.FromSeconds(4));
        r.UntilPopupCloses();
        Assert.Equal(200 + paid, CoinManager.coin);
        Assert.True(r.IsShown("btnDailyReward"));
        r.Frames(1);
        Assert.Matches(@"^05:59:5\d$", r.DailyLabel);
        r.DailyUi.GrabDailyReward();
        Assert.Equal(200 + paid, CoinManager.coin);

        r.Clock.Advance(TimeSpan.FromHours(6));
        r.Frames(1);
        Assert.Equal("CLAIM", r.DailyLabel);
    }

    [Fact]
    public void The_gift_draws_every_amount_from_20_to_50_and_a_top_draw_is_paid_and_saved_in_full()
    {
        using var r = new RewardWorld(p => Returning(p));
        var drawn = new SortedSet<int>();
        // With 31 possible values and an even draw, the chance that 3000 draws miss one of them is
        // negligible. The second argument of Range is a count, so 20 and 31 end at 50.
        for (int i = 0; i < 3000; i++) drawn.Add(r.Daily.GetRandomRewardCoins());
        Assert.Equal(Enumerable.Range(20, 31), drawn);

        // Equal bounds fix the draw, here at the top value. The balance must go from 100 to 150,
        // in memory and on disk.
        r.Daily.minRewardCoinValue = r.Daily.maxRewardCoinValue = 50;
        r.Click("btnDailyReward");
        Assert.Equal(150, CoinManager.coin);
        Assert.Equal(150, r.W.T.OnDisk().GetInt(PrefsKeys.COIN));
    }

    [Fact]
    public void A_draw_of_23_pays_20_at_once_and_counts_plus_1_to_plus_20_one_a_frame_even_with_the_clock_stopped()
    {
        using var r = new RewardWorld(p => Returning(p));
        r.Daily.minRewardCoinValue = r.Daily.maxRewardCoinValue = 23;
        // Stops scaled game time. If the popup waited on it, the loop below would run out with the
        // popup still open.
        r.E.Time.TimeScale = 0f;
        r.Click("btnDailyReward");
        Assert.Equal(120, CoinManager.coin);

        var seen = new List<string>();
        var shownBalance = new List<string>();
        var text = r.Popup.rewardText!;
        // The limit of 600 frames turns a popup that never closes into a failed assertion instead
        // of an endless loop.
        for (int i = 0; i < 600 && r.PopupOpen; i++)
        {
            r.Frames(1);
            // Text is noted only when it differs from the last entry, so a number that stays up
            // for several frames counts once. A skipped or repeated number would break the
            // comparison with +1 to +20.
            if (text.GameObject.ActiveInHierarchy && (seen.Count == 0 || seen[^1] != text.Content)) seen.Add(text.Content);
            shownBalance.Add(r.DailyUi.txtCoin!.Content);
        }
        Assert.False(r.PopupOpen); // closed by itself: the show runs on real time
        seen.RemoveAll(s => s.Length == 0);
        Assert.Equal(Enumerable.Range(1, 20).Select(i => "+" + i), seen);
        // The coin display counts with the show, from the old balance to the new one.
        Assert.Equal("100", shownBalance[0]);
        // The balance is 120 from the click on, yet the display starts at 100. Passing through 110
        // shows that it counts up and does not jump at the end.
        Assert.Contains("110", shownBalance);
        Assert.Equal(120, CoinManager.coin);
        Assert.Equal(120, r.E.Prefs.GetInt(PrefsKeys.COIN));
    }

    [Fact]
    public void A_draw_rounding_to_0_shows_no_count_pays_nothing_and_still_plays_the_rest()
    {
        using var r = new RewardWorld(p => Returning(p));
        r.Daily.minRewardCoinValue = r.Daily.maxRewardCoinValue = 4;
        r.Click("btnDailyReward");
        bool counted = false, congrats = false;
        for (int i = 0; i < 600 && r.PopupOpen; i++)
        {
            r.Frames(1);
            // Both flags collect over all frames, because the count and the congratulation may be
            // visible for only part of the show.
            counted |= r.Popup.rewardText!.Content.StartsWith('+');
            congrats |= r.Popup.congratsText!.ActiveInHierarchy;
        }
        Assert.False(counted);
        Assert.True(congrats);
        Assert.Equal(100, CoinManager.coin);
        Assert.True(r.IsShown("btnDailyReward"));
    }

    [Fact]
    public void A_reward_arriving_while_the_popup_is_busy_is_paid_at_once_and_shown_next()
    {
        using var r = new RewardWorld(p => Returning(p));
        r.Daily.minRewardCoinValue = r.Daily.maxRewardCoinValue = 20;
        int closed = 0;
        // Kept in a variable so that the finally block removes the very same delegate from the
        // static event, even when an assertion fails.
        Action onClosed = () => closed++;
        RewardUIController.RewardUIClosed += onClosed;
        try
        {
            r.Click("btnDailyReward");
            r.Seconds(0.5);
            // Arrives half a second into the first show. The balance must be 100 + 20 + 15 = 135
            // at once, although the second sum has not been shown yet.
            r.Popup.Reward(15);
            Assert.Equal(135, CoinManager.coin);
            Assert.Equal(135, r.E.Prefs.GetInt(PrefsKeys.COIN));
            r.Popup.Close(); // refused while the show runs
            Assert.True(r.PopupOpen);

            var seen = new HashSet<string>();
            for (int i = 0; i < 1200 && r.PopupOpen; i++)
            {
                r.Frames(1);
                seen.Add(r.Popup.rewardText!.Content);
            }
            Assert.Contains("+20", seen);
            Assert.Contains("+15", seen);
            // Two rewards shown one after the other count as one opening of the popup, so
            // listeners hear of a single close.
            Assert.Equal(1, closed);
            Assert.Equal(135, CoinManager.coin);
        }
        finally
        {
            RewardUIController.RewardUIClosed -= onClosed;
        }
    }

    [Fact]
    public void Collect_closes_the_popup_once_the_show_is_over_and_a_scene_change_leaves_no_handler_behind()
    {
        using var r = new RewardWorld(p => Returning(p));
        r.Click("btnDailyReward");
        Assert.False(r.IsShown("btnCollectReward"));
        // The collect button appears only when the show has ended, so the test waits for it, for
        // at most 10 seconds.
        r.W.Until(() => r.IsShown("btnCollectReward"), 10);
        r.Click("btnCollectReward");
        Assert.False(r.PopupOpen);
        Assert.False(r.IsShown("rewardUIBG"));
        Assert.True(r.IsShown("btnDailyReward"));

        // Escape during the show leaves it running and the menu behind untouched; after it, Escape collects.
        r.E.Prefs.DeleteKey(PrefsKeys.DailyRewardTime);
        r.Frames(1);
        r.Click("btnDailyReward");
        TapEscape(r);
        Assert.True(r.PopupOpen);
        Assert.False(r.IsShown("exitPanel"));
        r.W.Until(() => r.IsShown("btnCollectReward"), 10);
        TapEscape(r);
        Assert.False(r.PopupOpen);
        Assert.False(r.IsShown("exitPanel"));

        // A claim left open when the menu goes: the destroyed menu's handler must not stay on the static event.
        r.E.Prefs.DeleteKey(PrefsKeys.DailyRewardTime);
        r.Frames(1);
        r.Click("btnDailyReward");
        r.E.Scenes.LoadScene(MainScene.Name);
        r.Frames(2);
        // The event keeps its handlers per game, in the field named after it.
        var field = typeof(RewardUIController).GetField(nameof(RewardUIController.RewardUIClosed) + "Slot", System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.NonPublic);
        Assert.Null(((Bonvoltra.Platform.EngineLocal<Action?>)field!.GetValue(null)!)[r.E]);
        // The timers came along.
        Assert.NotNull(DailyRewardController.Instance);
        Assert.NotNull(DailyRewardController1.Instance);
        // One instance exactly: the timer outlives the scene change and the load does not add a
        // second one.
        Assert.Single(r.E.FindObjectsOfType<DailyRewardController>());
    }

    /// <summary>
    /// The label has no place for days: 26:03:04 is shown as 02:03:04. The wait is set to 30 hours
    /// because 26 hours would exceed the usual six and be cut down.
    /// </summary>
    [Fact]
    public void One_day_two_hours_three_minutes_four_seconds_left_shows_02_03_04()
    {
        using var r = new RewardWorld(p => Returning(p));
        r.Daily.rewardIntervalHours = 30; // a long wait set in the scene, so the stored moment is not brought down
        r.E.Prefs.SetString(PrefsKeys.DailyRewardTime, RewardWorld.Stored(r.Clock.UtcNow + new TimeSpan(1, 2, 3, 4)));
        r.Frames(1);
        Assert.Equal("02:03:04", r.DailyLabel);
    }

    /// <summary>
    /// Each row holds a name, the wall time of the claim, the wall time of the look and the label
    /// expected then. In UTC the autumn claim is at 22:30 and due at 04:30, the spring claim at
    /// 23:30 and due at 05:30. Adding six hours to the wall time instead would be an hour out in
    /// both rows.
    /// </summary>
    public static TheoryData<string, DateTime, DateTime, string> DaylightSaving => new()
    {
        // Autumn: 03:00 summer time becomes 02:00; six real hours after 00:30 is 05:30 on the wall.
        { "autumn", new DateTime(2026, 10, 25, 0, 30, 0), new DateTime(2026, 10, 25, 5, 29, 0), "00:01:00" },
        // Spring: 02:00 becomes 03:00; six real hours after 00:30 is 07:30 on the wall.
        { "spring", new DateTime(2026, 3, 29, 0, 30, 0), new DateTime(2026, 3, 29, 7, 29, 0), "00:01:00" },
    };

    [Theory]
    [MemberData(nameof(DaylightSaving))]
    public void A_daylight_saving_change_neither_shortens_nor_stretches_the_six_hour_wait(string name, DateTime claimAt, DateTime lookAt, string left)
    {
        using var r = new RewardWorld(p => Returning(p), zone: CentralEurope(), start: DateTime.SpecifyKind(claimAt, DateTimeKind.Local));
        // Taken in UTC before the click, so the expected due moment is six elapsed hours whatever
        // the wall clock does in between.
        var claimUtc = r.Clock.UtcNow;
        r.Click("btnDailyReward");
        Assert.True(RewardTime.TryDecode(r.E.Prefs.GetString(PrefsKeys.DailyRewardTime), r.Clock.Zone, out var due), name);
        Assert.Equal(claimUtc.AddHours(6), due);
        r.UntilPopupCloses();
        r.Clock.Now = DateTime.SpecifyKind(lookAt, DateTimeKind.Local);
        r.Frames(1);
        Assert.Equal(left, r.DailyLabel);
        // The last minute brings the clock exactly to the due moment, which already counts as due.
        r.Clock.Advance(TimeSpan.FromMinutes(1));
        r.Frames(1);
        Assert.Equal("CLAIM", r.DailyLabel);
    }

    [Fact]
    public void A_due_moment_more_than_one_wait_away_after_the_clock_was_set_back_is_brought_down_to_one_wait()
    {
        using var r = new RewardWorld(p => Returning(p));
        // Three days ahead is more than a six-hour wait can produce, so the controller replaces it
        // with now plus six hours.
        r.E.Prefs.SetString(PrefsKeys.DailyRewardTime, RewardWorld.Stored(r.Clock.UtcNow.AddDays(3)));
        r.Frames(1);
        Assert.Equal("06:00:00", r.DailyLabel);
        // Read through a new store, because the shortened moment must be saved as well as shown.
        // Otherwise the old one would return at the next start.
        Assert.True(RewardTime.TryDecode(new KeyValueStore(r.E.Application.PersistentDataPath, r.E.Log).GetString(PrefsKeys.DailyRewardTime), r.Clock.Zone, out var due));
        Assert.Equal(r.Clock.UtcNow.AddHours(6), due);
        r.Clock.Advance(TimeSpan.FromHours(6));
        r.Frames(1);
        Assert.Equal("CLAIM", r.DailyLabel);
    }

    /// <summary>
    /// The cases cover text that is not a number, digits beyond the range of a long, and longs that
    /// parse but must still be refused as dates. The player can claim in all of them.
    /// </summary>
    [Theory]
    [InlineData("soon")]
    [InlineData("12:00")]
    [InlineData("99999999999999999999")]
    [InlineData("-1")]
    [InlineData("9223372036854775807")]
    public void A_stored_time_that_is_no_date_counts_as_due_with_one_log_line(string stored)
    {
        using var r = new RewardWorld(p =>
        {
            Returning(p);
            p.SetString(PrefsKeys.DailyRewardTime, stored);
        });
        // Thirty frames give the controller many chances to meet the bad value, yet only one log
        // line may come of it.
        r.Frames(30);
        Assert.Equal("CLAIM", r.DailyLabel);
        Assert.Single(r.E.Log.Entries, e => e.Message.Contains("is not a date", StringComparison.Ordinal) && e.Message.Contains(PrefsKeys.DailyRewardTime, StringComparison.Ordinal));
        r.Click("btnDailyReward");
        Assert.InRange(CoinManager.coin, 120, 150);
        // The claim overwrites the unreadable text with a moment that decodes, so the timer works
        // normally from then on.
        Assert.True(RewardTime.TryDecode(r.E.Prefs.GetString(PrefsKeys.DailyRewardTime), r.Clock.Zone, out _));
    }

    /// <summary>
    /// A trigger is used up by the transition it starts. If the UI set it on each frame, it would
    /// still be pending after the state was reached, and the two IsTriggerSet checks would catch
    /// that.
    /// </summary>
    [Fact]
    public void The_button_animator_gets_a_trigger_only_when_the_state_changes()
    {
        using var r = new RewardWorld(p => Returning(p));
        var anim = r.DailyUi.dailyRewardBtn!.GetComponent<Animator>()!;
        r.Frames(3);
        Assert.True(anim.IsInState("ready"));
        Assert.False(anim.IsTriggerSet(RewardButtonState.Activate)); // not set again while already ready
        r.Click("btnDailyReward");
        r.UntilPopupCloses();
        r.Frames(3);
        Assert.True(anim.IsInState("waiting"));
        Assert.False(anim.IsTriggerSet(RewardButtonState.Deactivate));
    }

    [Fact]
    public void A_switched_off_timer_shows_no_button()
    {
        using var r = new RewardWorld(p => Returning(p));
        r.Daily.disable = true;
        r.Frames(2);
        Assert.False(r.IsShown("btnDailyReward"));
        // No time is stored, so the gift would be due. Only the disable flag can be the cause of
        // the refusal, and the direct call shows that it guards the action as well as the button.
        r.DailyUi.GrabDailyReward();
        Assert.Equal(100, CoinManager.coin);
    }

    [Fact]
    public void The_stored_form_is_the_binary_date_of_the_local_time_and_reads_back_to_the_same_moment()
    {
        // The odd milliseconds and 1234 ticks would be lost by any format that rounds, so equality
        // proves full precision.
        var utc = new DateTime(2026, 7, 1, 12, 34, 56, 789, DateTimeKind.Utc).AddTicks(1234);
        string text = RewardTime.Encode(utc);
        Assert.Equal(utc.ToLocalTime().ToBinary().ToString(System.Globalization.CultureInfo.InvariantCulture), text);
        Assert.True(RewardTime.TryDecode(text, DailyRewardTests.CentralEurope(), out var back));
        Assert.Equal(utc, back);
        // Checked separately because DateTime equality compares ticks and ignores the kind.
        Assert.Equal(DateTimeKind.Utc, back.Kind);
    }

    /// <summary>
    /// Queues press and release together and then runs two frames, so both have been handled before
    /// the caller looks at the panels.
    /// </summary>
    private static void TapEscape(RewardWorld r)
    {
        r.E.Input.QueueKey(Key.Escape, true);
        r.E.Input.QueueKey(Key.Escape, false);
        r.Frames(2);
    }

    /// <summary>Central European time with its daylight saving, built here so the test does not need the zone database.</summary>
    internal static TimeZoneInfo CentralEurope()
    {
        // Week 5 means the last Sunday of the month. The start is given in standard time, 02:00,
        // and the end in summer time, 03:00, as transition rules require.
        var start = TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 2, 0, 0), 3, 5, DayOfWeek.Sunday);
        var end = TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 3, 0, 0), 10, 5, DayOfWeek.Sunday);
        var rule = TimeZoneInfo.AdjustmentRule.CreateAdjustmentRule(DateTime.MinValue.Date, DateTime.MaxValue.Date, TimeSpan.FromHours(1), start, end);
        return TimeZoneInfo.CreateCustomTimeZone("Test/Central", TimeSpan.FromHours(1), "Test Central", "Test Standard", "Test Summer", new[] { rule });
    }
}
