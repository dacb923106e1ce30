namespace Bonvoltra.Game;

/// <summary>Resets every static of the game, as a fresh process would have them (tests and scene tools).</summary>
internal static class GameStaticsReset
{
    public static void All()
    {
        foreach (var type in typeof(GameStaticsReset).Assembly.GetTypes())
        {
            var m = type.GetMethod("ResetStatics", System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public, Type.EmptyTypes);
            if (m != null && type != typeof(GameStaticsReset)) m.Invoke(null, null);
        }
    }
}
