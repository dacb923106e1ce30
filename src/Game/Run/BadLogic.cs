namespace Bonvoltra.Game;

/// <summary>Run flags shared by the run controller, the figure, the game screen and the hazards.</summary>
public class BadLogic
{
    public static float maxForce = 3000f;
    public static float powerEject = 4000f;
    public static int nameMap;
    public static bool playing;
    public static bool pause;

    internal static void ResetStatics()
    {
        maxForce = 3000f;
        powerEject = 4000f;
        nameMap = 0;
        playing = false;
        pause = false;
    }
}
