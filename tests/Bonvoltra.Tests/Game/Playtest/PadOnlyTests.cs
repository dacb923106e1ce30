/*
 * Works the shop, reward popup, replay, photo mode, map list and a full-screen ad with queued
 * gamepad input. Each test sends presses through Tap, then reads the focused control or the open
 * panel, so the order of presses matters: each one acts on the screen and focus the last one left.
 * Where walking to a button is not the point, the test sets the focus on it directly and presses
 * A.
 */
using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

/// <summary>Screens a gamepad player could open but not work or leave, played by the pad alone in the real scenes.</summary>
public sealed class PadOnlyTests
{
    /// <summary>
    /// Queues down and up with a frame after each, so they arrive as one complete press. The caller
    /// passes its own way to run frames.
    /// </summary>
    private static void Tap(Engine e, Action<int> frames, PadButton b)
    {
        e.Input.Pad.QueueButton(b, true);
        frames(1);
        e.Input.Pad.QueueButton(b, false);
        frames(1);
    }

    [Fact]
    public void Before_a_launch_Y_opens_the_vehicle_shop_the_focus_walks_it_and_B_closes_it_and_the_preview()
    {
        using var p = new MainPlay(map: 0);
        var shop = p.Gui.vehicleSelect!.panelVehicleSelect!;
        Tap(p.E, p.Frames, PadButton.Y);
        p.Frames(2);
        Assert.True(shop.ActiveSelf);
        Tap(p.E, p.Frames, PadButton.Down); // shows the focus, inside the shop
        Assert.True(p.E.Ui.FocusVisible);
        var first = p.E.Ui.Focused!;
        Assert.True(first.Transform.IsChildOf(shop.Transform), first.GameObject.Name + " is outside the shop");
        Tap(p.E, p.Frames, PadButton.Down);
        Assert.NotSame(first, p.E.Ui.Focused);
        Tap(p.E, p.Frames, PadButton.B);
        p.Seconds(1);
        Assert.False(shop.ActiveSelf);

        // The preview's DONE is the only thing on screen; B is its close as Escape is.
        Tap(p.E, p.Frames, PadButton.Up);
        p.Seconds(2);
        Assert.NotNull(p.E.Ui.FindActiveUiObject("btnDone"));
        Tap(p.E, p.Frames, PadButton.B);
        p.Seconds(2);
        Assert.Null(p.E.Ui.FindActiveUiObject("btnDone"));
        Assert.NotNull(p.E.Ui.FindActiveUiObject("btnPlay"));
    }

    [Fact]
    public void The_reward_popup_gives_the_pad_focus_to_COLLECT_as_soon_as_it_shows()
    {
        using var r = new RewardWorld(p => { p.SetInt(PrefsKeys.FIRSTTIME, 1); p.SetInt(PrefsKeys.COIN, 100); });
        Tap(r.E, r.Frames, PadButton.Down); // the focus shows
        r.E.Ui.SetFocus(r.E.Ui.FindActiveUiObject("btnDailyReward")!.GetComponent<Selectable>());
        Tap(r.E, r.Frames, PadButton.A);
        r.Frames(2);
        Assert.True(r.PopupOpen);
        // The popup counts as open before COLLECT is sure to be on screen, hence the wait. The
        // focus must then reach the button within a frame, with no direction pressed.
        r.W.Until(() => r.E.Ui.FindActiveUiObject("btnCollectReward") != null, 10);
        r.Frames(1);
        Assert.Equal("btnCollectReward", r.E.Ui.Focused?.GameObject.Name);
        Tap(r.E, r.Frames, PadButton.A);
        r.Frames(2);
        Assert.False(r.PopupOpen);
        // Closing the popup must leave the focus on some control, or the pad player would have
        // nothing to act on.
        Assert.NotNull(r.E.Ui.Focused);
    }

