/*
 * Steps an Animator frame by frame and checks its states, transitions, clip values and events at
 * exact frames. Each test builds objects in a TestEngine, adds states and transitions, then
 * alternates between setting parameters and ticking with t.Frames. In a frame the transitions are
 * looked at before the clip moves on, so a newly entered state already plays one step, and an exit
 * time reached in one frame is acted on in the next. The tests rely on an animator starting in the
 * first state added to it.
 */
using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

public class UiAnimatorTests
{
    /// <summary>
    /// Tags every event with the frame it arrived in, so one comparison checks order, timing and
    /// that nothing was raised twice: "Half@6" is Half in frame 6.
    /// </summary>
    private sealed class EventLog : Component, IAnimationEventReceiver
    {
        public readonly List<string> Events = new();
        public void OnAnimationEvent(string name) => Events.Add(name + "@" + Time.FrameCount);
    }

    /// <summary>A popup: "Hidden" by default, "Show" scales it from 0 to 1 in 0.5 s with events half way and at the end.</summary>
    private static (Animator anim, EventLog log, Image image) Popup(TestEngine t, AnimatorUpdateMode mode)
    {
        var canvas = t.Engine.Ui.CreateCanvas("Canvas");
        var image = t.Engine.Ui.CreateImage("popup", canvas.GameObject, Color.White);
        var log = image.GameObject.AddComponent<EventLog>();
        var anim = image.GameObject.AddComponent<Animator>();
        anim.UpdateMode = mode;
        var show = new AnimationClip("Show", 0.5f)
            .ScaleKey(0f, 0f).ScaleKey(0.5f, 1f)
            .AlphaKey(0f, 0f).AlphaKey(0.25f, 1f)
            .AddEvent(0.25f, "Half").AddEvent(0.5f, "Shown");
        // A state without a clip is allowed; it changes nothing and just waits for a transition.
        anim.AddState("Hidden");
        anim.AddState("Show", show);
        anim.AddAnyStateTransition("Show").OnTrigger("show");
        return (anim, log, image);
    }

    // Frame steps that add up exactly in binary, so event frames are not at the mercy of rounding.
    private const float Step = 1f / 16f;

    [Theory]
    [InlineData(AnimatorUpdateMode.UnscaledTime, true)]
    [InlineData(AnimatorUpdateMode.Normal, false)]
    public void A_trigger_plays_the_clip_and_raises_its_events_on_real_time_while_paused(AnimatorUpdateMode mode, bool plays)
    {
        using var t = new TestEngine();
        var (anim, log, image) = Popup(t, mode);
        var handled = new List<string>();
        anim.EventHandler = handled.Add;
        t.Frames(2);
        // Stops game time while frames keep ticking, so the unscaled animator goes on and the
        // normal one stands still.
        t.Engine.Time.TimeScale = 0f;
        Assert.Equal("Hidden", anim.CurrentStateName);

        anim.SetTrigger("show");
        t.Frames(1, Step);                      // 3: enters Show and plays a step (or nothing in game time)
        Assert.Equal("Show", anim.CurrentStateName);
        // Taking the transition uses up the trigger, even when the clip cannot advance because
        // time is stopped.
        Assert.False(anim.IsTriggerSet("show"));
        t.Frames(1, Step);                      // 4: 0.125 s
        // Two steps of 1/16 s make 0.125 s, a quarter of the 0.5 s clip, so the scale is 0.25. In
        // game time the clip is held at its first key, 0.
        Assert.Equal(plays ? 0.25f : 0f, image.Transform.LocalScale.X, 4);
        Assert.Empty(log.Events);
        t.Frames(8, Step);                      // 5..12: "Half" at 0.25 s, "Shown" at 0.5 s, once each
        if (plays)
        {
            // Frame 3 plays the first step, so frame f is at (f - 2) / 16 s: 0.25 s falls in frame
            // 6 and 0.5 s in frame 10.
            Assert.Equal(new[] { "Half@6", "Shown@10" }, log.Events);
            Assert.Equal(new[] { "Half", "Shown" }, handled);
            Assert.Equal(Vector2.One, image.Transform.LocalScale);
            Assert.Equal(1f, image.Alpha);
        }
        else
        {
            // The popup did enter Show, so its alpha is the clip's first key, 0, and not the
            // image's own.
            Assert.Empty(log.Events);
            Assert.Equal(0f, image.Alpha);
        }
    }

