using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

/// <summary>
/// The sweep that keeps fast bodies out of thin solids casts against the static and kinematic fixtures it
/// keeps itself; these change the scene under it and check it still stops a fast body exactly where the
/// solids are now, and nowhere a solid has gone.
/// </summary>
public class PhysicsSweepTests
{
    [Theory]
    // what happens to the thin stopper before a small box is thrown down through it at the speed cap
    [InlineData("static", true)]
    [InlineData("moved into the path", true)]
    [InlineData("moved out of the path", false)]
    [InlineData("destroyed", false)]
    [InlineData("deactivated", false)]
    [InlineData("body made kinematic", true)]
    [InlineData("kinematic body moving in", true)]
    [InlineData("kinematic made dynamic and parked aside", false)]
    public void A_fast_body_stops_at_the_solids_that_are_there_now(string change, bool stops)
    {
        using var s = new PhysicsScene();
        const float top = 0f;
        Component stopper = change switch
        {
            "moved into the path" => s.Platform("floor", 30f, top, 4f),
            "body made kinematic" or "kinematic body moving in" or "kinematic made dynamic and parked aside"
                => s.Box("floor", new Vector2(change == "kinematic body moving in" ? -6f : 0f, top - 0.15f), new Vector2(4f, 0.3f),
                    change == "body made kinematic" ? BodyType.Dynamic : BodyType.Kinematic),
            _ => s.Platform("floor", 0f, top, 4f),
        };
        // Both darts exist before the change, so nothing but the change itself tells the sweep; the first
        // one makes it take in the solids as they are before.
        var probe = Dart(s, 1.5f);
        var dart = Dart(s, -1f);
        s.Steps(1);
        Throw(s, probe);
        s.Steps(2);
        switch (change)
        {
            case "moved into the path": stopper.Transform.Position = new Vector2(0f, top - 0.15f); break;
            case "moved out of the path": stopper.Transform.Position = new Vector2(30f, top - 0.15f); break;
            case "destroyed": s.Engine.Destroy(stopper.GameObject); break;
            case "deactivated": stopper.GameObject.SetActive(false); break;
            case "body made kinematic":
                var rb = (Rigidbody)stopper;
                rb.BodyType = BodyType.Kinematic;
                rb.Velocity = Vector2.Zero;
                rb.Position = new Vector2(0f, top - 0.15f);
                break;
            case "kinematic body moving in": ((Rigidbody)stopper).Velocity = new Vector2(6f, 0f); break;
            case "kinematic made dynamic and parked aside":
                var k = (Rigidbody)stopper;
                k.BodyType = BodyType.Dynamic;
                k.GravityScale = 0f;
                k.Position = new Vector2(30f, top - 0.15f);
                break;
        }
        s.Steps(change == "kinematic body moving in" ? 50 : 1);
        if (stopper is Rigidbody body && change == "kinematic body moving in") body.Velocity = Vector2.Zero;

        Throw(s, dart);
        s.Steps(20);

        Assert.Equal(0, s.Engine.Log.ErrorCount);
        if (stops) Assert.True(dart.Position.Y > top, change + ": the dart passed the floor, y = " + dart.Position.Y);
        else Assert.True(dart.Position.Y < top - 1f, change + ": the dart stopped at a floor that is not there, y = " + dart.Position.Y);
    }

    /// <summary>A small box held still above x until it is thrown.</summary>
    private static Rigidbody Dart(PhysicsScene s, float x)
    {
        // Its steps of 2 m end at y = 1 and y = -1: only the sweep can stop it in the floor between.
        var dart = s.Box("dart", new Vector2(x, 5f), new Vector2(0.2f, 0.2f));
        dart.GravityScale = 0f;
        return dart;
    }

    /// <summary>Straight down at the speed cap.</summary>
    private static void Throw(PhysicsScene s, Rigidbody dart)
    {
        dart.GravityScale = 1f;
        dart.Velocity = new Vector2(0f, -100f);
        s.Steps(1);
    }
}
