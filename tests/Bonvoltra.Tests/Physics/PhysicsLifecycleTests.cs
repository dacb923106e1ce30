/*
 * Checks that the physics world follows its game objects as they are switched off, destroyed or
 * moved to another parent, and that the debug view draws what is there. The tests change the
 * object side between steps and then compare the world's counts, the attached bodies or the poses.
 * A step is run after each change before its result is read. The nested Sink tallies the draw
 * calls for the debug test.
 */
using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

public class PhysicsLifecycleTests
{
    [Fact]
    public void Deactivating_takes_bodies_and_colliders_out_until_active_again()
    {
        using var s = new PhysicsScene();
        var ground = s.Platform("ground", 0f, 0f, 20f);
        var ball = s.Ball("ball", new Vector2(0f, 3f), 0.25f);
        s.Steps(10);
        ball.GameObject.SetActive(false);
        var frozenAt = ball.Transform.Position;
        s.Steps(20);
        // An exact comparison: an inactive ball must not move at all in 20 steps, not even by a
        // rounding error.
        Assert.Equal(frozenAt, ball.Transform.Position);
        ball.GameObject.SetActive(true);
        s.Steps(60);
        Assert.Equal(0.25f, ball.Position.Y, 0.05f);
        ground.GameObject.SetActive(false);
        s.Steps(20);
        // The ball was resting on the platform, so taking the platform away must set it falling
        // again.
        Assert.True(ball.Position.Y < 0f);
    }

    [Fact]
    public void Destroying_removes_bodies_colliders_and_joints()
    {
        using var s = new PhysicsScene();
        var a = s.Box("a", new Vector2(0f, 3f), new Vector2(0.5f, 0.5f));
        var b = s.Box("b", new Vector2(1f, 3f), new Vector2(0.5f, 0.5f));
        b.GameObject.AddComponent<HingeJoint>().ConnectedBody = a;
        s.Steps(2);
        Assert.Equal((2, 2, 1), (s.World.BodyCount, s.World.ColliderCount, s.World.JointCount));
        s.Engine.Destroy(a.GameObject);
        s.Steps(2);
        // The hinge component belongs to b, which still exists, so it stays in the count although
        // its connected body is gone. What it loses is its native joint, as the next check shows.
        Assert.Equal((1, 1, 1), (s.World.BodyCount, s.World.ColliderCount, s.World.JointCount));
        Assert.Null(b.GameObject.GetComponent<HingeJoint>()!.Native);
        s.Engine.Destroy(b.GameObject);
        s.Steps(1);
        Assert.Equal((0, 0, 0), (s.World.BodyCount, s.World.ColliderCount, s.World.JointCount));
    }

    [Fact]
    public void A_collider_whose_body_is_destroyed_joins_the_body_it_is_parented_to()
    {
        using var s = new PhysicsScene(gravity: false);
        var target = s.Box("target", new Vector2(0f, 0f), new Vector2(1f, 1f));
        var arrow = s.Box("arrow", new Vector2(3f, 0f), new Vector2(0.6f, 0.05f));
        s.Steps(1);
        // Destroys only the Rigidbody. The game object and its BoxCollider live on and need
        // another body to belong to.
        s.Engine.Destroy(arrow);
        arrow.Transform.SetParent(target.Transform);
        s.Steps(1);
        var col = arrow.GameObject.GetComponent<BoxCollider>()!;
        Assert.Same(target, col.AttachedRigidbody);
        target.Velocity = new Vector2(0f, 2f);
        s.Steps(25);
        // 25 steps of 0.02 s at 2 m/s move the target by 1 m. The arrow rises with it and keeps
        // its 3 m offset, so its collider and transform both follow the new body.
        Assert.Equal(1f, arrow.Transform.Position.Y, 0.05f);
        Assert.Equal(3f, arrow.Transform.Position.X, 0.05f);
    }

    [Fact]
    public void Debug_view_reports_colliders_joints_contacts_and_layer_names()
    {
        using var s = new PhysicsScene();
        s.Platform("ground", 0f, 0f, 20f);
        var ball = s.Ball("ball", new Vector2(0f, 0.5f), 0.25f, layer: 8);
        var box = s.Box("box", new Vector2(1f, 0.5f), new Vector2(0.5f, 0.5f));
        box.GameObject.AddComponent<HingeJoint>().ConnectedBody = ball;
        s.Steps(30);
        var sink = new Sink();
        s.World.DebugDraw(sink);
        Assert.Equal(1, sink.Circles);
        // The ground and the box make the two polygons; the ball is the one circle.
        Assert.Equal(2, sink.Polygons);
        Assert.Contains("Player", sink.Labels);
        Assert.Contains("GROUND", sink.Labels);
        Assert.True(sink.Points >= 2);
        // The sink must be given the same number of points as the world reports for its last step,
        // so the drawing cannot drop or repeat any.
        Assert.Equal(sink.Points, s.World.LastStepContactPoints.Length);
        Assert.Contains(DebugKind.Joint, sink.Segments);
    }

    private sealed class Sink : IPhysicsDebugSink
    {
        public int Circles, Polygons, Points;
        public readonly List<string> Labels = new();
        /// <summary>
        /// A set is enough, because the test only asks whether a kind of segment was drawn and not
        /// how often.
        /// </summary>
        public readonly HashSet<DebugKind> Segments = new();
        public void Circle(Vector2 centre, float radius, float angle, bool trigger, int layer) => Circles++;
        public void Polygon(ReadOnlySpan<Vector2> worldPoints, bool trigger, int layer) => Polygons++;
        public void Segment(Vector2 a, Vector2 b, DebugKind kind) => Segments.Add(kind);
        public void Point(Vector2 p) => Points++;
        public void Label(Vector2 p, string text) => Labels.Add(text);
    }
}