    [Fact]
    public void The_replay_and_its_photo_mode_work_by_the_pad_and_B_leaves_each_in_turn()
    {
        using var p = new MainPlay(map: 0);
        var written = new List<string>();
        // Pictures go to the test's own folder.
        p.Parts.Photo.folder = Path.Combine(p.T.Folder, "pictures");
        // The hook stands in for the capture and records each path, which later proves that one
        // press saved one picture.
        p.E.FullCaptureHook = path => { File.WriteAllBytes(path, new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }); written.Add(path); return true; };
        p.Launch(1.07f);
        Assert.True(p.WaitForResults());
        p.Seconds(8); // the count-up is over
        Tap(p.E, p.Frames, PadButton.Down); // the focus shows on the results
        p.E.Ui.SetFocus(p.E.Ui.FindActiveUiObject("btnReplayVideo")!.GetComponent<Selectable>());
        Tap(p.E, p.Frames, PadButton.A);
        var replay = p.Parts.Replays;
        Assert.True(replay.IsOpen);
        var hint = p.E.Ui.FindActiveUiObject("txtReplayHint")!.GetComponent<Text>()!;
        Assert.Equal(ReplayPad.ReplayPadHint, hint.Content);

        // A pauses first, so that the later rise in Time01 can come only from the RB step and not
        // from playback.
        Tap(p.E, p.Frames, PadButton.A);
        Assert.False(replay.Playing);
        float at = replay.Time01;
        Tap(p.E, p.Frames, PadButton.RB);
        Assert.True(replay.Time01 > at, "RB did not step a frame");
        // One RT ends at speed 2, and two LT from there end at 0.5; the speed between them is not
        // checked.
        Tap(p.E, p.Frames, PadButton.RT);
        Assert.Equal(2f, replay.Speed);
        Tap(p.E, p.Frames, PadButton.LT);
        Tap(p.E, p.Frames, PadButton.LT);
        Assert.Equal(0.5f, replay.Speed);
        Tap(p.E, p.Frames, PadButton.Y);
        Assert.False(replay.FollowCamera);

        // Down enters photo mode, which takes over the buttons: Y switched the follow camera off a
        // moment ago and now changes the look.
        Tap(p.E, p.Frames, PadButton.Down);
        var photo = p.Parts.Photo;
        Assert.True(photo.IsOn);
        Tap(p.E, p.Frames, PadButton.Y);
        Assert.Equal(ColorLook.HighContrast, photo.Look);
        var camera = p.E.FindObjectOfType<Camera>()!;
        var before = camera.Transform.Position;
        // The stick is held right for 20 frames and then centred, since the axis keeps its value
        // until another is queued.
        p.E.Input.Pad.QueueAxis(PadAxis.RX, 1f);
        p.Frames(20);
        p.E.Input.Pad.QueueAxis(PadAxis.RX, 0f);
        p.Frames(1);
        Assert.True(camera.Transform.Position.X > before.X + 0.5f, "the right stick did not pan");
        Tap(p.E, p.Frames, PadButton.A);
        p.Frames(2);
        Assert.Single(written);
        Assert.Equal(written[0], photo.LastSaved);

