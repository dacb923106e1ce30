/*
 * Builds each listed vehicle twice, once by its code method and once from its file, and compares
 * two text dumps line by line. Describe writes the physics tree, motor, parts, seat line and
 * riders; Drawing writes the sprites and which one covers which. Floats are written by their bits,
 * so the smallest difference shows. Objects are written by name, since the two builds share no
 * references.
 */
using System.Globalization;
using System.Text;
using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests.Game.Vehicles;

/// <summary>While the vehicles move from code to their files: each file builds what the code built.</summary>
public class VehicleFileMatchesCodeTests
{
    /// <summary>
    /// The order must match VehiclesManager.VehicleNames, because one index picks both the method
    /// here and the name whose file is loaded. With two entries swapped, the test would compare
    /// different vehicles.
    /// </summary>
    private static readonly Func<Engine, FigureTuning, GameObject>[] Code =
    {
        SmallVehicles.SuperCart, SmallVehicles.PowerSeat, SmallVehicles.KidScooter, SmallVehicles.HospitalBed,
        SmallVehicles.Hoverboard, MotorVehicles.MotorBike, MotorVehicles.JeepSuv, MotorVehicles.SportBike,
        MotorVehicles.JeepBombs, MotorVehicles.Roadster, HeavyVehicles.Bulldozer,
    };

    [Fact]
    public void Every_vehicle_file_builds_the_same_bodies_joints_and_drawing_as_the_code()
    {
        var tuning = FigureTuning.Load();
        for (int i = 0; i < Code.Length; i++)
        {
            string name = VehiclesManager.VehicleNames[i];
            string fromCode, fromFile;
            // Each build gets its own engine, so neither can affect the other, and the dump is
            // finished before that engine is disposed.
            using (var t = new TestEngine()) { var o = Code[i](t.Engine, tuning); fromCode = Describe(o) + Drawing(o); }
            using (var t = new TestEngine())
            {
                var o = VehicleBuilder.Build(t.Engine, tuning, VehicleFile.Load(VehicleFile.FileFor(name)));
                fromFile = Describe(o) + Drawing(o);
            }
            var a = fromCode.Split('\n');
            var b = fromFile.Split('\n');
            // Only the lines both dumps have are compared here, so a failure names the first one
            // that differs. The length check afterwards catches lines missing or added at the end.
            for (int l = 0; l < Math.Min(a.Length, b.Length); l++)
                Assert.True(a[l] == b[l], name + " line " + l + ":\ncode: " + a[l] + "\nfile: " + b[l]);
            Assert.Equal(a.Length, b.Length);
        }
    }

    /// <summary>
    /// Writes the exact bits and then a readable number: 0.5 becomes 3f000000(0.5). Two values
    /// match only when their bits do, so 0 and -0 count as different.
    /// </summary>
    private static string F(float f) => BitConverter.SingleToInt32Bits(f).ToString("x8", CultureInfo.InvariantCulture) + "(" + f.ToString("R", CultureInfo.InvariantCulture) + ")";
    private static string V(System.Numerics.Vector2 v) => F(v.X) + "," + F(v.Y);

    private static string Describe(GameObject root)
    {
        var sb = new StringBuilder();
        Physics(root, sb);
        var vm = root.GetComponent<VehiclesMovement>()!;
        sb.Append("motor ").Append(F(vm.speedMotor)).Append(" chair ").Append(vm.isChair).Append(" contact ").Append(vm.ShopcartContact?.GameObject.Name)
            .Append(" driven ").Append(vm.wheelJonit2D.Length).Append('\n');
        // Parts are written in array order and not sorted, so a file that lists them in another
        // order fails.
        foreach (var w in vm.wheelScripts) sb.Append("part ").Append(w.GameObject.Name).Append('\n');
        sb.Append("seat ").Append(V(vm.from_!.LocalPosition)).Append(' ').Append(V(vm._to!.LocalPosition)).Append('\n');
        var factory = root.GetComponent<VehiclesCreatePlayer>()!;
        // The two arrays run in parallel: rider i is placed at posSpawn[i], so each rider needs a
        // spawn point.
        for (int i = 0; i < factory._PlayerPref.Length; i++)
            sb.Append("rider ").Append(factory._PlayerPref[i].Name).Append(' ').Append(V(factory.posSpawn[i]!.LocalPosition)).Append('\n');
        return sb.ToString();
    }

