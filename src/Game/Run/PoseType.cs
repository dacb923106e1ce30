using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>One starting pose: its launch marker and the figure template posed that way.</summary>
public sealed class PoseType
{
    public DirectionAddForce? directionAddForce;
    public Template? playerPref;

    public PoseType() { }

    public PoseType(DirectionAddForce directionAddForce, Template playerPref)
    {
        this.directionAddForce = directionAddForce;
        this.playerPref = playerPref;
    }
}
