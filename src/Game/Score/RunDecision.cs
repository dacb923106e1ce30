namespace Bonvoltra.Game;

/// <summary>
/// What decided a tallied run beyond its map and vehicle, exactly: the pose's index, the launch power's float
/// bits, the fixed steps after the launch at which the rider was ejected, the attempt's seed and the build.
/// With these the run can be played again to the same tally.
/// </summary>
public sealed record RunDecision(int PoseIndex, uint PowerBits, long[] EjectSteps, int Seed, string Build);
