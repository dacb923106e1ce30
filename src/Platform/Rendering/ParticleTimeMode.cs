namespace Bonvoltra.Platform;

/// <summary>Scaled time slows with slow motion and stops at time scale 0; unscaled time does not.</summary>
public enum ParticleTimeMode
{
    Scaled,
    Unscaled,
}
