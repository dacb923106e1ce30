using System.Numerics;

namespace Bonvoltra.Game;

/// <summary>
/// The preview's framing: the whole level (solids, loose props, finish zones and hazards) inside the part of
/// the screen the HUD leaves free, above DONE and under the top row, so no end of a level is cut off or
/// hidden behind a button.
/// </summary>
public static class OverviewFit
{
    public const float ScreenWidth = 1280f, ScreenHeight = 720f;

    /// <summary>Pixels the HUD takes: the top row (coins, score, VEHICLE) and DONE at the bottom.</summary>
    public const float TopInset = 92f, BottomInset = 128f, SideInset = 16f;

    /// <summary>Air left around the level inside the free part, in metres.</summary>
    public const float Margin = 0.8f;

    /// <summary>Camera centre and half-height that show <paramref name="lo"/>..<paramref name="hi"/> whole in the free part.</summary>
    public static (Vector2 Center, float Size) Fit(Vector2 lo, Vector2 hi)
    {
        lo -= new Vector2(Margin);
        hi += new Vector2(Margin);
        var extent = Vector2.Max(hi - lo, new Vector2(1f));
        float freeW = ScreenWidth - 2f * SideInset, freeH = ScreenHeight - TopInset - BottomInset;
        float ppu = MathF.Min(freeW / extent.X, freeH / extent.Y);
        float size = ScreenHeight * 0.5f / ppu;
        // The free part's middle sits above the screen's middle by half the difference of the insets.
        float lift = (BottomInset - TopInset) * 0.5f / ppu;
        var mid = (lo + hi) * 0.5f;
        return (new Vector2(mid.X, mid.Y - lift), size);
    }

    /// <summary>Everything of a level the preview must show.</summary>
    public static void Extent(LevelData level, out Vector2 lo, out Vector2 hi)
    {
        level.SolidsExtent(out lo, out hi);
        foreach (var p in level.Props) Grow(ref lo, ref hi, p.Center, p.Shape == "circle" ? new Vector2(p.Radius) : p.Size * 0.5f);
        foreach (var (c, size) in level.Finish) Grow(ref lo, ref hi, c, size * 0.5f);
        level.Pieces?.Extent(ref lo, ref hi);
        var h = level.Hazards;
        if (h == null) return;
        if (h.Arrows != null) Grow(ref lo, ref hi, h.Arrows.At, new Vector2(1f));
        foreach (var c in h.Crates) Grow(ref lo, ref hi, c.At, new Vector2(c.Size));
        if (h.Meteors != null)
            foreach (var p in h.Meteors.Points) Grow(ref lo, ref hi, p, new Vector2(h.Meteors.Radius));
    }

    private static void Grow(ref Vector2 lo, ref Vector2 hi, Vector2 c, Vector2 half)
    {
        lo = Vector2.Min(lo, c - half);
        hi = Vector2.Max(hi, c + half);
    }
}
