using System.Numerics;

namespace Bonvoltra.Platform;

/// <summary>The first collider a line or ray cast met; <see cref="Hit"/> is false when it met none.</summary>
public readonly struct RaycastHit
{
    internal RaycastHit(Collider collider, Vector2 point, Vector2 normal, float distance, float fraction)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
        Fraction = fraction;
    }

    public Collider? Collider { get; }
    public Vector2 Point { get; }
    public Vector2 Normal { get; }
    /// <summary>Metres from the start of the cast.</summary>
    public float Distance { get; }
    /// <summary>0..1 along the cast.</summary>
    public float Fraction { get; }
    public bool Hit => Collider != null;
    public Rigidbody? Rigidbody => Collider?.AttachedRigidbody;
    public Transform? Transform => Collider?.Transform;

    public static implicit operator bool(RaycastHit hit) => hit.Hit;
}
