/*
 * Tests the arrow hazard in two halves: the ArrowManager that fires on a timer, and the
 * ArrowScript that flies and sticks. The timing tests use a bare marker, while the flight tests
 * use the real template and call ShotArrow directly, so they need neither the timer nor the
 * playing flag. Arrows are reused between attempts, so RessetArrow and the following shot must
 * undo what sticking changed.
 */
using System.Numerics;
using Bonvoltra.Game;
using Bonvoltra.Platform;
using Xunit;

namespace Bonvoltra.Tests.Game.Hazards;

public sealed class ArrowTests
{
    /// <summary>
    /// The template and height band are set before the component is attached, and one frame is
    /// stepped before the manager is handed back.
    /// </summary>
    private static ArrowManager Spawner(HazardWorld w, Template arrow, Vector2 at, int minY = -50, int maxY = 29)
    {
        var o = w.E.CreateObject("ArrowManager");
        o.Transform.Position = at;
        var m = (ArrowManager)o.AddComponent(new ArrowManager { go_Arrow = arrow, minY = minY, maxY = maxY });
        w.T.Frames(1);
        return m;
    }

    /// <summary>A marker with no physics, so only the spawner's timing is under test.</summary>
    private static readonly Template Marker = new("arrow", e => e.CreateObject("arrow"));

    [Fact]
    public void Fires_every_quarter_second_of_a_live_run_and_stops_at_one_hundred()
    {
        using var w = new HazardWorld();
        var m = Spawner(w, Marker, new Vector2(40f, 0f));
        Assert.Equal(new Vector2(40f, 0f), m.posStart);
        Assert.Equal(100, m.arrows.Length);

        // No run is live yet, so two seconds, time enough for eight shots, must fire none.
        w.Seconds(2f);
        Assert.Equal(0, m.count);

        BadLogic.playing = true;
        // Four quarter seconds fit into 1.01; the extra hundredth keeps the fourth shot from
        // hanging on rounding in the summed frame times.
        w.Seconds(1.01f);
        Assert.Equal(4, m.count);
        for (int i = 0; i < 4; i++)
        {
            var a = m.arrows[i]!;
            Assert.Equal(40f, a.Transform.Position.X);
            float y = a.Transform.Position.Y;
            Assert.True(y == MathF.Round(y) && y >= -50f && y <= 29f, "y " + y);
        }

        // Thirty seconds would give 120 more shots on top of the 4, so it is the limit of 100 that
        // stops the count.
        w.Seconds(30f);
        Assert.Equal(100, m.count);
        Assert.All(m.arrows, a => Assert.True(GameObject.Exists(a)));
        // The reset empties the manager's slots, so the references are copied first to check what
        // became of the arrows.
        var shot = m.arrows.ToArray();
        w.Seconds(1f);
        Assert.Equal(100, m.count);

        // The run is ended before the reset, or the spawner would go on firing during the last
        // second of the test.
        BadLogic.playing = false;
        m.RessetArrow();
        w.T.Frames(1);
        Assert.Equal(0, m.count);
        Assert.Equal(0f, m.timer);
        // Off the level, kept for the next attempt.
        Assert.All(shot, a => Assert.False(a!.ActiveInHierarchy));
        Assert.All(m.arrows, a => Assert.Null(a));
        w.Seconds(1f);
        Assert.Equal(0, m.count);
    }

    [Fact]
    public void Shots_stay_inside_the_level_band_both_ends_included()
    {
        using var w = new HazardWorld();
        var m = Spawner(w, Marker, Vector2.Zero, minY: 3, maxY: 4);
        var seen = new HashSet<float>();
        // Forty draws between two heights make it very unlikely that either is missed by chance.
        for (int i = 0; i < 40; i++)
        {
            m.ShotArrow();
            seen.Add(m.arrows[i]!.Transform.Position.Y);
        }
        Assert.Equal(new HashSet<float> { 3f, 4f }, seen);
    }

