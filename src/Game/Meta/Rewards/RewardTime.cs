using System.Globalization;

namespace Trevix;

/// <summary>
/// The stored form of a reward's due moment: the decimal text of the 64-bit binary date of a local time
/// (top bit set, the low 62 bits the moment in UTC as 100 ns ticks since 0001-01-01). Stores written by
/// older builds of the game read back the same way.
/// </summary>
public static class RewardTime
{
    private const ulong KindMask = 0xC000_0000_0000_0000UL;
    private const ulong LocalKind = 0x8000_0000_0000_0000UL;
    private const ulong UtcKind = 0x4000_0000_0000_0000UL;
    private const long TicksMask = 0x3FFF_FFFF_FFFF_FFFFL;

    public static string Encode(DateTime utc)
    {
        long bits = unchecked((long)(LocalKind | (ulong)utc.Ticks));
        return bits.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Reads a stored due moment back as UTC. False for text that is not a whole number or names no moment of
    /// the calendar; a value without a kind is a wall time of <paramref name="zone"/>.
    /// </summary>
    public static bool TryDecode(string text, TimeZoneInfo zone, out DateTime utc)
    {
        utc = default;
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long bits)) return false;
        ulong kind = unchecked((ulong)bits) & KindMask;
        long ticks = bits & TicksMask;
        if (ticks > DateTime.MaxValue.Ticks) return false;
        if (kind == UtcKind || (kind & LocalKind) != 0)
        {
            utc = new DateTime(ticks, DateTimeKind.Utc);
            return true;
        }
        var wall = new DateTime(ticks, DateTimeKind.Unspecified);
        if (zone.IsInvalidTime(wall)) return false;
        try
        {
            utc = TimeZoneInfo.ConvertTimeToUtc(wall, zone);
            return true;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }
}
