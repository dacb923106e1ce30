using Bonvoltra.Desktop;

namespace Bonvoltra.Tests;

/// <summary>The window's frame times become whole 1/60 s game frames: jitter never skips or doubles one, slower
/// displays get more, faster ones fewer, and a long stall is not made up for.</summary>
public sealed class FrameStepperTests
{
    [Theory]
    [InlineData(0.016666f, 600, 600)]   // vsync at 60 Hz, a hair short
    [InlineData(0.0168f, 600, 605)]     // a little slow: a few frames make up the time
    [InlineData(1f / 120f, 600, 300)]   // 120 Hz: one game frame every other display frame
    [InlineData(1f / 30f, 300, 600)]    // 30 Hz: two a display frame
    public void Game_frames_follow_real_time_in_whole_steps(float frame, int displayFrames, int expectedTicks)
    {
        var s = new FrameStepper();
        int ticks = 0;
        for (int i = 0; i < displayFrames; i++) ticks += s.TicksFor(frame);
        Assert.InRange(ticks, expectedTicks - 1, expectedTicks + 1);
    }

    [Fact]
    public void A_stall_runs_at_most_six_frames_and_is_forgotten()
    {
        var s = new FrameStepper();
        Assert.Equal(FrameStepper.MaxTicks, s.TicksFor(2f));
        Assert.Equal(1, s.TicksFor(1f / 60f));
        Assert.Equal(0, s.TicksFor(float.NaN));
    }
}
