/*
 * Turns the figure's content tree into one checked FigureTuning, so the layout and template
 * builders can look up parents, bones and limit sets without testing them again. Load reads a file
 * and hands its tree to Parse, which fills the instance section by section. The order of sections
 * matters: bones look up their limit set, and pose offsets look up both a bone and its limits. A
 * broken rule throws through Fail on the node concerned, so a partly filled instance is not
 * returned.
 */
using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// The figure's tuning from content/figure.json: power sweep time, skeleton, masses, per-bone damage
/// thresholds, joint limit sets, starting poses with their launch markers, and the palette.
/// </summary>
public sealed class FigureTuning
{
    public const string FileName = "figure.json";

    public float durationClick;
    public float rootMass;
    public float rootTriggerRadius;
    public float rootVisualRadius;
    /// <summary>
    /// Kept in file order, with a parent ahead of its children: FigureLayout resolves angles in a
    /// single walk, and FigureTemplates pairs entry i here with entry i of the layout.
    /// </summary>
    public readonly List<BoneSpec> Bones = new();
    /// <summary>
    /// Keyed by set name, so several bones can share one set through LimitsName.
    /// </summary>
    public readonly Dictionary<string, LimitSet> Limits = new();
    public readonly List<PoseSpec> Poses = new();
    public Color BodyColor;
    public Color SecondColor;
    public Color StatusColor;
    public Color HitColor;
    public Color CrackColor;
    public Color MarkerColor;

    // Sane bounds of a human-sized figure: kilograms, metres, newtons.
    private const float MinMass = 0.01f, MaxMass = 1000f, MaxBoneSize = 5f, MaxForce = 1e6f;

    /// <summary>
    /// Checks the count and each number's range, but not which is larger; the limits loop in Parse
    /// does that for both pairs.
    /// </summary>
    private static float[] Angles(ContentNode n)
    {
        int count = n.Count;
        if (count != 2) throw n.Fail("expected 2 numbers");
        return new[] { n.At(0).Float(-360f, 360f), n.At(1).Float(-360f, 360f) };
    }

    public static FigureTuning Load(string file = FileName) => Parse(ContentFiles.Load(file));

