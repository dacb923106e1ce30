using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

/// <summary>Two colliders that are already touching form one pair: nothing that keeps them touching enters again.</summary>
public class PhysicsPairTests
{
    public static TheoryData<string> Disturbances => new()
    {
        "none", "slid", "resized", "nudged", "lands on one leg first",
    };

    [Theory]
    [MemberData(nameof(Disturbances))]
    public void A_pair_already_touching_never_enters_twice(string disturbance)
    {
        using var s = new PhysicsScene();
        s.Platform("ground", 0f, 0f, 20f);
        var o = s.Object("crate", new Vector2(0f, 0.4f));
        // Tilted, one leg lands first and the other comes down while the first still touches.
        if (disturbance == "lands on one leg first") o.Transform.Rotation = 12f;
        // A U shape: two legs, so it can touch the ground with more than one of its fixtures.
        o.AddComponent<PolygonCollider>().Points = new[]
        {
            new Vector2(-0.6f, -0.25f), new Vector2(-0.3f, -0.25f), new Vector2(-0.3f, 0.05f), new Vector2(0.3f, 0.05f),
            new Vector2(0.3f, -0.25f), new Vector2(0.6f, -0.25f), new Vector2(0.6f, 0.3f), new Vector2(-0.6f, 0.3f),
        };
        var rb = o.AddComponent<Rigidbody>();
        var rec = o.AddComponent<PhysicsRecorder>();
        s.Steps(60);
        Assert.Equal(1, rec.Count("enter:ground"));

        switch (disturbance)
        {
            case "slid":
                rb.Velocity = new Vector2(3f, 0f);
                break;
            case "resized":
                o.Transform.LocalScale = new Vector2(1.02f, 1f);
                break;
            case "nudged":
                rb.Position += new Vector2(0.05f, 0f);
                break;
        }
        s.Steps(90);

        Assert.Equal(1, rec.Count("enter:ground"));
        Assert.Equal(0, rec.Count("exit:ground"));
        Assert.Equal("stay:ground", rec.Events[^1]);
    }

    [Fact]
    public void Contacts_that_begin_in_one_step_are_delivered_in_the_order_their_colliders_were_made()
    {
        using var s = new PhysicsScene();
        var floor = s.Platform("ground", 0f, 0f, 20f);
        var rec = floor.GameObject.AddComponent<PhysicsRecorder>();
        // Placed out of order; b3..b5 land together first, then b0..b2 (made earlier) land while those still
        // touch, so their new pairs merge in ahead of the ones already there.
        float[] xs = { 3f, -6f, 0f, 7.5f, -2f, 5f };
        for (int i = 0; i < xs.Length; i++) s.Box("b" + i, new Vector2(xs[i], i < 3 ? 2.5f : 0.5f), new Vector2(0.4f, 0.4f));
        s.Steps(90);

        var enters = rec.Events.FindAll(e => e.StartsWith("enter:", StringComparison.Ordinal));
        Assert.Equal(new[] { "enter:b3", "enter:b4", "enter:b5", "enter:b0", "enter:b1", "enter:b2" }, enters);
        // Every step's stays go out in the same order too.
        var stays = rec.Events.GetRange(rec.Events.Count - 6, 6);
        Assert.Equal(new[] { "stay:b0", "stay:b1", "stay:b2", "stay:b3", "stay:b4", "stay:b5" }, stays);
    }
}
