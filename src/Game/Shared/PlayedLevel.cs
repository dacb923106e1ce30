using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// Which player's level is being played, by its content id; the current map index is <see cref="MapIndex"/>
/// while one is. Best score, replay and ghost of a player's level are kept under this id, never under a place
/// in a list, so reordering, renaming or adding levels never mixes their scores.
/// </summary>
public static class PlayedLevel
{
    /// <summary>The current map index while a player's level is played: no shipped map has it.</summary>
    public const int MapIndex = -1;

    /// <summary>The content id of the player's level being played; "" while a shipped map is.</summary>
    public static string Id { get => IdSlot.Value; set => IdSlot.Value = value ?? ""; }
    private static readonly EngineLocal<string> IdSlot = new("");

    /// <summary>The scene the game screen's menu button and Escape go back to: the editor during a test run, else "" (the menu).</summary>
    public static string ReturnScene { get => ReturnSlot.Value; set => ReturnSlot.Value = value ?? ""; }
    private static readonly EngineLocal<string> ReturnSlot = new("");

    /// <summary>What a test run from the editor starts on: the vehicle's name ("" on foot) and the pose's place in the pose list.</summary>
    public static string TestVehicle { get => VehicleSlot.Value; set => VehicleSlot.Value = value ?? ""; }
    private static readonly EngineLocal<string> VehicleSlot = new("");
    public static int TestPose { get => PoseSlot.Value; set => PoseSlot.Value = value; }
    private static readonly EngineLocal<int> PoseSlot = new();

    /// <summary>A player's level is played (rather than a shipped map).</summary>
    public static bool Active => BadLogic.nameMap == MapIndex && Id.Length > 0;
}
