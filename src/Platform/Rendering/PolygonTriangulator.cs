/*
 * Fills a polygon outline with index triples and reports its winding and convexity. Triangulate
 * uses the sign of SignedArea to walk the corners counter-clockwise, then cuts off one corner at a
 * time: Cross rejects corners that don't turn left, and AnyInside rejects cuts that would cover
 * another corner. If a pass finds nothing to cut, the partial result is dropped for a Fan. No
 * state is kept between calls.
 */
using System.Numerics;

namespace Bonvoltra.Platform;

/// <summary>Ear clipping for simple polygons (platforms are often concave, so a fan is not enough).</summary>
internal static class PolygonTriangulator
{
    /// <summary>
    /// Shoelace sum: positive for counter-clockwise outlines, negative for clockwise, 0 below three
    /// points.
    /// </summary>
    public static float SignedArea(ReadOnlySpan<Vector2> p)
    {
        float a = 0f;
        for (int i = 0, j = p.Length - 1; i < p.Length; j = i++) a += p[j].X * p[i].Y - p[i].X * p[j].Y;
        return a * 0.5f;
    }

    public static bool IsConvex(ReadOnlySpan<Vector2> p)
    {
        if (p.Length < 3) return false;
        int sign = 0;
        for (int i = 0; i < p.Length; i++)
        {
            float c = Cross(p[i], p[(i + 1) % p.Length], p[(i + 2) % p.Length]);
            // Nearly straight corners have no reliable turn direction, so they don't vote.
            if (MathF.Abs(c) < 1e-9f) continue;
            int s = c > 0 ? 1 : -1;
            if (sign == 0) sign = s;
            else if (s != sign) return false;
        }
        return true;
    }

    /// <summary>Triangle indices into <paramref name="p"/>, each triangle counter-clockwise when the polygon is.
    /// Falls back to a fan when the outline is degenerate (self-intersecting or collinear).</summary>
    public static int[] Triangulate(ReadOnlySpan<Vector2> p)
    {
        int n = p.Length;
        if (n < 3) return Array.Empty<int>();
        var result = new int[(n - 2) * 3];
        int w = 0;
        bool ccw = SignedArea(p) >= 0f;
        var remaining = new List<int>(n);
        // Clockwise input is walked backwards, so a convex corner has a positive Cross below.
        for (int i = 0; i < n; i++) remaining.Add(ccw ? i : n - 1 - i);

        int guard = 0;
        while (remaining.Count > 3 && guard++ < n * n)
        {
            bool clipped = false;
            for (int i = 0; i < remaining.Count; i++)
            {
                int ia = remaining[(i + remaining.Count - 1) % remaining.Count];
                int ib = remaining[i];
                int ic = remaining[(i + 1) % remaining.Count];
                if (Cross(p[ia], p[ib], p[ic]) <= 1e-9f) continue;
                if (AnyInside(p, remaining, ia, ib, ic)) continue;
                result[w++] = ia; result[w++] = ib; result[w++] = ic;
                remaining.RemoveAt(i);
                clipped = true;
                break;
            }
            // Another pass over the same corners would fail too.
            if (!clipped) return Fan(n, ccw);
        }
        if (remaining.Count == 3)
        {
            result[w++] = remaining[0]; result[w++] = remaining[1]; result[w++] = remaining[2];
        }
        return w == result.Length ? result : Fan(n, ccw);
    }

    /// <summary>
    /// Every triangle shares corner 0. Four corners give 0,1,2 and 0,2,3; with ccw false, 0,2,1 and
    /// 0,3,2.
    /// </summary>
    public static int[] Fan(int n, bool ccw = true)
    {
        if (n < 3) return Array.Empty<int>();
        var t = new int[(n - 2) * 3];
        for (int i = 0; i < n - 2; i++)
        {
            t[i * 3] = 0;
            t[i * 3 + 1] = ccw ? i + 1 : i + 2;
            t[i * 3 + 2] = ccw ? i + 2 : i + 1;
        }
        return t;
    }

    private static bool AnyInside(ReadOnlySpan<Vector2> p, List<int> remaining, int ia, int ib, int ic)
    {
        for (int k = 0; k < remaining.Count; k++)
        {
            int v = remaining[k];
            if (v == ia || v == ib || v == ic) continue;
            // Edges count as inside, so a repeated point would otherwise block the cut.
            if (p[v] == p[ia] || p[v] == p[ib] || p[v] == p[ic]) continue;
            if (Cross(p[ia], p[ib], p[v]) >= 0f && Cross(p[ib], p[ic], p[v]) >= 0f && Cross(p[ic], p[ia], p[v]) >= 0f) return true;
        }
        return false;
    }

    /// <summary>
    /// Twice the signed area of a, b, c; positive for a left turn.
    /// </summary>
    private static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
}
