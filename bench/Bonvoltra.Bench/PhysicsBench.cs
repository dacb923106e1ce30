/*
 * Times fixed physics steps of the same jointed figures, arrows and static boxes on two paths, the
 * engine's adapter and a bare Aether world, so that the adapter's cost reads as a ratio. Run warms
 * both paths, then in each round gives a scene to MeasureAdapter once and to MeasureRaw twice, and
 * reports medians over the rounds. Both paths take their layout from Bones, Statics, FigureOrigin
 * and ThrowVelocity, so a change there moves both alike. PileBench builds its heaps with the
 * internal builders and StepRaw. Raw shapes pass through one shared scratch list, so raw bodies
 * must be built on one thread.
 */
using System.Diagnostics;
using System.Numerics;
using Bonvoltra.Platform;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;
using Vector2 = System.Numerics.Vector2;

namespace Bonvoltra.Bench;

/// <summary>
/// Physics step cost through our adapter and, for the same scenes, through Aether alone at 1 and at 4
/// sub-steps: thrown ragdolls on platforms, with and without a volley of arrows, fifty dropped into a
/// heap, the worst 1 % of steps, and the bytes each step allocates.
/// </summary>
public static class PhysicsBench
{
    /// <summary>
    /// Seconds per fixed step: 300 measured steps cover 300 * 0.02 = 6 s of simulated time, and 4
    /// sub-steps solve in slices of 0.005 s.
    /// </summary>
    private const float Dt = 0.02f;
    private const int LibSubSteps = 4;
    private const int Measured = 300;

    // One figure: name, centre offset, capsule size (0 = head circle), direction, parent index (-1 = root), anchor, limits.
    private readonly record struct BoneDef(Vector2 At, Vector2 Size, CapsuleDirection Dir, int Parent, Vector2 Anchor, float Min, float Max);

    /// <summary>
    /// A parent index must be smaller than the bone's own, because both builders look the parent up
    /// in an array filled so far. The table has 3 + 2 * 4 = 11 entries, so 50 figures make 550
    /// bodies.
    /// </summary>
    private static readonly BoneDef[] Bones = BuildBones();

    private static BoneDef[] BuildBones()
    {
        var b = new List<BoneDef>
        {
            new(new(0f, 0f), new(0.3f, 0.7f), CapsuleDirection.Vertical, -1, default, 0f, 0f),
            new(new(0f, 0.55f), new(0f, 0.15f), CapsuleDirection.Vertical, 0, new(0f, -0.15f), -30f, 30f),
            new(new(0f, -0.55f), new(0.28f, 0.3f), CapsuleDirection.Vertical, 0, new(0f, 0.15f), -20f, 20f),
        };
        foreach (int side in new[] { -1, 1 })
        {
            // Taken before the Add, so it names the bone about to be appended: 3 on the first
            // side, 7 on the second. The literal parents 0 and 2 below do not follow if the first
            // three entries are reordered.
            int upper = b.Count;
            // Anchors are in the bone's own frame and must meet the parent's end. For side 1 this
            // one lies at 0.45 - 0.25 = 0.2 from the figure's centre, and the next bone's at 0.95
            // - 0.25 = 0.7, which is this bone's outer end, 0.45 + 0.25.
            b.Add(new(new(side * 0.45f, 0.25f), new(0.5f, 0.12f), CapsuleDirection.Horizontal, 0, new(-side * 0.25f, 0f), -90f, 90f));
            b.Add(new(new(side * 0.95f, 0.25f), new(0.5f, 0.12f), CapsuleDirection.Horizontal, upper, new(-side * 0.25f, 0f), -120f, 0f));
            int thigh = b.Count;
            // Hangs from entry 2: the anchor is at -0.95 + 0.25 = -0.7, the lower edge of that
            // entry at -0.55 - 0.15.
            b.Add(new(new(side * 0.08f, -0.95f), new(0.14f, 0.5f), CapsuleDirection.Vertical, 2, new(0f, 0.25f), -90f, 45f));
            b.Add(new(new(side * 0.08f, -1.45f), new(0.14f, 0.5f), CapsuleDirection.Vertical, thigh, new(0f, 0.25f), 0f, 120f));
        }
        return b.ToArray();
    }