    /// <summary>
    /// The tag or the layer is enough on its own: the second row sticks by layer though it is
    /// untagged, and the third has neither.
    /// </summary>
    [Theory]
    [InlineData("PLATFORM", "", true)]
    [InlineData("Untagged", "Player", true)]
    [InlineData("Untagged", "", false)]
    public void An_arrow_sticks_tilted_into_the_figure_or_a_platform_and_flies_on_off_anything_else(string tag, string layer, bool sticks)
    {
        using var w = new HazardWorld();
        GameObject hit;
        if (layer.Length > 0)
        {
            var rb = w.Box("bone", new Vector2(-6f, 0f), new Vector2(0.6f, 3f), layer: layer);
            // Without gravity the bone stays in the arrow's path.
            rb.GravityScale = 0f;
            hit = rb.GameObject;
        }
        else
        {
            hit = w.Slab("wall", new Vector2(-6f, 0f), new Vector2(1f, 6f), tag);
        }
        // Equal bounds of 0 fix the height, so the arrow flies along y 0 straight at the target.
        var m = Spawner(w, HazardTemplates.Arrow(-1f, 900f), new Vector2(0f, 0f), 0, 0);
        m.ShotArrow();
        var arrow = m.arrows[0]!;
        var script = arrow.GetComponent<ArrowScript>()!;
        w.T.Frames(2);
        Assert.Equal(new Vector3(-1f, 0f, 0f), script.direction);
        Assert.Equal(-18f, script.rg2d!.Velocity.X, 2);

        // The near face is at most 5.7 units away, about a third of a second at speed 18, so one
        // second is ample.
        w.Seconds(1f);
        if (sticks)
        {
            // A stuck arrow stops moving by itself: its body and script are off and it follows the
            // object it hangs in as a child.
            Assert.False(arrow.GetComponent<Rigidbody>()!.Enabled);
            Assert.False(script.Enabled);
            Assert.Equal(10f, arrow.Transform.Rotation, 3);
            Assert.Same(hit.Transform, arrow.Transform.Parent);
        }
        else
        {
            Assert.True(arrow.GetComponent<Rigidbody>()!.Enabled);
            Assert.True(script.Enabled);
            Assert.Null(arrow.Transform.Parent);
        }
    }

    [Theory]
    // What the first arrow sticks into: a platform, or a bone that is destroyed with its figure after the reset.
    [InlineData("PLATFORM", "")]
    [InlineData("Untagged", "Player")]
    public void An_arrow_fired_in_the_next_attempt_is_the_same_one_and_flies_and_sticks_as_a_new_one(string tag, string layer)
    {
        using var w = new HazardWorld();
        GameObject hit;
        if (layer.Length > 0)
        {
            var rb = w.Box("bone", new Vector2(-6f, 0f), new Vector2(0.6f, 3f), layer: layer);
            rb.GravityScale = 0f;
            hit = rb.GameObject;
        }
        else hit = w.Slab("wall", new Vector2(-6f, 0f), new Vector2(1f, 6f), tag);
        var m = Spawner(w, HazardTemplates.Arrow(-1f, 900f), new Vector2(0f, 0f), 0, 0);
        m.ShotArrow();
        var arrow = m.arrows[0]!;
        var script = arrow.GetComponent<ArrowScript>()!;
        // Read before the arrow sticks, so that the reused arrow can be compared with its fresh
        // state.
        float density = arrow.GetComponent<Collider>()!.Density;
        w.Seconds(1f);
        Assert.True(script.Stuck);
        Assert.Same(hit.Transform, arrow.Transform.Parent);

        // The reset comes before the bone is destroyed, because the arrow has to outlive the bone
        // for the next shot to use it again.
        m.RessetArrow();
        if (layer.Length > 0) w.E.Destroy(hit);
        w.T.Frames(1);
        Assert.True(GameObject.Exists(arrow));
        // A destroyed bone needs a new target in the same place; the platform is still there and
        // serves twice.
        var target = layer.Length > 0 ? w.Slab("wall", new Vector2(-6f, 0f), new Vector2(1f, 6f)) : hit;

        // The second shot must carry no trace of the first: parent, position, tilt, tag, layer,
        // density and the enabled states are each checked before it flies.
        m.ShotArrow();
        Assert.Same(arrow, m.arrows[0]);
        Assert.Null(arrow.Transform.Parent);
        Assert.Equal(new Vector2(0f, 0f), arrow.Transform.Position);
        Assert.Equal(0f, arrow.Transform.Rotation);
        Assert.Equal("Untagged", arrow.Tag);
        Assert.Equal(0, arrow.Layer);
        Assert.Equal(density, arrow.GetComponent<Collider>()!.Density);
        Assert.False(script.Stuck);
        Assert.True(script.Enabled && script.rg2d!.Enabled);
        w.T.Frames(2);
        Assert.Equal(-18f, script.rg2d.Velocity.X, 2);
        Assert.Equal(0f, script.rg2d.Velocity.Y, 3);

        w.Seconds(1f);
        Assert.True(script.Stuck);
        Assert.Same(target.Transform, arrow.Transform.Parent);
        Assert.Equal(10f, arrow.Transform.Rotation, 3);
        // The wall spans -6.5 to -5.5, so the arrow's position may lie inside it or up to one unit
        // in front.
        Assert.InRange(arrow.Transform.Position.X, -6.5f, -4.5f);
    }

