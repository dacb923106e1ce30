namespace Bonvoltra.Platform;

/// <summary>Where a fill starts. Default means left for horizontal, bottom for vertical and top for radial fills.</summary>
public enum FillOrigin
{
    Default,
    Left,
    Right,
    Bottom,
    Top,
}
