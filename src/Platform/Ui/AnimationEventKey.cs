namespace Bonvoltra.Platform;

/// <summary>A named event of a clip at a time in seconds.</summary>
public readonly record struct AnimationEventKey(float Time, string Name);
