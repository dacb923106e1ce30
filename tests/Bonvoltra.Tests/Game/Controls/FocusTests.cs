using System.Numerics;
using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

/// <summary>The keyboard and pad focus on the real screens: order, pressing, and Escape closing the top panel.</summary>
public class FocusTests
{
    private static Vector2 Centre(Selectable s) => s.RectTransform.GetScreenCenter();

    private static bool Inside(Selectable s, string panel)
    {
        for (var t = s.Transform; t != null; t = t.Parent)
            if (t.GameObject.Name == panel) return true;
        return false;
    }

    /// <summary>Walks the focus to the named button with arrow taps, checking every step goes the way pressed.</summary>
    private static void FocusTo(Engine e, Action<Key> tap, string name)
    {
        var target = e.Ui.FindActiveUiObject(name) ?? throw new InvalidOperationException("no " + name);
        Vector2 goal = e.Ui.ScreenCentre(target);
        for (int step = 0; step < 30; step++)
        {
            var f = e.Ui.Focused!;
            if (f.GameObject == target) return;
            Vector2 d = goal - Centre(f);
            Key k = MathF.Abs(d.Y) > MathF.Abs(d.X) ? (d.Y > 0 ? Key.Down : Key.Up) : (d.X > 0 ? Key.Right : Key.Left);
            tap(k);
            var now = e.Ui.Focused!;
            Assert.NotSame(f, now);
            Vector2 moved = Centre(now) - Centre(f);
            float along = k switch { Key.Down => moved.Y, Key.Up => -moved.Y, Key.Right => moved.X, _ => -moved.X };
            Assert.True(along > 0f, k + " moved the focus from " + f.GameObject.Name + " to " + now.GameObject.Name);
        }
        throw new InvalidOperationException("the focus never reached " + name);
    }

    [Fact]
    public void Menu_focus_goes_in_the_direction_pressed_and_a_panel_takes_it_and_gives_it_back()
    {
        using var h = new HomePlay();
        Assert.False(h.E.Ui.FocusVisible);
        h.Tap(Key.Down);
        Assert.True(h.E.Ui.FocusVisible);
        var first = h.E.Ui.Focused!;
        Assert.False(first.IsPressed);

        FocusTo(h.E, h.Tap, "btnOption");
        h.Tap(Key.Enter);
        h.Frames(2); // the click comes with the release, as the pointer's does
        Assert.True(h.Active("optionsPanel"));
        Assert.True(Inside(h.E.Ui.Focused!, "optionsPanel"), "the focus stayed behind the settings");
        h.Tap(Key.Escape);
        h.Frames(1);
        Assert.False(h.Active("optionsPanel"));
        Assert.Equal("btnOption", h.E.Ui.Focused!.GameObject.Name);

        // A panel over a panel: Escape closes only the top one, and the exit question answers NO.
        FocusTo(h.E, h.Tap, "btnExit");
        h.Tap(Key.Enter);
        h.Frames(2); // the click comes with the release, as the pointer's does
        Assert.True(h.Active("btnExitNo"));
        h.Tap(Key.Escape);
        h.Frames(1);
        Assert.False(h.Active("btnExitNo"));
        Assert.False(h.E.Application.QuitRequested);
        Assert.Equal("btnExit", h.E.Ui.Focused!.GameObject.Name);

        // The pointer hides the focus again; Enter then keeps its menu meaning.
        h.Click("btnStats");
        Assert.False(h.E.Ui.FocusVisible);
    }

    [Fact]
    public void Shop_by_keys_presses_with_the_pressed_look_and_Escape_closes_it_without_touching_the_run()
    {
        using var p = new MainPlay(prefs: s => s.SetInt(PrefsKeys.COIN, 100000));
        int pose = p.Run.currentIndexPose;
        p.Click("btnVehicle");
        p.Seconds(1f);
        Assert.True(p.Gui.vehicleSelect!.panelVehicleSelect!.ActiveSelf);
        p.Tap(Key.Down);
        var focused = p.E.Ui.Focused!;
        Assert.True(Inside(focused, "panelVehicleSelect"));
        p.Tap(Key.Right);
        p.Tap(Key.Left);
        Assert.Equal(pose, p.Run.currentIndexPose); // the arrows moved the focus, not the pose behind

        FocusTo(p.E, p.Tap, "btnUnlock1");
        var buy = (Button)p.E.Ui.Focused!;
        int clicks = 0;
        buy.OnClick.Add(() => clicks++);
        p.E.Input.QueueKey(Key.Enter, true);
        p.Frames(1);
        Assert.True(buy.IsPressed);
        Assert.Equal(0, clicks);
        p.E.Input.QueueKey(Key.Enter, false);
        p.Frames(1);
        Assert.False(buy.IsPressed);
        Assert.Equal(1, clicks);
        Assert.False(p.Run.pressing); // Enter did not charge the launch behind the shop

        p.Tap(Key.Escape);
        p.Seconds(1f);
        Assert.False(p.Gui.vehicleSelect.panelVehicleSelect.ActiveSelf);
        Assert.False(p.Gui.onPause); // the Escape that closed the shop did not pause
    }

    [Fact]
    public void Results_take_the_focus_and_B_goes_back_to_the_menu()
    {
        using var p = new MainPlay();
        p.Tap(Key.E);
        p.Seconds(1f);
        p.E.Input.Pad.QueueButton(PadButton.Down, true);
        p.Frames(1);
        p.E.Input.Pad.QueueButton(PadButton.Down, false);
        p.Frames(1);
        var focused = p.E.Ui.Focused!;
        Assert.True(p.E.Ui.FocusVisible);
        Assert.True(Inside(focused, p.Gui.scoreEndGame!.GameObject.Name));
        p.E.Input.Pad.QueueButton(PadButton.B, true);
        p.Frames(1);
        p.E.Input.Pad.QueueButton(PadButton.B, false);
        p.Seconds(1f);
        Assert.Equal(HomeScene.Name, p.E.Scenes.ActiveSceneName);
    }

    [Fact]
    public void The_settings_list_scrolls_to_the_row_the_focus_goes_to()
    {
        using var h = new HomePlay();
        h.Click("btnOption");
        h.Tap(Key.Down);
        for (int i = 0; i < 20 && h.E.Ui.Focused!.GameObject.Name != "btnSettingShake"; i++) h.Tap(Key.Down);
        Assert.Equal("btnSettingShake", h.E.Ui.Focused!.GameObject.Name);
        h.Frames(1);
        var row = h.E.Ui.Focused.RectTransform.GetScreenRect();
        var view = h.E.Find("optionsViewport")!.GetComponent<RectTransform>()!.GetScreenRect();
        Assert.True(row.Y >= view.Y && row.Bottom <= view.Bottom, "the focused row is outside the list's view");
        bool shake = SettingsManager.Of(h.E)!.Settings.CameraShake;
        h.Tap(Key.Enter);
        h.Frames(1);
        Assert.Equal(!shake, SettingsManager.Of(h.E)!.Settings.CameraShake);
    }
}
