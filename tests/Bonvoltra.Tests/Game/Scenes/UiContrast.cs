using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

/// <summary>The contrast of a text against the face it is drawn on, as the window composes them.</summary>
internal static class UiContrast
{
    /// <summary>The face's colour times its tint over the solid panel, then the text over that; the ratio of
    /// their relative luminances (1 to 21).</summary>
    public static float Against(Text text, Image face, Color tint)
    {
        var f = face.Color * tint;
        var under = Palette.PanelSolid;
        var bg = new Color(Mix(f.R, under.R, f.A), Mix(f.G, under.G, f.A), Mix(f.B, under.B, f.A), 1f);
        var c = text.Color;
        var fg = new Color(Mix(c.R, bg.R, c.A), Mix(c.G, bg.G, c.A), Mix(c.B, bg.B, c.A), 1f);
        float a = Luminance(fg), b = Luminance(bg);
        return (MathF.Max(a, b) + 0.05f) / (MathF.Min(a, b) + 0.05f);
    }

    private static float Mix(float top, float under, float alpha) => top * alpha + under * (1f - alpha);

    private static float Luminance(Color c) => 0.2126f * Lin(c.R) + 0.7152f * Lin(c.G) + 0.0722f * Lin(c.B);

    private static float Lin(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
}
