using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>Run flags shared by the run controller, the figure, the game screen and the hazards.</summary>
public class BadLogic
{
    /// <summary>No operation reads it.</summary>
    public static float maxForce { get => MaxForceSlot.Value; set => MaxForceSlot.Value = value; }
    private static readonly EngineLocal<float> MaxForceSlot = new(3000f);
    /// <summary>Default force with which a rider is ejected.</summary>
    public static float powerEject { get => PowerEjectSlot.Value; set => PowerEjectSlot.Value = value; }
    private static readonly EngineLocal<float> PowerEjectSlot = new(4000f);
    /// <summary>Index of the current map: set by the map selection, read by the map placement, the best-score key and leaderboards and sharing.</summary>
    public static int nameMap { get => NameMapSlot.Value; set => NameMapSlot.Value = value; }
    private static readonly EngineLocal<int> NameMapSlot = new();
    /// <summary>A run is live: set at launch by the run controller, cleared by the ragdoll at the end of a run and by the game screen when it starts; the arrow and meteor spawners act only while it is set.</summary>
    public static bool playing { get => PlayingSlot.Value; set => PlayingSlot.Value = value; }
    private static readonly EngineLocal<bool> PlayingSlot = new();
    /// <summary>The game is paused or showing results; slow motion leaves the time scale alone while it is set; the menu controller clears it.</summary>
    public static bool pause { get => PauseSlot.Value; set => PauseSlot.Value = value; }
    private static readonly EngineLocal<bool> PauseSlot = new();
}
