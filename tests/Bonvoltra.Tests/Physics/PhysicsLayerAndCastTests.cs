/*
 * Checks that layers decide which colliders touch and which ones a cast can hit. The first two
 * tests change the layer matrix or an object's layer while bodies are in contact, then step and
 * look at callbacks and positions. The cast test moves nothing: it queries two fixed targets on
 * one line with different masks.
 */
using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

public class PhysicsLayerAndCastTests
{
    /// <summary>
    /// These are layer indices. Masks need the matching bit, as in 1 &lt;&lt; Ground.
    /// </summary>
    private const int Player = 8, Vehicles = 9, Ground = 10;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_layer_switch_drops_a_touching_or_sleeping_pair_and_restores_it(bool asleep)
    {
        using var s = new PhysicsScene();
        Assert.Equal(Player, s.World.NameToLayer("Player"));
        Assert.Equal("GROUND", s.World.LayerToName(Ground));
        s.Platform("ground", 0f, 0f, 20f, 1f, layer: Ground);
        var box = s.Box("box", new Vector2(0f, 0.3f), new Vector2(0.5f, 0.5f), layer: Player);
        var rec = box.GameObject.AddComponent<PhysicsRecorder>();
        // 20 steps let the box land while it is still awake; 200 leave it asleep. The asleep case
        // matters because a sleeping pair must also notice the layer change.
        s.Steps(asleep ? 200 : 20);
        Assert.Equal(!asleep, box.IsAwake);
        Assert.True(box.IsTouchingLayers(1 << Ground));

        s.World.IgnoreLayerCollision(Player, Ground);
        // Asked with the layers the other way round, since the rule holds for the pair and not for
        // an order.
        Assert.True(s.World.GetIgnoreLayerCollision(Ground, Player));
        s.Steps(1);
        Assert.Equal(1, rec.Count("exit:ground"));
        s.Steps(5);
        Assert.True(box.Position.Y < 0.2f, "still at " + box.Position.Y);
        Assert.False(box.IsTouchingLayers(1 << Ground));

        s.World.IgnoreLayerCollision(Player, Ground, false);
        s.Steps(2);
        // The count covers the whole run: one enter from the landing and one from the restored
        // pair, which overlaps by now because the box has sunk in.
        Assert.Equal(2, rec.Count("enter:ground"));
        Assert.True(box.IsTouchingLayers(1 << Ground));
    }

    [Fact]
    public void Same_layer_pairs_collide_unless_switched_off_and_layer_changes_apply()
    {
        using var s = new PhysicsScene();
        s.Platform("ground", 0f, 0f, 20f, 1f, layer: Player);
        var box = s.Box("box", new Vector2(0f, 1f), new Vector2(0.5f, 0.5f), layer: Player);
        s.Steps(30);
        Assert.Equal(0.25f, box.Position.Y, 0.05f);
        // Both objects shared a layer until now. The box is moved to another one while it rests,
        // and the ignore rule then applies to its existing contact.
        box.GameObject.Layer = Vehicles;
        s.World.IgnoreLayerCollision(Vehicles, Player);
        s.Steps(20);
        Assert.True(box.Position.Y < 0f, "still at " + box.Position.Y);
    }

    [Theory]
    // mask, expected hit name ("" = none)
    [InlineData(-1, "near")]
    [InlineData(1 << Player, "near")]
    [InlineData(1 << Ground, "far")]
    [InlineData(1 << Vehicles, "")]
    [InlineData(0, "")]
    public void Line_and_ray_casts_respect_masks(int mask, string expected)
    {
        using var s = new PhysicsScene(gravity: false);
        s.Box("near", new Vector2(3f, 0f), new Vector2(1f, 1f), BodyType.Kinematic, layer: Player);
        s.Platform("far", 6f, 0.5f, 1f, 1f, layer: Ground);
        var line = s.World.Linecast(new Vector2(0f, 0f), new Vector2(10f, 0f), mask);
        // The direction has length 2, yet the distance below is expected in metres, so the length
        // of the direction must not scale the result.
        var ray = s.World.Raycast(new Vector2(0f, 0f), new Vector2(2f, 0f), 10f, mask);
        // Ends at x = 2, short of the near box's face at 2.5, so it misses under every mask.
        var shortRay = s.World.Raycast(new Vector2(0f, 0f), Vector2.UnitX, 2f, mask);
        Assert.Equal(expected, line.Hit ? line.Collider!.GameObject.Name : "");
        Assert.Equal(expected, ray.Hit ? ray.Collider!.GameObject.Name : "");
        Assert.False(shortRay.Hit);
        if (expected != "")
        {
            // The expected x is the face towards the origin: 3 - 0.5 for the near box and 6 - 0.5
            // for the far one. On the 10 m line these give fractions of 0.25 and 0.55.
            float x = expected == "near" ? 2.5f : 5.5f;
            Assert.Equal(x, ray.Point.X, 0.02f);
            Assert.Equal(x, ray.Distance, 0.02f);
            Assert.Equal(-1f, ray.Normal.X, 0.01f);
            Assert.Equal(x / 10f, line.Fraction, 0.01f);
        }
    }
}
