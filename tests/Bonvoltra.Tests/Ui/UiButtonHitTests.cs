/*
 * Exercises pointer input from queued event to visible result. Each engine test builds buttons or
 * a slider on a canvas in its own TestEngine, then calls the UiTestKit helpers, which queue
 * pointer events and run one frame to deliver them. AddButton wires buttons to a log shared within
 * the test, so the assertions check the order of events and also which buttons stayed silent;
 * tests clear that log between phases. The last test needs no engine and checks ActionList alone.
 */
using System.Numerics;
using Bonvoltra.Platform;
using static Bonvoltra.Tests.UiTestKit;

namespace Bonvoltra.Tests;

public class UiButtonHitTests
{
    [Fact]
    public void Press_release_click_go_to_the_topmost_button()
    {
        using var t = new TestEngine();
        var e = t.Engine;
        var log = new List<string>();
        var canvas = e.Ui.CreateCanvas("Canvas");
        // The two buttons overlap from (150, 120) to (300, 200), so (160, 130) lies in both while
        // (110, 110) lies only in "under".
        var under = AddButton(e, "under", canvas.GameObject, 100, 100, 200, 100, log);
        var over = AddButton(e, "over", canvas.GameObject, 150, 120, 200, 100, log); // later sibling: on top
        t.Frames(1);

        PointerDown(t, new Vector2(160, 130));
        Assert.Equal(new[] { "over.press" }, log);
        Assert.True(over.IsPressed);
        Assert.False(under.IsPressed);
        Assert.Same(over, e.Ui.Pressed);
        Assert.Equal(over.PressedColor, over.TargetGraphic!.Tint);

        // The pointer has moved since the press but is still inside "over", so the release also
        // counts as a click, logged after it.
        PointerUp(t, new Vector2(170, 140));
        Assert.Equal(new[] { "over.press", "over.release", "over.click" }, log);
        Assert.False(over.IsPressed);

        // Only the lower one is under this point.
        log.Clear();
        Click(t, new Vector2(110, 110));
        Assert.Equal(new[] { "under.press", "under.release", "under.click" }, log);
    }

    [Fact]
    public void Releasing_outside_the_pressed_button_releases_without_a_click()
    {
        using var t = new TestEngine();
        var e = t.Engine;
        var log = new List<string>();
        var canvas = e.Ui.CreateCanvas("Canvas");
        AddButton(e, "a", canvas.GameObject, 0, 0, 100, 100, log);
        AddButton(e, "b", canvas.GameObject, 200, 0, 100, 100, log);
        t.Frames(1);

        PointerDown(t, new Vector2(50, 50));
        // The press stays with "a" during the drag, so "b" logs nothing although the button is let
        // go over it.
        PointerMove(t, new Vector2(250, 50));
        PointerUp(t, new Vector2(250, 50));
        Assert.Equal(new[] { "a.press", "a.release" }, log);

        // Back over the pressed button before letting go still clicks it.
        log.Clear();
        PointerDown(t, new Vector2(50, 50));
        PointerMove(t, new Vector2(600, 600));
        // PointerUp queues its own move first, so the pointer is back inside "a" in the very frame
        // that handles the release.
        PointerUp(t, new Vector2(60, 60));
        Assert.Equal(new[] { "a.press", "a.release", "a.click" }, log);
    }

    [Fact]
    public void Non_interactable_and_covered_buttons_get_nothing_and_block_what_is_below()
    {
        using var t = new TestEngine();
        var e = t.Engine;
        var log = new List<string>();
        var canvas = e.Ui.CreateCanvas("Canvas");
        var low = AddButton(e, "low", canvas.GameObject, 0, 0, 300, 300, log);
        var locked = AddButton(e, "locked", canvas.GameObject, 0, 0, 100, 100, log);
        // As the later sibling, "locked" lies over the top-left 100 x 100 of "low" and still stops
        // the pointer there while disabled.
        locked.Interactable = false;
        // A panel on a higher canvas covers the right part of "low"; the canvas made later but sorted lower does not.
        var top = e.Ui.CreateCanvas("Top", sortingOrder: 5);
        e.Ui.CreateImage("panel", top.GameObject, Color.Black).RectTransform.SetRect(200, 0, 100, 300);
        var behind = e.Ui.CreateCanvas("Behind", sortingOrder: -1);
        // This button fills the whole 1280 x 720 screen at the back, so a blocked click that fell
        // through would show up in the log.
        AddButton(e, "behind", behind.GameObject, 0, 0, 1280, 720, log);
        t.Frames(1);

        Click(t, new Vector2(50, 50));
        Click(t, new Vector2(250, 50));
        Assert.Empty(log);
        // PointerOver names whatever is hit, button or not; the last click was at (250, 50),
        // inside the panel's x range of 200 to 300.
        Assert.Equal("panel", e.Ui.PointerOver?.Name);
        Assert.Equal(locked.DisabledColor, locked.TargetGraphic!.Tint);

        // x = 150 is right of "locked", which ends at 100, and left of the panel, which starts at
        // 200, so "low" is on top here.
        Click(t, new Vector2(150, 150));
        Assert.Equal(new[] { "low.press", "low.release", "low.click" }, log);

        // Made interactable again it works; a canvas group that is not interactable locks everything under it.
        log.Clear();
        locked.Interactable = true;
        Click(t, new Vector2(50, 50));
        Assert.Equal(new[] { "locked.press", "locked.release", "locked.click" }, log);
        log.Clear();
        // The group sits on the parent of both buttons, so their own Interactable flags stay true
        // and only the hierarchy check turns false. "behind" stays silent too: buttons locked this
        // way still block.
        canvas.GameObject.AddComponent<CanvasGroup>().Interactable = false;
        Click(t, new Vector2(50, 50));
        Click(t, new Vector2(150, 150));
        Assert.Empty(log);
        Assert.False(low.IsInteractableInHierarchy);
    }

