using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// Soft clouds between the sky and the level that drift at part of the camera's speed, so a long
/// flight through open sky still shows how fast the figure moves.
/// </summary>
public sealed class CloudLayer : Component
{
    /// <summary>How much of the camera's motion the layer follows: 0 = fixed in the world, 1 = glued to the camera.</summary>
    public const float Follow = 0.6f;
    private const int Count = 26;

    public static CloudLayer Create(Engine engine, Transform parent, Color skyTop, Color skyBottom)
    {
        var o = engine.CreateObject("clouds", parent);
        var layer = o.AddComponent<CloudLayer>();
        // A fixed pattern, the same every visit: the clouds are scenery, not chance.
        var rng = new Random(7);
        for (int i = 0; i < Count; i++)
        {
            var cloud = engine.CreateObject("cloud" + i, o.Transform);
            cloud.Transform.LocalPosition = new Vector2(-30f + (float)rng.NextDouble() * 90f, -28f + (float)rng.NextDouble() * 52f);
            float size = 1.2f + (float)rng.NextDouble() * 1.8f;
            // Opaque and a little lighter than the sky around them, so overlapping puffs read as one cloud.
            var sky = Color.Lerp(skyTop, skyBottom, 0.35f + (float)rng.NextDouble() * 0.3f);
            var color = Color.Lerp(sky, Color.White, 0.22f + (float)rng.NextDouble() * 0.2f);
            float alpha = 1f;
            Puff(engine, cloud.Transform, Vector2.Zero, size, color.WithAlpha(alpha));
            Puff(engine, cloud.Transform, new Vector2(size * 0.9f, -size * 0.15f), size * 0.75f, color.WithAlpha(alpha));
            Puff(engine, cloud.Transform, new Vector2(-size * 0.85f, -size * 0.25f), size * 0.6f, color.WithAlpha(alpha));
            var base_ = engine.CreateObject("base", cloud.Transform);
            base_.Transform.LocalPosition = new Vector2(0f, -size * 0.45f);
            var sr = base_.AddComponent<SpriteRenderer>();
            sr.Sprite = Sprite.Capsule(size * 3.2f, size * 0.9f);
            sr.Color = color.WithAlpha(alpha);
            sr.SortingOrder = -90;
        }
        return layer;
    }

    private static void Puff(Engine engine, Transform cloud, Vector2 at, float radius, Color color)
    {
        var p = engine.CreateObject("puff", cloud);
        p.Transform.LocalPosition = at;
        var sr = p.AddComponent<SpriteRenderer>();
        sr.Sprite = Sprite.Circle(radius);
        sr.Color = color;
        sr.SortingOrder = -90;
    }

    protected internal override void Start() => Place();

    protected internal override void LateUpdate() => Place();

    private void Place()
    {
        var cam = Engine.Rendering.MainCamera;
        if (cam != null) Transform.Position = cam.Transform.Position * Follow;
    }
}
