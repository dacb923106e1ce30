namespace Bonvoltra.Platform;

/// <summary>A colour treatment applied to everything drawn in the world (not the interface): photo looks.</summary>
public enum ColorLook
{
    Normal,
    HighContrast,
    Sepia,
}

/// <summary>The colour maths of each <see cref="ColorLook"/>, applied per drawn colour (the art is flat colours).</summary>
public static class ColorGrade
{
    public static Color Apply(ColorLook look, Color c)
    {
        switch (look)
        {
            case ColorLook.HighContrast:
            {
                // Steeper around mid grey and a touch more saturated.
                float l = Luma(c);
                float r = l + (c.R - l) * 1.35f, g = l + (c.G - l) * 1.35f, b = l + (c.B - l) * 1.35f;
                return new Color(Contrast(r), Contrast(g), Contrast(b), c.A);
            }
            case ColorLook.Sepia:
            {
                float r = c.R * 0.393f + c.G * 0.769f + c.B * 0.189f;
                float g = c.R * 0.349f + c.G * 0.686f + c.B * 0.168f;
                float b = c.R * 0.272f + c.G * 0.534f + c.B * 0.131f;
                return new Color(Clamp(r), Clamp(g), Clamp(b), c.A);
            }
            default:
                return c;
        }
    }

    private static float Luma(Color c) => c.R * 0.299f + c.G * 0.587f + c.B * 0.114f;

    private static float Contrast(float v) => Clamp((v - 0.5f) * 1.6f + 0.5f);

    private static float Clamp(float v) => v < 0f ? 0f : v > 1f ? 1f : v;
}
