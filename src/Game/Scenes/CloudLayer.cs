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
            BuildCloud(engine, cloud.Transform, size, color, rng);
        }
        return layer;
    }

    /// <summary>
    /// A cumulus: a flat, shaded underside, a row of puffs rising to a crown, and a sunlit rim on the crown's
    /// upper left, so it reads as a lit volume rather than a blob.
    /// </summary>
    private static void BuildCloud(Engine engine, Transform cloud, float size, Color color, Random rng)
    {
        var shade = Color.Lerp(color, Palette.Ink, 0.16f);
        var light = Color.Lerp(color, Color.White, 0.3f);
        int puffs = 3 + rng.Next(3);
        float width = size * (2.4f + puffs * 0.45f);
        // The underside first, so the puffs overlap it.
        Part(engine, cloud, new Vector2(0f, -size * 0.42f), Sprite.Capsule(width, size * 0.8f), shade, -91);
        for (int i = 0; i < puffs; i++)
        {
            float t = puffs == 1 ? 0.5f : i / (float)(puffs - 1);
            // Tallest in the middle: a crown, not a row of equal balls.
            float r = size * (0.55f + 0.5f * MathF.Sin(t * MathF.PI)) * (0.85f + 0.3f * (float)rng.NextDouble());
            float x = (t - 0.5f) * (width - size * 1.1f);
            float y = -size * 0.4f + r * 0.75f;
            Part(engine, cloud, new Vector2(x - r * 0.12f, y + r * 0.12f), Sprite.Circle(r * 0.92f), light, -90);
            Part(engine, cloud, new Vector2(x, y), Sprite.Circle(r * 0.9f), color, -89);
        }
        Part(engine, cloud, new Vector2(0f, -size * 0.5f), Sprite.Capsule(width * 0.92f, size * 0.5f), shade, -89);
    }

    private static void Part(Engine engine, Transform cloud, Vector2 at, Sprite sprite, Color color, int order)
    {
        var p = engine.CreateObject("puff", cloud);
        p.Transform.LocalPosition = at;
        var sr = p.AddComponent<SpriteRenderer>();
        sr.Sprite = sprite;
        sr.Color = color;
        sr.SortingOrder = order;
    }

    private float _scale = -1f;

    protected override void Start() => Place();

    protected override void LateUpdate() => Place();

    private void Place()
    {
        var cam = Engine.Rendering.MainCamera;
        if (cam == null) return;
        Transform.Position = cam.Transform.Position * Follow;
        // Clouds are far away: they keep roughly their size on screen while the camera zooms, so a close view
        // is not filled by one puff.
        // Only the clouds shrink, not the gaps between them, so a close view shows a few small clouds.
        float k = Math.Clamp(cam.OrthographicSize / ParallaxLayer.ReferenceSize, 0.35f, 1f);
        if (k == _scale) return;
        _scale = k;
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).LocalScale = new Vector2(k, k);
    }
}
