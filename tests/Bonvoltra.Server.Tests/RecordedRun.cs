using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Server.Tests;

/// <summary>
/// A run played by the headless game, as a player's game plays it: the game scene on a data folder of its own,
/// the play button released at full power inside a frame, ticked until the tally. What the game kept (its
/// line in runs.jsonl and the best run's replay file) is what a client sends.
/// </summary>
public sealed record RecordedRun(RunRecord Record, byte[] Replay)
{
    private static readonly Lazy<RecordedRun> Shared = new(() => Play(0, 1f));
    private static readonly Lazy<RecordedRun> Meteors = new(() => Play(3, 1f));

    public static RecordedRun Map0 => Shared.Value;

    /// <summary>A run on the meteor map, where the seed decides where the meteors fall.</summary>
    public static RecordedRun Map3 => Meteors.Value;

    public RunInputs Inputs => new(LevelHashes.Maps[Record.Map], Record.Vehicle, Record.Decision!.PoseIndex, Record.Decision.PowerBits,
        Record.Decision.EjectSteps, Record.Decision.Seed, Record.Decision.Build);

    /// <summary>A run of a player's level, chosen as MY LEVELS chooses one, then played like any other.</summary>
    public static (RunRecord Record, RunInputs Inputs) PlayLevel(EditLevel level, float power)
    {
        string dir = Path.Combine(Path.GetTempPath(), "bonvoltra-game-" + Guid.NewGuid().ToString("N"));
        var e = GameBoot.Create(new EngineOptions { DataFolder = dir, Seed = 7, LogToFile = false }, MainScene.Name, 0);
        try
        {
            e.MakeCurrent();
            Assert.True(PlayerLevelPlay.Choose(level, fromEditor: false, out string problem), problem);
            e.Scenes.LoadImmediately(MainScene.Name);
            for (int i = 0; i < 30; i++) e.Tick(1f / 60f);
            var run = PlayerControlManager.Instance!;
            var score = ScoreManager.Instance!;
            e.Post(() => run.ReleaseAt(power));
            for (int f = 0; f < 60 * 120 && score.tallies == 0; f++) e.Tick(1f / 60f);
            for (int f = 0; f < 10; f++) e.Tick(1f / 60f);
            var record = RunRecordFile.ReadAll(RunRecordFile.PathIn(e)).Single();
            var d = record.Decision!;
            return (record, new RunInputs(LevelId.HashOf(level), record.Vehicle, d.PoseIndex, d.PowerBits, d.EjectSteps, d.Seed, d.Build));
        }
        finally
        {
            e.Dispose();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    public static RecordedRun Play(int map, float power)
    {
        string dir = Path.Combine(Path.GetTempPath(), "bonvoltra-game-" + Guid.NewGuid().ToString("N"));
        var e = GameBoot.Create(new EngineOptions { DataFolder = dir, Seed = 7, LogToFile = false }, MainScene.Name, map);
        try
        {
            for (int i = 0; i < 30; i++) e.Tick(1f / 60f);
            var run = PlayerControlManager.Instance!;
            var score = ScoreManager.Instance!;
            e.Post(() => run.ReleaseAt(power));
            for (int f = 0; f < 60 * 120 && score.tallies == 0; f++) e.Tick(1f / 60f);
            for (int f = 0; f < 10; f++) e.Tick(1f / 60f);
            var record = RunRecordFile.ReadAll(RunRecordFile.PathIn(e)).Single();
            byte[] replay = File.ReadAllBytes(Path.Combine(dir, ReplayStore.FolderName, "map" + map + ".bvr"));
            return new RecordedRun(record, replay);
        }
        finally
        {
            e.Dispose();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
