using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// A player's level chosen to play in the game scene: its level data, checked by the game's reader, and its
/// content id, under which its best score, replay and ghost are kept. Choosing a shipped map (a map index of
/// its own) leaves this aside.
/// </summary>
public static class PlayerLevelPlay
{
    public const string EditorScene = "Editor";

    public static LevelData? Level { get => LevelSlot.Value; private set => LevelSlot.Value = value; }
    private static readonly EngineLocal<LevelData?> LevelSlot = new();

    /// <summary>Makes <paramref name="level"/> the one the next game scene plays; false with the reader's message when the game would refuse it.</summary>
    /// <param name="fromEditor">A test run: Escape and the menu button go back to the editor.</param>
    public static bool Choose(EditLevel level, bool fromEditor, out string problem)
    {
        problem = "";
        LevelData data;
        try
        {
            data = LevelData.Parse(ContentFiles.Parse(level.Name, LevelJson.Write(level)));
        }
        catch (ContentException e)
        {
            problem = e.Message;
            return false;
        }
        Level = data;
        PlayedLevel.Id = LevelId.Of(level);
        PlayedLevel.ReturnScene = fromEditor ? EditorScene : "";
        BadLogic.nameMap = PlayedLevel.MapIndex;
        return true;
    }

    /// <summary>Back to the shipped maps: the map selection calls this before it sets a map index of its own.</summary>
    public static void Clear()
    {
        Level = null;
        PlayedLevel.Id = "";
        PlayedLevel.ReturnScene = "";
    }
}
