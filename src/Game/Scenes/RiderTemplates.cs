/*
 * Turns named riding poses into templates that build a ragdoll with joints at the places where it
 * holds on. Create converts a RiderPose with FigurePoseOf, checks the resulting layout and returns
 * a template whose callback runs Build when a rider is actually made. Build creates the figure,
 * adds one fixed joint per hold and hands the joints and their break force to RigidbodyContact.
 * The poses are shared static data, so they must not be changed while running.
 */
using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// Vehicle riders: the ragdoll of content/figure.json in a riding pose, marked as a rider, with fixed joints
/// from its holds (hands, and pelvis or feet) that the vehicle connects when it seats it.
/// </summary>
public static class RiderTemplates
{
    /// <summary>A riding pose: bone offsets away from standing (degrees) and the bones that hold on.</summary>
    public sealed record RiderPose(string Name, float RootRotation, (string bone, float degrees)[] Offsets, string[] Holds);

    /// <summary>
    /// These two arrays must stay above the poses: static fields are initialised in textual order,
    /// so a pose declared earlier would store null as its holds. "root" means the figure's own
    /// object, which Build treats separately.
    /// </summary>
    private static readonly string[] HandsAndSeat = { "forearm L", "forearm R", "root" };
    private static readonly string[] HandsAndFeet = { "forearm L", "forearm R", "shin L", "shin R" };

    /// <summary>
    /// Left and right limbs differ by some degrees, here 72 and 62 for the arms, which keeps a pair
    /// from lying on top of each other. Create rejects a pose in which two bodies start almost at
    /// the same point, so new poses should keep such a difference.
    /// </summary>
    public static readonly RiderPose Sit = new("sitting", 0f, new[]
    {
        ("spine (1)", -5f), ("arm L", 72f), ("arm R", 62f), ("forearm L", 18f), ("forearm R", 12f),
        ("thigh L", 92f), ("thigh R", 86f), ("shin L", -88f), ("shin R", -82f),
    }, HandsAndSeat);

    /// <summary>
    /// The second value turns the whole figure: positive leans it back, as here, and negative leans
    /// it forward, as in Tuck. Bones that are not listed keep their standing angle.
    /// </summary>
    public static readonly RiderPose SitBack = new("leaning back", 18f, new[]
    {
        ("head", -12f), ("arm L", 95f), ("arm R", 85f), ("forearm L", 8f), ("forearm R", 4f),
        ("thigh L", 76f), ("thigh R", 70f), ("shin L", -60f), ("shin R", -52f),
    }, HandsAndSeat);

    public static readonly RiderPose SitArmsUp = new("arms up", 0f, new[]
    {
        ("spine (2)", 5f), ("head", 10f), ("arm L", 165f), ("arm R", 150f), ("forearm L", 10f), ("forearm R", 20f),
        ("thigh L", 94f), ("thigh R", 88f), ("shin L", -94f), ("shin R", -86f),
    }, HandsAndSeat);

    public static readonly RiderPose Tuck = new("tucked", -32f, new[]
    {
        ("spine (1)", -8f), ("head", 25f), ("arm L", 70f), ("arm R", 62f), ("forearm L", 40f), ("forearm R", 34f),
        ("thigh L", 112f), ("thigh R", 106f), ("shin L", -70f), ("shin R", -62f),
    }, HandsAndSeat);

    public static readonly RiderPose Ride = new("riding", -10f, new[]
    {
        ("head", 8f), ("arm L", 40f), ("arm R", 34f), ("forearm L", 36f), ("forearm R", 30f),
        ("thigh L", 94f), ("thigh R", 88f), ("shin L", -74f), ("shin R", -68f),
    }, HandsAndSeat);

    public static readonly RiderPose Drive = new("driving", 8f, new[]
    {
        ("head", -8f), ("arm L", 62f), ("arm R", 54f), ("forearm L", 22f), ("forearm R", 16f),
        ("thigh L", 86f), ("thigh R", 80f), ("shin L", -24f), ("shin R", -18f),
    }, HandsAndSeat);

    public static readonly RiderPose Kneel = new("kneeling", 0f, new[]
    {
        ("spine", -8f), ("arm L", 60f), ("arm R", 50f), ("forearm L", 30f), ("forearm R", 25f),
        ("thigh L", 14f), ("thigh R", 8f), ("shin L", -100f), ("shin R", -94f),
    }, HandsAndSeat);

    /// <summary>
    /// Held by the shins instead of the root, so this rider gets four joints where a seated one
    /// gets three.
    /// </summary>
    public static readonly RiderPose Stand = new("standing", 0f, new[]
    {
        ("arm L", 58f), ("arm R", 48f), ("forearm L", 26f), ("forearm R", 18f),
        ("thigh L", 8f), ("thigh R", -6f), ("shin L", -8f), ("shin R", -3f),
    }, HandsAndFeet);

    public static readonly RiderPose Crouch = new("crouching", -22f, new[]
    {
        ("spine", -10f), ("head", 18f), ("arm L", 62f), ("arm R", 52f), ("forearm L", 30f), ("forearm R", 22f),
        ("thigh L", 98f), ("thigh R", 90f), ("shin L", -118f), ("shin R", -110f),
    }, HandsAndFeet);

