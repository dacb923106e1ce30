using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// Soft clouds between the sky and the level that drift at part of the camera's speed, so a long flight
/// through open sky still shows how fast the figure moves. Two layers give the sky depth: near clouds of
/// several shapes (heaped, flat banks, small puffs) and, behind the far scenery, smaller and paler ones that
/// drift slower. Both hang from a line well above the level's floor, so no cloud ever sits at floor level.
/// </summary>
public sealed class CloudLayer : Component
{
    /// <summary>How much of the camera's motion the near layer follows: 0 = fixed in the world, 1 = glued to the camera.</summary>
    public const float Follow = 0.6f, FarFollow = 0.8f;
    /// <summary>The lowest cloud's foot stays this far over the floor, plus the share of the camera's height it follows.</summary>
    public const float FloorClear = 7f, FarFloorClear = 10f;
    private const int Count = 26, FarCount = 18;

    public float follow = Follow, floorY, clear = FloorClear;

    /// <summary>Both layers, far first (drawn behind); returns the near one.</summary>
    public static CloudLayer Create(Engine engine, Transform parent, Color skyTop, Color skyBottom, float floorY = 0f)
    {
        // A fixed pattern, the same every visit: the clouds are scenery, not chance.
        Layer(engine, parent, "cloudsFar", skyTop, skyBottom, floorY, new Random(31), count: FarCount, follow: FarFollow, clear: FarFloorClear, far: true);
        return Layer(engine, parent, "clouds", skyTop, skyBottom, floorY, new Random(7), count: Count, follow: Follow, clear: FloorClear, far: false);
    }

    private static CloudLayer Layer(Engine engine, Transform parent, string name, Color skyTop, Color skyBottom, float floorY,
        Random rng, int count, float follow, float clear, bool far)
    {
        var o = engine.CreateObject(name, parent);
        var layer = (CloudLayer)o.AddComponent(new CloudLayer { follow = follow, floorY = floorY, clear = clear });
        for (int i = 0; i < count; i++)
        {
            var cloud = engine.CreateObject("cloud" + i, o.Transform);
            // Up from the layer's foot line only: the layer itself keeps that line over the floor.
            cloud.Transform.LocalPosition = new Vector2(-40f + (float)rng.NextDouble() * 110f, (float)rng.NextDouble() * 56f);
            var sky = Color.Lerp(skyTop, skyBottom, 0.35f + (float)rng.NextDouble() * 0.3f);
            if (far)
            {
                // Far away: small, and close to the sky's own colour.
                float size = 0.6f + (float)rng.NextDouble() * 0.7f;
                var color = Color.Lerp(sky, Color.White, 0.1f + (float)rng.NextDouble() * 0.08f);
                if (rng.Next(2) == 0) BuildBank(engine, cloud.Transform, size, color, rng, -98);
                else BuildPuffs(engine, cloud.Transform, size, color, rng, -98);
                continue;
            }
            float s = 1.2f + (float)rng.NextDouble() * 1.8f;
            // Opaque and a little lighter than the sky around them, so overlapping puffs read as one cloud.
            var c = Color.Lerp(sky, Color.White, 0.22f + (float)rng.NextDouble() * 0.2f);
            switch (rng.Next(5))
            {
                case 0: BuildBank(engine, cloud.Transform, s, c, rng, -90); break;
                case 1: BuildPuffs(engine, cloud.Transform, s * 0.8f, c, rng, -90); break;
                default: BuildCloud(engine, cloud.Transform, s, c, rng); break;
            }
        }
        layer.Place();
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

    /// <summary>A long, flat bank: overlapping thin streaks, offset like layers of haze.</summary>
    private static void BuildBank(Engine engine, Transform cloud, float size, Color color, Random rng, int order)
    {
        var shade = Color.Lerp(color, Palette.Ink, 0.1f);
        int streaks = 2 + rng.Next(2);
        for (int i = 0; i < streaks; i++)
        {
            float w = size * (4f + (float)rng.NextDouble() * 3f);
            float x = ((float)rng.NextDouble() - 0.5f) * size * 2f;
            Part(engine, cloud, new Vector2(x, i * size * 0.32f), Sprite.Capsule(w, size * 0.36f), i == 0 ? shade : color, order + i);
        }
    }

    /// <summary>A little scatter of round puffs, fair-weather scraps.</summary>
    private static void BuildPuffs(Engine engine, Transform cloud, float size, Color color, Random rng, int order)
    {
        int puffs = 2 + rng.Next(3);
        for (int i = 0; i < puffs; i++)
        {
            float r = size * (0.35f + (float)rng.NextDouble() * 0.3f);
            var at = new Vector2(i * size * 0.7f, (float)rng.NextDouble() * size * 0.3f);
            Part(engine, cloud, at, Sprite.Circle(r), color, order);
        }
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
        // Sideways the layer follows part of the camera's motion; upwards too, from a foot line over the floor, so
        // the lowest cloud is never lower than that line whatever the camera does.
        var c = cam.Transform.Position;
        float size = cam.OrthographicSize;
        // A view reaching under the floor (the level preview) does not pull the line down with it.
        Transform.Position = new Vector2(c.X * follow, floorY + clear + MathF.Max(0f, c.Y - size - floorY) * follow);
        // Clouds are far away: they keep roughly their size on screen while the camera zooms, so a close view
        // is not filled by one puff.
        // Only the clouds shrink, not the gaps between them, so a close view shows a few small clouds.
        float k = Math.Clamp(cam.OrthographicSize / ParallaxLayer.ReferenceSize, 0.35f, 1f);
        if (k == _scale) return;
        _scale = k;
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).LocalScale = new Vector2(k, k);
    }
}
