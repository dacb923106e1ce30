using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests.Game.Online;

/// <summary>A vehicle run played by the game (the vehicle chosen, a wait before the launch, the rider ejected in the
/// middle of a frame) keeps the eject as the fixed step after the launch at which it happened, and playing the
/// recorded inputs again in a verifier's session reaches the same tally.</summary>
public sealed class RecordedEjectTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bonvoltra-eject-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void An_eject_is_recorded_in_steps_and_played_again_at_the_same_step()
    {
        RunRecord record;
        var e = GameBoot.Create(new EngineOptions { DataFolder = _dir, Seed = 9, LogToFile = false }, MainScene.Name, 1);
        try
        {
            for (int i = 0; i < 5; i++) e.Tick(1f / 60f);
            VehiclesManager.Instance!.ChangeVehicle("MOTOR BIKE");
            // The player looks at the vehicle and charges for a while before letting go.
            for (int i = 0; i < 100; i++) e.Tick(1f / 60f);
            var run = PlayerControlManager.Instance!;
            var score = ScoreManager.Instance!;
            e.Post(() => run.ReleaseAt(0.8f));
            for (int i = 0; i < 45; i++) e.Tick(1f / 60f);
            e.Post(run.__OnClickEject);
            for (int f = 0; f < 60 * 120 && score.tallies == 0; f++) e.Tick(1f / 60f);
            Assert.Equal(1, score.tallies);
            record = RunRecordFile.ReadAll(RunRecordFile.PathIn(e)).Single();
        }
        finally { e.Dispose(); }

        var d = record.Decision!;
        Assert.Equal("MOTOR BIKE", record.Vehicle);
        long step = Assert.Single(d.EjectSteps);
        Assert.InRange(step, 30, 45);
        var inputs = new RunInputs(LevelHashes.Maps[1], record.Vehicle, d.PoseIndex, d.PowerBits, d.EjectSteps, d.Seed, d.Build);
        using var session = new RunSession(1);
        var tally = session.Play(inputs);
        Assert.Equal(record.Score, tally.Score);
        Assert.Equal(d.EjectSteps, PlayerControlManager.Instance!.EjectSteps);
        // Without the eject it is another run.
        Assert.NotEqual(record.Score, session.Play(inputs with { EjectSteps = Array.Empty<long>() }).Score);
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}
