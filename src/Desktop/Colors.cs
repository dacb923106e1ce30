namespace Bonvoltra.Desktop;

internal static class Colors
{
    public static Raylib_cs.Color ToRaylib(Bonvoltra.Platform.Color c) => new(c.R8, c.G8, c.B8, c.A8);

    /// <summary>With the alpha multiplied (canvas group fades).</summary>
    public static Raylib_cs.Color ToRaylib(Bonvoltra.Platform.Color c, float alpha) => new(c.R8, c.G8, c.B8, c.WithAlpha(c.A * alpha).A8);
}
