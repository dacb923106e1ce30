namespace Bonvoltra.Platform;

/// <summary>How the follow camera closes the distance to its goal; the smoothness is the time constant in seconds.</summary>
public enum CameraSmoothing
{
    /// <summary>A critically damped spring: eases in and out, never overshoots.</summary>
    CriticallyDamped,

    /// <summary>Closes a fixed fraction of the gap per unit of time: starts fast, eases out.</summary>
    Exponential,
}
