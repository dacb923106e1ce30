namespace Bonvoltra.Platform;

/// <summary>How one simulated ad unit answers: how often it fills, how long a load takes, how it fails.</summary>
public sealed class AdUnitBehaviour
{
    private float _fillRate = 1f;
    private float _displayFailureRate;

    /// <summary>Chance 0..1 that a load fills.</summary>
    public float FillRate { get => _fillRate; set => _fillRate = Clamp01(value); }

    /// <summary>Real seconds a load takes, drawn evenly between the two.</summary>
    public float MinLatency { get; set; } = 0.4f;
    public float MaxLatency { get; set; } = 1.2f;

    /// <summary>Error codes a load that does not fill reports, one drawn at random.</summary>
    public string[] LoadErrorCodes { get; set; } = { "NO_FILL" };

    /// <summary>Chance 0..1 that a loaded full-screen ad fails to display.</summary>
    public float DisplayFailureRate { get => _displayFailureRate; set => _displayFailureRate = Clamp01(value); }

    /// <summary>Real seconds a loaded ad stays showable.</summary>
    public float ExpirySeconds { get; set; } = 3600f;

    public AdUnitBehaviour Clone() => (AdUnitBehaviour)MemberwiseClone();

    private static float Clamp01(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);
}
