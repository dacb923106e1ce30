using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Bench;

/// <summary>
/// One seeded attempt in the real game scene with a throwaway data folder, stepped to the chosen pose and ready
/// to launch; disposing it ends the engine (and the game state it held) and removes the folder.
/// </summary>
internal sealed class BenchGame : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly string _dir;

    public Engine Engine { get; }
    public PlayerControlManager Run { get; }

    public BenchGame(string label, int map, int pose, int seed)
    {
        _dir = Path.Combine(Path.GetTempPath(), "bonvoltra-" + label + "-" + Guid.NewGuid().ToString("N"));
        Engine = GameBoot.Create(new EngineOptions { DataFolder = _dir, Seed = seed, LogToFile = false }, MainScene.Name, map);
        BenchStart.Settle(Engine);
        Run = PlayerControlManager.Instance!;
        for (int i = 0; i < pose; i++) Run.NextPose();
        Engine.Tick(Frame);
    }

    public void Dispose()
    {
        Engine.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}
