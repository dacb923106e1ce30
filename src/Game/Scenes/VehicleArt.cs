/*
 * Supplies the shared palette and shape helpers for vehicle art. Poly, Round and Disc add the same
 * ink outline, whereas Bar returns a plain line and BoxPoints returns only corners, which can be
 * passed to Poly.
 */
using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>The vehicles' flat vector shapes and colours.</summary>
internal static class VehicleArt
{
    public static readonly Color Ink = Color.FromHex("#1b1f3b");
    public static readonly Color Tyre = Color.FromHex("#2b2d42");
    public static readonly Color Steel = Color.FromHex("#adb5bd");
    public static readonly Color DarkSteel = Color.FromHex("#6c757d");
    public static readonly Color Glass = Color.FromHex("#a8dadcCC");
    public static readonly Color Light = Color.FromHex("#ffe66d");
    public const float Outline = 0.025f;
    /// <summary>How far the light edge reaches past the ink line.</summary>
    public const float EdgeWidth = 0.045f;

    public static Sprite Poly(params Vector2[] pts) => Sprite.Polygon(pts).WithOutline(Ink, Outline);

    /// <summary>
    /// The corner radius is capped at half the shorter side, so arcs cannot overlap: a 1 by 0.4 box
    /// asked for radius 0.3 gets 0.2.
    /// </summary>
    public static Sprite Round(float w, float h, float r) => Sprite.RoundedBox(w, h, MathF.Min(r, MathF.Min(w, h) * 0.5f)).WithOutline(Ink, Outline);

    public static Sprite Disc(float r) => Sprite.Circle(r).WithOutline(Ink, Outline);

    public static Sprite Bar(Vector2 a, Vector2 b, float thickness) => Sprite.Line(a, b, thickness);

    /// <summary>Corners of a box centred on <paramref name="c"/>, counter-clockwise.</summary>
    public static Vector2[] BoxPoints(Vector2 c, Vector2 size)
    {
        Vector2 h = size * 0.5f;
        // Starts at the lower left. Centre (1, 0) with size (2, 1) gives (0, -0.5), (2, -0.5), (2,
        // 0.5), (0, 0.5).
        return new[] { c + new Vector2(-h.X, -h.Y), c + new Vector2(h.X, -h.Y), c + new Vector2(h.X, h.Y), c + new Vector2(-h.X, h.Y) };
    }
}
