namespace Bonvoltra.Tests;

/// <summary>Puts the game's process-wide statics back to their start values between tests.</summary>
public static class GameStatics
{
    public static void Reset()
    {
        Bonvoltra.Game.GameStaticsReset.All();
    }
}
