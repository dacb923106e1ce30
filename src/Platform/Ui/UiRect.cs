/*
 * Holds a position and size as an immutable value and derives the edges, centre and point test
 * from them on each read.
 */
using System.Numerics;

namespace Bonvoltra.Platform;

/// <summary>An axis-aligned rectangle in canvas pixels (origin top left, y down).</summary>
public readonly struct UiRect : IEquatable<UiRect>
{
    /// <summary>
    /// Sizes are stored as given. With a negative width, Right falls left of Left and Contains is
    /// false for every point.
    /// </summary>
    public UiRect(float x, float y, float width, float height)
    {
        X = x;
        Y = y;
        Width = width;
        Height = height;
    }

    public float X { get; }
    public float Y { get; }
    public float Width { get; }
    public float Height { get; }

    public float Left => X;
    public float Top => Y;
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public Vector2 Position => new(X, Y);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>Edges are inside, so two touching rectangles both claim the shared edge.</summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;

    /// <summary>
    /// Compares exactly, with no tolerance, so rectangles that differ by a rounding error are
    /// unequal, and one holding NaN does not even equal itself.
    /// </summary>
    public bool Equals(UiRect other) => X == other.X && Y == other.Y && Width == other.Width && Height == other.Height;
    public override bool Equals(object? obj) => obj is UiRect r && Equals(r);
    public override int GetHashCode() => HashCode.Combine(X, Y, Width, Height);
    public static bool operator ==(UiRect a, UiRect b) => a.Equals(b);
    public static bool operator !=(UiRect a, UiRect b) => !a.Equals(b);

    public override string ToString() => $"({X:0.##}, {Y:0.##}, {Width:0.##} x {Height:0.##})";
}
