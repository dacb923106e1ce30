namespace Bonvoltra.Platform;

/// <summary>A value at a time (seconds from the start of the clip).</summary>
public readonly record struct ClipKey(float Time, float Value);
