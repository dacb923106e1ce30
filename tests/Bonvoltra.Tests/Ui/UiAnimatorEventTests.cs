using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

/// <summary>Clip events against the state machine: a handler that fails or moves the state on.</summary>
public class UiAnimatorEventTests
{
    private sealed class Heard : Component, IAnimationEventReceiver
    {
        public readonly List<string> Events = new();
        public void OnAnimationEvent(string name) => Events.Add(name);
    }

    [Fact]
    public void A_failing_handler_is_logged_and_one_that_changes_state_ends_the_old_clips_events()
    {
        using var t = new TestEngine();
        var go = t.Engine.CreateObject("banner");
        var heard = go.AddComponent<Heard>();
        var anim = go.AddComponent<Animator>();
        // Three events inside one frame's step (a frame is at most 0.1 s).
        anim.AddState("Open", new AnimationClip("Open", 1f).AddEvent(0.02f, "bad").AddEvent(0.04f, "leave").AddEvent(0.06f, "late"));
        anim.AddState("Closed", new AnimationClip("Closed", 1f).AddEvent(0.05f, "closedSoon"));
        anim.EventHandler = name =>
        {
            if (name == "bad") throw new InvalidOperationException("boom");
            if (name == "leave") anim.Play("Closed");
        };

        t.Frames(1, 0.1f);
        Assert.Equal(new[] { "bad", "leave" }, heard.Events);  // the receiver still heard "bad"; "late" belongs to a state left
        Assert.Equal("Closed", anim.CurrentStateName);
        Assert.Contains(t.Engine.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("animation event 'bad' failed on banner"));

        // The new state's clock starts from its own entry, not from the frame the old one was left in.
        t.Frames(1, 0.1f);
        Assert.Equal(new[] { "bad", "leave", "closedSoon" }, heard.Events);
    }
}
