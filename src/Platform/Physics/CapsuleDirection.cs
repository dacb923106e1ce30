namespace Bonvoltra.Platform;

/// <summary>Which local axis a capsule's long side lies along.</summary>
public enum CapsuleDirection
{
    Vertical,
    Horizontal,
}
