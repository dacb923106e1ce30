/*
 * Checks the figures built from the tuning file, from structure to physics to error messages.
 * FigureTemplates.Create gives a template for each pose, which is instantiated and inspected bone
 * by bone or dropped on a floor and simulated. CreateMarker supplies the start position and the
 * throw direction for a pose. The last theory damages the text of the shipped file in one place
 * and expects the parser to name that place.
 */
using System.Numerics;
using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests.Game.Run;

public sealed class FigureTemplateTests
{
    /// <summary>
    /// The direct children that each figure needs, spelled exactly as Transform.Find looks them up.
    /// The root has a body of its own besides these twelve.
    /// </summary>
    private static readonly string[] Required =
        { "head", "spine", "spine (1)", "spine (2)", "arm L", "forearm L", "arm R", "forearm R", "thigh L", "shin L", "thigh R", "shin R" };

    [Fact]
    public void Every_pose_builds_a_complete_ragdoll()
    {
        using var t = new TestEngine();
        var tuning = FigureTuning.Load();
        var templates = FigureTemplates.Create(t.Engine, tuning);
        Assert.True(templates.Count >= 5);
        int player = t.Engine.Physics.NameToLayer("Player");
        float x = 0f;
        foreach (var (pose, template) in templates)
        {
            // Each figure is placed 5 units further right, so that they stand apart.
            var root = t.Engine.Instantiate(template, new Vector2(x += 5f, 10f));
            var pm = root.GetComponent<PlayerMovement>()!;
            Assert.NotNull(pm.rg2d);
            Assert.Same(root.GetComponent<Rigidbody>(), pm.rg2d);
            Assert.True(root.GetComponent<CircleCollider>()!.IsTrigger);
            Assert.NotNull(root.GetComponent<FileSetup>());
            // The equal count, together with the Contains check for each name below, means that
            // rg2dchils holds these bones and no extra ones.
            Assert.Equal(Required.Length, pm.rg2dchils.Length);
            foreach (var name in Required)
            {
                var bone = root.Transform.Find(name);
                Assert.True(bone != null, pose + ": no bone " + name);
                var go = bone!.GameObject;
                Assert.Equal(player, go.Layer);
                Assert.Contains(go.GetComponent<Rigidbody>()!, pm.rg2dchils);
                Assert.NotNull(go.GetComponent<Collider>());
                var cc = go.GetComponent<CollisionControl>()!;
                Assert.True(cc.maxForce > 0f);
                Assert.NotNull(cc.SETUP);
                Assert.True(cc.sprStatus!.Transform.Parent == bone && cc.sprHit!.Transform.Parent == bone);
                var joint = go.GetComponent<HingeJoint>()!;
                Assert.True(joint.UseLimits);
                Assert.NotNull(joint.ConnectedBody);
                // A joint starts at angle 0, so the normal range has to include 0, or the limits
                // would push the bone as soon as the simulation starts.
                Assert.True(cc.angleNormal[0] <= 0f && cc.angleNormal[1] >= 0f, pose + ": " + name + " starts outside its normal limits");
            }
            // collisionControl and rg2dchils run in parallel, bone for bone; the first pair is
            // compared as a sample.
            Assert.Same(pm.collisionControl[0], pm.rg2dchils[0].GetComponent<CollisionControl>());
        }
    }

    [Fact]
    public void No_two_bodies_of_any_pose_start_at_the_same_place()
    {
        var tuning = FigureTuning.Load();
        foreach (var pose in tuning.Poses)
            Assert.True(new FigureLayout(tuning, pose).MinSeparation() > 0.02f, pose.Name);
    }

