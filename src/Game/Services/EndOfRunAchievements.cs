using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// Reports the achievements the stored progress has earned (the end-of-run table), each as complete. The
/// counters, the current map's best score and the stored balance are read as they are at this moment.
/// </summary>
internal static class EndOfRunAchievements
{
    // A scratch list, one per game so that two games reporting at once never share it.
    private static readonly EngineLocal<List<int>> Earned = new(static () => new List<int>(7));

    public static void Report(Engine engine)
    {
        var earned = Earned[engine];
        var data = DataManager.Instance;
        var prefs = engine.Prefs;
        // Score achievements are earned on the shipped maps, as the best-score board is.
        int best = PlayedLevel.Active ? 0 : prefs.GetInt(PrefsKeys.CurrentBestScore(), 0);
        int balance = prefs.GetInt(PrefsKeys.COIN, 0);
        AchievementRules.Collect(
            intAds: data?.IntAds ?? prefs.GetInt(PrefsKeys.IntAds), missions: data?.Missions ?? prefs.GetInt(PrefsKeys.Missions),
            maps: data?.Maps ?? prefs.GetInt(PrefsKeys.Maps), vehicles: data?.Vehicle ?? prefs.GetInt(PrefsKeys.Vehicles),
            x2Coins: data?.X2Coins ?? prefs.GetInt(PrefsKeys.X2Coins), bestScore: best, balance: balance, result: earned);
        for (int i = 0; i < earned.Count; i++)
            LeaderboardController.ReportProgress(GPGSIds.Achievements[earned[i] - 1], 100.0, null);
    }
}
