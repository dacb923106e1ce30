using System.Collections;
using System.Globalization;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// Hub of the game screen: scene start, replay and menu, pause, the end-of-run sequence with its achievement
/// reports, and the interstitial cadence of replays.
/// </summary>
public sealed class GUIManager : Component
{
    public const float AdBreakStepSeconds = 0.8f;

    /// <summary>The one instance, set when the component starts.</summary>
    public static GUIManager? Instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }
    private static readonly EngineLocal<GUIManager?> InstanceSlot = new();

    /// <summary>Pre-launch controls panel; hidden by the run controller when the player starts charging, shown again when a new figure is built.</summary>
    public GameObject? panelUIGPL;
    /// <summary>The countdown shown while the figure comes to rest.</summary>
    public Text? txtCountdown;
    /// <summary>The scene's run controller (PlayerControlManager), handed over by the scene builder.</summary>
    public IRunControl? ControlManager;
    /// <summary>Eject button, shown while riding a vehicle.</summary>
    public GameObject? goBtnEject;
    /// <summary>Coin balance.</summary>
    public Text? txtCoinmain;
    /// <summary>Vehicle shop panel.</summary>
    public IVehicleSelect? vehicleSelect;
    /// <summary>The crash player, for the fireworks at the end of a run; handed over by the scene builder.</summary>
    public SoundScript? sound;
    /// <summary>Mission logic.</summary>
    public MissionControl? missionControl;
    /// <summary>Results panel.</summary>
    public ScoreEndGame? scoreEndGame;
    /// <summary>Number shown on the vehicle status badge.</summary>
    public Text? textStatus;
    /// <summary>Vehicle status badge.</summary>
    public GameObject? statusVehicle;
    /// <summary>End-of-run fireworks.</summary>
    public FireworkScript? fireWork;
    /// <summary>Ad-break panel shown before a pause interstitial.</summary>
    public GameObject? adPanel;
    /// <summary>The ad-break countdown digit.</summary>
    public Text? adcount;
    /// <summary>Pause panel.</summary>
    public GameObject? pausePanel;
    /// <summary>Panel telling the player that the coins do not suffice, shown by the vehicle shop.</summary>
    public GameObject? noEnoughCoinPanel;
    /// <summary>The pause button was pressed and the game not yet resumed.</summary>
    public bool onPause;
    private Routine? _adBreak;

    /// <summary>The "AD BREAK IN" countdown is on screen.</summary>
    public bool InAdBreak => _adBreak != null;

    protected override void Awake()
    {
        CoinManager.GetCoin(Engine.Prefs, Log);
        UpdateTextCoin();
        BadLogic.playing = false;
        BadLogic.pause = false;
    }

    protected override void Start()
    {
        Instance = this;
        _PanelUIGPLStatus(true);
        disable_txtCountdown();
        hideButtonEject();
        missionControl?.showMission();
        scoreEndGame?.GameObject.SetActive(false);
        StartRoutine(UpdateStatusLater());
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Update()
    {
        // Desktop test key: the results panel with or without a finished run.
        if (Input.GetKeyDown(Key.E))
        {
            showEndGame();
            missionControl?.missionMan?.showMissionOnEndGame();
        }
    }

    private IEnumerator UpdateStatusLater()
    {
        yield return new WaitForSecondsRealtime(1f);
        UpdateStatusVehicle();
    }

    public void UpdateStatusVehicle()
    {
        int n = vehicleSelect != null ? vehicleSelect.CheckStatus() : 0;
        if (n <= 0)
        {
            statusVehicle?.SetActive(false);
            return;
        }
        statusVehicle?.SetActive(true);
        if (textStatus != null) textStatus.Content = n.ToString(CultureInfo.InvariantCulture);
    }

    public void _PanelUIGPLStatus(bool status) => panelUIGPL?.SetActive(status);

    /// <summary>Shows or hides the not-enough-coins panel (the vehicle shop and the coin offer ask for it).</summary>
    public void _NoEnoughCoinStatus(bool status) => noEnoughCoinPanel?.SetActive(status);

    /// <summary>Resume from a key rather than the panel's button: the panel goes, then the game goes on.</summary>
    public void closePause()
    {
        // Escape during the ad break's countdown takes the pause back: no ad, no pause panel after it.
        if (_adBreak is { } adBreak)
        {
            StopRoutine(adBreak);
            _adBreak = null;
            adPanel?.SetActive(false);
        }
        pausePanel?.SetActive(false);
        hidePause();
    }

    /// <summary>A full-screen ad came up mid-run: straight to the pause panel, with no interstitial of its own.</summary>
    public void _PauseUnderAd()
    {
        BadLogic.pause = true;
        Time.TimeScale = 0f;
        pausePanel?.SetActive(true);
        onPause = true;
    }

    public void _Countdown(string text)
    {
        if (txtCountdown == null) return;
        if (!txtCountdown.Enabled) txtCountdown.Enabled = true;
        txtCountdown.Content = text;
    }

    public void disable_txtCountdown()
    {
        if (txtCountdown != null && txtCountdown.Enabled) txtCountdown.Enabled = false;
    }

    public void _reset() => ControlManager?.click_Reset();

    public void showButtonEject() => goBtnEject?.SetActive(true);

    public void hideButtonEject() => goBtnEject?.SetActive(false);

    public void UpdateTextCoin()
    {
        if (txtCoinmain != null) txtCoinmain.Content = CoinManager.coin.ToString("N0", CultureInfo.InvariantCulture);
    }

    public void OnClick_Vehicle() => vehicleSelect?.ShowVehicleSelect();

    public void HideSelectVehicle()
    {
        vehicleSelect?.HideVehicleSelect();
        UpdateStatusVehicle();
    }

    public void ClickAgain()
    {
        ControlManager?.click_Reset();
        if (missionControl != null)
        {
            missionControl.resetsaukhiHoanthanh();
            missionControl.showMission();
        }
        if (scoreEndGame != null)
        {
            scoreEndGame.HideAnimation();
            scoreEndGame.ResetDoubleCoinText();
        }
        Time.TimeScale = 1f;
        BadLogic.pause = false;
        if (fireWork != null)
        {
            fireWork.play = false;
            fireWork.timer = 0f;
            if (fireWork.spr != null) fireWork.spr.Enabled = false;
        }
        // Every fifth replay asks for an interstitial.
        var data = DataManager.Instance;
        if (data == null) return;
        if (data.IntAds <= 3)
        {
            data.AddIntAds(1);
        }
        else
        {
            data.RemoveIntAds(4);
            AdsManager.Instance?.ShowInterstitial(null, null, null, null);
        }
    }

    public void ClickToMenu() => Engine.Scenes.LoadScene(PlayedLevel.Active && PlayedLevel.ReturnScene.Length > 0 ? PlayedLevel.ReturnScene : "Home");

    public void showEndGame() => scoreEndGame?.SHOW();

    public void OnEndGame()
    {
        BadLogic.pause = true;
        Time.TimeScale = 0f;
        scoreEndGame?.SHOW();
        if (fireWork != null)
        {
            fireWork.play = true;
            if (fireWork.spr != null) fireWork.spr.Enabled = true;
        }
        sound?.playClip_fireWork();
        ControlManager?._OnEndGame();
        // The run is paid for: a replay, board or achievement that cannot be written is logged here and changes
        // nothing of the tally or the results.
        var score = ScoreManager.Instance;
        try { score?.runListener?.RunEnded(score.totalScore); }
        catch (Exception e) when (e is not OutOfMemoryException) { Log.Error("the run's replay could not be kept: " + e.Message); }
        try
        {
            if (score != null) LeaderboardController.ReportRun(Engine, score.totalScore);
            ReportAchievements();
        }
        catch (Exception e) when (e is not OutOfMemoryException) { Log.Error("the run could not be reported to the game services: " + e.Message); }
    }

    public void showPause()
    {
        var ads = AdsManager.Instance;
        if (ads != null && ads.CheckInterstitialIsAvailable())
        {
            _adBreak = StartRoutine(AdBreak());
        }
        else
        {
            BadLogic.pause = true;
            Time.TimeScale = 0f;
            pausePanel?.SetActive(true);
        }
        onPause = true;
    }

    public void hidePause()
    {
        Time.TimeScale = 1f;
        BadLogic.pause = false;
        onPause = false;
    }

    private IEnumerator AdBreak()
    {
        adPanel?.SetActive(true);
        Time.TimeScale = 0f;
        SetAdCount("3");
        yield return new WaitForSecondsRealtime(AdBreakStepSeconds);
        SetAdCount("2");
        yield return new WaitForSecondsRealtime(AdBreakStepSeconds);
        SetAdCount("1");
        yield return new WaitForSecondsRealtime(AdBreakStepSeconds);
        SetAdCount("0");
        yield return new WaitForSecondsRealtime(0.1f);
        adPanel?.SetActive(false);
        _adBreak = null;
        var ads = AdsManager.Instance;
        if (ads != null && ads.CheckInterstitialIsAvailable()) ads.ShowInterstitial(null, null, null, null);
        BadLogic.pause = true;
        Time.TimeScale = 0f;
        pausePanel?.SetActive(true);
    }

    private void SetAdCount(string digit)
    {
        if (adcount != null) adcount.Content = digit;
    }

    /// <summary>End-of-run achievements; only while signed in to the game services.</summary>
    private void ReportAchievements()
    {
        if (LeaderboardController.checkSignIn != 1) return;
        EndOfRunAchievements.Report(Engine);
    }
}
