/*
 * Checks the tween that moves an Image's FillAmount: its pace, its completion callback, paused
 * time, Kill and the loss of its image. Bar supplies the image, and t.Frames(count, seconds)
 * advances the clock by known steps, so an expected fill is start + (target - start) x elapsed /
 * duration. The "done" counters record how often the callback ran.
 */
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

public class UiFillTweenTests
{
    private static Image Bar(TestEngine t, float fill)
    {
        var canvas = t.Engine.Ui.CreateCanvas("Canvas");
        var bar = t.Engine.Ui.CreateImage("bar", canvas.GameObject, Color.Green);
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = fill;
        return bar;
    }

    [Fact]
    public void Fill_reaches_its_target_linearly_and_completes_once()
    {
        using var t = new TestEngine();
        var bar = Bar(t, 0.2f);
        int done = 0;
        var tween = Tweens.FillTo(bar, 1f, 0.5f).OnComplete(() => done++);
        // Two frames of 0.0625 s are 0.125 s of 0.5 s, so the fill is 0.2 + 0.8 x 0.25 = 0.4.
        t.Frames(2, 0.125f / 2);              // a quarter of the way
        Assert.Equal(0.4f, bar.FillAmount, 4);
        Assert.True(tween.IsActive);
        t.Frames(6, 0.0625f);
        Assert.Equal(1f, bar.FillAmount);
        Assert.Equal(1, done);
        Assert.False(tween.IsActive);
        t.Frames(10);
        Assert.Equal(1, done);

        // A stale handle cannot touch the pooled state the next tween reuses.
        var next = bar.TweenFill(0f, 1f);
        // The old handle's tween has ended, so this Kill must leave "next" running; one frame
        // later it has moved from 1 to 0.9375.
        tween.Kill();
        t.Frames(1, 0.0625f);
        Assert.True(next.IsActive);
        Assert.Equal(1f - 0.0625f, bar.FillAmount, 4);
        Assert.Equal(1, t.Engine.Ui.FillTweens.ActiveCount);
    }

    [Theory]
    [InlineData(false, 0.2f)]
    [InlineData(true, 1f)]
    public void Only_an_unscaled_tween_moves_while_the_game_is_paused(bool unscaled, float expected)
    {
        using var t = new TestEngine();
        var bar = Bar(t, 0.2f);
        int done = 0;
        Tweens.FillTo(bar, 1f, 0.25f).SetUnscaled(unscaled).OnComplete(() => done++);
        // At scale 0 a scaled tween gains no time and stays at 0.2, while an unscaled one gets 8 x
        // 0.0625 = 0.5 s, twice its duration.
        t.Engine.Time.TimeScale = 0f;
        t.Frames(8, 0.0625f);
        Assert.Equal(expected, bar.FillAmount, 4);
        Assert.Equal(unscaled ? 1 : 0, done);
    }

    [Fact]
    public void Killed_tweens_stop_where_they_are_unless_completed()
    {
        using var t = new TestEngine();
        var bar = Bar(t, 0f);
        int done = 0;
        var tween = Tweens.FillTo(bar, 1f, 1f).OnComplete(() => done++);
        t.Frames(4, 0.0625f);
        tween.Kill();
        t.Frames(20, 0.0625f);
        Assert.Equal(0.25f, bar.FillAmount, 4);
        Assert.Equal(0, done);

        var second = Tweens.FillTo(bar, 0.75f, 1f).OnComplete(() => done++);
        // Completing jumps to the target and runs the callback inside the call, with no frame
        // needed.
        second.Kill(complete: true);
        Assert.Equal(0.75f, bar.FillAmount);
        Assert.Equal(1, done);

        // A tween whose image is destroyed ends quietly.
        Tweens.FillTo(bar, 0f, 1f).OnComplete(() => done++);
        t.Engine.Destroy(bar.GameObject);
        t.Frames(30, 0.0625f);
        // The count is still 1 from the completed kill, so destroying the image drops the tween
        // without its callback.
        Assert.Equal(1, done);
        Assert.Equal(0, t.Engine.Ui.FillTweens.ActiveCount);
    }
}
