/*
 * Drops a heap of ten figures, lets it settle, and then checks whether it really rests: who is
 * awake, when all first slept, and how far bodies still creep. Run hands Report one measuring
 * function per path; Report calls it for each spread and keeps the worst values. Adapter and Raw
 * follow the same script, settle loop, snapshot, drift loop, with scenes built by PhysicsBench's
 * helpers, so the two must be changed together.
 */
using System.Numerics;
using Bonvoltra.Platform;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;
using Vector2 = System.Numerics.Vector2;

namespace Bonvoltra.Bench;

/// <summary>
/// Ten figures dropped one above the other onto a floor, in three spreads: after 30 s how many of their
/// bodies are still awake, how long until the last fell asleep, and how far any body creeps over the
/// 10 s after, through the adapter and through the library alone at 1 and at 4 sub-steps.
/// </summary>
public static class PileBench
{
    private const float Dt = 0.02f;
    private const int Figures = 10;
    /// <summary>
    /// At 0.02 s a step these are 30 s and 10 s; the metric names carry those times as text, so
    /// they must change along with these counts.
    /// </summary>
    private const int SettleSteps = 1500, DriftSteps = 500;
    /// <summary>
    /// Sideways offset between neighbouring figures in metres; 0 stacks them in one exact column.
    /// </summary>
    private static readonly float[] Spreads = { 0f, 0.4f, 1f };

    public static void Run(Action<string, double> report)
    {
        Report(report, "adapter", spread => Adapter(spread));
        Report(report, "lib1", spread => Raw(spread, 1));
        Report(report, "lib4", spread => Raw(spread, 4));
    }

    /// <summary>The worst of the spreads.</summary>
    private static void Report(Action<string, double> report, string path, Func<float, (int Awake, double Drift, double AsleepAt)> measure)
    {
        int awake = 0;
        double drift = 0, asleepAt = 0;
        foreach (var spread in Spreads)
        {
            var r = measure(spread);
            // Each maximum is taken on its own, so the three reported numbers may come from
            // different spreads.
            awake = Math.Max(awake, r.Awake);
            drift = Math.Max(drift, r.Drift);
            asleepAt = Math.Max(asleepAt, r.AsleepAt);
        }
        report("pile_awake_after_30s_" + path, awake);
        report("pile_drift_mm_in_10s_" + path, drift * 1000);
        // When the last body fell asleep; 30 = not by then.
        report("pile_asleep_at_s_" + path, asleepAt);
    }

    /// <summary>
    /// Figures cycle through left, middle and right while rising 2.6 m each: figure 5 at spread 0.4
    /// starts at x = (2 - 1) * 0.4 = 0.4 and y = -2.4 + 13 = 10.6.
    /// </summary>
    internal static Vector2 DropPoint(int i, float spread) => new((i % 3 - 1) * spread, -2.4f + i * 2.6f);

    private static (int Awake, double Drift, double AsleepAt) Adapter(float spread)
    {
        string folder = Path.Combine(Path.GetTempPath(), "bonvoltra-pile-" + Guid.NewGuid().ToString("N"));
        using var engine = new Engine(new EngineOptions { DataFolder = folder, Seed = 1, LogToFile = false });
        var world = engine.Physics;
        PhysicsBench.StaticBox(engine, "floor", new Vector2(0f, -4.25f), new Vector2(30f, 0.5f));
        var bodies = new List<Rigidbody>();
        for (int i = 0; i < Figures; i++) PhysicsBench.BuildFigure(engine, DropPoint(i, spread), bodies);
        // Doubles as the mark for not yet asleep, which is why a heap that never sleeps reports
        // 1500 * 0.02 = 30 s.
        int asleepAt = SettleSteps;
        for (int i = 0; i < SettleSteps; i++)
        {
            world.Step(Dt);
            world.DispatchEvents();
            // Records the first step after which all bodies sleep at once: i = 99 gives 100 steps,
            // or 2 s. A later waking does not reset it, but does show in the awake count.
            if (asleepAt == SettleSteps && bodies.TrueForAll(b => !b.IsAwake)) asleepAt = i + 1;
        }
        var at = bodies.ConvertAll(b => b.Position);
        int awake = bodies.Count(b => b.IsAwake);
        for (int i = 0; i < DriftSteps; i++)
        {
            world.Step(Dt);
            world.DispatchEvents();
        }
        double drift = 0;
        // Straight-line distance between the two ends of the window, so a body that sways and
        // returns counts as still.
        for (int i = 0; i < bodies.Count; i++) drift = Math.Max(drift, Vector2.Distance(at[i], bodies[i].Position));
        try { Directory.Delete(folder, true); } catch (IOException) { }
        return (awake, drift, asleepAt * Dt);
    }

    private static (int Awake, double Drift, double AsleepAt) Raw(float spread, int subSteps)
    {
        var world = new AWorld(new AVec(0f, -9.81f));
        PhysicsBench.RawBox(world, new Vector2(0f, -4.25f), new Vector2(30f, 0.5f), ABodyType.Static);
        var bodies = new List<ABody>();
        for (int i = 0; i < Figures; i++) PhysicsBench.RawFigure(world, DropPoint(i, spread), bodies);
        int asleepAt = SettleSteps;
        for (int i = 0; i < SettleSteps; i++)
        {
            PhysicsBench.StepRaw(world, subSteps);
            if (asleepAt == SettleSteps && bodies.TrueForAll(b => !b.Awake)) asleepAt = i + 1;
        }
        var at = bodies.ConvertAll(b => b.Position);
        int awake = bodies.Count(b => b.Awake);
        for (int i = 0; i < DriftSteps; i++) PhysicsBench.StepRaw(world, subSteps);
        double drift = 0;
        for (int i = 0; i < bodies.Count; i++) drift = Math.Max(drift, (at[i] - bodies[i].Position).Length());
        return (awake, drift, asleepAt * Dt);
    }
}
