/*
 * Builds a jointed stick figure and checks that it holds together when thrown hard and when it is
 * moved by its transform. BuildFigure creates the torso, head and limbs and returns them as a
 * Figure, whose joints MaxJointGap measures by how far apart their two anchors have drifted. The
 * throw test watches that gap and the bone positions on every step. The other test makes the
 * bodies kinematic, so that only the transform moves them.
 */
using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

public class PhysicsRagdollTests
{
    /// <summary>
    /// Bones leaves out Root, so code that acts on the whole figure has to handle both. Bones and
    /// Joints are filled in pairs: Joints[i] ties Bones[i] to its parent, and index 0 is the head.
    /// </summary>
    internal sealed class Figure
    {
        public Rigidbody Root = null!;
        public readonly List<Rigidbody> Bones = new();
        public readonly List<HingeJoint> Joints = new();
    }

    /// <summary>An 11-body stick figure (root torso + 10 child bones) on the "Player" layer, hinged with limits.</summary>
    internal static Figure BuildFigure(PhysicsScene s, Vector2 at)
    {
        var fig = new Figure();
        var root = s.Object("figure", at, 8);
        var cap = root.AddComponent<CapsuleCollider>();
        cap.Size = new Vector2(0.3f, 0.7f);
        fig.Root = root.AddComponent<Rigidbody>();
        // The local offset is measured from the torso's centre, not from the parent bone, and the
        // anchor is in the new bone's own space. In the transform tree all bones hang directly
        // under the root; the parent argument only decides which body the hinge connects to.
        Rigidbody Bone(string name, Vector2 local, Vector2 size, CapsuleDirection dir, Rigidbody parent, Vector2 anchor, float min, float max)
        {
            var o = s.Object(name, at + local, 8, root.Transform);
            o.Transform.Position = at + local;
            var c = o.AddComponent<CapsuleCollider>();
            c.Size = size;
            c.Direction = dir;
            var rb = o.AddComponent<Rigidbody>();
            rb.Inertia = 0.34f;
            var h = o.AddComponent<HingeJoint>();
            h.ConnectedBody = parent;
            h.Anchor = anchor;
            h.UseLimits = true;
            h.Limits = new JointLimits(min, max);
            fig.Bones.Add(rb);
            fig.Joints.Add(h);
            return rb;
        }
        var torso = fig.Root;
        var head = s.Object("head", at + new Vector2(0f, 0.55f), 8, root.Transform);
        head.Transform.Position = at + new Vector2(0f, 0.55f);
        head.AddComponent<CircleCollider>().Radius = 0.15f;
        var headRb = head.AddComponent<Rigidbody>();
        var neck = head.AddComponent<HingeJoint>();
        neck.ConnectedBody = torso;
        neck.Anchor = new Vector2(0f, -0.15f);
        neck.UseLimits = true;
        neck.Limits = new JointLimits(-30f, 30f);
        fig.Bones.Add(headRb);
        fig.Joints.Add(neck);
        var pelvis = Bone("pelvis", new(0f, -0.55f), new(0.28f, 0.3f), CapsuleDirection.Vertical, torso, new(0f, 0.15f), -20f, 20f);
        foreach (int side in new[] { -1, 1 })
        {
            // An arm is 0.5 long, so an anchor at -side * 0.25 is its inner end. On the right the
            // upper arm runs from x = 0.20 to 0.70, and the lower arm's inner end, 0.95 - 0.25, is
            // 0.70 too, so the elbow starts without a gap.
            var upper = Bone("upperArm", new(side * 0.45f, 0.25f), new(0.5f, 0.12f), CapsuleDirection.Horizontal, torso, new(-side * 0.25f, 0f), -90f, 90f);
            Bone("lowerArm", new(side * 0.95f, 0.25f), new(0.5f, 0.12f), CapsuleDirection.Horizontal, upper, new(-side * 0.25f, 0f), -120f, 0f);
            // The same holds downwards: the thigh's top, -0.95 + 0.25, meets the pelvis's lower
            // end at -0.70, and the shin's top meets the thigh's lower end at -1.20. Changing a
            // size or offset means changing its neighbours and anchors as well.
            var thigh = Bone("thigh", new(side * 0.08f, -0.95f), new(0.14f, 0.5f), CapsuleDirection.Vertical, pelvis, new(0f, 0.25f), -90f, 45f);
            Bone("shin", new(side * 0.08f, -1.45f), new(0.14f, 0.5f), CapsuleDirection.Vertical, thigh, new(0f, 0.25f), 0f, 120f);
        }
        return fig;
    }

