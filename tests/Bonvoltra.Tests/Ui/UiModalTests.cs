/*
 * Checks what an active ModalPanel does to draw order, pointer input and keyboard input. The first
 * two tests click where panels, siblings and a higher canvas compete, and read the outcome from
 * the log that AddButton fills. The third holds keys down and opens and closes panels with
 * HoldsKeyboard to see when GetKey reports the keys again. The last one is separate and checks how
 * Text switches between numbers and strings.
 */
using System.Numerics;
using Bonvoltra.Platform;
using static Bonvoltra.Tests.UiTestKit;

namespace Bonvoltra.Tests;

public class UiModalTests
{
    [Fact]
    public void A_modal_panel_draws_above_later_siblings_and_everything_under_it_takes_no_input_until_it_closes()
    {
        using var t = new TestEngine();
        var e = t.Engine;
        var log = new List<string>();
        var canvas = e.Ui.CreateCanvas("Canvas");
        // A small panel with no dim: only its own button covers the pointer, the rest of the screen is open.
        var panel = e.Ui.CreateImage("panel", canvas.GameObject, Color.Clear);
        panel.RectTransform.SetRect(500, 300, 200, 100);
        // The panel's own image does not catch the pointer, so what blocks "hud" and "far" below
        // is the ModalPanel component, not the picture.
        panel.RaycastTarget = false;
        panel.GameObject.AddComponent<ModalPanel>();
        var ok = AddButton(e, "ok", panel.GameObject, 0, 0, 200, 100, log);
        // Made after the panel, as the HUD's vehicle button is, and partly under it.
        var hud = AddButton(e, "hud", canvas.GameObject, 550, 320, 300, 60, log);
        var far = AddButton(e, "far", canvas.GameObject, 0, 0, 100, 50, log);
        t.Frames(1);

        var draw = e.Ui.CollectDrawList().ToArray();
        // A higher index means drawn later and so on top. The panel beats "hud" although "hud" is
        // the later sibling.
        int IndexOf(GameObject o) => Array.FindIndex(draw, d => d.GameObject == o);
        Assert.True(IndexOf(panel.GameObject) > IndexOf(hud.GameObject));
        Assert.True(IndexOf(ok.GameObject) > IndexOf(far.GameObject));
        Assert.Same(panel.GameObject, e.Ui.TopModal);

        Click(t, new Vector2(560, 330)); // where the panel's button and the HUD button overlap
        Click(t, new Vector2(800, 350)); // the HUD button, clear of the panel
        Click(t, new Vector2(20, 20));
        Assert.Equal(new[] { "ok.press", "ok.release", "ok.click" }, log);
        // The last click was at (20, 20), far outside the panel's rectangle: while the modal is up
        // it is reported in place of what it blocks.
        Assert.Same(panel.GameObject, e.Ui.PointerOver);

        panel.GameObject.SetActive(false);
        t.Frames(1);
        log.Clear();
        Click(t, new Vector2(800, 350));
        Click(t, new Vector2(20, 20));
        Assert.Equal(new[] { "hud.press", "hud.release", "hud.click", "far.press", "far.release", "far.click" }, log);
        Assert.Null(e.Ui.TopModal);
    }

