namespace Bonvoltra.Game;

/// <summary>What a player's level may hold: a level from outside past any of these is refused before any other use.</summary>
public static class LevelLimits
{
    public const int MaxFileBytes = 256 * 1024;
    public const int MaxPieces = 500;
    /// <summary>How far from the origin a player's level may reach, in metres.</summary>
    public const float MaxCoordinate = 1000f;
    public const int MaxNameLength = 40;
}