    [Fact]
    public void Bools_exit_times_and_loops_drive_the_states()
    {
        using var t = new TestEngine();
        var go = t.Engine.CreateObject("coin");
        var log = go.AddComponent<EventLog>();
        var anim = go.AddComponent<Animator>();
        // One turn is four steps of 1/16 s, or 90 degrees a step. The event at time 0 is raised on
        // entry and again at each wrap.
        var spin = new AnimationClip("Spin", 0.25f, loop: true).RotationKey(0f, 0f).RotationKey(0.25f, 360f).AddEvent(0f, "Turn");
        var fade = new AnimationClip("Fade", 0.375f).AddEvent(0.375f, "Gone");
        anim.AddState("Idle");
        anim.AddState("Spin", spin);
        anim.AddState("Fade", fade);
        anim.AddTransition("Idle", "Spin").WhenBool("spinning", true);
        // An exit time counts plays of the clip and not seconds: 2 on this 0.25 s clip is 0.5 s,
        // or eight steps.
        anim.AddTransition("Spin", "Fade").WhenBool("spinning", false).WithExitTime(2f);   // finishes two turns first
        anim.AddTransition("Fade", "Idle").WithExitTime(1f);

        t.Frames(3, Step);
        Assert.Equal("Idle", anim.CurrentStateName);
        anim.SetBool("spinning", true);
        t.Frames(1, Step);                  // 4: Spin one step in, "Turn" at its start
        Assert.Equal(90f, go.Transform.LocalRotation, 3);
        t.Frames(4, Step);                  // 5..8: second turn begins at frame 7
        // The condition holds from here on, but the transition also waits for its exit time, so
        // the coin does not stop part way through a turn.
        anim.SetBool("spinning", false);
        t.Frames(2, Step);                  // 9, 10: 1.75 turns, not yet
        Assert.Equal("Spin", anim.CurrentStateName);
        t.Frames(1, Step);                  // 11: two turns, third "Turn"
        t.Frames(1, Step);                  // 12: leaves for Fade
        Assert.Equal("Fade", anim.CurrentStateName);
        // Fade lasts six steps, the first of them in frame 12, so it ends in frame 17 and the
        // check for Idle comes one frame after the change.
        t.Frames(7, Step);                  // "Gone" at the end (frame 17), Idle at 18
        Assert.Equal("Idle", anim.CurrentStateName);
        Assert.Equal(new[] { "Turn@4", "Turn@7", "Turn@11", "Gone@17" }, log.Events);
    }

    [Fact]
    public void Rebind_and_reactivation_restore_the_default_state_while_disabling_only_pauses()
    {
        using var t = new TestEngine();
        var canvas = t.Engine.Ui.CreateCanvas("Canvas");
        var panel = t.Engine.Ui.CreateObject("panel", canvas.GameObject);
        panel.AnchoredPosition = new Vector2(0, 300);
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        var badge = t.Engine.Ui.CreateImage("badge", panel.GameObject, Color.Red);
        // Starts inactive, so finding it inactive again after Rebind shows that the clip's change
        // was undone.
        badge.GameObject.SetActive(false);
        var anim = panel.GameObject.AddComponent<Animator>();
        var idle = new AnimationClip("Idle", 0f).AlphaKey(0f, 1f);
        var slide = new AnimationClip("Slide", 1f)
            .PositionKey(0f, new Vector2(0, 300)).PositionKey(1f, new Vector2(0, 0))
            .AlphaKey(0f, 0.5f)
            .ActiveKey(0f, false, "badge").ActiveKey(0.5f, true, "badge");
        anim.AddState("Idle", idle);
        anim.AddState("Slide", slide);
        // The trigger is the way into Slide, and there is no transition back, so each later return
        // to Idle comes from Rebind or from reactivating the panel.
        anim.AddTransition("Idle", "Slide").OnTrigger("go");
        anim.AddBool("open", true);

        t.Frames(1, 0.1f);
        anim.SetTrigger("go");
        anim.SetBool("open", false);
        t.Frames(6, 0.1f);                  // 0.6 s into Slide
        Assert.Equal(0.5f, group.Alpha);     // a group on the object takes the alpha
        Assert.True(badge.GameObject.ActiveSelf);
        // At 0.6 s of the 1 s slide, 300 has fallen by 180 to 120.
        Assert.Equal(120f, panel.AnchoredPosition.Y, 3);

        anim.Enabled = false;
        t.Frames(3, 0.1f);
        anim.Enabled = true;
        t.Frames(1, 0.1f);
        Assert.Equal("Slide", anim.CurrentStateName);
        // The three disabled frames add nothing: 0.6 s plus one step is 0.7, where counting them
        // would give 1.0.
        Assert.Equal(0.7f, anim.StateTime, 3);

        anim.Rebind();
        Assert.Equal("Idle", anim.CurrentStateName);
        // Idle has no position key, so the 300 can come only from the values remembered before the
        // clips ran.
        Assert.Equal(300f, panel.AnchoredPosition.Y);   // back to the value from before any clip
        Assert.False(badge.GameObject.ActiveSelf);
        Assert.Equal(1f, group.Alpha);
        // Parameters return to their defaults as well: "open" was added as true and set to false
        // above.
        Assert.True(anim.GetBool("open"));

        anim.Play("Slide", 0.5f);
        // Play applies the pose at once: no frame has been ticked, yet the panel is already half
        // way from 300 to 0.
        Assert.Equal(150f, panel.AnchoredPosition.Y, 3);
        panel.GameObject.SetActive(false);
        panel.GameObject.SetActive(true);
        // Switching the object off and on resets the animator without a tick, unlike Enabled,
        // which kept its place.
        Assert.Equal("Idle", anim.CurrentStateName);
        Assert.Equal(300f, panel.AnchoredPosition.Y);
    }
}
