using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// The game's door to the game services: signs in when it first starts, reports the six progress values to
/// their boards and opens the boards screen. <see cref="checkSignIn"/> is what the end of a run checks before
/// it reports achievements. A failed sign-in is tried again when the boards are opened and when the window
/// regains focus, so one failure does not cost the achievements of a whole play.
/// </summary>
public sealed class LeaderboardController : Component
{
    /// <summary>1 after a successful sign-in, 0 after a failed one (0 before any attempt).</summary>
    public static int checkSignIn { get => CheckSignInSlot.Value; set => CheckSignInSlot.Value = value; }
    private static readonly EngineLocal<int> CheckSignInSlot = new();
    private static LeaderboardController? instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }
    private static readonly EngineLocal<LeaderboardController?> InstanceSlot = new();

    /// <summary>Identifier of the missions leaderboard.</summary>
    public string leaderboardMission = "";
    /// <summary>Identifier of the maps leaderboard.</summary>
    public string leaderboardMaps = "";
    /// <summary>Identifier of the vehicles leaderboard.</summary>
    public string leaderboardVehicle = "";
    /// <summary>Identifier of the coin-doubling leaderboard.</summary>
    public string leaderboardDoubleCoins = "";
    /// <summary>Identifier of the best-score leaderboard.</summary>
    public string leaderboardBestScore = "";
    /// <summary>Identifier of the coins leaderboard.</summary>
    public string leaderboardTotalCoins = "";

    /// <summary>The six boards in report order.</summary>
    public static readonly string[] BoardIds =
    {
        GPGSIds.leaderboard_missions_complete, GPGSIds.leaderboard_maps_unlock, GPGSIds.leaderboard_owner_vehicle,
        GPGSIds.leaderboard_double_coins_times, GPGSIds.leaderboard_best_score, GPGSIds.leaderboard_best_coins,
    };

    private bool _duplicate;
    private bool _signInFailedOnce;
    private bool _reportAllOnSignIn;

    public static LeaderboardController? Instance => instance;

    private static IGameServices? Services => instance != null && Exists(instance) ? instance.Engine.GameServices : null;

    protected override void Awake()
    {
        if (!SurviveAsOnly(instance))
        {
            _duplicate = true;
            return;
        }
        instance = this;
    }

    protected override void Start()
    {
        if (_duplicate) return;
        leaderboardMission = GPGSIds.leaderboard_missions_complete;
        leaderboardMaps = GPGSIds.leaderboard_maps_unlock;
        leaderboardVehicle = GPGSIds.leaderboard_owner_vehicle;
        leaderboardDoubleCoins = GPGSIds.leaderboard_double_coins_times;
        leaderboardBestScore = GPGSIds.leaderboard_best_score;
        leaderboardTotalCoins = GPGSIds.leaderboard_best_coins;
        Engine.GameServices.Activate();
        LogIn();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (focused && !_duplicate) RetrySignIn();
    }

    public void LogIn()
    {
        var services = Engine.GameServices;
        if (services.SigningIn) return;
        services.Authenticate(success =>
        {
            if (success)
            {
                // A retry from the boards button owes the boards all six values, not only the best score.
                if (_reportAllOnSignIn) ReportAll();
                else OnAddScoreToLeaderBorad();
                _reportAllOnSignIn = false;
                checkSignIn = 1;
                // What this play earned while signed out is reported now instead of waiting for the next run.
                if (_signInFailedOnce) EndOfRunAchievements.Report(Engine);
            }
            else
            {
                checkSignIn = 0;
                _signInFailedOnce = true;
                _reportAllOnSignIn = false;
            }
        });
    }

    /// <summary>Signs in again after a failure; nothing when signed in or a sign-in is under way.</summary>
    public void RetrySignIn()
    {
        if (Engine.GameServices.IsAuthenticated || !_signInFailedOnce) return;
        LogIn();
    }

    /// <summary>The boards screen's sign-in: signs in whatever happened before, then sends the boards all six values.</summary>
    public void SignInFromBoards()
    {
        if (Engine.GameServices.IsAuthenticated || Engine.GameServices.SigningIn) return;
        _reportAllOnSignIn = true;
        LogIn();
    }

    /// <summary>The boards button: the six reports, then the boards screen (also when signed out).</summary>
    public void ShowLeaderBoard_Android()
    {
        if (!Engine.GameServices.IsAuthenticated && _signInFailedOnce)
        {
            _reportAllOnSignIn = true;
            RetrySignIn();
        }
        ReportAll();
        Engine.GameServices.ShowLeaderboardUI();
        Log.Info("ShowLB_Android");
    }

    private void ReportAll()
    {
        OnAddMissionToLeaderBorad();
        OnAddMapToLeaderBorad();
        OnAddVehicleToLeaderBorad();
        OnAddDoubleCoinsToLeaderBorad();
        OnAddScoreToLeaderBorad();
        OnAddTotalCoinsToLeaderBorad();
    }

    /// <summary>The menu's leaderboard control: the click sound, then the boards.</summary>
    public void ShowLeaderBoard()
    {
        var sound = Engine.FindObjectOfType<SoundMusicManager>();
        sound?.TapIAP();
        ShowLeaderBoard_Android();
    }

    public void OnAddMissionToLeaderBorad() => Report(DataManager.Instance?.Missions ?? Engine.Prefs.GetInt(PrefsKeys.Missions), leaderboardMission);
    public void OnAddMapToLeaderBorad() => Report(DataManager.Instance?.Maps ?? Engine.Prefs.GetInt(PrefsKeys.Maps), leaderboardMaps);
    public void OnAddVehicleToLeaderBorad() => Report(DataManager.Instance?.Vehicle ?? Engine.Prefs.GetInt(PrefsKeys.Vehicles), leaderboardVehicle);
    public void OnAddDoubleCoinsToLeaderBorad() => Report(DataManager.Instance?.X2Coins ?? Engine.Prefs.GetInt(PrefsKeys.X2Coins), leaderboardDoubleCoins);
    /// <summary>The best-score board counts the shipped maps only: a level of the player's own could be made to score anything.</summary>
    public void OnAddScoreToLeaderBorad()
    {
        if (PlayedLevel.Active) return;
        Report(Engine.Prefs.GetInt(PrefsKeys.CurrentBestScore()), leaderboardBestScore);
    }
    public void OnAddTotalCoinsToLeaderBorad() => Report(Engine.Prefs.GetInt(PrefsKeys.COIN), leaderboardTotalCoins);

    public void OnLogOut() => Engine.GameServices.SignOut();

    /// <summary>A tallied run: the best-score board gets the run's score (it keeps its best and its last results)
    /// and the coins board the balance, when signed in.</summary>
    public static void ReportRun(Engine engine, int score)
    {
        var services = engine.GameServices;
        if (!services.IsAuthenticated) return;
        if (score > 0) services.ReportScore(score, GPGSIds.leaderboard_best_score, null);
        services.ReportScore(engine.Prefs.GetInt(PrefsKeys.COIN), GPGSIds.leaderboard_best_coins, null);
    }

    private void Report(int value, string board)
    {
        var services = Engine.GameServices;
        if (!services.IsAuthenticated || board.Length == 0) return;
        services.ReportScore(value, board, null);
    }

    /// <summary>Reports an achievement's progress; the completion result is not used by the game.</summary>
    public static void ReportProgress(string achievementId, double progress, Action<bool>? onComplete)
    {
        var services = Services;
        if (services == null)
        {
            onComplete?.Invoke(false);
            return;
        }
        services.ReportProgress(achievementId, progress, onComplete);
    }
}
