namespace Bonvoltra.Game;

/// <summary>A mission: goal text, coin reward and target amount.</summary>
[Serializable]
public sealed class MISSION
{
    public string infoMission = "";
    public int coinCompleted;
    public int valueComplete;
}
