/*
 * Holds references to the game screen's widgets and connects them to the components that drive
 * them. Build lets the panel builders create the widgets and store them in the fields; Wire then
 * hands them to the GUI, score and mission components, and WireRun ties the flight buttons to the
 * run. Both wiring methods read those fields, so they can only follow Build.
 */
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>The game screen's widgets, laid out on a 1280 x 720 canvas and wired to their components.</summary>
public sealed class MainScreen
{
    /// <summary>Sorting order of the game screen's canvas (HUD and its panels).</summary>
    public const int CanvasOrder = 0;

    public GameObject Canvas = null!;
    public Text TxtCoin = null!, TxtScore = null!, TxtBest = null!, TxtCountdown = null!, TxtPose = null!;
    public Image PowerBar = null!;
    public Button BtnPlay = null!, BtnReset = null!, BtnView = null!, BtnPrev = null!, BtnNext = null!, BtnPause = null!, BtnEject = null!;
    public GameObject PanelUIGPL = null!, PausePanel = null!, AdPanel = null!, NoCoinPanel = null!, StatusVehicle = null!;
    public Text AdCount = null!, TextStatus = null!;
    public Button BtnResume = null!, BtnMenu = null!;
    public ScoreEndGame Results = null!;
    public Button BtnAgain = null!, BtnResultsMenu = null!;
    /// <summary>
    /// Nullable, unlike the other widgets, so code that uses it has to allow for its absence.
    /// </summary>
    public Button? BtnReplayVideo;
    public MissionManager Mission = null!;

    /// <summary>Builds the whole screen; each panel has a builder of its own, in drawing order.</summary>
    public static MainScreen Build(Engine e, ScoreTuning tuning)
    {
        var s = new MainScreen();
        s.Canvas = UiBuilder.Canvas(e, "Canvas", CanvasOrder);
        var root = s.Canvas.Transform;
        MainHudUi.Build(e, s, root);
        s.Mission = MissionBannerUi.Build(e, root);
        PausePanelUi.Build(e, s, root);
        s.Results = ResultsPanelUi.Build(e, s, root, tuning);
        // The message panel comes back inactive, so the screen starts with it hidden.
        s.NoCoinPanel = MessagePanelUi.Build(e, root, "noEnoughCoinPanel", "NOT ENOUGH COINS");
        return s;
    }

    /// <summary>Links the screen's widgets into the game screen, the score tally and the missions.</summary>
    public void Wire(GUIManager gui, ScoreManager score, MissionControl missions)
    {
        gui.panelUIGPL = PanelUIGPL;
        gui.txtCountdown = TxtCountdown;
        gui.goBtnEject = BtnEject.GameObject;
        gui.txtCoinmain = TxtCoin;
        gui.missionControl = missions;
        gui.scoreEndGame = Results;
        gui.textStatus = TextStatus;
        gui.statusVehicle = StatusVehicle;
        gui.adPanel = AdPanel;
        gui.adcount = AdCount;
        gui.pausePanel = PausePanel;
        gui.noEnoughCoinPanel = NoCoinPanel;
        score._scoreUI = Results;
        score.txtScore = TxtScore;
        score.txtBestScore = TxtBest;
        missions.missionMan = Mission;

        BtnPause.OnClick.Add(gui.showPause);
        // Resuming takes two steps: the handler hides the panel itself, then tells the GUI. The
        // pause button only calls showPause.
        BtnResume.OnClick.Add(() =>
        {
            PausePanel.SetActive(false);
            gui.hidePause();
        });
        BtnMenu.OnClick.Add(gui.ClickToMenu);
        BtnAgain.OnClick.Add(gui.ClickAgain);
        BtnResultsMenu.OnClick.Add(gui.ClickToMenu);
    }

    /// <summary>
    /// Kept apart from Wire because the scene creates the run later, and sets it up with this
    /// screen's power bar and buttons before calling here.
    /// </summary>
    public void WireRun(PlayerControlManager run, GUIManager gui)
    {
        // Press and release are wired separately because the run takes the start and the end of
        // the hold as two calls; a click would give it only one.
        BtnPlay.OnPress.Add(run.OnStartPress);
        BtnPlay.OnRelease.Add(run.OnFinishPress);
        BtnReset.OnClick.Add(run.click_Reset);
        BtnPrev.OnClick.Add(run.PrevPose);
        BtnNext.OnClick.Add(run.NextPose);
        BtnEject.OnClick.Add(run.__OnClickEject);
        var poseLabel = TxtPose.GameObject.AddComponent<PoseLabel>();
        poseLabel.text = TxtPose;
        poseLabel.run = run;
        _ = gui;
    }
}