        // The first B may close photo mode only; the second closes the replay and returns the
        // focus to the button that opened it.
        Tap(p.E, p.Frames, PadButton.B);
        Assert.False(photo.IsOn);
        Assert.True(replay.IsOpen, "B left the replay as well as the photo");
        Tap(p.E, p.Frames, PadButton.B);
        Assert.False(replay.IsOpen);
        Assert.True(p.E.Ui.FocusVisible);
        Assert.Equal("btnReplayVideo", p.E.Ui.Focused?.GameObject.Name);
    }

    [Fact]
    public void Up_from_the_map_cards_reaches_MY_LEVELS_A_opens_it_and_B_comes_back_to_the_cards()
    {
        using var h = new HomePlay(p => { p.SetInt(PrefsKeys.FIRSTTIME, 1); p.SetInt(PrefsKeys.COIN, 0); });
        Tap(h.E, h.Frames, PadButton.Down);
        Tap(h.E, h.Frames, PadButton.A);
        h.Frames(2);
        var keys = h.Maps.GetComponent<MapPanelKeys>()!;
        Tap(h.E, h.Frames, PadButton.Up);
        Assert.True(keys.OnMyLevels);
        Assert.Equal("btnMyLevels", h.E.Ui.Focused?.GameObject.Name);
        // Down goes back to the card, no ring left on the button.
        Tap(h.E, h.Frames, PadButton.Down);
        Assert.False(keys.OnMyLevels);
        Assert.Null(h.E.Ui.Focused);
        Tap(h.E, h.Frames, PadButton.Up);
        Tap(h.E, h.Frames, PadButton.A);
        h.Frames(2);
        Assert.True(h.Active("panelMyLevels"));
        Tap(h.E, h.Frames, PadButton.B);
        h.Frames(2);
        Assert.False(h.Active("panelMyLevels"));
        Assert.True(h.Active("panelMap"));
        // Leaving the panel must also clear this flag, so that Right moves along the cards again,
        // from 0 to 1.
        Assert.False(keys.OnMyLevels);
        Tap(h.E, h.Frames, PadButton.Right);
        Assert.Equal(1, keys.Selected);
    }

    [Fact]
    public void Back_from_the_coin_shop_over_the_map_list_leaves_only_the_lists_own_highlight()
    {
        using var h = new HomePlay(p => { p.SetInt(PrefsKeys.FIRSTTIME, 1); p.SetInt(PrefsKeys.COIN, 0); });
        Tap(h.E, h.Frames, PadButton.Down); // the focus shows on the menu
        Tap(h.E, h.Frames, PadButton.A);
        h.Frames(2);
        Assert.True(h.Active("panelMap"));
        var keys = h.Maps.GetComponent<MapPanelKeys>()!;
        Tap(h.E, h.Frames, PadButton.Right);
        Tap(h.E, h.Frames, PadButton.A); // a locked map with no coins: the coin shop
        h.Frames(2);
        Assert.True(h.Active("ShopPanel"));
        Assert.NotNull(h.E.Ui.Focused);
        Tap(h.E, h.Frames, PadButton.B);
        h.Frames(2);
        Assert.False(h.Active("ShopPanel"));
        Assert.Null(h.E.Ui.Focused); // no ring on BACK beside the card's highlight
        // The first Right chose card 1 and the trip to the shop must keep it, so this one gives 2;
        // a selection reset to 0 would give 1.
        Tap(h.E, h.Frames, PadButton.Right);
        Assert.Equal(2, keys.Selected);
        Tap(h.E, h.Frames, PadButton.B);
        h.Frames(2);
        Assert.False(h.Active("panelMap"));
        Assert.Equal("btnPlay", h.E.Ui.Focused?.GameObject.Name);
    }

    [Fact]
    public void A_full_screen_ads_close_button_takes_the_pad_focus_when_it_shows_and_never_the_poster()
    {
        using var w = new AdsWorld("""{ "facade": { "interstitialNetworkType": "Applovin" } }""", startScene: MainScene.Name);
        w.Seconds(2);
        // An ad may already be up after the start, so it is closed before the test's own ad is
        // brought on.
        if (w.Overlay.Current != null) { w.CloseAd(); w.Seconds(2); }
        Assert.True(w.Ads.CheckInterstitialIsAvailable());
        // AdsWorld runs its frames through T, so a lambda fits that to what Tap expects.
        Tap(w.E, n => w.T.Frames(n), PadButton.Start);
        w.Until(() => w.Overlay.IsShowingFullScreen, 5);
        Tap(w.E, n => w.T.Frames(n), PadButton.Down); // nothing to focus yet: only the poster, which the focus passes by
        Assert.Null(w.E.Ui.Focused);
        w.Until(() => w.IsShown("btnAdClose"), 10);
        Tap(w.E, n => w.T.Frames(n), PadButton.Down);
        Assert.Equal("btnAdClose", w.E.Ui.Focused?.GameObject.Name);
        Tap(w.E, n => w.T.Frames(n), PadButton.A);
        w.T.Frames(2);
        Assert.False(w.Overlay.IsShowingFullScreen);
        // Start also paused the game, so with the ad gone the focus belongs on the pause panel's
        // resume button.
        Assert.Equal("btnResume", w.E.Ui.Focused?.GameObject.Name);
    }
}