    /// <summary>
    /// Times holds microseconds per step. AllocPerStep includes LibAllocPerStep, so their
    /// difference is the adapter's own share. Awake and Bodies leave out the static boxes, and the
    /// last three stay 0 on the raw path, which has no such counters.
    /// </summary>
    private readonly record struct Result(double[] Times, double AllocPerStep, double LibAllocPerStep, int Awake, int Bodies,
        double SubSteps = 0, double Sweeps = 0, double SweepHits = 0);

    /// <summary>
    /// Piled wins over Stairs wherever both are looked at. Stairs builds one flight near x = 0
    /// whatever the number of figures, so it suits a single figure.
    /// </summary>
    private readonly record struct Scene(string Name, int Figures, int Arrows, bool Stairs, bool Piled = false);

    private static readonly Scene[] Scenes =
    {
        new("1ragdoll", 1, 0, false),
        new("stairs", 1, 0, true),
        new("1ragdoll_100arrows", 1, 100, false),
        new("50ragdolls", 50, 0, false),
        new("50ragdolls_piled", 50, 0, false, Piled: true),
    };

    private const int Rounds = 5;

    /// <summary>
    /// Each scene through the adapter (with its tuning) and through the library alone on the same bodies
    /// with the library's own settings and 4 sub-steps, the yardstick the ratios are taken against. The
    /// code is warmed until it stops getting faster; then rounds alternate the two paths and the figure is
    /// the median of the rounds' means, with the spread of the rounds beside it.
    /// </summary>
    public static void Run(Action<string, double> report)
    {
        // Must come before the first round, or the early rounds would time code that is still
        // being compiled and tiered up.
        Warm(report);
        var adapter = new double[Scenes.Length][];
        var lib = new double[Scenes.Length][];
        var lib1 = new double[Scenes.Length][];
        var p99 = new double[Scenes.Length][];
        var p99Lib = new double[Scenes.Length][];
        var p99Lib1 = new double[Scenes.Length][];
        for (int s = 0; s < Scenes.Length; s++)
        {
            adapter[s] = new double[Rounds];
            lib[s] = new double[Rounds];
            lib1[s] = new double[Rounds];
            p99[s] = new double[Rounds];
            p99Lib[s] = new double[Rounds];
            p99Lib1[s] = new double[Rounds];
        }
        double allocAdapter = 0, allocTotal = 0;
        var libAlloc = new double[Scenes.Length];
        var ownAlloc = new double[Scenes.Length];
        var awake = new int[Scenes.Length];
        var last = new Result[Scenes.Length];
        var bodies = new int[Scenes.Length];
        for (int r = 0; r < Rounds; r++)
        {
            for (int s = 0; s < Scenes.Length; s++)
            {
                var sc = Scenes[s];
                Result a, b, c;
                // Odd rounds run the paths in reverse, so a slow drift of the machine, in clock
                // speed or heap state, does not always fall on the same path.
                if ((r & 1) == 0) { a = MeasureAdapter(sc, Measured); b = MeasureRaw(sc, Measured, LibSubSteps); c = MeasureRaw(sc, Measured, 1); }
                else { c = MeasureRaw(sc, Measured, 1); b = MeasureRaw(sc, Measured, LibSubSteps); a = MeasureAdapter(sc, Measured); }
                adapter[s][r] = Stats.Mean(a.Times);
                lib[s][r] = Stats.Mean(b.Times);
                lib1[s][r] = Stats.Mean(c.Times);
                // With 300 steps a round, only about three lie above this value, so it is far
                // noisier than the mean; the median over the rounds steadies it.
                p99[s][r] = Stats.Percentile(a.Times, 99);
                p99Lib[s][r] = Stats.Percentile(b.Times, 99);
                p99Lib1[s][r] = Stats.Percentile(c.Times, 99);
                // Allocation keeps the worst round instead of a median, so growth that shows up in
                // a single round is still reported.
                allocTotal = Math.Max(allocTotal, a.AllocPerStep);
                allocAdapter = Math.Max(allocAdapter, a.AllocPerStep - a.LibAllocPerStep);
                libAlloc[s] = Math.Max(libAlloc[s], a.LibAllocPerStep);
                ownAlloc[s] = Math.Max(ownAlloc[s], a.AllocPerStep - a.LibAllocPerStep);
                // Overwritten each round, so the awake count and the sub-step and sweep figures
                // come from the final round alone.
                awake[s] = a.Awake;
                last[s] = a;
                bodies[s] = a.Bodies;
            }
        }
        double adapterSum = 0, rawSum = 0;
        for (int s = 0; s < Scenes.Length; s++)
        {
            string n = Scenes[s].Name;
            double am = Stats.Percentile(adapter[s], 50), lm = Stats.Percentile(lib[s], 50), l1 = Stats.Percentile(lib1[s], 50);
            report("phys_step_us_" + n, am);
            report("phys_step_us_" + n + "_lib", lm);
            report("phys_step_us_" + n + "_lib1", l1);
            report("phys_step_ratio_" + n, lm > 0 ? am / lm : 0);
            report("phys_step_ratio_" + n + "_lib1", l1 > 0 ? am / l1 : 0);
            // The worst 1 % of steps (median over the rounds), and against the library's own worst 1 %.
            double pa = Stats.Percentile(p99[s], 50), pl = Stats.Percentile(p99Lib[s], 50), pl1 = Stats.Percentile(p99Lib1[s], 50);
            report("phys_step_p99_us_" + n, pa);
            report("phys_step_p99_ratio_" + n, pl > 0 ? pa / pl : 0);
            report("phys_step_p99_ratio_" + n + "_lib1", pl1 > 0 ? pa / pl1 : 0);
            report("phys_step_spread_" + n, Spread(adapter[s]));
            report("phys_alloc_bytes_lib_" + n, libAlloc[s]);
            report("phys_alloc_bytes_adapter_" + n, ownAlloc[s]);
            report("phys_awake_at_end_" + n, awake[s]);
            report("phys_bodies_" + n, bodies[s]);
            // Per fixed step: solver sub-steps run, rays our sweep cast, bodies it put back at a surface.
            report("phys_substeps_mean_" + n, last[s].SubSteps);
            report("phys_sweeps_" + n, last[s].Sweeps);
            report("phys_sweep_hits_" + n, last[s].SweepHits);
            adapterSum += am;
            rawSum += lm;
        }
        // A ratio of sums, so heavy scenes weigh most: medians of 10 against 5 and 300 against 300
        // give 310 / 305 = 1.02, not the mean ratio of 1.5.
        report("phys_adapter_ratio", rawSum > 0 ? adapterSum / rawSum : 0);
        report("phys_alloc_bytes_adapter", allocAdapter);
        report("phys_alloc_bytes_total", allocTotal);
    }

