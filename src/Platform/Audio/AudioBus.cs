namespace Bonvoltra.Platform;

/// <summary>The group a source's volume belongs to, so the player can set music and effects apart.</summary>
public enum AudioBus
{
    Effects = 0,
    Music = 1,
    Count,
}
