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
/// Physics step cost through our adapter and, for the same scenes, through Aether alone: thrown ragdolls
/// on platforms, with and without a volley of arrows, and the bytes each step allocates.
/// </summary>
public static class PhysicsBench
{
    private const float Dt = 0.02f;
    private const int SubSteps = 4;
    private const int Warm = 60;
    private const int Measured = 400;

    // One figure: name, centre offset, capsule size (0 = head circle), direction, parent index (-1 = root), anchor, limits.
    private readonly record struct BoneSpec(Vector2 At, Vector2 Size, CapsuleDirection Dir, int Parent, Vector2 Anchor, float Min, float Max);

    private static readonly BoneSpec[] Bones = BuildSpecs();

    private static BoneSpec[] BuildSpecs()
    {
        var b = new List<BoneSpec>
        {
            new(new(0f, 0f), new(0.3f, 0.7f), CapsuleDirection.Vertical, -1, default, 0f, 0f),
            new(new(0f, 0.55f), new(0f, 0.15f), CapsuleDirection.Vertical, 0, new(0f, -0.15f), -30f, 30f),
            new(new(0f, -0.55f), new(0.28f, 0.3f), CapsuleDirection.Vertical, 0, new(0f, 0.15f), -20f, 20f),
        };
        foreach (int side in new[] { -1, 1 })
        {
            int upper = b.Count;
            b.Add(new(new(side * 0.45f, 0.25f), new(0.5f, 0.12f), CapsuleDirection.Horizontal, 0, new(-side * 0.25f, 0f), -90f, 90f));
            b.Add(new(new(side * 0.95f, 0.25f), new(0.5f, 0.12f), CapsuleDirection.Horizontal, upper, new(-side * 0.25f, 0f), -120f, 0f));
            int thigh = b.Count;
            b.Add(new(new(side * 0.08f, -0.95f), new(0.14f, 0.5f), CapsuleDirection.Vertical, 2, new(0f, 0.25f), -90f, 45f));
            b.Add(new(new(side * 0.08f, -1.45f), new(0.14f, 0.5f), CapsuleDirection.Vertical, thigh, new(0f, 0.25f), 0f, 120f));
        }
        return b.ToArray();
    }

    private readonly record struct Result(double[] Times, double AllocPerStep, double OwnAllocPerStep);

    public static void Run(Action<string, double> report)
    {
        // Warm the JIT on both paths.
        MeasureAdapter(2, 10, 30);
        MeasureRaw(2, 10, 30);
        var scenes = new (string Name, int Figures, int Arrows)[] { ("1ragdoll", 1, 0), ("1ragdoll_100arrows", 1, 100), ("50ragdolls", 50, 0) };
        double adapterSum = 0, rawSum = 0, allocAdapter = 0, allocTotal = 0;
        foreach (var (name, figures, arrows) in scenes)
        {
            var a = MeasureAdapter(figures, arrows, Measured);
            var r = MeasureRaw(figures, arrows, Measured);
            report("phys_step_us_" + name, Stats.Mean(a.Times));
            report("phys_step_us_" + name + "_p99", Stats.Percentile(a.Times, 99));
            adapterSum += Stats.Mean(a.Times);
            rawSum += Stats.Mean(r.Times);
            allocTotal = Math.Max(allocTotal, a.AllocPerStep);
            allocAdapter = Math.Max(allocAdapter, a.OwnAllocPerStep);
        }
        report("phys_adapter_ratio", rawSum > 0 ? adapterSum / rawSum : 0);
        report("phys_alloc_bytes_adapter", allocAdapter);
        report("phys_alloc_bytes_total", allocTotal);
    }

    private static Vector2 FigureOrigin(int i) => new(i * 5f, 3f);
    private static Vector2 ThrowVelocity => new(12f, -38f); // about 40 m/s, down into the floor and a ledge

    // ---- Through the adapter ----

