/*
 * Checks two intro pieces on a bare TestEngine, with no game scene: CheckIntro, which fires a
 * particle burst once, and SlowMotionIntro, which slows the clock and triggers its panel's
 * animation. The tests build the objects by hand and then step frames, since particles, animator
 * states and the time scale are updated by the engine's tick.
 */
using Bonvoltra.Game;
using Bonvoltra.Platform;
using Xunit;

namespace Bonvoltra.Tests.Game.SlowMotion;

public sealed class IntroTests
{
    [Fact]
    public void The_crash_burst_plays_once_and_skips_the_bang_after_play_was_pressed()
    {
        using var t = new TestEngine();
        var o = t.Engine.CreateObject("demoVehicle");
        var pars = o.AddComponent<ParticleSystem>();
        pars.PlayOnAwake = false;
        pars.Loop = false;
        pars.Bursts.Add(new ParticleBurst(0f, 5));
        bool pressed = true;
        var check = (CheckIntro)o.AddComponent(new CheckIntro { pars = pars, startPressed = () => pressed });
        t.Frames(1);

        check.Burst();
        Assert.True(check.play);
        t.Frames(1);
        Assert.Equal(5, pars.ParticleCount);
        // The first five particles are removed so that a count of 0 after the second call shows it
        // added none.
        pars.Clear();
        check.Burst();
        t.Frames(1);
        Assert.Equal(0, pars.ParticleCount);
    }

    [Fact]
    public void The_menu_freeze_locks_the_clock_and_shows_its_panel_once()
    {
        using var t = new TestEngine();
        var panel = t.Engine.CreateObject("panel");
        var animator = panel.AddComponent<Animator>();
        animator.AddState("idle", new AnimationClip("idle", 0f));
        animator.AddState("show", new AnimationClip("show", 0.1f));
        animator.DefaultState = animator.GetState("idle");
        animator.AddTrigger("show");
        animator.AddAnyStateTransition("show").OnTrigger("show");
        // The animator starts disabled, so the panel cannot animate until startSlow turns it on.
        animator.Enabled = false;
        var pa = (PanelAnimator)panel.AddComponent(new PanelAnimator { anim = animator });
        var intro = (SlowMotionIntro)t.Engine.CreateObject("intro").AddComponent(new SlowMotionIntro { anim = pa });
        t.Frames(2);
        Assert.Same(intro, SlowMotionIntro.Instance);
        Assert.Equal(1f, t.Engine.Time.TimeScale);

        intro.startSlow();
        Assert.True(intro.locked);
        Assert.True(animator.Enabled);
        t.Frames(2);
        Assert.Equal("show", animator.CurrentStateName);
        Assert.Equal(SlowMotionIntro.LockedScale, t.Engine.Time.TimeScale);
        // The physics step shrinks with the slowed clock, staying at 0.02 of the frame's scaled
        // time.
        Assert.Equal(t.Engine.Time.DeltaTime * 0.02f, t.Engine.Time.FixedDeltaTime, 9);

        intro.slow = true;
        t.Frames(1);
        Assert.Equal(SlowMotionIntro.SlowScale, t.Engine.Time.TimeScale);

        // The intro sets the time scale while it is locked, as the change to SlowScale shows. With
        // the pause flag set it has to leave the 0 alone, or the paused game would start moving
        // again.
        BadLogic.pause = true;
        t.Engine.Time.TimeScale = 0f;
        t.Frames(2);
        Assert.Equal(0f, t.Engine.Time.TimeScale);
    }
}
