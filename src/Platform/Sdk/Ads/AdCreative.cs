namespace Bonvoltra.Platform;

/// <summary>One house-ad poster: a game of the studio with its name, a line, colours and an optional picture.</summary>
public sealed class AdCreative
{
    public string Title { get; set; } = "";
    public string Tagline { get; set; } = "";
    public string CallToAction { get; set; } = "PLAY FREE";
    public Color Background { get; set; } = new(0.12f, 0.16f, 0.26f);
    public Color Accent { get; set; } = new(1f, 0.74f, 0.2f);
    public Color TextColor { get; set; } = Color.White;

    /// <summary>A PNG file drawn on the poster (full path); null draws the poster without a picture.</summary>
    public string? PicturePath { get; set; }
}
