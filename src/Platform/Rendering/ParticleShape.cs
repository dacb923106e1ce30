namespace Bonvoltra.Platform;

/// <summary>How each particle is drawn.</summary>
public enum ParticleShape
{
    Circle,
    Square,
}
