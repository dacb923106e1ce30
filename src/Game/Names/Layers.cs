namespace Bonvoltra.Game;

/// <summary>The physics layer names the game looks up (their slots are set by the physics world).</summary>
public static class Layers
{
    /// <summary>The figure's bones.</summary>
    public const string Player = "Player";
    /// <summary>Vehicle bodies and wheels.</summary>
    public const string VEHICLES = "VEHICLES";
    /// <summary>Level platforms.</summary>
    public const string GROUND = "GROUND";
}
