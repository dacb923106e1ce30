namespace Bonvoltra.Platform;

/// <summary>How the simulated consent service answers (tests and designers script failures here).</summary>
public sealed class ConsentSettings
{
    /// <summary>Real seconds each request takes.</summary>
    public float Latency { get; set; } = 0.2f;

    /// <summary>This many information updates fail before one succeeds.</summary>
    public int InfoUpdateFailures { get; set; }

    /// <summary>Whether a consent form must be shown before ads may be requested.</summary>
    public bool FormRequired { get; set; }

    /// <summary>This many form loads fail before one succeeds.</summary>
    public int FormFailures { get; set; }

    /// <summary>Whether the player's answer allows ads to be requested.</summary>
    public bool AllowsAds { get; set; } = true;
}
