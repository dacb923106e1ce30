namespace Bonvoltra.Desktop;

/// <summary>How finely the window draws the 1280 x 720 picture.</summary>
public enum RenderQuality
{
    /// <summary>Starts at <see cref="Smooth"/> and settles on <see cref="Standard"/> for good if the machine cannot keep 60 frames a second with it.</summary>
    Auto,

    /// <summary>One drawn pixel per picture pixel: the cheapest, with stepped edges on slanted shapes.</summary>
    Standard,

    /// <summary>Drawn at twice the size each way and filtered down: smooth edges, four times the pixels to fill.</summary>
    Smooth,
}

internal static class RenderQualities
{
    public const string Names = "auto|1x|2x";

    /// <exception cref="ArgumentException">Not one of <see cref="Names"/>.</exception>
    public static RenderQuality Parse(string option, string text) => text switch
    {
        "auto" => RenderQuality.Auto,
        "1x" => RenderQuality.Standard,
        "2x" => RenderQuality.Smooth,
        _ => throw new ArgumentException(option + " needs one of " + Names + ", not '" + text + "'"),
    };

    /// <summary>The supersampling factor a quality starts with.</summary>
    public static int Scale(RenderQuality q) => q == RenderQuality.Standard ? 1 : 2;
}
