using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

/// <summary>Pooled objects: what is made ahead or kept when they switch off must simulate as new ones do.</summary>
public class PhysicsReuseTests
{
    // A box and a ball tumble onto a tilted slab among other bodies; the box and ball join at step 10.
    private static List<(Vector2, float)> Tumble(bool prepared)
    {
        using var s = new PhysicsScene();
        var slab = s.Platform("slab", 0f, 0f, 12f);
        slab.Transform.Rotation = -8f;
        for (int i = 0; i < 3; i++) s.Box("crate" + i, new Vector2(-2f + i * 1.1f, 0.6f), new Vector2(0.5f, 0.5f));
        var holder = s.Engine.CreateObject("holder");
        holder.SetActive(false);
        GameObject MakeBox() => s.Box("box", new Vector2(-1.4f, 3f), new Vector2(0.9f, 0.4f)).GameObject;
        GameObject MakeBall() => s.Ball("ball", new Vector2(-0.6f, 4f), 0.3f).GameObject;
        GameObject? box = null, ball = null;
        if (prepared)
        {
            box = MakeBox();
            ball = MakeBall();
            box.Transform.SetParent(holder.Transform, true);
            ball.Transform.SetParent(holder.Transform, true);
            box.Transform.Rotation = 30f;
            s.World.Prepare(box);
            s.World.Prepare(ball);
        }
        var poses = new List<(Vector2, float)>();
        for (int step = 0; step < 150; step++)
        {
            if (step == 10)
            {
                if (prepared)
                {
                    box!.Transform.SetParent(null, true);
                    ball!.Transform.SetParent(null, true);
                }
                else
                {
                    box = MakeBox();
                    box.Transform.Rotation = 30f;
                    ball = MakeBall();
                }
            }
            s.Steps(1);
            if (step < 10) continue;
            poses.Add((box!.Transform.Position, box.Transform.Rotation));
            poses.Add((ball!.Transform.Position, ball.Transform.Rotation));
        }
        return poses;
    }

    [Fact]
    public void Bodies_and_shapes_made_ahead_simulate_exactly_as_ones_made_when_they_join()
    {
        Assert.Equal(Tumble(prepared: false), Tumble(prepared: true));
    }

    [Fact]
    public void A_box_taken_out_of_a_turned_body_and_given_its_own_again_has_its_own_shape()
    {
        using var s = new PhysicsScene();
        s.Platform("ground", 0f, 0f, 20f);
        var holder = s.Box("holder", new Vector2(0f, 3f), new Vector2(1f, 1f), BodyType.Kinematic);
        holder.Transform.Rotation = 50f;
        var stick = s.Box("stick", new Vector2(2f, 3f), new Vector2(1.2f, 0.2f));
        s.Steps(2);
        // Into the turned body, as a stuck arrow goes: its shape joins that body.
        stick.Enabled = false;
        stick.Transform.SetParent(holder.Transform, true);
        s.Steps(2);
        Assert.Same(holder, stick.GameObject.GetComponent<BoxCollider>()!.AttachedRigidbody);

        // Out again, level, on a body of its own: it falls and lies flat on the ground, 0.2 m thick.
        stick.Transform.SetParent(null, true);
        stick.Transform.Position = new Vector2(-3f, 2f);
        stick.Transform.Rotation = 0f;
        stick.Enabled = true;
        s.Steps(120);
        Assert.Same(stick, stick.GameObject.GetComponent<BoxCollider>()!.AttachedRigidbody);
        Assert.Equal(0.1f, stick.Position.Y, 0.03f);
        Assert.Equal(0f, stick.Rotation, 1f);
        Assert.Equal(-3f, stick.Position.X, 0.1f);
    }
}
