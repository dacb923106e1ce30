/*
 * Checks that the rehearsal played by RunWarmUp leaves neither files nor live run state behind,
 * and that earlier runs do not alter the physics of a later one. Three tests look at the rehearsal
 * itself: its leftovers, its cancellation and its list of plays. The fourth plays whole runs
 * through SubStepsOfARun and compares their sub-step counts frame by frame. Tests that write to
 * disk use a fresh temp folder and delete it in a finally block, so a failed assertion still
 * removes it.
 */
using Bonvoltra.Game;
using Bonvoltra.Platform;
using Bonvoltra.Tests.Game.Run;

namespace Bonvoltra.Tests;

public class RunWarmUpTests
{
    [Fact]
    public void After_the_rehearsal_a_seeded_run_plays_as_in_a_fresh_process_and_no_trace_is_left()
    {
        // Taken before and after the rehearsal in the same process; an equal hash means the
        // rehearsal changed nothing that shows in this run.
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

    [Fact]
    public void A_rehearsal_cancelled_before_it_begins_plays_nothing_and_leaves_no_folder()
    {
        string parent = Directory.CreateTempSubdirectory("bonvoltra-rehearsal-cancel-").FullName;
        try
        {
            using var cancel = new CancellationTokenSource();
            cancel.Cancel();
            RunWarmUp.Play(parent, cancel.Token, out int begun);
            Assert.Equal(0, begun);
            Assert.Empty(Directory.EnumerateFileSystemEntries(parent));
        }
        finally { Directory.Delete(parent, true); }
    }

    [Fact]
    public void The_rehearsal_meets_every_vehicle_and_map()
    {
        var plays = RunWarmUp.Plays();
        for (int v = 0; v < VehiclesManager.VehicleNames.Length; v++) Assert.Contains(plays, p => p.Vehicle == v);
        for (int m = 0; m < GameBoot.MapCount; m++) Assert.Contains(plays, p => p.Map == m);
        // A negative index lies outside VehicleNames, so the vehicle loop above does not cover
        // this play.
        Assert.Contains(plays, p => p.Vehicle < 0);
    }

    [Fact]
    public void A_tenth_run_and_a_first_run_on_a_vehicle_and_map_the_rehearsal_did_not_play_take_the_same_physics_steps()
    {
        var plays = RunWarmUp.Plays();
        // Picks the first vehicle on map 3 that is missing from the rehearsal. First throws when
        // there is none, so a rehearsal that covers the whole map breaks this setup.
        var (map, vehicle) = Enumerable.Range(0, GameBoot.MapCount).SelectMany(m => Enumerable.Range(0, VehiclesManager.VehicleNames.Length).Select(v => (m, v)))
            .First(p => !plays.Contains(p) && p.m == 3);
        string parent = Directory.CreateTempSubdirectory("bonvoltra-substeps-test-").FullName;
        try
        {
            var first = SubStepsOfARun(parent, map, vehicle);
            // Without a frame of several sub-steps, the comparison below could match two lists of
            // plain ones.
            Assert.Contains(first, n => n > 1);
            // Eight runs between the two compared ones make the last the tenth. The index i is
            // also the vehicle, so VehicleNames needs at least eight entries.
            for (int i = 0; i < 8; i++) SubStepsOfARun(parent, i % GameBoot.MapCount, i);
            var tenth = SubStepsOfARun(parent, map, vehicle);
            Assert.Equal(first, tenth);
        }
        finally { Directory.Delete(parent, true); }
    }

    /// <summary>The sub-steps of the last physics step after each frame of a full-power run from its launch.</summary>
    private static List<int> SubStepsOfARun(string parent, int map, int vehicle)
    {
        // The seed is fixed and the data folder new for each run, so saved data from one cannot
        // reach the next.
        var options = new EngineOptions { DataFolder = Path.Combine(parent, Guid.NewGuid().ToString("N")), Seed = 3, LogToFile = false, ForceOffline = true };
        using var e = GameBoot.Create(options, MainScene.Name, map);
        for (int i = 0; i < 3; i++) e.Tick(1f / 60f);
        VehiclesManager.Instance!.ChangeVehicle(VehiclesManager.VehicleNames[vehicle]);
        for (int i = 0; i < 3; i++) e.Tick(1f / 60f);
        PlayerControlManager.Instance!.ReleaseAt(1f);
        var counts = new List<int>();
        for (int f = 0; f < 240; f++)
        {
            e.Tick(1f / 60f);
            counts.Add(e.Physics.LastSubSteps);
        }
        return counts;
    }
}
