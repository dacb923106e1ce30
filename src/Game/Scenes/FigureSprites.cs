using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>The figure's flat vector shapes: capsule bones, a round head, cracked bones, the launch arrow.</summary>
internal static class FigureSprites
{
    /// <summary>A white bone with knobbed ends and a jagged crack cut into one side.</summary>
    public static Sprite BrokenBone(float length, float width)
    {
        float h = length * 0.5f;
        float k = width * 0.45f;          // knob half-width
        float s = width * 0.2f;           // shaft half-width
        float kn = MathF.Min(k * 1.6f, h * 0.45f);
        float c = length * 0.07f;
        var pts = new[]
        {
            new Vector2(-k, -h), new Vector2(k, -h), new Vector2(k, -h + kn * 0.7f), new Vector2(s, -h + kn),
            new Vector2(s, -c), new Vector2(-s * 0.4f, -c * 0.2f), new Vector2(s * 0.3f, c * 0.35f), new Vector2(-s * 0.2f, c * 0.9f), new Vector2(s, c),
            new Vector2(s, h - kn), new Vector2(k, h - kn * 0.7f), new Vector2(k, h), new Vector2(-k, h),
            new Vector2(-k, h - kn * 0.7f), new Vector2(-s, h - kn), new Vector2(-s, -h + kn), new Vector2(-k, -h + kn * 0.7f),
        };
        return Sprite.Polygon(pts);
    }

    /// <summary>A round skull with a wedge-shaped crack from the top.</summary>
    public static Sprite BrokenSkull(float radius)
    {
        const int n = 24;
        var pts = new List<Vector2>(n + 3);
        for (int i = 0; i < n; i++)
        {
            float a = MathF.PI * 0.5f + 0.18f + i * (MathF.PI * 2f - 0.36f) / (n - 1);
            pts.Add(new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius);
        }
        pts.Add(new Vector2(radius * 0.12f, radius * 0.45f));
        pts.Add(new Vector2(-radius * 0.05f, radius * 0.2f));
        pts.Add(new Vector2(-radius * 0.1f, radius * 0.7f));
        return Sprite.Polygon(pts.ToArray());
    }

    /// <summary>An arrow along +x from the origin, <paramref name="length"/> long.</summary>
    public static Sprite Arrow(float length, float width)
    {
        float head = MathF.Min(length * 0.4f, width * 2.2f);
        float sh = width * 0.5f;
        float hh = width * 1.2f;
        return Sprite.Polygon(
            new Vector2(0f, -sh), new Vector2(length - head, -sh), new Vector2(length - head, -hh),
            new Vector2(length, 0f), new Vector2(length - head, hh), new Vector2(length - head, sh), new Vector2(0f, sh));
    }
}