    private static Result MeasureAdapter(int figures, int arrows, int steps)
    {
        string folder = Path.Combine(Path.GetTempPath(), "bonvoltra-physbench-" + Guid.NewGuid().ToString("N"));
        using var engine = new Engine(new EngineOptions { DataFolder = folder, Seed = 1, LogToFile = false });
        var world = engine.Physics;
        world.SubSteps = SubSteps;
        float width = figures * 5f + 20f;
        StaticBox(engine, "floor", new Vector2(width / 2f - 10f, -4.25f), new Vector2(width, 0.5f));
        for (int i = 0; i < figures; i++)
        {
            var o = FigureOrigin(i);
            StaticBox(engine, "ledge", o + new Vector2(2f, -5f), new Vector2(1.5f, 0.3f));
            StaticBox(engine, "wall", o + new Vector2(4f, -3f), new Vector2(0.3f, 3f));
        }
        var bodies = new List<Rigidbody>();
        for (int i = 0; i < figures; i++) BuildFigure(engine, FigureOrigin(i), bodies);
        var arrowBodies = new List<Rigidbody>();
        for (int i = 0; i < arrows; i++)
        {
            var o = engine.CreateObject("arrow");
            o.Transform.Position = new Vector2(-10f - (i % 10) * 0.8f, -3f + (i / 10) * 0.5f);
            o.AddComponent<BoxCollider>().Size = new Vector2(0.6f, 0.05f);
            var rb = o.AddComponent<Rigidbody>();
            rb.Bullet = true;
            arrowBodies.Add(rb);
        }
        world.Step(Dt);
        world.DispatchEvents();
        foreach (var rb in bodies) rb.Velocity = ThrowVelocity;
        foreach (var rb in arrowBodies) rb.Velocity = new Vector2(30f, 2f);

        for (int i = 0; i < Warm; i++) { world.Step(Dt); world.DispatchEvents(); }
        var times = new double[steps];
        var sw = new Stopwatch();
        long nativeBefore = world.NativeAllocatedBytes;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < steps; i++)
        {
            sw.Restart();
            world.Step(Dt);
            world.DispatchEvents();
            times[i] = sw.Elapsed.TotalMilliseconds * 1000.0;
        }
        long after = GC.GetAllocatedBytesForCurrentThread();
        long native = world.NativeAllocatedBytes - nativeBefore;
        try { Directory.Delete(folder, true); } catch (IOException) { }
        return new Result(times, (after - before) / (double)steps, (after - before - native) / (double)steps);
    }

    private static void StaticBox(Engine engine, string name, Vector2 at, Vector2 size)
    {
        var o = engine.CreateObject(name);
        o.Layer = 10;
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>().Size = size;
    }

    private static void BuildFigure(Engine engine, Vector2 at, List<Rigidbody> bodies)
    {
        var list = new Rigidbody[Bones.Length];
        GameObject? root = null;
        for (int i = 0; i < Bones.Length; i++)
        {
            var def = Bones[i];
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

    private static Result MeasureRaw(int figures, int arrows, int steps)
    {
        var world = new AWorld(new AVec(0f, -9.81f));
        float width = figures * 5f + 20f;
        RawBox(world, new Vector2(width / 2f - 10f, -4.25f), new Vector2(width, 0.5f), ABodyType.Static);
        for (int i = 0; i < figures; i++)
        {
            var o = FigureOrigin(i);
            RawBox(world, o + new Vector2(2f, -5f), new Vector2(1.5f, 0.3f), ABodyType.Static);
            RawBox(world, o + new Vector2(4f, -3f), new Vector2(0.3f, 3f), ABodyType.Static);
        }
        var bodies = new List<ABody>();
        for (int i = 0; i < figures; i++) RawFigure(world, FigureOrigin(i), bodies);
        var arrowBodies = new List<ABody>();
        for (int i = 0; i < arrows; i++)
        {
            var b = RawBox(world, new Vector2(-10f - (i % 10) * 0.8f, -3f + (i / 10) * 0.5f), new Vector2(0.6f, 0.05f), ABodyType.Dynamic);
            b.IsBullet = true;
            arrowBodies.Add(b);
        }
        StepRaw(world);
        foreach (var b in bodies) b.LinearVelocity = new AVec(ThrowVelocity.X, ThrowVelocity.Y);
        foreach (var b in arrowBodies) b.LinearVelocity = new AVec(30f, 2f);
        for (int i = 0; i < Warm; i++) StepRaw(world);
        var times = new double[steps];
        var sw = new Stopwatch();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < steps; i++)
        {
            sw.Restart();
            StepRaw(world);
            times[i] = sw.Elapsed.TotalMilliseconds * 1000.0;
        }
        long after = GC.GetAllocatedBytesForCurrentThread();
        return new Result(times, (after - before) / (double)steps, 0);
    }

    private static void StepRaw(AWorld world)
    {
        for (int s = 0; s < SubSteps; s++) world.Step(Dt / SubSteps);
    }

    private static ABody RawBox(AWorld world, Vector2 at, Vector2 size, ABodyType type)
    {
        var b = world.CreateBody(new AVec(at.X, at.Y), 0f, type);
        var box = new BoxCollider();
        box.Size = size;
        AddShapes(b, box);
        return b;
    }

    private static void RawFigure(AWorld world, Vector2 at, List<ABody> bodies)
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
                b.Inertia = 0.34f + b.Mass * b.LocalCenter.LengthSquared();
                var parent = list[def.Parent];
                var wa = b.GetWorldPoint(new AVec(def.Anchor.X, def.Anchor.Y));
                var j = new RevoluteJoint(parent, b, parent.GetLocalPoint(wa), b.GetLocalPoint(wa), false)
                {
                    ReferenceAngle = 0f,
                };
                j.SetLimits(def.Min * MathF.PI / 180f, def.Max * MathF.PI / 180f);
                j.LimitEnabled = true;
                world.Add(j);
            }
            list[i] = b;
            bodies.Add(b);
        }
    }

    private static readonly List<Shape> Scratch = new();

    private static void AddShapes(ABody body, Platform.Collider c)
    {
        Scratch.Clear();
        c.AddShapes(new ShapeFrame(default, 0f, Vector2.One), Scratch);
        foreach (var s in Scratch) body.Add(new Fixture(s) { Friction = 0.4f });
        Scratch.Clear();
    }
}
