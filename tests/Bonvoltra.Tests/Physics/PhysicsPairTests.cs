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
}