    public static FigureTuning Parse(ContentNode n)
    {
        n.OnlyFields("durationClick", "root", "colors", "limits", "bones", "poses");
        var t = new FigureTuning
        {
            durationClick = n["durationClick"].Float(0.05f, 10f),
        };
        var root = n["root"];
        root.OnlyFields("mass", "triggerRadius", "visualRadius");
        t.rootMass = root["mass"].Float(MinMass, MaxMass);
        t.rootTriggerRadius = root["triggerRadius"].Float(0.01f, MaxBoneSize);
        // Without an explicit value the drawn pelvis gets half the trigger's radius: a trigger of
        // 0.4 gives 0.2.
        t.rootVisualRadius = root.Optional("visualRadius")?.Float(0.01f, MaxBoneSize) ?? t.rootTriggerRadius * 0.5f;

        var colors = n["colors"];
        colors.OnlyFields("body", "second", "status", "hit", "crack", "marker");
        t.BodyColor = ReadColor(colors["body"]);
        t.SecondColor = ReadColor(colors["second"]);
        t.StatusColor = ReadColor(colors["status"]);
        t.HitColor = ReadColor(colors["hit"]);
        t.CrackColor = ReadColor(colors["crack"]);
        t.MarkerColor = ReadColor(colors["marker"]);

        foreach (var (name, v) in n["limits"].Properties())
        {
            v.OnlyFields("normal", "jump");
            var normal = Angles(v["normal"]);
            var jump = Angles(v["jump"]);
            // Equal ends are refused too, so a range of 10 to 10 fails: a joint must have some
            // room to turn.
            if (normal[0] >= normal[1]) throw v["normal"].Fail("min must be below max");
            if (jump[0] >= jump[1]) throw v["jump"].Fail("min must be below max");
            t.Limits[name] = new LimitSet(normal[0], normal[1], jump[0], jump[1]);
        }

        // Seeding "root" lets the first bone attach to the pelvis, and also makes a bone that
        // calls itself "root" fail as a duplicate.
        var names = new HashSet<string> { "root" };
        foreach (var b in n["bones"].Items())
        {
            b.OnlyFields("name", "parent", "pivot", "length", "width", "mass", "maxForce", "standing", "limits", "hidenBody", "shape", "order");
            // A bone without "shape" is a capsule, and one without "order" sorts at 10. For a
            // circle the builders take Length as the diameter, so a length of 0.4 gives a radius
            // of 0.2.
            var def = new BoneSpec
            {
                Name = b["name"].String(false),
                Parent = b["parent"].String(false),
                Pivot = b["pivot"].Vector2(MaxBoneSize),
                Length = b["length"].Float(0.01f, MaxBoneSize),
                Width = b["width"].Float(0.01f, MaxBoneSize),
                Mass = b["mass"].Float(MinMass, MaxMass),
                MaxForce = b["maxForce"].Float(0f, MaxForce),
                Standing = b["standing"].Float(-360f, 360f),
                LimitsName = b["limits"].String(false),
                HidenBody = b.BoolOr("hidenBody", false),
                Circle = (b.Optional("shape")?.Word("capsule", "circle") ?? "capsule") == "circle",
                SortingOrder = b.Optional("order")?.Int(-1000, 1000) ?? 10,
            };
            if (!names.Add(def.Name)) throw b["name"].Fail("bone '" + def.Name + "' is defined twice");
            // The bone's own name is already in the set by now, so Contains alone would accept a
            // bone that is its own parent; hence the second test. A parent listed further down is
            // not in the set yet and fails.
            if (!names.Contains(def.Parent) || def.Parent == def.Name) throw b["parent"].Fail("parent '" + def.Parent + "' must be 'root' or an earlier bone");
            if (!t.Limits.ContainsKey(def.LimitsName)) throw b["limits"].Fail("no limit set named '" + def.LimitsName + "'");
            // Two bones jointed at one point of one parent lie on top of each other and cannot be built apart.
            foreach (var other in t.Bones)
                if (other.Parent == def.Parent && other.Pivot == def.Pivot)
                    throw b["pivot"].Fail("bone '" + def.Name + "' has the same parent and pivot as '" + other.Name + "'");
            // Added only after the pivot comparison, or the bone would match itself and be
            // refused.
            t.Bones.Add(def);
        }
        // Tested after the loop, once the whole list of names is known.
        foreach (var required in new[] { "head", "spine", "spine (1)", "spine (2)" })
            if (!names.Contains(required)) throw n["bones"].Fail("the figure needs a bone named '" + required + "'");

        foreach (var p in n["poses"].Items())
        {
            p.OnlyFields("name", "power", "rootRotation", "markerOffset", "launchAngle", "offsets");
            var pose = new PoseSpec
            {
                Name = p["name"].String(false),
                Power = p["power"].Float(0f, MaxForce),
                RootRotation = p.Optional("rootRotation")?.Float(-360f, 360f) ?? 0f,
                MarkerOffset = p["markerOffset"].Vector2(MaxBoneSize),
                LaunchAngle = p["launchAngle"].Float(-360f, 360f),
            };
            // Offsets may be left out altogether; the dictionary then stays empty and the bones
            // stand.
            var offsets = p.Optional("offsets");
            if (offsets != null)
            {
                foreach (var (bone, v) in offsets.Value.Properties())
                {
                    var def = t.Bone(bone) ?? throw v.Fail("no bone named '" + bone + "'");
                    float o = v.Float(-360f, 360f);
                    // FigureTemplates later subtracts the offset from these limits, because the
                    // joint counts from its starting angle. With limits of -30 to 60, an offset of
                    // 20 passes and the joint gets -50 to 40, which still contains its start at 0.
                    var lim = t.Limits[def.LimitsName];
                    // The pose must start inside the bone's normal range, or its joint starts stretched.
                    if (o < lim.NormalMin || o > lim.NormalMax)
                        throw v.Fail("offset " + o + " is outside the normal limits of '" + def.LimitsName + "'");
                    pose.Offsets[bone] = o;
                }
            }
            t.Poses.Add(pose);
        }
        if (t.Poses.Count == 0) throw n["poses"].Fail("at least one pose is needed");
        return t;
    }

    /// <summary>
    /// Returns null for an unknown name and for "root", which has no BoneSpec; a pose turns the
    /// root through RootRotation instead.
    /// </summary>
    public BoneSpec? Bone(string name)
    {
        foreach (var b in Bones) if (b.Name == name) return b;
        return null;
    }

    private static Color ReadColor(ContentNode n)
    {
        string s = n.String(false);
        if (!Color.TryFromHex(s, out var c)) throw n.Fail("expected a colour like #RRGGBB");
        return c;
    }

    public sealed class BoneSpec
    {
        public string Name = "";
        public string Parent = "";
        /// <summary>Joint point in the parent's bone frame: origin at the parent's own joint, +y along the parent.</summary>
        public Vector2 Pivot;
        public float Length;
        public float Width;
        public float Mass;
        public float MaxForce;
        /// <summary>Angle relative to the parent when standing; bones extend from their joint along +y.</summary>
        public float Standing;
        public string LimitsName = "";
        public bool HidenBody;
        public bool Circle;
        public int SortingOrder;
    }

    /// <summary>Anatomical joint ranges, in degrees away from the standing pose.</summary>
    public readonly record struct LimitSet(float NormalMin, float NormalMax, float JumpMin, float JumpMax);

    public sealed class PoseSpec
    {
        public string Name = "";
        public float Power;
        public float RootRotation;
        /// <summary>Per-bone angle away from standing, in degrees; missing bones stand.</summary>
        public readonly Dictionary<string, float> Offsets = new();
        /// <summary>Where the launch force is applied, relative to the figure's root.</summary>
        public Vector2 MarkerOffset;
        /// <summary>Direction of the throw in degrees, counter-clockwise from +x.</summary>
        public float LaunchAngle;

        /// <summary>
        /// FigureLayout adds this to the parent's angle and Standing, so an offset carries down the
        /// chain: 30 on one bone also swings its descendants by 30.
        /// </summary>
        public float Offset(string bone) => Offsets.TryGetValue(bone, out float o) ? o : 0f;
    }
}
