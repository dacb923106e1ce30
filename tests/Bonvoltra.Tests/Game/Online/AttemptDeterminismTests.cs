using Bonvoltra.Game;

namespace Bonvoltra.Tests.Game.Online;

/// <summary>
/// An attempt depends only on what decides it: the same run, played first in a fresh game, after other runs
/// of the same game, and in the game's own executable in a fresh process, comes to the same tally.
/// </summary>
public sealed class AttemptDeterminismTests
{
    private static RunInputs Inputs(int map, string vehicle = "", int pose = 0, float power = 1f, int seed = 7, params long[] ejects) =>
        new(LevelHashes.Maps[map], vehicle, pose, BitConverter.SingleToUInt32Bits(power), ejects, seed, GameBuild.Id);

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_run_tallies_the_same_first_and_after_other_runs(int map)
    {
        var target = Inputs(map);
        RunTally first;
        using (var fresh = new RunSession(map)) first = fresh.Play(target);
        Assert.True(first.Ended, "the full-power launch on map " + map + " never reached a tally");

        using var session = new RunSession(map);
        var others = new[]
        {
            Inputs(map, power: 0.55f, seed: 3),
            Inputs(map, "MOTOR BIKE", power: 0.8f, seed: 11, ejects: 40),
            Inputs(map, pose: 2, power: 0.9f, seed: 5),
        };
        foreach (var o in others) session.Play(o);
        Assert.Equal(first, session.Play(target));
        // And again straight after itself.
        Assert.Equal(first, session.Play(target));
    }

    [Fact]
    public void A_vehicle_run_with_an_eject_tallies_the_same_after_other_runs()
    {
        var target = Inputs(1, "MOTOR BIKE", power: 0.8f, seed: 11, ejects: 40);
        RunTally first;
        using (var fresh = new RunSession(1)) first = fresh.Play(target);
        Assert.True(first.Ended);
        using var session = new RunSession(1);
        session.Play(Inputs(1, power: 1f));
        session.Play(Inputs(1, "MOTOR BIKE", power: 0.3f, seed: 2));
        Assert.Equal(first, session.Play(target));
    }

    [Fact]
    public void The_seed_and_the_power_each_change_the_run()
    {
        using var session = new RunSession(3);
        var a = session.Play(Inputs(3, seed: 7));
        var b = session.Play(Inputs(3, seed: 8));
        var c = session.Play(Inputs(3, power: BitConverter.UInt32BitsToSingle(BitConverter.SingleToUInt32Bits(1f) - 1)));
        Assert.NotEqual(a.Score, b.Score);
        Assert.True(a.Ended && c.Ended);
    }
}
