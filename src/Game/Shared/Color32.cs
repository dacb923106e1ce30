namespace Bonvoltra.Game;

/// <summary>An 8-bit RGBA colour; bone overlays keep their damage level in the alpha byte.</summary>
public struct Color32
{
    public byte r, g, b, a;

    public Color32(byte r, byte g, byte b, byte a)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    /// <summary>Each channel clamped to 0..1, times 255, rounded with halves to even.</summary>
    public static Color32 From(Bonvoltra.Platform.Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    public Bonvoltra.Platform.Color ToColor() => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>The colour with an alpha given in 0..1, as the overlay shows it.</summary>
    public Bonvoltra.Platform.Color WithAlpha(float alpha) => new(r / 255f, g / 255f, b / 255f, alpha);

    private static byte ToByte(float v)
    {
        if (!(v > 0f)) return 0;
        if (v >= 1f) return 255;
        return (byte)Rounding.ToInt(v * 255f);
    }
}
