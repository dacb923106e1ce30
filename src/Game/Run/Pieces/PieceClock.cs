using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// Starts and rewinds a level's moving pieces. They wait where the level file puts them until the launch and
/// count their own physics steps from it, and every new attempt puts them back, so what a run meets depends
/// only on the launch and never on how long the player waited or what ran before.
/// </summary>
public sealed class PieceClock : Component
{
    public static PieceClock? Instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }
    private static readonly EngineLocal<PieceClock?> InstanceSlot = new();

    /// <summary>The level's pieces, handed by the level builder.</summary>
    public readonly List<LevelPiece> pieces = new();

    /// <summary>Set at the launch, cleared by a new attempt.</summary>
    public bool Running { get; private set; }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void Launch() => Running = true;

    /// <summary>A new attempt: every piece back to its start, still until the next launch.</summary>
    public void ResetAll()
    {
        Running = false;
        for (int i = 0; i < pieces.Count; i++)
            if (Exists(pieces[i])) pieces[i].ResetPiece();
    }
}
