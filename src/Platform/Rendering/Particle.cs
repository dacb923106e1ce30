using System.Numerics;

namespace Bonvoltra.Platform;

/// <summary>One live particle. Position and velocity are in world units, or relative to the system's
/// object when it simulates in local space (see <see cref="ParticleSystem.GetWorldPosition"/>).</summary>
public struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;

    /// <summary>Current size (diameter or side) in world units.</summary>
    public float Size;

    /// <summary>Degrees, counter-clockwise; matters for squares.</summary>
    public float Rotation;
    public float AngularVelocity;
    public Color Color;

    /// <summary>0 when born, 1 at the end of its life.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? MathF.Min(Age / Lifetime, 1f) : 1f;
}