    [Fact]
    public void A_modal_opened_over_a_modal_takes_the_input_and_a_higher_canvas_keeps_it()
    {
        using var t = new TestEngine();
        var e = t.Engine;
        var log = new List<string>();
        var canvas = e.Ui.CreateCanvas("Canvas");
        var shop = e.Ui.CreateImage("shop", canvas.GameObject, Color.Black);
        shop.RectTransform.SetRect(0, 0, 1280, 720);
        shop.GameObject.AddComponent<ModalPanel>();
        AddButton(e, "buy", shop.GameObject, 100, 100, 200, 100, log);
        // This is a later sibling on the same canvas and also modal, so it becomes the top one,
        // although it covers only x 600 to 700 and y 300 to 400.
        var message = e.Ui.CreateImage("message", canvas.GameObject, Color.Clear);
        message.RectTransform.SetRect(600, 300, 100, 100);
        message.RaycastTarget = false;
        message.GameObject.AddComponent<ModalPanel>();
        AddButton(e, "okMessage", message.GameObject, 0, 0, 100, 100, log);
        var overlay = e.Ui.CreateCanvas("Overlay", sortingOrder: 10);
        AddButton(e, "ad", overlay.GameObject, 1000, 600, 100, 100, log);
        t.Frames(1);

        // This point is inside "buy" and clear of the message, so the missing "buy" entries show
        // that the upper modal blocks the lower one's own buttons.
        Click(t, new Vector2(150, 150));
        Click(t, new Vector2(650, 350));
        // The overlay canvas sorts above the one holding both modals, so its button still gets its
        // click.
        Click(t, new Vector2(1050, 650));
        Assert.Equal(new[] { "okMessage.press", "okMessage.release", "okMessage.click", "ad.press", "ad.release", "ad.click" }, log);
    }

    [Fact]
    public void Overlays_holding_the_keyboard_nest_and_the_frame_one_closes_in_still_holds_it()
    {
        using var t = new TestEngine();
        var e = t.Engine;
        var canvas = e.Ui.CreateCanvas("Canvas");
        var a = e.Ui.CreateImage("a", canvas.GameObject, Color.Clear);
        a.GameObject.AddComponent(new ModalPanel { HoldsKeyboard = true });
        var b = e.Ui.CreateImage("b", canvas.GameObject, Color.Clear);
        b.GameObject.AddComponent(new ModalPanel { HoldsKeyboard = true });
        // Both keys go down once and are never released, so a later change in GetKey comes from
        // the panels and not from new key events.
        e.Input.QueueKey(Key.R, true);
        e.Input.QueueKey(Key.F11, true);
        t.Frames(1);
        Assert.False(e.Input.GetKey(Key.R));
        // RawKey ignores the hold and shows that the key really is down.
        Assert.True(e.Input.RawKey(Key.R));
        Assert.True(e.Input.GetKey(Key.F11)); // the window's own keys stay free

        b.GameObject.SetActive(false);
        t.Frames(1);
        Assert.False(e.Input.GetKey(Key.R)); // the other one is still up

        a.GameObject.SetActive(false);
        // Closing lets go of the keyboard only when the next frame runs, while opening takes it at
        // once, as the check right after reactivating "a" shows.
        Assert.False(e.Input.GetKey(Key.R)); // not in the frame it closed in
        t.Frames(1);
        Assert.True(e.Input.GetKey(Key.R));

        a.GameObject.SetActive(true);
        Assert.False(e.Input.GetKey(Key.R));
        // The panel is destroyed while still active, and this too must give up its hold, or R
        // would stay blocked for good.
        e.Destroy(a.GameObject);
        t.Frames(2);
        Assert.True(e.Input.GetKey(Key.R));
    }

    [Theory]
    [InlineData(0, "", "0")]
    [InlineData(-12, "", "-12")]
    [InlineData(int.MaxValue, "+", "+2147483647")]
    public void A_number_shown_without_a_string_reads_back_the_same_and_a_later_text_replaces_it(int value, string prefix, string shown)
    {
        var text = new Text { Content = "old" };
        text.SetNumber(value, prefix);
        // Chars and Content must agree after SetNumber, with the prefix put in front of the
        // digits: int.MaxValue with "+" reads "+2147483647".
        Assert.Equal(shown, text.Chars.ToString());
        Assert.Equal(shown, text.Content);
        text.Content = "new";
        Assert.Equal("new", text.Chars.ToString());
        text.SetNumber(value, prefix);
        // Content is not read between the two calls, so the second must fully replace the first.
        // The prefix is not carried over either: after "+2147483647" the text is "7", not "+7".
        text.SetNumber(7);
        Assert.Equal("7", text.Content);
    }
}
