using System.Globalization;
using System.Numerics;
using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Bench;

/// <summary>
/// Level tuning figures: for every level, pose and a sweep of powers on foot, and every vehicle at full power,
/// whether the level's main feature (its stairs, bumpers, arrows, meteors and crates, its pieces) is met, the
/// scores on foot and on vehicles, where a full launch first touches down and the tick time per physics step.
/// </summary>
public static class LevelFeatureBench
{
    public static readonly float[] Powers = { 0.45f, 0.6f, 0.75f, 0.9f, 1f };

    public static void Run(Action<string, double> report)
    {
        bool verbose = Environment.GetEnvironmentVariable("BONVOLTRA_BENCH_VERBOSE") == "1";
        // BONVOLTRA_BENCH_MAP=N measures one level only (for tuning a level without the whole sweep).
        int only = int.TryParse(Environment.GetEnvironmentVariable("BONVOLTRA_BENCH_MAP"), out var m) ? m : -1;
        for (int map = 0; map < MainScene.LevelFiles.Length; map++)
        {
            if (only >= 0 && map != only) continue;
            int fullHits = 0, mediumHits = 0, fullN = 0, mediumN = 0, footHits = 0, footN = 0;
            var touchX = new List<double>();
            var footScores = new List<double>();
            var stepMicros = new List<double>();
            foreach (var power in Powers)
                for (int pose = 0; pose < 5; pose++)
                {
                    var r = Play(map, pose, power);
                    if (verbose)
                        Console.WriteLine("  map" + map + " pose" + pose + " power " + power.ToString("0.00", CultureInfo.InvariantCulture)
                            + ": first touch " + r.First + " at x " + r.FirstX.ToString("0.0", CultureInfo.InvariantCulture) + ", feature " + (r.Hit ? "met" : "missed") + ", score " + r.Score);
                    footN++;
                    if (r.Hit) footHits++;
                    footScores.Add(r.Score);
                    stepMicros.Add(r.StepMicros);
                    if (power >= 1f) { fullN++; if (r.Hit) fullHits++; touchX.Add(r.FirstX); }
                    if (power is > 0.5f and < 0.8f) { mediumN++; if (r.Hit) mediumHits++; }
                }
            int vehicleHits = 0;
            var vehicleScores = new List<double>();
            for (int v = 0; v < VehiclesManager.VehicleNames.Length; v++)
            {
                var r = Play(map, 0, 1f, vehicle: v);
                if (verbose) Console.WriteLine("  map" + map + " " + VehiclesManager.VehicleNames[v] + ": feature " + (r.Hit ? "met" : "missed") + ", score " + r.Score);
                if (r.Hit) vehicleHits++;
                vehicleScores.Add(r.Score);
                stepMicros.Add(r.StepMicros);
            }
            string n = "level" + map;
            report(n + "_feature_full_share", fullHits / (double)fullN);
            report(n + "_feature_medium_share", mediumHits / (double)mediumN);
            report(n + "_feature_foot_share", footHits / (double)footN);
            report(n + "_feature_vehicle_share", vehicleHits / (double)VehiclesManager.VehicleNames.Length);
            report(n + "_score_foot_median", Stats.Percentile(footScores.ToArray(), 50));
            report(n + "_score_vehicle_median", Stats.Percentile(vehicleScores.ToArray(), 50));
            report(n + "_physics_step_us_median", Stats.Percentile(stepMicros.ToArray(), 50));
            report(n + "_first_touch_x_full_median", Stats.Percentile(touchX.ToArray(), 50));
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

    public readonly record struct Outcome(bool Hit, float FirstX, string First, int Score, double StepMicros);

    /// <summary>
    /// A seeded launch played until the figure lies still: whether it met the level's feature, where and on what
    /// it first touched down, its score, and the game's tick time per physics step (microseconds) over the run.
    /// </summary>
    public static Outcome Play(int map, int pose, float power, int seed = 5, int vehicle = -1)
    {
        using var game = new BenchGame("featurebench", map, pose, seed);
        var e = game.Engine;
        var run = game.Run;
        if (vehicle >= 0)
        {
            VehiclesManager.Instance!.ChangeVehicle(VehiclesManager.VehicleNames[vehicle]);
            for (int i = 0; i < 3; i++) e.Tick(BenchGame.Frame);
        }
        var figure = vehicle >= 0 ? run.vehiclesMovement!.playerMovenent! : run.playerMovement!;
        var log = new List<(string Name, Vector2 At)>();
        var watched = new List<Rigidbody>();
        if (vehicle >= 0)
        {
            run.vehiclesMovement!.GameObject.GetComponentsInChildren(watched, includeInactive: true);
            foreach (var w in run.vehiclesMovement.wheelScripts)
                if (w != null && w.GetComponent<Rigidbody>() is { } wrb && !watched.Contains(wrb)) watched.Add(wrb);
            watched.RemoveAll(rb => rb.GetComponentInParent<PlayerMovement>() != null);
        }
        foreach (var bone in figure.rg2dchils) watched.Add(bone);
        foreach (var rb in watched) rb.GameObject.AddComponent(new TouchLog { log = log });
        run.ReleaseAt(power);
        bool trace = Environment.GetEnvironmentVariable("BONVOLTRA_BENCH_TRACE") == "1";
        var path = new System.Text.StringBuilder();
        var watch = new System.Diagnostics.Stopwatch();
        int frames = 0;
        for (int f = 0; f < 60 * 20 && (figure.checking || f < 10) && !figure.IsDestroyed; f++)
        {
            watch.Start();
            e.Tick(BenchGame.Frame);
            watch.Stop();
            frames++;
            if (trace && f % 6 == 0 && log.Count == 0) path.Append(FormattableString.Invariant($" ({figure.Transform.Position.X:0.0},{figure.Transform.Position.Y:0.0})"));
        }
        for (int i = 0; i < 120; i++) e.Tick(BenchGame.Frame);
        if (trace) Console.WriteLine("  path map" + map + " pose" + pose + " power " + power + ":" + path);
        bool hit = false;
        var level = LevelData.Load(MainScene.LevelFiles[map]);
        foreach (var t in log) hit |= LevelFeature.IsFeature(level, t.Name);
        // The launch pad itself is not a touch-down, nor are the vehicle's own parts.
        var first = log.Find(t => t.Name != "solid0" && !t.Name.StartsWith("zone", StringComparison.Ordinal));
        var score = ScoreManager.Instance!;
        double steps = frames * BenchGame.Frame / e.Time.FixedDeltaTime;
        return new Outcome(hit, first.Name == null ? float.NaN : first.At.X, first.Name ?? "nothing",
            score.totalScore > 0 ? score.totalScore : score.curScore, steps > 0 ? watch.Elapsed.TotalMilliseconds * 1000.0 / steps : 0);
    }

    private sealed class TouchLog : Component
    {
        public List<(string, Vector2)> log = null!;

        // Winds and the glass are met through their zones: only a piece's zone counts.
        protected override void OnTriggerEnter(Collider other)
        {
            var o = other.GameObject;
            var root = o.Transform.Parent != null && o.Transform.Parent.Parent != null ? o.Transform.Parent.GameObject : o;
            if (LevelFeature.IsPiece(root.Name)) log.Add((root.Name, Transform.Position));
        }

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
