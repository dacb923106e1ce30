/*
 * Checks the small components that panels and backgrounds are built from: scaling to the view,
 * safe-area anchors, an angle lookup, the show and hide animator, enable relays, background drift
 * and the coin popup. Each test builds just the objects it needs on the engine that GameTest
 * supplies and steps frames by hand. Results are read from transforms, anchors and animator
 * states, so the number of frames stepped matters wherever a delay or a clip is involved.
 */
using System.Numerics;
using Bonvoltra.Game;
using Bonvoltra.Platform;
using Xunit;

namespace Bonvoltra.Tests.Game.Panels;

public sealed class PanelTests : GameTest
{
    /// <summary>
    /// A camera size of 5 gives a view 10 units high, and 600 by 1000 pixels makes it 6 wide. The
    /// sprite is 2 by 4, so the scales are 6 / 2 = 3 and 10 / 4 = 2.5. An axis that is switched off
    /// ends at 1, not at the 7 it started with.
    /// </summary>
    [Theory]
    [InlineData(false, false, 3f, 2.5f)]
    [InlineData(true, false, 1f, 2.5f)]
    [InlineData(false, true, 3f, 1f)]
    public void The_background_is_stretched_over_the_view(bool noneX, bool noneY, float sx, float sy)
    {
        E.Screen.Width = 600;
        E.Screen.Height = 1000;
        SceneCamera.Create(E, Palette.Sky, 5f);
        var bg = E.CreateObject("bg");
        bg.Transform.LocalScale = new Vector2(7f, 7f);
        bg.AddComponent<SpriteRenderer>().Sprite = Sprite.Box(2f, 4f);
        var fit = (BackgroundAutoScale)bg.AddComponent(new BackgroundAutoScale { noneX = noneX, noneY = noneY });
        _t.Frames(1);
        Assert.Equal(new Vector2(7f, 7f), bg.Transform.LocalScale); // not before 0.05 s
        _t.Frames(5);
        Assert.Equal(sx, bg.Transform.LocalScale.X, 4);
        Assert.Equal(sy, bg.Transform.LocalScale.Y, 4);
        // The x scale is settled first, while y is still 1, and xWidth keeps that step. yHeight
        // then carries the x already reached, which is 1 when noneX is set.
        if (!noneX) Assert.Equal(new Vector3(3f, 1f, 1f), fit.xWidth);
        if (!noneY) Assert.Equal(sx, fit.yHeight.X, 4);
        Assert.Null(BackgroundAutoScale.instance);
    }

    [Fact]
    public void The_safe_area_becomes_the_panel_anchors_with_the_canvas_y_down()
    {
        var canvas = UiBuilder.Canvas(E, "c");
        var o = UiBuilder.Node(E, "panel", canvas.Transform, AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero);
        var safe = o.AddComponent<SafeArea>();
        Assert.Same(o.GetComponent<RectTransform>(), safe.Panel);
        Assert.Equal(Vector2.Zero, safe.Panel!.AnchorMin);
        Assert.Equal(Vector2.One, safe.Panel.AnchorMax);

        // A notch on the left and a bar along the bottom (the safe area's y counts up from the bottom edge).
        E.Screen.SafeArea = new ScreenRect(64f, 36f, 1216f, 684f);
        safe.Refresh();
        Assert.Equal(new ScreenRect(64f, 36f, 1216f, 684f), safe.LastSafeArea);
        // On a 1280 by 720 screen, 64 / 1280 = 0.05 on the left, and 64 + 1216 reaches the right
        // edge. The y axis is flipped: 36 + 684 = 720 touches the top, so the minimum is 0, and
        // the bottom bar of 36 / 720 = 0.05 leaves a maximum of 0.95.
        Assert.Equal(0.05f, safe.Panel.AnchorMin.X, 5);
        Assert.Equal(0f, safe.Panel.AnchorMin.Y, 5);
        Assert.Equal(1f, safe.Panel.AnchorMax.X, 5);
        Assert.Equal(0.95f, safe.Panel.AnchorMax.Y, 5);
        Assert.Equal(new UiRect(64f, 0f, 1216f, 684f), safe.Panel.GetLayoutRect());

        // Unchanged area: nothing is re-applied.
        safe.Panel.AnchorMin = new Vector2(0.3f, 0.3f);
        // The anchor was moved by hand just before, so a second application would show by putting
        // 0.05 back.
        safe.Refresh();
        Assert.Equal(new Vector2(0.3f, 0.3f), safe.Panel.AnchorMin);
    }