    /// <summary>Every sprite with its look and place; of two that overlap, which one is drawn on top.</summary>
    private static string Drawing(GameObject root)
    {
        var renderers = root.GetComponentsInChildren<SpriteRenderer>(true);
        var looks = new List<string>();
        var seen = new Dictionary<string, int>();
        foreach (var r in renderers)
        {
            var s = r.Sprite!;
            var sb = new StringBuilder();
            sb.Append(r.GameObject.Name).Append(' ').Append(r.Color).Append(' ').Append(r.Transform.Parent?.GameObject.Name)
                .Append(' ').Append(V(r.Transform.LocalPosition)).Append(' ').Append(F(r.Transform.LocalRotation))
                .Append(' ').Append(s.Kind).Append(' ').Append(F(s.Width)).Append(F(s.Height)).Append(F(s.CornerRadius)).Append(F(s.Thickness))
                .Append(' ').Append(s.OutlineColor).Append(F(s.OutlineWidth));
            foreach (var p in s.Vertices) sb.Append(' ').Append(V(p));
            string look = sb.ToString();
            // Numbers sprites that look exactly alike: the first gets #0, the next #1. Without the
            // number, a line saying which sprite covers which could not tell the twins apart.
            seen[look] = seen.TryGetValue(look, out int n) ? n + 1 : 0;
            looks.Add(look + " #" + seen[look]);
        }
        var boxes = renderers.Select(Bounds).ToList();
        // The higher sorting order is on top; between equal orders the higher Sequence wins.
        bool Above(int a, int b) => renderers[a].SortingOrder != renderers[b].SortingOrder
            ? renderers[a].SortingOrder > renderers[b].SortingOrder : renderers[a].Sequence > renderers[b].Sequence;
        // A copy, because looks must stay in step with renderers by index while this list grows
        // and is sorted.
        var lines = new List<string>(looks);
        // Each pair is visited both ways round, but Above is strict, so at most one direction
        // writes a line.
        for (int a = 0; a < renderers.Count; a++)
            for (int b = 0; b < renderers.Count; b++)
                if (a != b && Above(a, b) && Overlap(boxes[a], boxes[b]) && !SameFlatColour(renderers[a], renderers[b])) lines.Add(looks[a] + "  OVER  " + looks[b]);
        // Sorting drops the order in which the renderers were found. A file may list its art
        // differently and still pass, as long as looks and coverings agree.
        lines.Sort(StringComparer.Ordinal);
        return string.Join("\n", lines);
    }

    // Two shapes of one flat colour look the same whichever is drawn first (the light edges round the parts).
    private static bool SameFlatColour(SpriteRenderer a, SpriteRenderer b)
    {
        // An outline in the fill's own colour cannot be seen, so such a sprite counts as flat too.
        static bool Flat(SpriteRenderer r) => !r.Sprite!.HasOutline || r.Sprite.OutlineColor == r.Color;
        return a.Color == b.Color && Flat(a) && Flat(b);
    }

    private static (float x0, float y0, float x1, float y1) Bounds(SpriteRenderer r)
    {
        // The extremes are replaced by the first vertex. A sprite with no vertices keeps this
        // inside-out box, which overlaps nothing.
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        // The extra 0.01 makes shapes that merely touch count as overlapping: two boxes without
        // outlines that meet at x = 1 reach to 1.01 and 0.99.
        float margin = r.Sprite!.OutlineWidth + 0.01f;
        foreach (var v in r.Sprite.Vertices)
        {
            // Vertices are local, so each is rotated and moved into world space; boxes of sprites
            // on different parents can then be compared.
            var w = r.Transform.Position + Transform.Rotate(v, r.Transform.Rotation);
            x0 = MathF.Min(x0, w.X - margin); y0 = MathF.Min(y0, w.Y - margin);
            x1 = MathF.Max(x1, w.X + margin); y1 = MathF.Max(y1, w.Y + margin);
        }
        return (x0, y0, x1, y1);
    }

    private static bool Overlap((float x0, float y0, float x1, float y1) a, (float x0, float y0, float x1, float y1) b) =>
        a.x0 < b.x1 && b.x0 < a.x1 && a.y0 < b.y1 && b.y0 < a.y1;

    // Every object that takes part in the physics, depth first, with its colliders and joints.
    private static void Physics(GameObject o, StringBuilder sb)
    {
        var rb = o.GetComponent<Rigidbody>();
        var colliders = new List<Collider>();
        o.GetComponents(colliders);
        var joints = new List<Joint>();
        o.GetComponents(joints);
        // An object without body, collider or joint writes nothing, but its children are still
        // visited below. Plain art is left to Drawing.
        if (rb != null || colliders.Count > 0 || joints.Count > 0)
        {
            sb.Append("object ").Append(o.Name).Append(" layer ").Append(o.Layer).Append(' ').Append(V(o.Transform.LocalPosition)).Append('\n');
            if (rb != null) sb.Append(" body ").Append(rb.BodyType).Append(' ').Append(F(rb.Mass)).Append(' ').Append(F(rb.AngularDamping)).Append('\n');
            foreach (var c in colliders)
            {
                sb.Append(" collider ").Append(c.GetType().Name).Append(' ').Append(F(c.Density)).Append(F(c.Friction)).Append(F(c.Bounciness)).Append(' ').Append(V(c.Offset));
                switch (c)
                {
                    case BoxCollider b: sb.Append(' ').Append(V(b.Size)).Append(F(b.Angle)); break;
                    case CircleCollider r: sb.Append(' ').Append(F(r.Radius)); break;
                    case CapsuleCollider k: sb.Append(' ').Append(V(k.Size)).Append(k.Direction); break;
                    // Points are written in order, so the same polygon begun at another corner
                    // counts as different.
                    case PolygonCollider p: foreach (var pt in p.Points) sb.Append(' ').Append(V(pt)); break;
                }
                sb.Append('\n');
            }
            foreach (var j in joints)
            {
                // The connected body is written by name; a joint without one leaves that place
                // empty.
                sb.Append(" joint ").Append(j.GetType().Name).Append(' ').Append(j.ConnectedBody?.GameObject.Name).Append(' ').Append(V(j.Anchor)).Append(' ').Append(F(j.BreakForce));
                if (j is WheelJoint w) sb.Append(' ').Append(F(w.Suspension.Frequency)).Append(F(w.Suspension.DampingRatio)).Append(F(w.Suspension.Angle));
                sb.Append('\n');
            }
        }
        for (int i = 0; i < o.Transform.ChildCount; i++) Physics(o.Transform.GetChild(i).GameObject, sb);
    }
}
