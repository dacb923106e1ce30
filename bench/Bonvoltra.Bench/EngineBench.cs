/*
 * Measures the time and allocation of an engine frame under a steady load of objects. Run fills a
 * fresh engine in a temporary folder, ticks it until warm, then samples each further tick on its
 * own, so a percentile can be taken as well as a mean. Spinner supplies the load through its
 * per-frame turn and its endless routine.
 */
using System.Collections;
using System.Diagnostics;
using Bonvoltra.Platform;

namespace Bonvoltra.Bench;

/// <summary>500 objects, each with a sprite, a per-frame component and a running routine.</summary>
internal static class EngineBench
{
    private sealed class Spinner : Component
    {
        private static readonly WaitForSeconds Pause = new(0.25f);
        public float Angle;

        protected override void Update()
        {
            Angle += 90f * Time.DeltaTime;
            Transform.LocalRotation = Angle;
        }

        public IEnumerator Pulse()
        {
            while (true)
            {
                yield return Pause;
                // The scale flips between 1 and 1.1 on each pass, so the routine keeps changing
                // the transform and never settles.
                Transform.LocalScale = Transform.LocalScale.X > 1f ? System.Numerics.Vector2.One : new System.Numerics.Vector2(1.1f, 1.1f);
                yield return null;
            }
        }
    }

    public static void Run(Action<string, double> report)
    {
        string folder = Path.Combine(Path.GetTempPath(), "bonvoltra-bench-" + Guid.NewGuid().ToString("N"));
        using var engine = new Engine(new EngineOptions { DataFolder = folder, Seed = 1, LogToFile = false });
        for (int i = 0; i < 500; i++)
        {
            var o = engine.CreateObject("obj" + i);
            // Integer division lays the objects out 25 to a row: object 37 lands at (12, 1).
            o.Transform.Position = new System.Numerics.Vector2(i % 25, i / 25);
            BenchSprites.Add(o);
            var s = o.AddComponent<Spinner>();
            s.StartRoutine(s.Pulse());
        }
        const float dt = 1f / 60f;
        for (int i = 0; i < 1200; i++) engine.Tick(dt); // past the JIT's tiering

        const int frames = 3000;
        var times = new double[frames];
        long tickBytes = 0;
        var sw = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            engine.Tick(dt);
            // The time is read before the allocation counter, so the counter's own cost stays out
            // of the sample.
            times[i] = sw.Elapsed.TotalMilliseconds * 1000.0;
            tickBytes += GC.GetAllocatedBytesForCurrentThread() - b0;
        }
        report("frame_mean_us", Stats.Mean(times));
        report("frame_p99_us", Stats.Percentile(times, 99));
        report("frame_alloc_bytes", tickBytes / (double)frames);
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}
