using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// The earth under a level: from the bottom of its lowest solid down past anything a camera can show, in a
/// darker shade of that solid, so the ground reads as ground and no sky shows under the slabs in a preview.
/// Drawing only: nothing collides with it.
/// </summary>
public static class LevelGround
{
    public const float Depth = 120f, SideReach = 300f;
    /// <summary>How far above the lowest bottom the ground slab's bottom may lie: a wall or pillar may reach
    /// deeper than the slab the figure lands on, and the earth must start under the slab, not under the wall.</summary>
    public const float SlabReach = 8f;

    public static void Build(Engine engine, Transform root, LevelData level)
    {
        level.SolidsExtent(out var lo, out var hi);
        var earth = EarthColor(level);
        var slab = Slab(level);
        float top = slab != null ? MathF.Max(level.FloorY, Bottom(slab)) : level.FloorY;
        var o = engine.CreateObject("underground", root);
        o.Transform.LocalPosition = new Vector2((lo.X + hi.X) * 0.5f, top - Depth * 0.5f + 0.05f);
        var sr = o.AddComponent<SpriteRenderer>();
        sr.Sprite = Sprite.Box(hi.X - lo.X + 2f * SideReach, Depth);
        sr.Color = earth;
        sr.BottomColor = Color.Lerp(earth, Palette.Ink, 0.6f);
        sr.SortingOrder = -2;
    }

    /// <summary>The earth's colour at its top: the ground slab's, darkened.</summary>
    public static Color EarthColor(LevelData level) => Color.Lerp(Slab(level)?.Color ?? Palette.Ink, Palette.Ink, 0.5f);

    /// <summary>The ground slab: the widest solid whose bottom lies near the lowest one.</summary>
    private static LevelShape? Slab(LevelData level)
    {
        var lowest = Lowest(level);
        if (lowest == null) return null;
        float floor = Bottom(lowest);
        LevelShape? best = lowest;
        float widest = Width(lowest);
        foreach (var s in level.Solids)
        {
            if (Bottom(s) > floor + SlabReach || Width(s) <= widest) continue;
            widest = Width(s);
            best = s;
        }
        return best;
    }

    private static float Bottom(LevelShape s) => s.Shape switch
    {
        "circle" => s.Center.Y - s.Radius,
        "polygon" => MinY(s.Points),
        _ => s.Center.Y - s.Size.Y * 0.5f,
    };

    private static float Width(LevelShape s)
    {
        switch (s.Shape)
        {
            case "circle": return 2f * s.Radius;
            case "polygon":
                float lo = float.MaxValue, hi = float.MinValue;
                foreach (var p in s.Points) { lo = MathF.Min(lo, p.X); hi = MathF.Max(hi, p.X); }
                return hi - lo;
            default: return s.Size.X;
        }
    }

    /// <summary>The solid whose bottom is lowest (the ground slab).</summary>
    private static LevelShape? Lowest(LevelData level)
    {
        LevelShape? best = null;
        float bottom = float.MaxValue;
        foreach (var s in level.Solids)
        {
            float b = Bottom(s);
            if (b < bottom)
            {
                bottom = b;
                best = s;
            }
        }
        return best;
    }

    private static float MinY(Vector2[] pts)
    {
        float m = float.MaxValue;
        foreach (var p in pts) m = MathF.Min(m, p.Y);
        return m;
    }
}
