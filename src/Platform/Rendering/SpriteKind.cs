namespace Bonvoltra.Platform;

/// <summary>What a sprite is: one of the flat vector shapes, or a PNG picture.</summary>
public enum SpriteKind
{
    Circle,
    Capsule,
    Box,
    RoundedBox,
    Polygon,
    Line,
    Picture,
}
