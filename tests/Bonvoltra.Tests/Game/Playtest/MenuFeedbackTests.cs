/*
 * Presses the menu's reward, link and share buttons in a RewardWorld and reads the toasts that
 * answer. Prefs and the ad config decide whether a reward is waiting, ready or without a video,
 * and the toast's title and line, the coin balance and the button's look are then compared. The
 * last test measures screen rectangles, first in the menu and then in the game scene, to prove a
 * toast covers none of the named buttons.
 */
using Bonvoltra.Game;
using Bonvoltra.Platform;
using Trevix;

namespace Bonvoltra.Tests;

/// <summary>
/// The menu as a player meets it: a reward button that has nothing to give says why when pressed, and the toasts
/// that come up in the menu leave its corner of buttons free.
/// </summary>
public sealed class MenuFeedbackTests
{
    /// <summary>
    /// Zero fill on the rewarded units of both networks leaves no video to offer. The "no-video"
    /// row alone uses it; the other rows pass a null config.
    /// </summary>
    private const string NoRewardedFill = """{ "networks": { "MAX": { "units": { "t-max-rew": { "fill": 0 } } }, "AdMob": { "units": { "t-admob-rew": { "fill": 0 } } } } }""";

    public static TheoryData<string, string, string, string?> Waits => new()
    {
        // button, prefs case, toast title, start of its line
        { "btnDailyReward", "daily-waiting", RewardWaitNotice.DailyTitle, "Ready again in 5 h 59 min" },
        { "btnFreeCoins", "free-waiting", RewardWaitNotice.FreeCoinsTitle, "Ready again in 23 h 0 min" },
        { "btnFreeCoins", "no-video", RewardWaitNotice.NoVideoTitle, RewardWaitNotice.NoVideoLine },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void A_reward_button_with_nothing_to_give_says_why_once_and_pays_nothing(string button, string state, string title, string? line)
    {
        // The stored times are 30 seconds past the minute, so the time the test itself uses does
        // not change the text: 5:59:30 less a second or so still reads 5 h 59 min, while exactly
        // 23:00:00 would soon drop to 22 h 59 min.
        var now = RewardWorld.Start.ToUniversalTime();
        using var r = new RewardWorld(p =>
        {
            p.SetInt(PrefsKeys.FIRSTTIME, 1);
            p.SetInt(PrefsKeys.COIN, 100);
            if (state == "daily-waiting") p.SetString(PrefsKeys.DailyRewardTime, RewardWorld.Stored(now + new TimeSpan(5, 59, 30)));
            if (state == "free-waiting") p.SetString(PrefsKeys.FreeCoinTime, RewardWorld.Stored(now + new TimeSpan(23, 0, 30)));
        }, config: state == "no-video" ? NoRewardedFill : null);
        var toasts = GameServicesSetup.Toasts!;
        Assert.Equal(0, toasts.VisibleCount);

        r.Click(button);
        r.Click(button); // a second press while it shows adds no copy
        r.Seconds(0.5);

        Assert.Equal(1, toasts.VisibleCount);
        Assert.Equal(title, toasts.Newest!.Title.Content);
        // Only the start of the line is compared, so text may follow the time.
        Assert.StartsWith(line!, toasts.Newest.Message.Content);
        Assert.False(r.IsShown("watchAdPanel"));
        Assert.False(r.PopupOpen);
        // The balance is still the 100 coins it was seeded with, so neither press paid.
        Assert.Equal(100, CoinManager.coin);
        Assert.False(r.E.Ui.FindActiveUiObject(button)!.GetComponent<RewardReadyLook>()!.ShowsReady, "a waiting button still looks ready");
    }

    [Fact]
    public void Reward_buttons_with_something_to_give_look_ready()
    {
        // No reward time is stored and the config is left alone, so nothing holds either button
        // back.
        using var r = new RewardWorld(p => { p.SetInt(PrefsKeys.FIRSTTIME, 1); p.SetInt(PrefsKeys.COIN, 100); });
        r.Frames(1);
        Assert.True(r.E.Ui.FindActiveUiObject("btnDailyReward")!.GetComponent<RewardReadyLook>()!.ShowsReady);
        Assert.True(r.E.Ui.FindActiveUiObject("btnFreeCoins")!.GetComponent<RewardReadyLook>()!.ShowsReady);
    }

    [Theory]
    [InlineData("btnRate")]
    [InlineData("btnMoreGames")]
    public void A_link_button_says_it_opened_the_browser(string button)
    {
        using var r = new RewardWorld(p => { p.SetInt(PrefsKeys.FIRSTTIME, 1); p.SetInt(PrefsKeys.COIN, 100); });
        r.Click(button);
        r.Seconds(0.5);
        // Exactly one address must have been opened; it is kept because the toast has to show the
        // same one.
        var opened = Assert.Single(r.E.Application.OpenedUrls);
        Assert.StartsWith("https://", opened);
        Assert.Equal(LinkNotice.OpenedTitle, GameServicesSetup.Toasts!.Newest!.Title.Content);
        Assert.Equal(opened, GameServicesSetup.Toasts!.Newest.Message.Content);
    }

    [Fact]
    public void Toasts_leave_the_corner_buttons_of_the_menu_and_the_game_screen_free()
    {
        using var r = new RewardWorld(p => { p.SetInt(PrefsKeys.FIRSTTIME, 1); p.SetInt(PrefsKeys.COIN, 100); });
        // The hook writes a small file at the requested path and reports success, so sharing
        // reaches its saved toast without a real capture.
        r.E.CaptureHook = path => { File.WriteAllBytes(path, new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }); return true; };
        r.E.Clipboard.Hook = _ => true;
        r.Click("btnShare");
        r.Seconds(1.5);
        var toasts = GameServicesSetup.Toasts!;
        Assert.Equal("SCREENSHOT SAVED", toasts.Newest!.Title.Content);
        var toast = Rect(toasts.Newest.Root);
        Clear(r, toast, "btnShare", "btnLeaderboard", "btnRate", "btnMoreGames", "btnSound", "btnMusic");

        // The game screen keeps VIEW and RESET in that corner before a launch.
        r.E.Scenes.LoadScene(MainScene.Name);
        r.Seconds(1);
        // A new toast is raised in this scene, and given a frame, so that its present place is
        // measured.
        toasts.Show("T", "line");
        r.Frames(1);
        Clear(r, Rect(toasts.Newest!.Root), "btnView", "btnPause", "btnVehicle");
    }

    private static void Clear(RewardWorld r, UiRect toast, params string[] buttons)
    {
        foreach (var name in buttons)
        {
            var button = r.E.Ui.FindActiveUiObject(name);
            // A missing button fails by name here instead of being passed over.
            Assert.True(button != null, name + " is not on screen");
            Assert.False(Overlaps(toast, Rect(button)), "the toast covers " + name);
        }
    }

    private static UiRect Rect(GameObject o) => o.GetComponent<RectTransform>()!.GetScreenRect();

    /// <summary>
    /// The comparisons are strict, so edges that only touch do not count: a toast ending at 100 and
    /// a button starting at 100 are clear of each other.
    /// </summary>
    private static bool Overlaps(UiRect a, UiRect b) => a.Left < b.Right && b.Left < a.Right && a.Top < b.Bottom && b.Top < a.Bottom;
}
