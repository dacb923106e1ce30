namespace Bonvoltra.Platform;

/// <summary>How an image shows only part of itself for a fill amount below 1.</summary>
public enum FillMethod
{
    /// <summary>Always whole.</summary>
    None,
    Horizontal,
    Vertical,
    /// <summary>A pie swept around the centre.</summary>
    Radial360,
}
