/*
 * Checks that Engine.Post carries work from any thread to the thread that ticks the engine, that a
 * failing item does not break the frame, and that shutdown signals once.
 */
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

public class EnginePostTests
{
    [Fact]
    public void Work_posted_from_another_thread_runs_in_the_next_frame_on_the_main_thread_and_quit_cancels()
    {
        using var t = new TestEngine();
        // Managed thread ids are positive, so -1 means the work has not run yet.
        int main = Environment.CurrentManagedThreadId, ranOn = -1, quitSeen = 0;
        t.Engine.Quitting += () => quitSeen++;
        var other = new Thread(() => t.Engine.Post(() => ranOn = Environment.CurrentManagedThreadId));
        other.Start();
        other.Join();
        Assert.Equal(-1, ranOn);
        t.Frames(1);
        Assert.Equal(main, ranOn);

        t.Engine.Post(() => throw new InvalidOperationException("boom"));
        t.Frames(1); // a failing piece of work is logged, the frame goes on
        Assert.Contains(t.Engine.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("boom"));

        t.Engine.Shutdown();
        // A second shutdown must not raise Quitting again.
        t.Engine.Shutdown();
        Assert.Equal(1, quitSeen);
        Assert.True(t.Engine.QuitToken.IsCancellationRequested);
    }
}
