/*
 * Holds a colour as four floats and converts it to and from bytes and hex text. Channels are not
 * clamped when stored or multiplied, so values outside 0..1 survive until ToByte forces them into
 * range. FromHex relies on TryFromHex and turns its failure into an exception, while ToHex writes
 * the rounded bytes, so a trip through text keeps only 8 bits per channel.
 */
using System.Globalization;

namespace Bonvoltra.Platform;

/// <summary>An RGBA colour with float channels in 0..1 (not premultiplied).</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static Color White => new(1f, 1f, 1f, 1f);
    public static Color Black => new(0f, 0f, 0f, 1f);
    public static Color Clear => new(0f, 0f, 0f, 0f);
    public static Color Red => new(1f, 0f, 0f, 1f);
    public static Color Green => new(0f, 1f, 0f, 1f);
    public static Color Blue => new(0f, 0f, 1f, 1f);
    public static Color Yellow => new(1f, 0.92f, 0.016f, 1f);
    public static Color Gray => new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>Channels as bytes 0..255, clamped and rounded (what the window hands to the GPU).</summary>
    public byte R8 => ToByte(R);
    public byte G8 => ToByte(G);
    public byte B8 => ToByte(B);
    public byte A8 => ToByte(A);

    public Color WithAlpha(float alpha) => new(R, G, B, alpha);

    /// <summary>Straight per-channel interpolation; t is clamped to 0..1.</summary>
    public static Color Lerp(Color a, Color b, float t)
    {
        t = t < 0f ? 0f : t > 1f ? 1f : t;
        return new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA" (the '#' is optional).</summary>
    public static Color FromHex(string hex)
    {
        ArgumentNullException.ThrowIfNull(hex);
        if (!TryFromHex(hex, out var c)) throw new FormatException("not a colour (#RRGGBB or #RRGGBBAA): '" + hex + "'");
        return c;
    }

    public static bool TryFromHex(string? hex, out Color color)
    {
        // On failure the caller gets all channels 0, which equals Clear.
        color = default;
        if (hex == null) return false;
        ReadOnlySpan<char> s = hex.AsSpan().Trim();
        if (s.Length > 0 && s[0] == '#') s = s[1..];
        if (s.Length != 6 && s.Length != 8) return false;
        // The length check above leaves at most eight digits, which fit a uint, so only a
        // character that is not a hex digit fails here.
        if (!uint.TryParse(s, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint v)) return false;
        // Six digits get an opaque alpha appended, so both lengths unpack alike: FF8000 becomes
        // FF8000FF.
        if (s.Length == 6) v = (v << 8) | 0xFF;
        color = FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    /// <summary>
    /// Alpha is left out when its byte is 255, so 0.999 is also written as opaque.
    /// </summary>
    public string ToHex() => A8 == 255
        ? string.Create(CultureInfo.InvariantCulture, $"#{R8:X2}{G8:X2}{B8:X2}")
        : string.Create(CultureInfo.InvariantCulture, $"#{R8:X2}{G8:X2}{B8:X2}{A8:X2}");

    /// <summary>Per-channel product: tinting a colour by another.</summary>
    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public override string ToString() => ToHex();

    private static byte ToByte(float v)
    {
        // The negated comparison sends NaN to 0 as well as zero and negatives.
        if (!(v > 0f)) return 0;
        if (v >= 1f) return 255;
        // The cast truncates, so adding a half rounds to nearest: 0.5 gives 128.
        return (byte)(v * 255f + 0.5f);
    }
}
