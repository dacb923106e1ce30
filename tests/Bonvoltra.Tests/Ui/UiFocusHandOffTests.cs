using System.Numerics;
using Bonvoltra.Platform;
using static Bonvoltra.Tests.UiTestKit;

namespace Bonvoltra.Tests;

/// <summary>Where the focus, the pointer and the panels meet: what one part hands to another.</summary>
public class UiFocusHandOffTests
{
    private static void Key(TestEngine t, Key key, bool down)
    {
        t.Engine.Input.QueueKey(key, down);
        t.Frames(1);
    }

    [Fact]
    public void A_panel_opening_over_a_held_button_takes_the_focus_without_a_click_and_nested_panels_give_it_back()
    {
        using var t = new TestEngine();
        var e = t.Engine;
        var log = new List<string>();
        var canvas = e.Ui.CreateCanvas("Canvas");
        AddButton(e, "play", canvas.GameObject, 100, 100, 200, 80, log);
        // Not the first in screen order, so giving the focus back is told apart from starting over.
        var stats = AddButton(e, "stats", canvas.GameObject, 100, 300, 200, 80, log);
        GameObject Panel(string name, string button, float y)
        {
            var panel = e.Ui.CreateImage(name, canvas.GameObject, Color.Clear);
            panel.RectTransform.SetRect(400, y, 400, 200);
            panel.RaycastTarget = false;
            panel.GameObject.AddComponent<ModalPanel>();
            AddButton(e, button, panel.GameObject, 0, 0, 200, 80, log);
            panel.GameObject.SetActive(false);
            return panel.GameObject;
        }
        var shop = Panel("shop", "buy", 100);
        var message = Panel("message", "ok", 400);
        t.Frames(1);

        for (int i = 0; i < 2; i++)
        {
            Key(t, Platform.Key.Down, true);
            Key(t, Platform.Key.Down, false);
        }
        Assert.Same(stats, e.Ui.Focused);
        Key(t, Platform.Key.Enter, true);
        Assert.True(stats.IsPressed);

        // The shop opens while Enter still holds the stats button: the press ends there, unclicked,
        // and letting go of Enter clicks nothing in the shop.
        shop.SetActive(true);
        t.Frames(1);
        Assert.Equal("buy", e.Ui.Focused!.GameObject.Name);
        Assert.False(stats.IsPressed);
        Key(t, Platform.Key.Enter, false);
        Assert.Equal(new[] { "stats.press", "stats.release" }, log);

        message.SetActive(true);
        t.Frames(1);
        Assert.Equal("ok", e.Ui.Focused!.GameObject.Name);
        message.SetActive(false);
        t.Frames(1);
        Assert.Equal("buy", e.Ui.Focused!.GameObject.Name);

        // Both close in one frame: back to where the focus was before the lower one opened.
        message.SetActive(true);
        t.Frames(1);
        shop.SetActive(false);
        message.SetActive(false);
        t.Frames(1);
        Assert.Same(stats, e.Ui.Focused);
        Assert.True(e.Ui.FocusVisible);
    }

    [Fact]
    public void A_widget_hidden_while_held_and_focused_is_let_go_by_the_pointer_and_the_focus_alike()
    {
        using var t = new TestEngine();
        var e = t.Engine;
        var log = new List<string>();
        var canvas = e.Ui.CreateCanvas("Canvas");
        var held = AddButton(e, "held", canvas.GameObject, 100, 100, 200, 80, log);
        t.Frames(1);
        PointerDown(t, new Vector2(150, 120));
        e.Ui.SetFocus(held);
        Assert.Same(held, e.Ui.Pressed);

        held.GameObject.SetActive(false);
        Assert.Null(e.Ui.Pressed);
        Assert.Null(e.Ui.Hovered);
        Assert.Null(e.Ui.Focused);
        Assert.False(held.IsPressed || held.IsHovered || held.IsFocused);

        // The release that follows belongs to nobody: the button shown again neither releases nor clicks.
        held.GameObject.SetActive(true);
        PointerUp(t, new Vector2(150, 120));
        Assert.Equal(new[] { "held.press" }, log);
        Assert.False(held.IsPressed);
    }
}