    [Fact]
    public void An_unknown_key_answers_the_last_angle_found()
    {
        var info = (InfoStart)E.CreateObject("info").AddComponent(new InfoStart
        {
            infoStarts = new[] { new InfoStart_("sit", 35.5f), new InfoStart_("stand", -12f), new InfoStart_("sit", 99f) },
        });
        // Nothing has been found yet, so the answer is the starting 0. Each later hit replaces the
        // remembered angle, which makes the result depend on the order of calls.
        Assert.Equal(0f, info._getInfo("nope"));
        Assert.Equal(35.5f, info._getInfo("sit")); // the first matching row wins
        Assert.Equal(35.5f, info._getInfo("nope"));
        Assert.Equal(-12f, info._getInfo("stand"));
    }

    [Fact]
    public void Panel_animator_starts_shows_hides_and_switches_itself_off()
    {
        var o = E.CreateObject("panel");
        var anim = o.AddComponent<Animator>();
        anim.AddState("idle");
        anim.AddState("in");
        anim.AddState("out", new AnimationClip("out", 0.2f).AddEvent(0.2f, "disableGO"));
        anim.AddTrigger("start");
        anim.AddTrigger("show");
        anim.AddTrigger("hide");
        anim.AddAnyStateTransition("in").OnTrigger("start");
        anim.AddAnyStateTransition("in").OnTrigger("show");
        anim.AddAnyStateTransition("out").OnTrigger("hide");
        var panel = (PanelAnimator)o.AddComponent(new PanelAnimator { anim = anim });
        _t.Frames(2);
        Assert.True(anim.IsInState("in")); // started by showStart

        panel.disableAnimator();
        Assert.False(anim.Enabled);
        // Showing has to switch the animator back on, or the trigger would never be acted on. The
        // trigger still reads as set because no frame has run to consume it.
        panel.show();
        Assert.True(anim.Enabled);
        Assert.True(anim.IsTriggerSet("show"));
        panel.hide();
        // Enough frames for the 0.2 s clip to play through to its event; the object is switched
        // off by that event, not by hide() itself.
        _t.Frames(20);
        Assert.False(o.ActiveSelf); // the hide clip's last event
    }

    [Fact]
    public void Enable_disable_relays_and_the_background_drift()
    {
        int on = 0, off = 0;
        var o = E.CreateObject("relay");
        var relay = new EnableDisable { onEnable = new ActionList(), onDisable = new ActionList() };
        relay.onEnable.Add(() => on++);
        relay.onDisable.Add(() => off++);
        o.AddComponent(relay);
        o.SetActive(false);
        o.SetActive(true);
        // Adding the relay to an active object counts as the first enable, and switching the
        // object back on as the second.
        Assert.Equal((2, 1), (on, off));

        // A quarter turn about the origin, half way: 45 degrees, and the length half way between 10 and 20.
        var half = bgAutomove.Slerp(new Vector2(10f, 0f), new Vector2(0f, 20f), 0.5f);
        Assert.Equal(15f * MathF.Cos(MathF.PI / 4f), half.X, 4);
        Assert.Equal(15f * MathF.Sin(MathF.PI / 4f), half.Y, 4);

        var target = E.CreateObject("target");
        target.Transform.Position = new Vector2(0f, 10f);
        var bg = E.CreateObject("bg");
        bg.Transform.Position = new Vector2(10f, 0f);
        bg.AddComponent(new bgAutomove { target = target.Transform, smoother = 100f }); // fraction clamped to 1
        _t.Frames(3);
        Assert.Equal(0f, bg.Transform.Position.X, 3);
        Assert.Equal(10f, bg.Transform.Position.Y, 3);
    }

    [Fact]
    public void The_coin_popup_shows_its_amount()
    {
        var pop = EffectsSetup.CoinPopup(E);
        // The popup hides its animated object during the first frame, so showCoin is called only
        // after that.
        _t.Frames(1);
        Assert.False(pop.anim!.GameObject.ActiveSelf);
        EffectAddCoin.Instance!.showCoin(25);
        Assert.Equal("+ 25", pop.textCoin!.Content);
        _t.Frames(10);
        Assert.True(pop.anim.GameObject.ActiveSelf);
        Assert.True(pop.anim.anim!.IsInState("pop"));
        _t.Frames(80);
        Assert.False(pop.anim.GameObject.ActiveSelf); // handed back by the clip's last event
        // A second call after the popup has hidden itself shows that the same object can be played
        // again.
        pop.showCoin(3);
        _t.Frames(2);
        Assert.True(pop.anim.anim.IsInState("pop"));
    }
}