    /// <summary>(max - min) / median of the rounds.</summary>
    private static double Spread(double[] rounds)
    {
        // Starting hi at 0 works because step times are never negative. Rounds of 10, 11 and 12
        // give (12 - 10) / 11 = 0.18.
        double lo = double.MaxValue, hi = 0;
        foreach (var v in rounds) { lo = Math.Min(lo, v); hi = Math.Max(hi, v); }
        double m = Stats.Percentile(rounds, 50);
        return m > 0 ? (hi - lo) / m : 0;
    }

    /// <summary>Runs every scene on both paths until two passes in a row agree within 5 % (at least
    /// three passes, at most ten), so the rounds time optimised code rather than the first tiers.</summary>
    private static void Warm(Action<string, double> report)
    {
        double last = double.MaxValue;
        int passes = 0;
        var sw = Stopwatch.StartNew();
        for (; passes < 10; passes++)
        {
            double sum = 0;
            foreach (var sc in Scenes)
            {
                // Ten figures reach the same code as fifty in far less time. The other fields are
                // kept, so the heap is still warmed as a heap.
                var small = sc with { Figures = Math.Min(sc.Figures, 10) };
                sum += Stats.Mean(MeasureAdapter(small, 150).Times) + Stats.Mean(MeasureRaw(small, 150, LibSubSteps).Times)
                    + Stats.Mean(MeasureRaw(small, 150, 1).Times);
            }
            // The tolerance is taken from the previous pass: after 1000, a sum of 960 stops the
            // loop and 940 does not. The test on passes keeps the first two from ending it,
            // however close they are.
            if (passes >= 2 && Math.Abs(sum - last) <= 0.05 * last) break;
            last = sum;
        }
        report("phys_warmup_passes", passes + 1);
        report("phys_warmup_seconds", sw.Elapsed.TotalSeconds);
    }

