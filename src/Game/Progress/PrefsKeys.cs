namespace Bonvoltra.Game;

/// <summary>
/// Every key the game keeps in the progress store, in one table. Each key has one owner that writes it;
/// everyone else reads it through the constant. New keys are added here, never spelt out at the call site.
/// </summary>
public static class PrefsKeys
{
    /// <summary>The coin balance; written only through <see cref="CoinManager"/>.</summary>
    public const string COIN = "COIN";
    /// <summary>1 once the menu has run on this install (first-launch coins paid).</summary>
    public const string FIRSTTIME = "FIRSTTIME";
    /// <summary>Suffix after the map index: best total score of that map.</summary>
    public const string BestScoreSuffix = "BESTSCORE";
    /// <summary>Best total score of a player's level, under its content id.</summary>
    public static string LevelBestScore(string id) => "level:" + id + BestScoreSuffix;

    /// <summary>The best-score key of what is being played: the player's level's id, else the current map's index.</summary>
    public static string CurrentBestScore() => PlayedLevel.Active ? LevelBestScore(PlayedLevel.Id) : BestScore(BadLogic.nameMap);

    /// <summary>Suffix after a map or vehicle name: 1 once bought.</summary>
    public const string UnlockedSuffix = "unlocked";

    // DataManager's six counters.
    public const string Missions = "Mis";
    public const string Maps = "Mapsown";
    public const string Vehicles = "Vehicleown";
    public const string X2Coins = "x2Coin";
    public const string FreeAdsNumber = "FreeAdsNumber";
    public const string IntAds = "IntAds";

    /// <summary>1 = music muted.</summary>
    public const string MUSIC = "MUSIC";
    /// <summary>1 = sound effects muted.</summary>
    public const string SOUND = "SOUND";

    // The two reward timers; the names are crossed on purpose (each timer reads back only its own key).
    /// <summary>Written by the daily reward timer.</summary>
    public const string DailyRewardTime = "TREVIX_NEXT_FREE_REWARD_TIME";
    /// <summary>Written by the free-coin timer.</summary>
    public const string FreeCoinTime = "TREVIX_NEXT_DAILY_REWARD_TIME";

    /// <summary>Number of the last debug screenshot (W key).</summary>
    public const string ScreenshotNumber = "A";
    /// <summary>1 once the player gave advertising consent.</summary>
    public const string Consent = "consent";
    /// <summary>The age band given with consent: 1 under the age of consent, 2 at or over it; written by the ads facade.</summary>
    public const string ConsentAgeBand = "consentAgeBand";
    /// <summary>1 once remote values were activated.</summary>
    public const string FirebaseRemoteConfig = "FirebaseRemoteConfig";

    public static string BestScore(int mapIndex) => mapIndex.ToString(System.Globalization.CultureInfo.InvariantCulture) + BestScoreSuffix;
    public static string Unlocked(string name) => name + UnlockedSuffix;
}
