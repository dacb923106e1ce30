using Bonvoltra.Game;
using Bonvoltra.Tests.Game.Run;

namespace Bonvoltra.Tests;

[Collection("Engine")]
public class RunWarmUpTests
{
    [Fact]
    public void After_the_rehearsal_a_seeded_run_plays_as_in_a_fresh_process_and_no_trace_is_left()
    {
        ulong before = PhysicsTuningGuardTests.RunHash();
        var tempBefore = Directory.GetDirectories(Path.GetTempPath(), "bonvoltra-warmup-*").Length;
        var took = RunWarmUp.Play();
        Assert.True(took > TimeSpan.Zero);
        Assert.Equal(tempBefore, Directory.GetDirectories(Path.GetTempPath(), "bonvoltra-warmup-*").Length);
        Assert.Null(PlayerControlManager.Instance);
        Assert.False(BadLogic.playing);
        Assert.Equal(before, PhysicsTuningGuardTests.RunHash());
        GameStatics.Reset();
    }
}
