using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>The look of a level's far scenery.</summary>
public enum ParallaxStyle { Hills, Mesas, City, Peaks }

/// <summary>
/// A silhouette of far scenery (hills, mesas, a city, peaks) between the sky and the level. It follows part of
/// the camera's motion, the farther layer more, so the world shows depth as the camera travels. Far scenery
/// keeps its size on screen as the camera zooms (it is drawn for a camera of <see cref="ReferenceSize"/>), sits
/// low in the view near the floor and sinks as the camera climbs; it reaches far below its skyline, so it
/// never shows a lower edge.
/// </summary>
public sealed class ParallaxLayer : Component
{
    /// <summary>Share of the camera's sideways and upward motion the layer follows (1 = glued to the camera).</summary>
    public float followX, followY;
    public float floorY;
    /// <summary>Where the skyline's foot sits above the bottom of the view, as a share of the camera's half-height.</summary>
    public float lift;

    public const float HalfWidth = 260f, Depth = 80f, ReferenceSize = 20f;

    public static void CreatePair(Engine engine, Transform parent, ParallaxStyle style, Color skyTop, Color skyBottom, float floorY)
    {
        var (far, near) = Colors(skyTop, skyBottom);
        Create(engine, parent, "parallaxFar", style, 11, far, followX: 0.82f, followY: 0.7f, floorY: floorY, lift: 0.3f, heightScale: 0.8f, order: -96);
        Create(engine, parent, "parallaxNear", style, 23, near, followX: 0.62f, followY: 0.45f, floorY: floorY, lift: 0.12f, heightScale: 0.5f, order: -88);
    }

    /// <summary>The far layer close to the sky's lower colour; the near one darker and bolder.</summary>
    public static (Color Far, Color Near) Colors(Color skyTop, Color skyBottom) =>
        (Color.Lerp(Color.Lerp(skyBottom, skyTop, 0.45f), Palette.Ink, 0.4f),
         Color.Lerp(Color.Lerp(skyBottom, skyTop, 0.7f), Palette.Ink, 0.55f));

    private static void Create(Engine engine, Transform parent, string name, ParallaxStyle style, int seed, Color color,
        float followX, float followY, float floorY, float lift, float heightScale, int order)
    {
        var o = engine.CreateObject(name, parent);
        var layer = (ParallaxLayer)o.AddComponent(new ParallaxLayer { followX = followX, followY = followY, floorY = floorY, lift = lift });
        var ridge = Profile(style, seed, heightScale);
        // One polygon per slice, so the triangulator never meets a very long concave outline.
        const int perSlice = 24;
        for (int start = 0; start < ridge.Length - 1; start += perSlice)
        {
            int end = Math.Min(ridge.Length - 1, start + perSlice);
            var pts = new Vector2[end - start + 3];
            int k = 0;
            pts[k++] = new Vector2(ridge[start].X, -Depth);
            pts[k++] = new Vector2(ridge[end].X, -Depth);
            for (int i = end; i >= start; i--) pts[k++] = ridge[i];
            var slice = engine.CreateObject("slice", o.Transform);
            var sr = slice.AddComponent<SpriteRenderer>();
            sr.Sprite = Sprite.Polygon(pts);
            sr.Color = color;
            sr.SortingOrder = order;
        }
        layer.Place();
    }

    /// <summary>The skyline from left to right in the layer's own space, y = 0 at its foot.</summary>
    internal static Vector2[] Profile(ParallaxStyle style, int seed, float heightScale)
    {
        var rng = new Random(seed);
        var pts = new List<Vector2>();
        float x = -HalfWidth;
        switch (style)
        {
            case ParallaxStyle.City:
                while (x < HalfWidth)
                {
                    float w = 3f + (float)rng.NextDouble() * 5f;
                    float h = (3f + (float)rng.NextDouble() * 9f) * heightScale;
                    pts.Add(new Vector2(x, h));
                    pts.Add(new Vector2(x + w, h));
                    x += w + 0.01f;
                }
                break;
            case ParallaxStyle.Mesas:
                while (x < HalfWidth)
                {
                    float gap = 4f + (float)rng.NextDouble() * 10f, w = 6f + (float)rng.NextDouble() * 14f;
                    float h = (5f + (float)rng.NextDouble() * 7f) * heightScale, low = 1f * heightScale;
                    pts.Add(new Vector2(x, low));
                    pts.Add(new Vector2(x + gap, low));
                    pts.Add(new Vector2(x + gap + 1.5f, h));
                    pts.Add(new Vector2(x + gap + 1.5f + w, h));
                    x += gap + 3f + w;
                }
                break;
            case ParallaxStyle.Peaks:
                while (x < HalfWidth)
                {
                    float w = 5f + (float)rng.NextDouble() * 9f;
                    pts.Add(new Vector2(x, (1f + (float)rng.NextDouble() * 2f) * heightScale));
                    pts.Add(new Vector2(x + w * 0.5f, (6f + (float)rng.NextDouble() * 10f) * heightScale));
                    x += w;
                }
                break;
            default:
                float p1 = (float)rng.NextDouble() * 6f, p2 = (float)rng.NextDouble() * 6f;
                for (; x <= HalfWidth; x += 2.5f)
                {
                    float h = 4f + 2.5f * MathF.Sin(x * 0.045f + p1) + 1.5f * MathF.Sin(x * 0.11f + p2) + 0.6f * MathF.Sin(x * 0.27f);
                    pts.Add(new Vector2(x, h * heightScale));
                }
                break;
        }
        return pts.ToArray();
    }

    protected override void Start() => Place();

    protected override void LateUpdate() => Place();

    private void Place()
    {
        var cam = Engine.Rendering.MainCamera;
        if (cam == null) return;
        var c = cam.Transform.Position;
        float size = cam.OrthographicSize;
        float k = Math.Clamp(size / ReferenceSize, 0.25f, 3f);
        Transform.LocalScale = new Vector2(k, k);
        float bottom = c.Y - size;
        float aboveFloor = MathF.Max(0f, bottom - floorY);
        Transform.Position = new Vector2(c.X * followX, bottom + size * lift - aboveFloor * (1f - followY));
    }
}
