using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// Whether a replay or photo mode holds the screen. Below them in the run, the attempt they show must stay as
/// it is: resetting it behind them would pull the recorded scene away and leave the results under a closed replay.
/// </summary>
public static class ScreenHeld
{
    public static bool Taken { get => TakenSlot.Value; internal set => TakenSlot.Value = value; }
    private static readonly EngineLocal<bool> TakenSlot = new();
}
