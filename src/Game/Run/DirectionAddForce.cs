using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>Where a pose's figure stands, where it is pushed from and toward, and how hard.</summary>
public sealed class DirectionAddForce : Component
{
    /// <summary>A point toward which the launch force points.</summary>
    public Transform? posEnd;
    /// <summary>Unit vector from the marker's own position to posEnd; computed when the marker is created.</summary>
    public Vector3 Direction;
    /// <summary>Where the figure's root is placed when the pose is built.</summary>
    public Transform? PosStart;
    /// <summary>Force scale of this pose; copied into the figure's power.</summary>
    public float power;

    protected override void Awake() => ComputeDirection();

    /// <summary>Unit vector from the marker toward posEnd; zero when the two coincide.</summary>
    public void ComputeDirection()
    {
        if (posEnd == null)
        {
            Direction = Vector3.Zero;
            return;
        }
        Vector2 d = posEnd.Position - Transform.Position;
        float len = d.Length();
        Direction = len > 1e-5f ? new Vector3(d.X / len, d.Y / len, 0f) : Vector3.Zero;
    }
}
