namespace Bonvoltra.Game;

/// <summary>What a recorded object is: the ghost shows only the figure and its vehicle.</summary>
public enum ReplayTrackKind : byte
{
    Figure = 0,
    Vehicle = 1,
    Hazard = 2,
}

/// <summary>One recorded object: its pose is sampled every physics step from <see cref="FirstSample"/> on;
/// its pictures are <see cref="SpriteCount"/> entries of the sprite table from <see cref="SpriteStart"/>.</summary>
public readonly record struct ReplayTrack(ReplayTrackKind Kind, bool Focus, int FirstSample, int SpriteStart, int SpriteCount);
