using System.Numerics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Bonvoltra.Platform;

/// <summary>Conversions between our vectors and degrees and Aether's vectors and radians.</summary>
internal static class Px
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    public static AVec A(Vector2 v) => new(v.X, v.Y);
    public static Vector2 V(AVec v) => new(v.X, v.Y);

    public static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
