namespace Bonvoltra.Game;

/// <summary>What a played run came to: its total and the parts a board shows beside it. <see cref="Ended"/>
/// is false when the run never reached a tally (it scored nothing and was reset, or ran out of time).</summary>
public sealed record RunTally(bool Ended, int Score, int Coins, float AirSeconds, int Flips, int BonesBroken, int VehicleParts, long Steps);
