/*
 * Tests how queued screenshots are handled at the frame's end, with CaptureHook standing in for
 * the window. The hook gets a path and returns whether the capture worked; the outcome goes to the
 * done callback of that request. Captures are asked for first and carried out as t.Frames runs.
 */
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

public sealed class ScreenCaptureTests
{
    [Fact]
    public void A_capture_asked_for_from_a_capture_callback_is_taken_the_next_frame()
    {
        using var t = new TestEngine();
        var written = new List<string>();
        t.Engine.CaptureHook = path => { written.Add(Path.GetFileName(path)); return true; };
        // The second request is made while the first is being finished, so it must wait for the
        // next frame and not join the batch in progress.
        t.Engine.Screen.CaptureScreenshot("first.png", fullResolution: false,
            done: (_, _) => t.Engine.Screen.CaptureScreenshot("second.png"));

        t.Frames(1);
        Assert.Equal(new[] { "first.png" }, written);
        t.Frames(1);
        Assert.Equal(new[] { "first.png", "second.png" }, written);
    }

    [Fact]
    public void A_window_capture_that_throws_fails_that_capture_only_and_the_frame_goes_on()
    {
        using var t = new TestEngine();
        t.Engine.CaptureHook = path => path.EndsWith("bad.png", StringComparison.Ordinal) ? throw new InvalidOperationException("no picture yet") : true;
        var results = new List<(string, bool)>();
        t.Engine.Screen.CaptureScreenshot("bad.png", false, (p, ok) => results.Add((Path.GetFileName(p), ok)));
        t.Engine.Screen.CaptureScreenshot("good.png", false, (p, ok) => results.Add((Path.GetFileName(p), ok)));

        t.Frames(2);
        // The exception becomes a false result for its own request, and the later one still
        // succeeds, in the order asked.
        Assert.Equal(new[] { ("bad.png", false), ("good.png", true) }, results);
        Assert.Contains(t.Engine.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("bad.png") && e.Message.Contains("no picture yet"));
        // Both frames ran to their count, so the exception did not escape from the tick.
        Assert.Equal(2, t.Engine.Time.FrameCount);
    }
}
