using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// The ragdoll figure templates, one per starting pose, and their launch markers, built from
/// <see cref="FigureTuning"/>. A figure is a pelvis root (body, trigger, <see cref="PlayerMovement"/>,
/// <see cref="FileSetup"/>) with its bones as direct children, each jointed to its parent bone.
/// </summary>
public static class FigureTemplates
{
    /// <summary>One template per pose of the tuning, in its order.</summary>
    public static IReadOnlyList<(string poseName, Template template)> Create(Engine engine, FigureTuning tuning)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(tuning);
        var list = new List<(string, Template)>(tuning.Poses.Count);
        foreach (var pose in tuning.Poses)
        {
            var layout = new FigureLayout(tuning, pose);
            if (layout.MinSeparation() < 0.01f)
                throw new InvalidOperationException("pose '" + pose.Name + "' starts two bodies at the same place");
            var p = pose;
            list.Add((pose.Name, new Template("Figure " + pose.Name, e => Build(e, tuning, p, layout))));
        }
        return list;
    }

    /// <summary>
    /// The launch marker of a pose for a figure standing on <paramref name="ground"/> (the point under its
    /// lowest part): PosStart is where the root goes, the marker itself is where the force is applied, and
    /// posEnd sets the direction. An arrow shows the direction.
    /// </summary>
    public static DirectionAddForce CreateMarker(Engine engine, FigureTuning tuning, string poseName, Vector2 ground)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(tuning);
        FigureTuning.PoseSpec? pose = null;
        foreach (var p in tuning.Poses) if (p.Name == poseName) pose = p;
        if (pose == null) throw new ArgumentException("no pose named '" + poseName + "'", nameof(poseName));
        var layout = new FigureLayout(tuning, pose);
        Vector2 rootAt = ground + new Vector2(0f, layout.Clearance + 0.03f);
        Vector2 at = rootAt + pose.MarkerOffset;
        var template = new Template("DirectionAddForce " + pose.Name, e => BuildMarker(e, tuning, pose));
        return engine.Instantiate(template, at).GetComponent<DirectionAddForce>()!;
    }

    /// <summary>Templates and markers paired into the run controller's poses, all standing on one point.</summary>
    public static PoseType[] CreatePoses(Engine engine, FigureTuning tuning, Vector2 ground)
    {
        var templates = Create(engine, tuning);
        var poses = new PoseType[templates.Count];
        for (int i = 0; i < poses.Length; i++)
            poses[i] = new PoseType(CreateMarker(engine, tuning, templates[i].poseName, ground), templates[i].template);
        return poses;
    }

    /// <summary>A figure in any pose (vehicle riders use it), built like the starting poses; call inside a template build.</summary>
    internal static GameObject BuildFigure(Engine e, FigureTuning tuning, FigureTuning.PoseSpec pose) =>
        Build(e, tuning, pose, new FigureLayout(tuning, pose));

    private static GameObject BuildMarker(Engine e, FigureTuning tuning, FigureTuning.PoseSpec pose)
    {
        var go = e.CreateObject("DirectionAddForce " + pose.Name);
        var start = e.CreateObject("PosStart", go.Transform);
        start.Transform.LocalPosition = -pose.MarkerOffset;
        var end = e.CreateObject("posEnd", go.Transform);
        const float arrowLength = 1.4f;
        Vector2 dir = Transform.Rotate(Vector2.UnitX, pose.LaunchAngle);
        end.Transform.LocalPosition = dir * arrowLength;
        var arrow = e.CreateObject(ObjectNames.Arrow, go.Transform);
        arrow.Transform.LocalRotation = pose.LaunchAngle;
        var sr = arrow.AddComponent<SpriteRenderer>();
        sr.Sprite = FigureSprites.Arrow(arrowLength, 0.09f).WithOutline(new Color(0.08f, 0.2f, 0.15f, 0.9f), 0.025f);
        sr.Color = tuning.MarkerColor.WithAlpha(0.85f);
        sr.SortingOrder = 60;
        var marker = go.AddComponent<DirectionAddForce>();
        marker.posEnd = end.Transform;
        marker.PosStart = start.Transform;
        marker.power = pose.Power;
        return go;
    }

    private static GameObject Build(Engine e, FigureTuning tuning, FigureTuning.PoseSpec pose, FigureLayout layout)
    {
        int playerLayer = e.Physics.NameToLayer(Layers.Player);
        var root = e.CreateObject("Player");
        root.Layer = playerLayer;
        var rootBody = root.AddComponent<Rigidbody>();
        rootBody.BodyType = BodyType.Kinematic;
        rootBody.Mass = tuning.rootMass;
        var trigger = root.AddComponent<CircleCollider>();
        trigger.Radius = tuning.rootTriggerRadius;
        trigger.IsTrigger = true;
        var pelvis = root.AddComponent<SpriteRenderer>();
        pelvis.Sprite = Sprite.Circle(tuning.rootVisualRadius);
        pelvis.Color = tuning.BodyColor;
        pelvis.SortingOrder = 21;
        Outline(e, root.Transform, Sprite.Circle(tuning.rootVisualRadius + OutlineWidth));

        var setup = root.AddComponent<FileSetup>();
        setup.colorNormal = new[] { tuning.BodyColor, tuning.SecondColor };
        var movement = root.AddComponent<PlayerMovement>();
        movement.rg2d = rootBody;

        var bodies = new Dictionary<string, Rigidbody> { ["root"] = rootBody };
        var chils = new Rigidbody[tuning.Bones.Count];
        for (int i = 0; i < tuning.Bones.Count; i++)
        {
            var def = tuning.Bones[i];
            var place = layout.Bones[i];
            var bone = BuildBone(e, tuning, def, place, root.Transform, setup, parent: bodies[def.Parent], layer: playerLayer);
            bodies[def.Name] = bone;
            chils[i] = bone;
        }
        movement.rg2dchils = chils;
        var heads = root.AddComponent<CharracterManager>();
        heads.head = root.Transform.Find(ObjectNames.Head);
        return root;
    }

    /// <summary>The dark rim around the whole figure: it keeps the figure readable on warm levels whose
    /// colours match its own. Every bone's rim sits under every bone, so the rims merge into one outline.</summary>
    public static readonly Color OutlineColor = Palette.Ink;
    public const float OutlineWidth = 0.055f;
    public const int OutlineOrder = 8;

    private static void Outline(Engine e, Transform bone, Sprite shape)
    {
        var o = e.CreateObject("outline", bone);
        var sr = o.AddComponent<SpriteRenderer>();
        sr.Sprite = shape;
        sr.Color = OutlineColor;
        sr.SortingOrder = OutlineOrder;
    }

    private static Rigidbody BuildBone(Engine e, FigureTuning tuning, FigureTuning.BoneSpec def, FigureLayout.Placement place,
        Transform root, FileSetup setup, Rigidbody parent, int layer)
    {
        var go = e.CreateObject(def.Name, root);
        // Arrows stick into bones in flight: room for a few made with the bone.
        go.Transform.ReserveChildren(8);
        go.Layer = layer;
        go.Transform.LocalPosition = place.Center;
        go.Transform.LocalRotation = place.Angle;

        var body = go.AddComponent<Rigidbody>();
        body.BodyType = BodyType.Kinematic;
        body.Mass = def.Mass;
        float half = def.Length * 0.5f;
        if (def.Circle)
        {
            var c = go.AddComponent<CircleCollider>();
            c.Radius = half;
        }
        else
        {
            var c = go.AddComponent<CapsuleCollider>();
            c.Size = new Vector2(def.Width, def.Length);
        }

        var joint = go.AddComponent<HingeJoint>();
        joint.ConnectedBody = parent;
        joint.Anchor = new Vector2(0f, -half);
        joint.UseLimits = true;

        var sr = go.AddComponent<SpriteRenderer>();
        // Drawn a little longer than the collider so neighbouring bones overlap into one body.
        sr.Sprite = def.Circle ? Sprite.Circle(half) : Sprite.Capsule(def.Width, def.Length + def.Width * 0.6f);
        sr.Color = def.HidenBody ? tuning.SecondColor : tuning.BodyColor;
        sr.SortingOrder = def.SortingOrder;
        Outline(e, go.Transform, def.Circle ? Sprite.Circle(half + OutlineWidth)
            : Sprite.Capsule(def.Width + 2f * OutlineWidth, def.Length + def.Width * 0.6f + 2f * OutlineWidth));

        var status = e.CreateObject("sprStatus", go.Transform);
        var ss = status.AddComponent<SpriteRenderer>();
        ss.Sprite = sr.Sprite;
        ss.Color = tuning.StatusColor;
        ss.SortingOrder = def.SortingOrder + 2;

        var hit = e.CreateObject("sprHit", go.Transform);
        var hs = hit.AddComponent<SpriteRenderer>();
        hs.Sprite = (def.Circle ? FigureSprites.BrokenSkull(half * 0.92f) : FigureSprites.BrokenBone(def.Length * 0.96f, def.Width * 0.9f))
            .WithOutline(tuning.CrackColor, 0.018f);
        hs.Color = tuning.HitColor;
        hs.SortingOrder = def.SortingOrder + 3;
        hs.Enabled = false;

        if (def.Name == ObjectNames.Head) AddFace(e, tuning, go.Transform, half, def.SortingOrder);

        var lim = tuning.Limits[def.LimitsName];
        var cc = go.AddComponent<CollisionControl>();
        cc.SETUP = setup;
        cc.HidenBody = def.HidenBody;
        cc.maxForce = def.MaxForce;
        cc.sprStatus = ss;
        cc.sprHit = hs;
        // The joint measures from the angle it was made at, so the anatomical ranges move by the pose's offset.
        cc.angleNormal = new[] { lim.NormalMin - place.Offset, lim.NormalMax - place.Offset };
        cc.angleOnJump = new[] { lim.JumpMin - place.Offset, lim.JumpMax - place.Offset };
        return body;
    }

    private static void AddFace(Engine e, FigureTuning tuning, Transform head, float r, int order)
    {
        // The neck: the head colours its child named "spine" like itself.
        var neck = e.CreateObject(ObjectNames.Spine, head);
        neck.Transform.LocalPosition = new Vector2(0f, -r * 0.95f);
        var ns = neck.AddComponent<SpriteRenderer>();
        ns.Sprite = Sprite.Capsule(r * 0.55f, r * 0.6f);
        ns.Color = tuning.BodyColor;
        ns.SortingOrder = order - 1;

        var eye = e.CreateObject("eye", head);
        eye.Transform.LocalPosition = new Vector2(r * 0.45f, r * 0.2f);
        var es = eye.AddComponent<SpriteRenderer>();
        es.Sprite = Sprite.Circle(r * 0.14f);
        es.Color = tuning.CrackColor;
        es.SortingOrder = order + 1;
    }
}
