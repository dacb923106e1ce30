using System.Numerics;

namespace Bonvoltra.Platform;

/// <summary>
/// Receives the physics debug picture in world units (metres, y up); the window maps it to the screen.
/// Spans handed over are only valid during the call.
/// </summary>
public interface IPhysicsDebugSink
{
    /// <summary>A circle collider; <paramref name="angle"/> is its body's rotation in degrees (draw a radius line to show spin).</summary>
    void Circle(Vector2 centre, float radius, float angle, bool trigger, int layer);

    /// <summary>A convex polygon collider (box, capsule or polygon piece), corners in world space, counter-clockwise.</summary>
    void Polygon(ReadOnlySpan<Vector2> worldPoints, bool trigger, int layer);

    void Segment(Vector2 a, Vector2 b, DebugKind kind);

    /// <summary>A contact point of the last step.</summary>
    void Point(Vector2 p);

    void Label(Vector2 p, string text);
}
