namespace Bonvoltra.Game;

public enum ReplayEventKind : byte
{
    /// <summary>A picture changed colour, visibility or size: Index = sprite, Color, X/Y = scale, Z = 1 shown.</summary>
    SpriteState = 0,
    /// <summary>A pooled effect started: Index = <see cref="ReplayEffect"/>, X/Y = where.</summary>
    Effect = 1,
    /// <summary>A sound was asked for: Index = clip name, X = volume on its source (before the buses), Y = pitch.</summary>
    Sound = 2,
    /// <summary>A scoring hit: Index = points, X/Y = where.</summary>
    Hit = 3,
    /// <summary>A bone (Index 0) or a vehicle part (Index 1) broke at X/Y.</summary>
    Break = 4,
    /// <summary>A recorded object's particles started (Z = 1) or stopped emitting: Index = particle system.
    /// Kept in memory only; files leave these out.</summary>
    Particles = 5,
    /// <summary>A looping sound started: Index = loop channel, Color = clip name, X = volume on its source, Y = pitch.</summary>
    LoopStart = 6,
    /// <summary>A sounding loop's volume or pitch moved by a step a listener hears: Index = channel, X = volume, Y = pitch.</summary>
    LoopChange = 7,
    /// <summary>A loop stopped: Index = channel.</summary>
    LoopStop = 8,
}

/// <summary>The pooled effects a replay can start again.</summary>
public enum ReplayEffect : ushort
{
    Dust = 0,
    Blood = 1,
    Sparks = 2,
    Blast = 3,
}

/// <summary>Something that happened just before sample <see cref="Sample"/> was taken.</summary>
public struct ReplayEvent
{
    public int Sample;
    public ReplayEventKind Kind;
    public ushort Index;
    public float X, Y, Z;
    public uint Color;
}
