/*
 * Opens the quit question, the results and the vehicle shop in the real scenes and checks which
 * control holds the focus. HomePlay or MainPlay supplies the scene, and frames are run after the
 * input because the panel and its focus are read only once the engine has moved on.
 */
using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

/// <summary>Where the focus starts on a panel that has just opened: the safe, likely choice, played by keys and pad.</summary>
public sealed class FocusStartTests
{
    /// <summary>
    /// Down and up each get their own frame. The stepping comes in as a delegate, so HomePlay and
    /// MainPlay can both pass their own Frames.
    /// </summary>
    private static void Pad(Engine e, Action<int> frames, PadButton b)
    {
        e.Input.Pad.QueueButton(b, true);
        frames(1);
        e.Input.Pad.QueueButton(b, false);
        frames(1);
    }

    [Theory]
    [InlineData("enter")]
    [InlineData("pad")]
    public void The_quit_question_opens_on_NO_so_a_second_press_does_not_quit(string how)
    {
        using var h = new HomePlay(p => p.SetInt(PrefsKeys.FIRSTTIME, 1));
        if (how == "enter") h.Tap(Key.Escape);
        else
        {
            Pad(h.E, h.Frames, PadButton.Down); // a pad player has the focus showing
            Pad(h.E, h.Frames, PadButton.B);
        }
        h.Frames(2);
        Assert.True(h.Active("exitPanel"));
        Assert.Equal("btnExitNo", h.E.Ui.Focused?.GameObject.Name);
        if (how == "enter") h.Tap(Key.Enter);
        else Pad(h.E, h.Frames, PadButton.A);
        h.Frames(2);
        Assert.False(h.E.Application.QuitRequested, "the game quit");
        // By the pad the focus shows at once and A answers NO; Enter waits until the focus is shown.
        Assert.Equal(how == "enter", h.Active("exitPanel"));
    }

    [Fact]
    public void The_results_open_on_REPLAY()
    {
        using var p = new MainPlay(map: 0);
        p.Launch(1.07f);
        Assert.True(p.WaitForResults());
        p.Frames(2);
        Assert.Equal("btnAgain", p.E.Ui.Focused?.GameObject.Name);
    }

    [Fact]
    public void The_vehicle_shop_opens_on_the_ride_in_use_and_keeps_the_focus_on_an_entry_just_bought()
    {
        // The balance must cover the locked entry bought below, or it would stay locked.
        using var p = new MainPlay(map: 0, prefs: s => s.SetInt(PrefsKeys.COIN, 5000));
        var shop = p.Gui.vehicleSelect!.panelVehicleSelect!;
        Pad(p.E, p.Frames, PadButton.Y);
        p.Frames(2);
        Assert.True(shop.ActiveSelf);
        var focused = p.E.Ui.Focused!;
        Assert.NotEqual("btnCloseVehicle", focused.GameObject.Name);
        // The focus sits on a control inside an entry, so the entry is looked up through its
        // parents.
        Assert.True(focused.GameObject.GetComponentInParent<ItemVehicleScript>()!.notVehicle, "not on the on-foot entry: " + focused.GameObject.Name);

        var cart = p.E.FindObjectsOfType<ItemVehicleScript>().First(i => !i.notVehicle && !i.unlocked);
        // Buying moves the focus from the entry's unlock button to its select button, with the
        // shop still open.
        p.E.Ui.SetFocus(cart.btnUnlock);
        Pad(p.E, p.Frames, PadButton.A);
        Assert.True(cart.unlocked);
        Assert.Same(cart.btnSelect, p.E.Ui.Focused);
        Assert.True(shop.ActiveSelf);
    }
}
