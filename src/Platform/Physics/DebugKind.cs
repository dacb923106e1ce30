namespace Bonvoltra.Platform;

/// <summary>What a debug segment shows, so the overlay can colour it.</summary>
public enum DebugKind
{
    /// <summary>From a jointed body's centre to the joint's anchor.</summary>
    Joint,
    /// <summary>A wheel joint's suspension axis through its anchor.</summary>
    JointAxis,
    /// <summary>A contact normal from a contact point.</summary>
    ContactNormal,
}
