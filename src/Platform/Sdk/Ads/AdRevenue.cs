namespace Bonvoltra.Platform;

/// <summary>What a simulated impression paid: millionths of the currency unit, and where it came from.</summary>
public readonly record struct AdRevenue(long ValueMicros, string Currency, string CountryCode, string NetworkName, string UnitId, string? Placement)
{
    public double Revenue => ValueMicros / 1_000_000.0;
}