    /// <summary>
    /// Arms and thighs have opposite signs on the two sides, which spreads the limbs to the front
    /// and back; both forearms still count as holds.
    /// </summary>
    public static readonly RiderPose Surf = new("surfing", 0f, new[]
    {
        ("spine (1)", 6f), ("head", -15f), ("arm L", 100f), ("arm R", -50f), ("forearm L", 10f), ("forearm R", 5f),
        ("thigh L", 30f), ("thigh R", -25f), ("shin L", -30f), ("shin R", -10f),
    }, HandsAndFeet);

    public static readonly RiderPose LieBack = new("lying", 90f, new[]
    {
        ("head", 12f), ("arm L", 10f), ("arm R", 4f), ("forearm L", 8f), ("forearm R", 3f),
        ("thigh L", 4f), ("thigh R", -3f), ("shin L", -4f), ("shin R", -2f),
    }, HandsAndSeat);

    /// <summary>
    /// A quarter turn the other way from LieBack. The arms near 180 degrees point past the head, in
    /// line with the body.
    /// </summary>
    public static readonly RiderPose LieFront = new("superman", -90f, new[]
    {
        ("head", 30f), ("arm L", 182f), ("arm R", 176f), ("forearm L", 4f), ("forearm R", 2f),
        ("thigh L", 5f), ("thigh R", -4f), ("shin L", -20f), ("shin R", -10f),
    }, HandsAndSeat);

    public static readonly RiderPose SitUp = new("sitting up", 0f, new[]
    {
        ("spine", -12f), ("arm L", 40f), ("arm R", 30f), ("forearm L", 20f), ("forearm R", 12f),
        ("thigh L", 90f), ("thigh R", 86f), ("shin L", -6f), ("shin R", -3f),
    }, HandsAndSeat);

    /// <summary>
    /// The legs are nearly upright, yet the hold is at the root and the hands, so no joint ties the
    /// feet.
    /// </summary>
    public static readonly RiderPose Push = new("pushing", -18f, new[]
    {
        ("head", 12f), ("arm L", 80f), ("arm R", 72f), ("forearm L", 6f), ("forearm R", 2f),
        ("thigh L", 30f), ("thigh R", 4f), ("shin L", -24f), ("shin R", -6f),
    }, HandsAndSeat);

    /// <summary>Every pose, found by its name in the vehicle files.</summary>
    public static readonly RiderPose[] Poses = { Sit, SitBack, SitArmsUp, Tuck, Ride, Drive, Kneel, Stand, Crouch, Surf, LieBack, LieFront, SitUp, Push };

    /// <summary>The template of one rider pose; its holds break at <paramref name="breakForce"/> newtons.</summary>
    public static Template Create(FigureTuning tuning, string vehicle, RiderPose pose, float breakForce)
    {
        ArgumentNullException.ThrowIfNull(tuning);
        ArgumentNullException.ThrowIfNull(pose);
        // The layout is computed only for the check, so a pose with overlapping bodies fails when
        // its template is created and not when a rider appears. A separation of exactly 0.01
        // passes.
        var figurePose = FigurePoseOf(pose);
        var layout = new FigureLayout(tuning, figurePose);
        if (layout.MinSeparation() < 0.01f)
            throw new InvalidOperationException("rider pose '" + pose.Name + "' starts two bodies at the same place");
        // Build runs later, inside the callback, so an unknown hold name is reported only when the
        // template is used. The vehicle name serves only in the template's name.
        return new Template("Rider " + vehicle + ": " + pose.Name, e => Build(e, tuning, pose, figurePose, breakForce));
    }

    public static FigureTuning.PoseSpec FigurePoseOf(RiderPose pose)
    {
        var figurePose = new FigureTuning.PoseSpec { Name = pose.Name, RootRotation = pose.RootRotation };
        // Assigning by key means that a bone listed twice takes its later angle.
        foreach (var (bone, deg) in pose.Offsets) figurePose.Offsets[bone] = deg;
        return figurePose;
    }

    private static GameObject Build(Engine e, FigureTuning tuning, RiderPose pose, FigureTuning.PoseSpec figurePose, float breakForce)
    {
        var root = FigureTemplates.BuildFigure(e, tuning, figurePose);
        var movement = root.GetComponent<PlayerMovement>()!;
        movement.withVehicles = true;
        // True for any pose with at least one hold, which covers all the poses defined above; only
        // an empty Holds array would turn it off.
        movement.contactRg = pose.Holds.Length > 0;

        var joints = new FixedJoint[pose.Holds.Length];
        for (int i = 0; i < joints.Length; i++)
        {
            string name = pose.Holds[i];
            // The root is not among its own children, so it needs this case. Any other name must
            // be found under it, or the build stops with an exception instead of leaving a gap in
            // the joints.
            GameObject bone = name == "root" ? root : root.Transform.Find(name)?.GameObject
                ?? throw new InvalidOperationException("rider hold '" + name + "' is not a bone");
            var j = bone.AddComponent<FixedJoint>();
            // Hands and feet hold at the far end of their bone.
            var b = tuning.Bone(name);
            // Half the length is measured from the middle of the bone: a bone 0.4 long gets the
            // anchor (0, 0.2). A name that the tuning does not know as a bone gets the object's
            // own origin.
            j.Anchor = b == null ? Vector2.Zero : new Vector2(0f, b.Length * 0.5f);
            joints[i] = j;
        }
        var contact = root.AddComponent<RigidbodyContact>();
        // Receives the holds in the order of pose.Holds, so the seat or feet are included along
        // with the arms. The break force is given to this component and is not set on the joints
        // here.
        contact.fixedJoint2DARM = joints;
        contact.breakForceARM = breakForce;
        return root;
    }
}