    [Fact]
    public void A_dropped_figure_keeps_its_joints_together_and_comes_to_rest()
    {
        using var t = new TestEngine();
        var e = t.Engine;
        var ground = e.CreateObject("ground");
        ground.Tag = "PLATFORM";
        // The box is 1 high and centred at -0.5, so its top lies at y = 0, the height the sink
        // check below relies on. It reaches from x = -30 to 30, and the figures start at -13 in
        // steps of 7.
        ground.Transform.Position = new Vector2(0f, -0.5f);
        ground.AddComponent<Rigidbody>().BodyType = BodyType.Static;
        ground.AddComponent<BoxCollider>().Size = new Vector2(60f, 1f);
        var tuning = FigureTuning.Load();
        float x = -20f;
        var figures = new List<PlayerMovement>();
        foreach (var pose in tuning.Poses)
        {
            var marker = FigureTemplates.CreateMarker(e, tuning, pose.Name, new Vector2(x += 7f, 0f));
            // The template is picked by the index of the pose, so Create has to return templates
            // in the order of tuning.Poses.
            var root = e.Instantiate(FigureTemplates.Create(e, tuning)[tuning.Poses.IndexOf(pose)].template, marker.PosStart!.Position);
            var pm = root.GetComponent<PlayerMovement>()!;
            pm._Start();
            pm._AddForceAtPosition();
            // Set only after _AddForceAtPosition, so that call still works with the earlier ratio.
            pm.ratio = 0f;
            figures.Add(pm);
        }
        // 240 frames are four seconds at 60 a second, the time the figures get to settle.
        t.Frames(240);
        foreach (var pm in figures)
        {
            Assert.True(pm.rg2d!.Velocity.Length() < 1f, pm.GameObject.Name + " still moving");
            foreach (var rb in pm.rg2dchils)
            {
                var j = rb.GetComponent<HingeJoint>()!;
                // Both anchors of a joint are brought into world space, where they coincide if the
                // joint holds; a gap of 0.03 or more counts as torn.
                Vector2 a = rb.Transform.TransformPoint(j.Anchor);
                Vector2 b = j.ConnectedBody!.Transform.TransformPoint(j.ConnectedAnchor);
                Assert.True(Vector2.Distance(a, b) < 0.03f, rb.GameObject.Name + " joint gap " + Vector2.Distance(a, b));
                Assert.True(rb.Transform.Position.Y > -0.05f, rb.GameObject.Name + " sank into the ground");
            }
        }
    }

    [Fact]
    public void Marker_points_from_itself_to_posEnd_with_the_pose_power()
    {
        using var t = new TestEngine();
        var tuning = FigureTuning.Load();
        foreach (var pose in tuning.Poses)
        {
            var m = FigureTemplates.CreateMarker(t.Engine, tuning, pose.Name, new Vector2(3f, 1f));
            Vector2 d = Vector2.Normalize(m.posEnd!.Position - m.Transform.Position);
            Assert.Equal(d.X, m.Direction.X, 4);
            Assert.Equal(d.Y, m.Direction.Y, 4);
            // The direction has length 1, so the strength of the throw lies in power alone.
            Assert.Equal(1f, new Vector2(m.Direction.X, m.Direction.Y).Length(), 4);
            Assert.Equal(pose.Power, m.power);
            // The figure starts at the marker less the offset of its pose, not at the marker
            // itself.
            Assert.Equal(m.Transform.Position - pose.MarkerOffset, m.PosStart!.Position);
            Assert.NotNull(m.GameObject.GetComponentInChildren<SpriteRenderer>());
        }
    }

    [Fact]
    public void Marker_at_its_own_end_has_no_direction()
    {
        using var t = new TestEngine();
        var go = t.Engine.CreateObject("m");
        var end = t.Engine.CreateObject("end", go.Transform);
        var m = go.AddComponent<DirectionAddForce>();
        m.posEnd = end.Transform;
        m.ComputeDirection();
        // The end sits on the marker, so the difference is a zero vector. Plain normalising would
        // divide by zero and give NaN, which is why zero is expected instead.
        Assert.Equal(Vector3.Zero, m.Direction);
    }

    /// <summary>
    /// The three rows cover a number the pose may not have, a parent that names no bone, and text
    /// where a number belongs. Indices in the path count from 0, so bones[11] is the twelfth bone.
    /// </summary>
    [Theory]
    [InlineData("\"shin R\": -3", "\"shin R\": 20", "poses[0].offsets.shin R")]
    [InlineData("\"parent\": \"thigh R\"", "\"parent\": \"knee\"", "bones[11].parent")]
    [InlineData("\"durationClick\": 1.0", "\"durationClick\": \"fast\"", "durationClick")]
    public void A_bad_figure_file_names_the_place(string from, string to, string path)
    {
        string text = File.ReadAllText(ContentFiles.PathOf(FigureTuning.FileName));
        // Makes sure that the row still matches the shipped file; otherwise ReplaceFirst would get
        // -1 from IndexOf and fail on the slice with a less helpful error.
        Assert.Contains(from, text);
        var node = ContentFiles.Parse("figure.json", ReplaceFirst(text, from, to));
        var ex = Assert.Throws<ContentException>(() => FigureTuning.Parse(node));
        Assert.Contains(path, ex.Message);
    }

    /// <summary>
    /// Changes only the first occurrence, unlike string.Replace, so that a row damages a single
    /// place even if its text appears again.
    /// </summary>
    private static string ReplaceFirst(string s, string from, string to)
    {
        int i = s.IndexOf(from, StringComparison.Ordinal);
        return s[..i] + to + s[(i + from.Length)..];
    }
}
