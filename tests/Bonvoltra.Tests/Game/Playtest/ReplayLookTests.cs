/*
 * Launches a run, waits for the results and opens the replay over them, then checks its caption,
 * its keys, photo mode and the toasts. The screens are stacked: photo mode lies over the replay
 * and the replay over the results, and Escape removes one layer at a time. R must reach the
 * attempt only when both are gone.
 */
using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

/// <summary>The replay says which run it shows and answers Space, and photo mode's look button names what it changes.</summary>
public sealed class ReplayLookTests
{
    [Fact]
    public void The_replay_names_its_run_Space_plays_and_pauses_it_and_the_photo_look_button_follows_L()
    {
        using var p = new MainPlay(map: 0);
        p.Launch(1.07f);
        Assert.True(p.WaitForResults());
        // The recorder's own score builds the expected caption, so no fixed result is assumed:
        // 12345 would read "12,345 PTS".
        int score = p.Parts.Recorder.Last!.Score;
        Assert.True(score > 0);

        p.Click("btnReplayVideo");
        var info = p.E.Ui.FindActiveUiObject("txtReplayInfo")!.GetComponent<Text>()!;
        Assert.Equal("CRASH STAIRS \u2022 " + score.ToString("N0", System.Globalization.CultureInfo.InvariantCulture) + " PTS", info.Content);

        var player = p.Parts.Replays;
        Assert.True(player.Playing);
        p.Tap(Key.Space);
        Assert.False(player.Playing);
        p.Tap(Key.Space);
        Assert.True(player.Playing);

        p.Tap(Key.P);
        // The label is fetched once and read twice, so L has to change this same text in place.
        var look = p.E.Ui.FindActiveUiObject("btnPhotoLook")!.GetComponentInChildren<Text>()!;
        Assert.Equal("LOOK: NORMAL", look.Content);
        p.Tap(Key.L);
        Assert.Equal("LOOK: HIGH CONTRAST", look.Content);
        Assert.Equal(ColorLook.HighContrast, p.Parts.Photo.Look);
    }

    [Fact]
    public void R_and_pad_X_leave_the_attempt_alone_behind_a_replay_or_photo_mode_and_reset_it_once_they_are_gone()
    {
        using var p = new MainPlay(map: 0);
        p.Launch(1.07f);
        Assert.True(p.WaitForResults());
        bool ResultsUp() => p.Gui.scoreEndGame!.GameObject.ActiveSelf;
        // The figure serves as a marker for the attempt: a reset replaces the object, so the same
        // reference means no reset happened and a different one means it did.
        var figure = p.Run.playerMovement;

        p.Click("btnReplayVideo");
        var player = p.Parts.Replays;
        p.Tap(Key.R);
        p.E.Input.Pad.QueueButton(PadButton.X, true);
        p.Frames(1);
        p.E.Input.Pad.QueueButton(PadButton.X, false);
        p.Frames(1);
        Assert.True(player.IsOpen);
        p.Tap(Key.P);
        Assert.True(p.Parts.Photo.IsOn);
        p.Tap(Key.R);
        Assert.True(p.Parts.Photo.IsOn);
        p.Tap(Key.Escape); // photo mode gives the screen back to the replay, which still holds it
        p.Tap(Key.R);
        Assert.True(player.IsOpen);
        p.Tap(Key.Escape);
        Assert.False(player.IsOpen);
        Assert.True(ResultsUp());
        Assert.Same(figure, p.Run.playerMovement);

        // With nothing over the results, the same key now resets the attempt.
        p.Tap(Key.R);
        p.Frames(2);
        Assert.NotSame(figure, p.Run.playerMovement);
    }

    [Fact]
    public void A_toast_in_a_replay_shows_clear_of_the_hint_strip_and_goes_back_above_the_run_buttons_after()
    {
        using var p = new MainPlay(map: 0, services: true);
        p.Launch(1.07f);
        Assert.True(p.WaitForResults());
        var toasts = GameServicesSetup.Toasts!;
        // Kept to check that closing the replay puts the toasts back at exactly this height.
        float before = toasts.BottomY;

        p.Click("btnReplayVideo");
        toasts.Show("SCREENSHOT SAVED", "1B.png");
        p.Frames(2);
        Assert.True(toasts.Newest!.Root.ActiveInHierarchy);
        // Both checks are needed, because a toast can be active while its canvas is disabled and
        // draws nothing.
        Assert.True(toasts.GetComponent<Canvas>()!.Enabled, "the toasts are hidden in a replay");
        var toast = toasts.Newest!.Root.GetComponent<RectTransform>()!.GetScreenRect();
        var strip = p.E.Ui.FindActiveUiObject("txtReplayHintStrip")!.GetComponent<RectTransform>()!.GetScreenRect();
        // The rectangles overlap only if they cross on both axes, so being clear on one is enough.
        Assert.False(toast.Left < strip.Right && strip.Left < toast.Right && toast.Top < strip.Bottom && strip.Top < toast.Bottom,
            "the toast covers the hint strip");

        p.Tap(Key.Escape);
        Assert.False(p.Parts.Replays.IsOpen);
        Assert.Equal(before, toasts.BottomY);
    }
}
