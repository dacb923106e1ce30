namespace Bonvoltra.Platform;

/// <summary>
/// How a simulated ad network behaves: start-up, each ad unit's fill and failures, and the house-ad
/// posters it serves. Unit ids still holding a placeholder ("ENTER_..._HERE") never load, as with a real network.
/// </summary>
public sealed class AdSimulationSettings
{
    public float InitLatency { get; set; } = 0.3f;

    /// <summary>The network reports a failed start instead of a status.</summary>
    public bool InitFails { get; set; }

    /// <summary>The behaviour of every unit not listed in <see cref="Units"/>.</summary>
    public AdUnitBehaviour Default { get; set; } = new();

    public Dictionary<string, AdUnitBehaviour> Units { get; } = new(StringComparer.Ordinal);

    public List<AdCreative> Creatives { get; } = new();

    public AdUnitBehaviour For(string unitId) => Units.TryGetValue(unitId, out var b) ? b : Default;

    /// <summary>Null, empty and placeholder ids are not ad units.</summary>
    public static bool IsValidUnit(string? unitId) =>
        !string.IsNullOrWhiteSpace(unitId) && !(unitId.StartsWith("ENTER_", StringComparison.Ordinal) && unitId.EndsWith("_HERE", StringComparison.Ordinal));
}
