using System.Numerics;

namespace Bonvoltra.Game;

/// <summary>Area and convexity of an outline, for checking the polygons of level and vehicle files.</summary>
internal static class PolygonMath
{
    public static float SignedArea(Vector2[] p)
    {
        float twice = 0f;
        for (int i = 0; i < p.Length; i++)
        {
            var a = p[i];
            var b = p[(i + 1) % p.Length];
            twice += a.X * b.Y - b.X * a.Y;
        }
        return twice / 2f;
    }

    /// <summary>Every corner turns the same way and the outline goes round once, so a star drawn through
    /// its points (which turns one way at every corner but goes round twice) is refused.</summary>
    public static bool IsConvex(Vector2[] p)
    {
        int sign = 0;
        double turning = 0;
        for (int i = 0; i < p.Length; i++)
        {
            var a = p[i];
            var b = p[(i + 1) % p.Length];
            var c = p[(i + 2) % p.Length];
            float cross = (b.X - a.X) * (c.Y - b.Y) - (b.Y - a.Y) * (c.X - b.X);
            float dot = (b.X - a.X) * (c.X - b.X) + (b.Y - a.Y) * (c.Y - b.Y);
            turning += Math.Atan2(cross, dot);
            if (MathF.Abs(cross) < 1e-6f) continue;
            int s = cross > 0 ? 1 : -1;
            if (sign == 0) sign = s;
            else if (s != sign) return false;
        }
        return sign != 0 && Math.Abs(Math.Abs(turning) - 2 * Math.PI) < 0.01;
    }
}
