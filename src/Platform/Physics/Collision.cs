using System.Numerics;

namespace Bonvoltra.Platform;

/// <summary>
/// What a contact callback is told. One instance is reused for every callback: read it during the
/// callback and copy what you need; do not keep it.
/// </summary>
public sealed class Collision
{
    internal const int MaxPoints = 2;
    internal readonly ContactPoint[] Points = new ContactPoint[MaxPoints];

    /// <summary>The other collider.</summary>
    public Collider Collider { get; internal set; } = null!;

    /// <summary>Our collider (the one on the object being told).</summary>
    public Collider OtherCollider { get; internal set; } = null!;

    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    public Rigidbody? Rigidbody => Collider.Host;
    public Rigidbody? OtherRigidbody => OtherCollider.Host;
    public string Tag => Collider.GameObject.Tag;
    public int Layer => Collider.GameObject.Layer;
    public bool CompareTag(string tag) => Collider.GameObject.Tag == tag;

    public int ContactCount { get; internal set; }

    /// <summary>World-space contact points; the normals point from the other collider towards ours.</summary>
    public ReadOnlySpan<ContactPoint> Contacts => new(Points, 0, ContactCount);

    public ContactPoint GetContact(int index)
    {
        if ((uint)index >= (uint)ContactCount) throw new ArgumentOutOfRangeException(nameof(index));
        return Points[index];
    }

    /// <summary>Velocity of the other collider's body relative to ours at the first contact point, m/s.
    /// On enter it is taken before the solver resolved the contact (the approach speed); on stay and exit it is current.</summary>
    public Vector2 RelativeVelocity { get; internal set; }
}
