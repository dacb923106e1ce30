namespace Bonvoltra.Platform;

/// <summary>
/// The bodies, colliders and joints registered with the world, the ids they get (which order contact pairs
/// and callbacks), and a counter that moves whenever bodies come, go or switch off, so colliders know to
/// look for their host again.
/// </summary>
internal sealed class BodyRegistry
{
    public readonly List<Rigidbody> Bodies = new();
    public readonly List<Collider> Colliders = new();
    public readonly List<Joint> Joints = new();
    private int _nextId;

    /// <summary>Raised by every change to which bodies exist or are enabled.</summary>
    public int Topology { get; private set; }

    public int NextId() => ++_nextId;

    public void TopologyChanged() => Topology++;
}
