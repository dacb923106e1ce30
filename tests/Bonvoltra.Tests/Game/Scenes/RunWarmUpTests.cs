using Bonvoltra.Game;
using Bonvoltra.Tests.Game.Run;

namespace Bonvoltra.Tests;

public class RunWarmUpTests
{
    [Fact]
    public void After_the_rehearsal_a_seeded_run_plays_as_in_a_fresh_process_and_no_trace_is_left()
    {
        ulong before = PhysicsTuningGuardTests.RunHash();
        // A folder of its own (not named like a rehearsal folder): other runs make and remove theirs in the shared temp folder.
        string parent = Directory.CreateTempSubdirectory("bonvoltra-rehearsal-test-").FullName;
        try
        {
            var took = RunWarmUp.Play(parent);
            Assert.True(took > TimeSpan.Zero);
            Assert.Empty(Directory.EnumerateFileSystemEntries(parent));
        }
        finally { Directory.Delete(parent, true); }
        Assert.Null(PlayerControlManager.Instance);
        Assert.False(BadLogic.playing);
        Assert.Equal(before, PhysicsTuningGuardTests.RunHash());
    }
}
