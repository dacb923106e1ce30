using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

/// <summary>Screens a gamepad player could open but not work or leave, played by the pad alone in the real scenes.</summary>
public sealed class PadOnlyTests
{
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
        r.W.Until(() => r.E.Ui.FindActiveUiObject("btnCollectReward") != null, 10);
        r.Frames(1);
        Assert.Equal("btnCollectReward", r.E.Ui.Focused?.GameObject.Name);
        Tap(r.E, r.Frames, PadButton.A);
        r.Frames(2);
        Assert.False(r.PopupOpen);
        Assert.NotNull(r.E.Ui.Focused);
    }
}
