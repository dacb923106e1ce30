namespace Bonvoltra.Platform;

/// <summary>How a force given to a rigid body is applied.</summary>
public enum ForceMode
{
    /// <summary>Newtons, applied over the whole of the next physics step, then dropped.</summary>
    Force,
    /// <summary>Newton-seconds, changes the velocity at once.</summary>
    Impulse,
}
