/*
 * Measures what one change of an observable costs when 100 components follow it. Run hangs the
 * followers on objects in a temporary engine, warms up with 10,000 changes, then times 200,000
 * more and reports the mean per change.
 */
using System.Diagnostics;
using Bonvoltra.Platform;

namespace Bonvoltra.Bench;

/// <summary>One observable value with a hundred labels following it, changed over and over: the time and bytes a change costs.</summary>
internal static class ObservableBench
{
    private sealed class Label : Component
    {
        public int Shown;
        private Action<int>? _show;

        public void FollowOn(Observable<int> value)
        {
            // Only stores the number, so the timing is nearly all notification.
            _show = v => Shown = v;
            value.Follow(this, _show);
        }
    }

    public static void Run(Action<string, double> report)
    {
        string folder = Path.Combine(Path.GetTempPath(), "bonvoltra-bench-" + Guid.NewGuid().ToString("N"));
        using (var engine = new Engine(new EngineOptions { DataFolder = folder, Seed = 1, LogToFile = false }))
        {
            var coins = new Observable<int>();
            for (int i = 0; i < 100; i++) engine.CreateObject("label" + i).AddComponent<Label>().FollowOn(coins);
            for (int i = 0; i < 10_000; i++) coins.Value = i; // past the JIT's tiering

            const int changes = 200_000;
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            // Counts on from 200,000, past the warm-up's last 9,999, so each assignment brings a
            // new value.
            for (int i = 0; i < changes; i++) coins.Value = changes + i;
            // Milliseconds to nanoseconds per change: 20 ms in total would give 100 ns.
            double ns = sw.Elapsed.TotalMilliseconds * 1e6 / changes;
            long bytes = GC.GetAllocatedBytesForCurrentThread() - b0;
            report("observable_change_100_followers_ns", ns);
            report("observable_change_alloc_bytes", bytes / (double)changes);
            report("observable_alloc_guard_ok", bytes == 0 ? 1 : 0);
        }
        // Runs after the using block, when the engine on this folder has been disposed.
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}
