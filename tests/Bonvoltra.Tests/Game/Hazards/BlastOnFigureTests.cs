using System.Numerics;
using Bonvoltra.Game;
using Bonvoltra.Platform;
using Xunit;

namespace Bonvoltra.Tests.Game.Hazards;

/// <summary>A meteor bursting beside a figure that lies on the crater's floor, in the real level.</summary>
public sealed class BlastOnFigureTests
{
    /// <summary>The widest gap between a joint's two anchors over the figure's joints, in metres.</summary>
    private static float WidestJoint(Engine e)
    {
        float widest = 0f;
        foreach (var j in e.FindObjectsOfType<Joint>())
        {
            if (j.ConnectedBody == null || !j.Enabled) continue;
            var a = j.Transform.TransformPoint(j.Anchor);
            var b = j.ConnectedBody.Transform.TransformPoint(j.ConnectedAnchor);
            widest = MathF.Max(widest, Vector2.Distance(a, b));
        }
        return widest;
    }

    [Theory]
    [InlineData(-1.2f)]
    [InlineData(-0.5f)]
    [InlineData(0f)]
    [InlineData(0.4f)]
    [InlineData(1.1f)]
    public void A_meteor_bursting_beside_a_lying_figure_throws_it_without_tearing_its_joints(float offset)
    {
        using var p = new MainPlay(map: 3, seed: 11);
        p.Run.ReleaseAt(0.1f);
        p.Seconds(2.2f); // lying still on the floor, the countdown running
        var root = p.Run.playerMovement!.rg2d!;
        Assert.True(root.Velocity.Length() < 1f, "the figure is not at rest: " + root.Velocity);
        var meteors = MeteorScript.Instance!;
        meteors.secondsDrop = 1e6f; // only the meteor dropped here

        // One still in the pool: a meteor that fell and burst before this one is inactive too, but spent.
        var meteor = meteors.metes.First(m => GameObject.Exists(m) && !m!.ActiveSelf && !m.GetComponent<MeteoChil>()!.Spent)!;
        var blast = meteor.GetComponent<MeteoChil>()!.tnt!;
        var rest = root.Transform.Position;
        meteor.Transform.Position = rest + new Vector2(offset, 3f);
        meteor.SetActive(true);
        float widest = 0f, before = WidestJoint(p.E);
        for (int i = 0; i < 180; i++)
        {
            p.Frames(1);
            widest = MathF.Max(widest, WidestJoint(p.E));
        }
        Assert.False(meteor.ActiveSelf, "the meteor did not burst");
        Assert.True(Vector2.Distance(blast.Transform.Position, rest) < blast.maxRadius, "the blast was out of reach");
        Assert.True(widest < 0.35f, $"a joint opened to {widest:0.00} m (at rest {before:0.00} m)");
    }
}
