namespace Bonvoltra.Game;

/// <summary>A mission: goal text, coin reward and target amount.</summary>
[Serializable]
public sealed class MISSION
{
    /// <summary>The goal text, for example AIR 12 SECONDS!.</summary>
    public string infoMission = "";
    /// <summary>Coin reward.</summary>
    public int coinCompleted;
    /// <summary>Target amount.</summary>
    public int valueComplete;
}
