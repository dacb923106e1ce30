using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace Bonvoltra.Platform;

// Contacts and overlaps, gathered over the sub-steps of a step and delivered after it (see ContactTracker
// and TriggerOverlaps, which own their state).
public sealed partial class PhysicsWorld
{
    private readonly ContactTracker _contacts;
    private readonly TriggerOverlaps _triggers;
    private readonly BeginContactDelegate _beginContact;

    /// <summary>World contact points of the last step (for the debug view).</summary>
    public ReadOnlySpan<Vector2> LastStepContactPoints => _contacts.Points;

    /// <summary>Their normals, in the same order.</summary>
    public ReadOnlySpan<Vector2> LastStepContactNormals => _contacts.Normals;

    private void CollectContacts()
    {
        _contacts.CollectTouching(Native);
        _triggers.Overlap(_registry.Colliders);
        LastStepContactCount = _contacts.CountTouching();
    }

    /// <summary>True when the body is in a touching pair (as of the last step) with a collider on the mask's layers.</summary>
    internal bool KinematicOverlapTouches(Rigidbody rb, int layerMask) => _contacts.KinematicOverlapTouches(rb, layerMask);
}
