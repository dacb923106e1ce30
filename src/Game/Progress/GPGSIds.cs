/*
 * Fixed text ids for leaderboards and achievements, with nothing computed beyond one array built
 * when the class is initialised. Leaderboards are reached by constant name, while achievements can
 * also be reached by position through the array, which repeats their constants in number order.
 * The constants and the array are kept in step by hand, so a change to one set needs the same
 * change in the other.
 */
namespace Bonvoltra.Game;

/// <summary>Game-services identifiers of the leaderboards and achievements.</summary>
public static class GPGSIds
{
    /// <summary>
    /// The leaderboard ids have no array, so callers pick one by name. The text after the last dot
    /// equals the constant's name after "leaderboard_".
    /// </summary>
    public const string leaderboard_missions_complete = "bonvoltra.leaderboard.missions_complete";
    public const string leaderboard_maps_unlock = "bonvoltra.leaderboard.maps_unlock";
    public const string leaderboard_owner_vehicle = "bonvoltra.leaderboard.owner_vehicle";
    public const string leaderboard_double_coins_times = "bonvoltra.leaderboard.double_coins_times";
    public const string leaderboard_best_score = "bonvoltra.leaderboard.best_score";
    public const string leaderboard_best_coins = "bonvoltra.leaderboard.best_coins";

    /// <summary>
    /// The number ending each achievement id is unpadded and one above its array index: number 1 is
    /// at index 0, number 10 at index 9. Sorting the ids as text would break this, putting 10
    /// before 2.
    /// </summary>
    public const string achievement_achievement1 = "bonvoltra.achievement.1";
    public const string achievement_achievement2 = "bonvoltra.achievement.2";
    public const string achievement_achievement3 = "bonvoltra.achievement.3";
    public const string achievement_achievement4 = "bonvoltra.achievement.4";
    public const string achievement_achievement5 = "bonvoltra.achievement.5";
    public const string achievement_achievement6 = "bonvoltra.achievement.6";
    public const string achievement_achievement7 = "bonvoltra.achievement.7";
    public const string achievement_achievement8 = "bonvoltra.achievement.8";
    public const string achievement_achievement9 = "bonvoltra.achievement.9";
    public const string achievement_achievement10 = "bonvoltra.achievement.10";
    public const string achievement_achievement11 = "bonvoltra.achievement.11";
    public const string achievement_achievement12 = "bonvoltra.achievement.12";
    public const string achievement_achievement13 = "bonvoltra.achievement.13";
    public const string achievement_achievement14 = "bonvoltra.achievement.14";
    public const string achievement_achievement15 = "bonvoltra.achievement.15";
    public const string achievement_achievement16 = "bonvoltra.achievement.16";
    public const string achievement_achievement17 = "bonvoltra.achievement.17";
    public const string achievement_achievement18 = "bonvoltra.achievement.18";
    /// <summary>
    /// The last entry, at index 18; index 19 throws. A further achievement belongs after it,
    /// because inserting one earlier shifts every later index.
    /// </summary>
    public const string achievement_achievement19 = "bonvoltra.achievement.19";

    /// <summary>Achievement N at index N − 1, in the order of the end-of-run table.</summary>
    public static readonly string[] Achievements =
    {
        achievement_achievement1, achievement_achievement2, achievement_achievement3, achievement_achievement4,
        achievement_achievement5, achievement_achievement6, achievement_achievement7, achievement_achievement8,
        achievement_achievement9, achievement_achievement10, achievement_achievement11, achievement_achievement12,
        achievement_achievement13, achievement_achievement14, achievement_achievement15, achievement_achievement16,
        achievement_achievement17, achievement_achievement18, achievement_achievement19,
    };
}