    [Fact]
    public void An_arrow_whose_target_is_where_it_stands_has_no_direction()
    {
        using var w = new HazardWorld();
        var o = w.E.CreateObject("arrow");
        // The target is the arrow's own transform, so the offset is zero. Normalising a zero
        // vector gives NaN, which the comparison below would reject.
        var s = (ArrowScript)o.AddComponent(new ArrowScript { target = o.Transform, moveSpeed = 900f });
        w.T.Frames(1);
        Assert.Equal(Vector3.Zero, s.direction);
    }

    [Fact]
    public void A_stuck_arrow_is_still_an_obstacle_and_adds_nothing_to_the_bone_it_hangs_in()
    {
        using var w = new HazardWorld();
        w.Slab("wall", new Vector2(-6f, 0f), new Vector2(1f, 6f));
        var bone = w.Box("bone", new Vector2(-3f, 3f), new Vector2(0.6f, 1.4f), mass: 2f, layer: "Player");
        bone.GravityScale = 0f;
        var m = Spawner(w, HazardTemplates.Arrow(-1f, 900f), new Vector2(0f, 0f), 0, 0);
        // The bone's lower end is at y 2.3, so this arrow passes beneath it and reaches the wall.
        m.ShotArrow();
        w.Seconds(0.5f);
        var inWall = m.arrows[0]!;
        Assert.Equal("wall", inWall.Transform.Parent!.GameObject.Name);

        // A crate dropped on the part that sticks out rests on it instead of falling through.
        var crate = w.Box("crate", new Vector2(inWall.Transform.Position.X + 0.2f, 2f), new Vector2(0.3f, 0.3f), mass: 1f);
        w.Seconds(1.5f);
        // The arrow lies at about y 0, so a crate resting on it has its centre just above; one
        // that fell through would be below the range.
        Assert.InRange(crate.Transform.Position.Y, -0.1f, 0.6f);

        // Taken relative to the bone's position, so that a push from the hit does not count as a
        // shift of the centre of mass.
        var centre = bone.WorldCenterOfMass - bone.Transform.Position;
        var inBone = HazardTemplates.Arrow(-1f, 900f).Build(w.E);
        inBone.Transform.Position = new Vector2(-1.5f, 3f);
        w.Seconds(0.5f);
        Assert.Same(bone.Transform, inBone.Transform.Parent);
        Assert.True(Vector2.Distance(centre, bone.WorldCenterOfMass - bone.Transform.Position) < 1e-3f, "the arrow moved the bone's centre of mass");
        Assert.Equal(bone.GameObject.Layer, inBone.Layer);
    }
}