    [Fact]
    public void Hits_reach_the_button_through_its_label_and_follow_scale_and_rotation()
    {
        using var t = new TestEngine();
        var e = t.Engine;
        var log = new List<string>();
        var canvas = e.Ui.CreateCanvas("Canvas");
        var b = AddButton(e, "btnPlay", canvas.GameObject, 0, 0, 200, 100, log);
        // This replaces the rectangle from AddButton: centred on the screen, the button covers x
        // 540 to 740 and y 310 to 410.
        b.RectTransform.SetAnchored(AnchorPreset.Center, Vector2.Zero, new Vector2(200, 100));
        var label = e.Ui.CreateText("Text", b.GameObject, "Play");
        label.RectTransform.Stretch();
        // The label fills the button and is drawn over it, so as a raycast target it takes the
        // hit, which must then reach its parent button.
        label.RaycastTarget = true;
        t.Frames(1);

        var found = e.Ui.FindActiveUiObject("btnPlay");
        Assert.Same(b.GameObject, found);
        Assert.Equal(new Vector2(640, 360), e.Ui.ScreenCentre(found!));
        Click(t, new Vector2(640, 360));
        Assert.Equal(new[] { "btnPlay.press", "btnPlay.release", "btnPlay.click" }, log);

        // Turned 90 degrees the 200 x 100 button is 100 wide and 200 tall.
        log.Clear();
        b.Transform.LocalRotation = 90f;
        // The turned button covers x 590 to 690 and y 260 to 460. This point would hit the
        // unturned shape and now misses; the next one is the reverse.
        Click(t, new Vector2(640 + 80, 360));
        Assert.Empty(log);
        Click(t, new Vector2(640, 360 + 80));
        Assert.Equal(3, log.Count);

        // Scaled to zero (an animation's first frame) it cannot be hit; hidden it cannot be found.
        log.Clear();
        // The rotation is undone first so that the scale alone explains the miss.
        b.Transform.LocalRotation = 0f;
        b.Transform.LocalScale = Vector2.Zero;
        Click(t, new Vector2(640, 360));
        Assert.Empty(log);
        b.GameObject.SetActive(false);
        Assert.Null(e.Ui.FindActiveUiObject("btnPlay"));
    }

    [Fact]
    public void Hover_tints_and_a_deactivated_pressed_button_is_forgotten()
    {
        using var t = new TestEngine();
        var e = t.Engine;
        var log = new List<string>();
        var canvas = e.Ui.CreateCanvas("Canvas");
        var b = AddButton(e, "b", canvas.GameObject, 0, 0, 100, 100, log);
        PointerMove(t, new Vector2(50, 50));
        Assert.True(b.IsHovered);
        Assert.Equal(b.HighlightedColor, b.TargetGraphic!.Tint);
        PointerMove(t, new Vector2(500, 500));
        Assert.False(b.IsHovered);
        Assert.Equal(b.NormalColor, b.TargetGraphic.Tint);

        PointerDown(t, new Vector2(50, 50));
        // Deactivating clears the pressed state at once, as no frame runs before the two asserts.
        // The later pointer release then logs neither a release nor a click.
        b.GameObject.SetActive(false);
        Assert.False(b.IsPressed);
        Assert.Null(e.Ui.Pressed);
        PointerUp(t, new Vector2(50, 50));
        Assert.Equal(new[] { "b.press" }, log);
    }

    [Fact]
    public void Slider_follows_the_pointer_and_reports_changes()
    {
        using var t = new TestEngine();
        var e = t.Engine;
        var canvas = e.Ui.CreateCanvas("Canvas");
        var s = e.Ui.CreateSlider("volume", canvas.GameObject, Color.Gray, Color.Green, Color.White);
        // The track runs from x = 100 to 500, so the value is (x - 100) / 400 of the range: x =
        // 212 gives 112 / 400 = 0.28.
        s.RectTransform.SetRect(100, 100, 400, 20);
        s.MinValue = 0;
        s.MaxValue = 10;
        s.WholeNumbers = true;
        var seen = new List<float>();
        s.OnValueChanged.Add(seen.Add);
        t.Frames(1);

        PointerDown(t, new Vector2(212, 110));   // 28 % along: 2.8 rounds to 3
        PointerMove(t, new Vector2(460, 115));   // 90 %
        PointerMove(t, new Vector2(900, 115));   // past the end clamps
        PointerUp(t, new Vector2(900, 115));
        PointerMove(t, new Vector2(100, 115));   // not pressed: no change
        // A value is reported only when it changes: the release at x = 900 adds no second 10, and
        // the final move would have added 0.
        Assert.Equal(new[] { 3f, 9f, 10f }, seen);
        Assert.Equal(1f, s.FillImage!.FillAmount);
        Assert.Equal(1f, s.Handle!.AnchorMin.X);
    }

    [Fact]
    public void An_action_that_removes_itself_does_not_skip_the_next_one()
    {
        var list = new ActionList();
        var ran = new List<string>();
        Action? self = null;
        // The variable is declared before the lambda so that the lambda can refer to itself; it is
        // assigned by the time Invoke runs it.
        self = () => { ran.Add("once"); list.Remove(self!); };
        list.Add(self);
        list.Add(() => ran.Add("always"));
        // The first call removes an entry while the list is being run. A plain index loop would
        // then step over "always", which has moved into the freed slot.
        list.Invoke();
        list.Invoke();
        Assert.Equal(new[] { "once", "always", "always" }, ran);
        Assert.Equal(1, list.Count);
    }
}
