using System.Numerics;

namespace Bonvoltra.Platform;

/// <summary>One point of a contact, in world space. The normal points from the other collider towards ours.</summary>
public readonly struct ContactPoint
{
    public ContactPoint(Vector2 point, Vector2 normal)
    {
        Point = point;
        Normal = normal;
    }

    public Vector2 Point { get; }
    public Vector2 Normal { get; }
}
