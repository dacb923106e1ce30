using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// Game-services sign-in and reports. Nobody signs in yet, so <see cref="checkSignIn"/> stays 0 and no
/// achievement is reported.
/// </summary>
public sealed class LeaderboardController : Component
{
    public static int checkSignIn;
    private static LeaderboardController? instance;

    /// <summary>Where achievement progress goes (identifier, percent). The game-services layer plugs in here.</summary>
    internal static Action<string, double>? AchievementReporter;

    public static LeaderboardController? Instance => instance;

    protected internal override void Awake()
    {
        if (instance != null && instance != this && Exists(instance))
        {
            Engine.Destroy(GameObject);
            return;
        }
        instance = this;
        Engine.DontDestroyOnLoad(GameObject);
    }

    protected internal override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Reports an achievement's progress; the completion result is not used by the game.</summary>
    public static void ReportProgress(string achievementId, double progress, Action<bool>? onComplete)
    {
        AchievementReporter?.Invoke(achievementId, progress);
        onComplete?.Invoke(AchievementReporter != null);
    }

    internal static void ResetStatics()
    {
        checkSignIn = 0;
        instance = null;
        AchievementReporter = null;
    }
}
