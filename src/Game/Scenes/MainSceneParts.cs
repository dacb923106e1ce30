using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// What the game scene's builder made and hands on: the replay family, the run's sounds and the pause
/// settings screen. It lives on the scene's managers object and goes with the scene, so nothing keeps a
/// finished scene's parts alive, and a test reaches them from the scene it loaded instead of from statics.
/// </summary>
public sealed class MainSceneParts : Component
{
    public RunRecorder Recorder = null!;
    public ReplayPlayer Replays = null!;
    public GhostRunner Ghost = null!;
    public PhotoMode Photo = null!;
    public RunSounds Sounds = null!;
    public PauseSettings PauseSettings = null!;

    /// <summary>The parts of the game scene now loaded in this engine, or null when it is not loaded.</summary>
    public static MainSceneParts? Of(Engine engine) => engine.FindObjectOfType<MainSceneParts>();
}