    /// <summary>Thrown figures stand side by side; a heap is dropped in five columns of ten, one above the other.</summary>
    private static Vector2 FigureOrigin(Scene sc, int i) => sc.Piled ? new((i % 5) * 2.5f + (i / 5 % 2) * 0.4f, -2.4f + i / 5 * 2.6f) : new(i * 5f, 3f);

    /// <summary>About 40 m/s down into the floor and a ledge; along the stairs; a heap just falls.</summary>
    private static Vector2 ThrowVelocity(Scene sc) => sc.Piled ? Vector2.Zero : sc.Stairs ? new(5f, 0f) : new(12f, -38f);

    /// <summary>The static boxes of a scene (centre, size): a floor, then a ledge and a wall per figure, or 12 stairs.</summary>
    private static List<(Vector2 At, Vector2 Size)> Statics(Scene sc)
    {
        var list = new List<(Vector2, Vector2)>();
        // The floor runs from x = -10 to 10 past Figures * 5, so one figure gets 25 m, from -10 to
        // 15. Its top is at -4.25 + 0.25 = -4.
        float width = sc.Figures * 5f + 20f;
        list.Add((new Vector2(width / 2f - 10f, -4.25f), new Vector2(width, 0.5f)));
        if (sc.Piled) return list;
        if (sc.Stairs)
        {
            // From just under the figure's feet down to the floor, 0.6 m deep and 0.45 m down each.
            for (int k = 0; k < 12; k++)
                list.Add((new Vector2(-0.5f + k * 0.6f, 1.25f - k * 0.45f - 0.25f), new Vector2(0.6f, 0.5f)));
            return list;
        }
        // Placed relative to the figure, so each one meets the same obstacles: from an origin of
        // (0, 3) the ledge is centred at (2, -2) and the wall at (4, 0).
        for (int i = 0; i < sc.Figures; i++)
        {
            var o = FigureOrigin(sc, i);
            list.Add((o + new Vector2(2f, -5f), new Vector2(1.5f, 0.3f)));
            list.Add((o + new Vector2(4f, -3f), new Vector2(0.3f, 3f)));
        }
        return list;
    }

    /// <summary>
    /// Rows of ten by integer division: arrow 23 starts at x = -10 - 3 * 0.8 = -12.4 and y = -3 + 2
    /// * 0.5 = -2. None starts right of x = -10, the floor's left edge, so they begin clear of the
    /// figures and fly in.
    /// </summary>
    private static Vector2 ArrowStart(int i) => new(-10f - (i % 10) * 0.8f, -3f + (i / 10) * 0.5f);

    // ---- Through the adapter ----

    private static Result MeasureAdapter(Scene sc, int steps)
    {
        // A fresh folder for each call, so no run reads what an earlier one left behind.
        string folder = Path.Combine(Path.GetTempPath(), "bonvoltra-physbench-" + Guid.NewGuid().ToString("N"));
        using var engine = new Engine(new EngineOptions { DataFolder = folder, Seed = 1, LogToFile = false });
        var world = engine.Physics;
        foreach (var (at, size) in Statics(sc)) StaticBox(engine, "solid", at, size);
        var bodies = new List<Rigidbody>();
        for (int i = 0; i < sc.Figures; i++) BuildFigure(engine, FigureOrigin(sc, i), bodies);
        var arrowBodies = new List<Rigidbody>();
        for (int i = 0; i < sc.Arrows; i++)
        {
            var o = engine.CreateObject("arrow");
            o.Transform.Position = ArrowStart(i);
            o.AddComponent<BoxCollider>().Size = new Vector2(0.6f, 0.05f);
            var rb = o.AddComponent<Rigidbody>();
            rb.Bullet = true;
            arrowBodies.Add(rb);
        }
        // One untimed step before the throw keeps first-step work out of the figures. The raw path
        // does the same, so both are measured from the same point.
        world.Step(Dt);
        world.DispatchEvents();
        foreach (var rb in bodies) rb.Velocity = ThrowVelocity(sc);
        foreach (var rb in arrowBodies) rb.Velocity = new Vector2(30f, 2f);

        var times = new double[steps];
        var sw = new Stopwatch();
        // These counters run on for the life of the world, so the start values are taken after the
        // untimed step and subtracted at the end.
        long subSteps = 0, casts0 = world.SweepCasts, hits0 = world.SweepHits;
        long nativeBefore = world.NativeAllocatedBytes;
        // Counts this thread's allocations only. The times array and the stopwatch are created
        // above it so that they do not count as step cost.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < steps; i++)
        {
            sw.Restart();
            world.Step(Dt);
            // Event dispatch is timed with the step, as part of what a fixed step costs through
            // the adapter.
            world.DispatchEvents();
            times[i] = sw.Elapsed.TotalMilliseconds * 1000.0;
            subSteps += world.LastSubSteps;
        }
        long after = GC.GetAllocatedBytesForCurrentThread();
        long native = world.NativeAllocatedBytes - nativeBefore;
        int awake = 0;
        // Sleeping bodies cost the solver little, so a low awake count beside a low step time
        // means that the scene had settled during the measurement.
        foreach (var rb in bodies) if (rb.IsAwake) awake++;
        foreach (var rb in arrowBodies) if (rb.IsAwake) awake++;
        // A leftover temporary folder must not lose the measurement. This also covers a folder
        // that does not exist, since DirectoryNotFoundException is an IOException.
        try { Directory.Delete(folder, true); } catch (IOException) { }
        return new Result(times, (after - before) / (double)steps, native / (double)steps, awake, bodies.Count + arrowBodies.Count,
            subSteps / (double)steps, (world.SweepCasts - casts0) / (double)steps, (world.SweepHits - hits0) / (double)steps);
    }

