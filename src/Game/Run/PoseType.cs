using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>One starting pose: its launch marker and the figure template posed that way.</summary>
public sealed class PoseType
{
    /// <summary>The launch-direction marker of this pose.</summary>
    public DirectionAddForce? directionAddForce;
    /// <summary>The figure template posed this way (its root carries the ragdoll root PlayerMovement, ).</summary>
    public Template? playerPref;

    public PoseType() { }

    public PoseType(DirectionAddForce directionAddForce, Template playerPref)
    {
        this.directionAddForce = directionAddForce;
        this.playerPref = playerPref;
    }
}
