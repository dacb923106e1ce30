/*
 * Wraps a test engine with helpers that build colliders, loose bodies and detached blasts, and
 * that advance time. The helpers only create objects; nothing moves until the caller runs frames,
 * and disposing the world disposes its engine.
 */
using System.Numerics;
using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests.Game.Hazards;

/// <summary>A bare physics world for the hazards: static slabs, loose bodies, spawners and blasts.</summary>
internal sealed class HazardWorld : IDisposable
{
    public readonly TestEngine T = new();
    public Engine E => T.Engine;

    public HazardWorld()
    {
        T.Frames(1);
    }

    public GameObject Slab(string name, Vector2 center, Vector2 size, string tag = "PLATFORM")
    {
        var go = E.CreateObject(name);
        go.Tag = tag;
        go.Transform.Position = center;
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    public Rigidbody Box(string name, Vector2 center, Vector2 size, float mass = 2f, string layer = "")
    {
        var go = E.CreateObject(name);
        // An empty name leaves the object on the layer it was created with, without a lookup.
        if (layer.Length > 0) go.Layer = E.Physics.NameToLayer(layer);
        go.Transform.Position = center;
        go.AddComponent<BoxCollider>().Size = size;
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = mass;
        return rb;
    }

    public EffectTNT Blast(Vector2 at, float startRadius, float maxRadius)
    {
        var holder = E.CreateObject("holder");
        var fx = HazardTemplates.Explosion(E, holder.Transform, startRadius, maxRadius);
        // The template needs a parent, so the blast is built under a holder and then freed. Its
        // position is set last, in world terms.
        fx.Transform.SetParent(null, true);
        fx.Transform.Position = at;
        return fx;
    }

    /// <summary>
    /// Counts 60 frames to the second and rounds to the nearest: 0.51 s is 30.6, so 31 frames.
    /// </summary>
    public void Seconds(float s) => T.Frames((int)MathF.Round(s * 60f));

    public void Dispose()
    {
        T.Dispose();
    }
}
