namespace Bonvoltra.Platform;

/// <summary>Common anchor layouts. "Stretch" axes follow the parent's size; the others keep a fixed size.</summary>
public enum AnchorPreset
{
    TopLeft,
    TopCenter,
    TopRight,
    MiddleLeft,
    Center,
    MiddleRight,
    BottomLeft,
    BottomCenter,
    BottomRight,
    /// <summary>Full width along the top edge.</summary>
    StretchTop,
    /// <summary>Full width through the vertical middle.</summary>
    StretchMiddle,
    StretchBottom,
    /// <summary>Full height along the left edge.</summary>
    StretchLeft,
    /// <summary>Full height through the horizontal centre.</summary>
    StretchCenter,
    StretchRight,
    /// <summary>Fills the parent.</summary>
    StretchAll,
}
