using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// Reports the achievements the stored progress has earned (the end-of-run table), each as complete. The
/// counters, the current map's best score and the stored balance are read as they are at this moment.
/// </summary>
internal static class EndOfRunAchievements
{
    private static readonly List<int> _earned = new(7);

    public static void Report(Engine engine)
    {
        var data = DataManager.Instance;
        var prefs = engine.Prefs;
        int best = prefs.GetInt(PrefsKeys.BestScore(BadLogic.nameMap), 0);
        int balance = prefs.GetInt(PrefsKeys.COIN, 0);
        AchievementRules.Collect(
            data?.IntAds ?? prefs.GetInt(PrefsKeys.IntAds), data?.Missions ?? prefs.GetInt(PrefsKeys.Missions),
            data?.Maps ?? prefs.GetInt(PrefsKeys.Maps), data?.Vehicle ?? prefs.GetInt(PrefsKeys.Vehicles),
            data?.X2Coins ?? prefs.GetInt(PrefsKeys.X2Coins), best, balance, _earned);
        for (int i = 0; i < _earned.Count; i++)
            LeaderboardController.ReportProgress(GPGSIds.Achievements[_earned[i] - 1], 100.0, null);
    }
}
