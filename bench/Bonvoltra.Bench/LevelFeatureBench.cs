using System.Globalization;
using System.Numerics;
using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Bench;

/// <summary>
/// Level tuning figures: for every level, pose and a sweep of powers, where the figure first touches
/// something after the launch and whether the level's main feature (its stairs, its bumpers, the arrows,
/// the meteors and crates) is met. Printed per level next to the run spread of <see cref="RunBench"/>.
/// </summary>
public static class LevelFeatureBench
{
    public static readonly float[] Powers = { 0.45f, 0.6f, 0.75f, 0.9f, 1f };

    public static void Run(Action<string, double> report)
    {
        for (int map = 0; map < MainScene.LevelFiles.Length; map++)
        {
            int fullHits = 0, mediumHits = 0, fullN = 0, mediumN = 0;
            var touchX = new List<double>();
            foreach (var power in Powers)
                for (int pose = 0; pose < 5; pose++)
                {
                    var (hit, firstX, first) = Play(map, pose, power);
                    if (Environment.GetEnvironmentVariable("BONVOLTRA_BENCH_VERBOSE") == "1")
                        Console.WriteLine("  map" + map + " pose" + pose + " power " + power.ToString("0.00", CultureInfo.InvariantCulture)
                            + ": first touch " + first + " at x " + firstX.ToString("0.0", CultureInfo.InvariantCulture) + ", feature " + (hit ? "met" : "missed"));
                    if (power >= 1f) { fullN++; if (hit) fullHits++; touchX.Add(firstX); }
                    if (power is > 0.5f and < 0.8f) { mediumN++; if (hit) mediumHits++; }
                }
            report("level" + map + "_feature_full_share", fullHits / (double)fullN);
            report("level" + map + "_feature_medium_share", mediumHits / (double)mediumN);
            report("level" + map + "_first_touch_x_full_median", Stats.Percentile(touchX.ToArray(), 50));
        }
        Vehicles(report);
    }

    /// <summary>
    /// Every vehicle launched at full power from the pad of Crash Stairs: the largest tilt of its body (degrees
    /// from level) while it is still over the pad. Above 90 it has flipped over.
    /// </summary>
    public static void Vehicles(Action<string, double> report)
    {
        for (int v = 0; v < VehiclesManager.VehicleNames.Length; v++)
            report("vehicle" + v + "_pad_tilt_max_deg", PadTilt(v, 1f));
    }

    public static float PadTilt(int vehicle, float power, int map = 0)
    {
        string dir = Path.Combine(Path.GetTempPath(), "bonvoltra-featurebench-" + Guid.NewGuid().ToString("N"));
        var e = GameBoot.Create(new EngineOptions { DataFolder = dir, Seed = 5, LogToFile = false }, MainScene.Name, map);
        try
        {
            for (int i = 0; i < 3; i++) e.Tick(1f / 60f);
            VehiclesManager.Instance!.ChangeVehicle(VehiclesManager.VehicleNames[vehicle]);
            for (int i = 0; i < 3; i++) e.Tick(1f / 60f);
            var run = PlayerControlManager.Instance!;
            run.ReleaseAt(power);
            var body = run.vehiclesMovement!.Transform;
            float start = body.Rotation, worst = 0f;
            // The launch pad (the level's first solid) ends at x = 1; over the pad means its body is not past it.
            for (int f = 0; f < 120 && body.Position.X < 0.5f; f++)
            {
                e.Tick(1f / 60f);
                float d = MathF.Abs(((body.Rotation - start) % 360f + 540f) % 360f - 180f);
                worst = MathF.Max(worst, d);
            }
            return worst;
        }
        finally
        {
            e.Dispose();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>Whether a launch meets the level's feature, and where and on what the figure first touched down.</summary>
    public static (bool Hit, float FirstX, string First) Play(int map, int pose, float power, int seed = 5)
    {
        using var game = new BenchGame("featurebench", map, pose, seed);
        var e = game.Engine;
        var run = game.Run;
        run.ReleaseAt(power);
        var figure = run.playerMovement!;
        var log = new List<(string Name, Vector2 At)>();
        foreach (var bone in figure.rg2dchils) bone.GameObject.AddComponent(new TouchLog { log = log });
        bool trace = Environment.GetEnvironmentVariable("BONVOLTRA_BENCH_TRACE") == "1";
        var path = new System.Text.StringBuilder();
        for (int f = 0; f < 60 * 15 && figure.checking && !figure.IsDestroyed; f++)
        {
            e.Tick(1f / 60f);
            if (trace && f % 6 == 0 && log.Count == 0) path.Append(FormattableString.Invariant($" ({figure.Transform.Position.X:0.0},{figure.Transform.Position.Y:0.0})"));
        }
        if (trace) Console.WriteLine("  path map" + map + " pose" + pose + " power " + power + ":" + path);
        bool hit = false;
        var level = LevelData.Load(MainScene.LevelFiles[map]);
        foreach (var t in log) hit |= LevelFeature.IsFeature(level, t.Name);
        // The launch pad itself is not a touch-down.
        var first = log.Find(t => t.Name != "solid0" && !t.Name.StartsWith("zone", StringComparison.Ordinal));
        return (hit, first.Name == null ? float.NaN : first.At.X, first.Name ?? "nothing");
    }

    private sealed class TouchLog : Component
    {
        public List<(string, Vector2)> log = null!;

        protected override void OnCollisionEnter(Collision collision)
        {
            var o = collision.GameObject;
            if (o.Layer == GameObject.Layer) return;
            // Arrows and meteors are made of parts: name the hazard, not the part.
            var root = o.Transform.Parent != null && o.Transform.Parent.Parent != null ? o.Transform.Parent.GameObject : o;
            string name = o.Transform.Parent != null && o.Transform.Parent.Parent == null ? o.Name : root.Name;
            log.Add((name, Transform.Position));
        }
    }
}