    internal static void StaticBox(Engine engine, string name, Vector2 at, Vector2 size)
    {
        var o = engine.CreateObject(name);
        o.Layer = 10;
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>().Size = size;
    }

    /// <summary>
    /// Appends the figure's bodies to the caller's list, which may already hold other figures;
    /// parent indices refer to the local array instead, which starts at 0 for each figure.
    /// </summary>
    internal static void BuildFigure(Engine engine, Vector2 at, List<Rigidbody> bodies)
    {
        var list = new Rigidbody[Bones.Length];
        GameObject? root = null;
        for (int i = 0; i < Bones.Length; i++)
        {
            var def = Bones[i];
            // Every bone after the first becomes a child of the first one's transform, not of the
            // bone it is jointed to; the chain of limbs exists in the joints alone.
            var o = engine.CreateObject(i == 0 ? "figure" : "bone", root?.Transform);
            o.Layer = 8;
            o.Transform.Position = at + def.At;
            if (def.Size.X == 0f) o.AddComponent<CircleCollider>().Radius = def.Size.Y;
            else
            {
                var c = o.AddComponent<CapsuleCollider>();
                c.Size = def.Size;
                c.Direction = def.Dir;
            }
            var rb = o.AddComponent<Rigidbody>();
            if (i > 0)
            {
                rb.Inertia = 0.34f;
                var h = o.AddComponent<Platform.HingeJoint>();
                h.ConnectedBody = list[def.Parent];
                h.Anchor = def.Anchor;
                h.UseLimits = true;
                h.Limits = new JointLimits(def.Min, def.Max);
            }
            list[i] = rb;
            bodies.Add(rb);
            root ??= o;
        }
    }

    // ---- Aether alone, the same scene ----