    internal static float MaxJointGap(Figure fig)
    {
        float gap = 0f;
        foreach (var j in fig.Joints)
        {
            // A joint without a native counterpart has no anchors to compare and is skipped; if
            // none has one the result is 0.
            if (j.Native == null) continue;
            gap = MathF.Max(gap, Vector2.Distance(new(j.Native.WorldAnchorA.X, j.Native.WorldAnchorA.Y), new(j.Native.WorldAnchorB.X, j.Native.WorldAnchorB.Y)));
        }
        return gap;
    }

    [Theory]
    // throw velocity into a wall and floor
    [InlineData(40f, -5f)]
    [InlineData(10f, -40f)]
    [InlineData(28f, -28f)]
    public void A_ragdoll_thrown_at_40_m_per_s_stays_in_one_piece_and_comes_to_rest(float vx, float vy)
    {
        using var s = new PhysicsScene();
        s.Platform("floor", 0f, -4f, 40f, 0.3f);
        // The wall's near face is at 6.15 - 0.15 = 6.0, the limit used for the bones below. The
        // floor's underside is at -4 - 0.3 = -4.3 in the same way.
        var wall = s.Object("wall", new Vector2(6.15f, 0f), 10).AddComponent<BoxCollider>();
        wall.Size = new Vector2(0.3f, 12f);
        s.Platform("ledge", 3f, -2f, 1.5f, 0.3f);
        var fig = BuildFigure(s, new Vector2(0f, 2f));
        s.Steps(1);
        // Ten joints for eleven bodies: each bone has one hinge to its parent, and the torso has
        // none of its own.
        Assert.Equal(11, fig.Joints.Count + 1);
        Assert.True(MaxJointGap(fig) < 0.01f);
        fig.Root.Velocity = new Vector2(vx, vy);
        // The bones get the same velocity as the root, so the figure sets off as one piece and the
        // throw itself does not pull at the joints.
        foreach (var b in fig.Bones) b.Velocity = new Vector2(vx, vy);

        float worst = 0f;
        for (int i = 0; i < 600; i++)
        {
            s.Steps(1);
            // The gap is recorded from the eleventh step on, while the wall and floor checks below
            // run from the first.
            if (i >= 10) worst = MathF.Max(worst, MaxJointGap(fig));
            foreach (var b in fig.Bones)
            {
                Assert.True(b.Position.Y > -4.3f, "bone fell through the floor at step " + i);
                Assert.True(b.Position.X < 6.0f, "bone went through the wall at step " + i);
            }
        }
        // Joints may stretch by up to 0.35 m during the impacts, but have to close to under 0.05 m
        // once the figure is at rest.
        Assert.True(worst <= 0.35f, "joint gap " + worst);
        Assert.True(fig.Root.Velocity.Length() < 0.5f, "still moving at " + fig.Root.Velocity.Length());
        Assert.True(MaxJointGap(fig) < 0.05f);
    }

    [Fact]
    public void Figure_moves_with_its_transform_and_hinge_angle_is_ready_at_creation()
    {
        using var s = new PhysicsScene();
        var fig = BuildFigure(s, new Vector2(0f, 2f));
        foreach (var b in fig.Bones) b.BodyType = BodyType.Kinematic;
        fig.Root.BodyType = BodyType.Kinematic;
        // Read before any step has run, so the angle must be available as soon as the joint is
        // created.
        Assert.Equal(0f, fig.Joints[0].JointAngle, 2);
        s.Steps(2);
        // Only the root's transform is moved. The bones are its children, so their bodies must
        // follow within one step: the head, 0.55 above the torso, ends at (20, 5.55).
        fig.Root.Transform.Position = new Vector2(20f, 5f);
        s.Steps(1);
        Assert.Equal(new Vector2(20f, 5f), fig.Root.Position);
        Assert.Equal(20f, fig.Bones[0].Position.X, 3);
        Assert.Equal(5.55f, fig.Bones[0].Position.Y, 3);
        Assert.True(MaxJointGap(fig) < 0.01f);
    }
}