    private static Result MeasureRaw(Scene sc, int steps, int subSteps)
    {
        // Gravity is spelled out here because a bare world takes nothing from the engine; the
        // scenes compare only while it matches the engine's.
        var world = new AWorld(new AVec(0f, -9.81f));
        foreach (var (at, size) in Statics(sc)) RawBox(world, at, size, ABodyType.Static);
        var bodies = new List<ABody>();
        for (int i = 0; i < sc.Figures; i++) RawFigure(world, FigureOrigin(sc, i), bodies);
        var arrowBodies = new List<ABody>();
        for (int i = 0; i < sc.Arrows; i++)
        {
            var b = RawBox(world, ArrowStart(i), new Vector2(0.6f, 0.05f), ABodyType.Dynamic);
            // Bullets get continuous collision against moving bodies too, not just static ones,
            // which an arrow covering 30 * 0.02 = 0.6 m a step, its own length, needs to hit a
            // limb.
            b.IsBullet = true;
            arrowBodies.Add(b);
        }
        StepRaw(world, subSteps);
        var v = ThrowVelocity(sc);
        foreach (var b in bodies) b.LinearVelocity = new AVec(v.X, v.Y);
        foreach (var b in arrowBodies) b.LinearVelocity = new AVec(30f, 2f);
        var times = new double[steps];
        var sw = new Stopwatch();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < steps; i++)
        {
            sw.Restart();
            StepRaw(world, subSteps);
            times[i] = sw.Elapsed.TotalMilliseconds * 1000.0;
        }
        long after = GC.GetAllocatedBytesForCurrentThread();
        int awake = 0;
        foreach (var b in bodies) if (b.Awake) awake++;
        foreach (var b in arrowBodies) if (b.Awake) awake++;
        // On this path everything allocated in the loop counts as the library's, so both
        // allocation fields get the same number.
        return new Result(times, (after - before) / (double)steps, (after - before) / (double)steps, awake, bodies.Count + arrowBodies.Count);
    }

    /// <summary>One 20 ms step of the library alone, with its own settings (its own continuous collision on).</summary>
    internal static void StepRaw(AWorld world, int subSteps)
    {
        // The setting is static and shared by all worlds in the process, so it is set before each
        // step instead of relying on what ran earlier.
        nkast.Aether.Physics2D.Settings.ContinuousPhysics = true;
        // The slices add up to one Dt whatever the count, so 1 and 4 sub-steps simulate the same
        // time and differ only in solver work.
        for (int s = 0; s < subSteps; s++) world.Step(Dt / subSteps);
    }

    internal static ABody RawBox(AWorld world, Vector2 at, Vector2 size, ABodyType type)
    {
        var b = world.CreateBody(new AVec(at.X, at.Y), 0f, type);
        // The collider is attached to no object; it only supplies the shapes, so the raw body gets
        // the geometry of the platform's own collider types.
        var box = new BoxCollider();
        box.Size = size;
        AddShapes(b, box);
        return b;
    }

    internal static void RawFigure(AWorld world, Vector2 at, List<ABody> bodies)
    {
        var list = new ABody[Bones.Length];
        for (int i = 0; i < Bones.Length; i++)
        {
            var def = Bones[i];
            var p = at + def.At;
            var b = world.CreateBody(new AVec(p.X, p.Y), 0f, ABodyType.Dynamic);
            Platform.Collider shape;
            if (def.Size.X == 0f) shape = new CircleCollider { Radius = def.Size.Y };
            else shape = new CapsuleCollider { Size = def.Size, Direction = def.Dir };
            AddShapes(b, shape);
            if (i > 0)
            {
                // Aether's setter takes inertia about the body's origin and subtracts Mass *
                // LocalCenter², so adding that term leaves 0.34 about the centre of mass. It has
                // to follow AddShapes, because adding fixtures recomputes mass, centre and
                // inertia.
                b.Inertia = 0.34f + b.Mass * b.LocalCenter.LengthSquared();
                var parent = list[def.Parent];
                // One world point turned into both local frames makes the joint start without
                // error: for the outer arm bone of side 1 it is (0.7, 0.25) from the centre, which
                // is (0.25, 0) in the parent. This relies on the bodies still being in their
                // starting pose.
                var wa = b.GetWorldPoint(new AVec(def.Anchor.X, def.Anchor.Y));
                var j = new RevoluteJoint(parent, b, parent.GetLocalPoint(wa), b.GetLocalPoint(wa), false)
                {
                    ReferenceAngle = 0f,
                };
                // The table is in degrees and Aether takes radians, so 90 becomes about 1.571.
                j.SetLimits(def.Min * MathF.PI / 180f, def.Max * MathF.PI / 180f);
                j.LimitEnabled = true;
                world.Add(j);
            }
            list[i] = b;
            bodies.Add(b);
        }
    }

    /// <summary>
    /// Shared by all raw bodies and emptied after use, so it keeps no shapes alive between calls.
    /// </summary>
    private static readonly List<Shape> Scratch = new();

    private static void AddShapes(ABody body, Platform.Collider c)
    {
        Scratch.Clear();
        // An identity frame, with no offset, no rotation and scale 1, because the body itself
        // already carries the position.
        c.AddShapes(new ShapeFrame(default, 0f, Vector2.One), Scratch);
        foreach (var s in Scratch) body.Add(new Fixture(s) { Friction = 0.4f });
        Scratch.Clear();
    }
}
