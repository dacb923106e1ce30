using System.Numerics;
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
    public Button? BtnReplayVideo;
    public MissionManager Mission = null!;

    public static MainScreen Build(Engine e, ScoreTuning tuning)
    {
        var s = new MainScreen();
        var canvas = s.Canvas = UiBuilder.Canvas(e, "Canvas", CanvasOrder);
        var root = canvas.Transform;

        // Top bar: coins on the left, the live score in the middle, pause on the right.
        var coinPill = UiBuilder.Panel(e, "coinHUD", root, AnchorPreset.TopLeft, new Vector2(24, 20), new Vector2(220, 56), Palette.Panel, 28f);
        var coinIcon = UiBuilder.Panel(e, "coinIcon", coinPill.Transform, AnchorPreset.MiddleLeft, new Vector2(10, 0), new Vector2(40, 40), Palette.Coin, 20f);
        coinIcon.RaycastTarget = false;
        s.TxtCoin = UiBuilder.Label(e, "txtCoinmain", coinPill.Transform, AnchorPreset.MiddleLeft, new Vector2(60, 0), new Vector2(150, 50), "0", 30f, Palette.Coin, TextAlignment.MiddleLeft, bold: true);
        s.TxtScore = UiBuilder.Label(e, "txtScore", root, AnchorPreset.TopCenter, new Vector2(0, 14), new Vector2(500, 70), "0", 58f, Palette.Text, bold: true);
        s.TxtScore.OutlineWidth = 3f;
        s.TxtScore.OutlineColor = Palette.Ink;
        s.TxtBest = UiBuilder.Label(e, "txtBestScore", root, AnchorPreset.TopCenter, new Vector2(0, 82), new Vector2(400, 34), "Best:0", 24f, Palette.TextDim);
        s.BtnPause = UiBuilder.Button(e, "btnPause", root, AnchorPreset.TopRight, new Vector2(-24, 20), new Vector2(64, 56), "II", Palette.PanelLight, 28f, Palette.Text);

        // Vehicle badge (the shop fills it in); hidden while nothing is affordable.
        s.StatusVehicle = UiBuilder.Panel(e, "statusVehicle", root, AnchorPreset.TopRight, new Vector2(-100, 14), new Vector2(34, 34), Palette.Danger, 17f).GameObject;
        s.TextStatus = UiBuilder.Label(e, "textStatus", s.StatusVehicle.Transform, AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, "0", 20f, Palette.Text, bold: true);
        s.TextStatus.GetComponent<RectTransform>()!.Stretch();
        s.StatusVehicle.SetActive(false);

        // Bottom: the power bar over the hold-to-launch button, pose controls beside it.
        var barBack = UiBuilder.Panel(e, ObjectNames.PowerBarBack, root, AnchorPreset.BottomCenter, new Vector2(0, -132), new Vector2(420, 30), Palette.Panel, 15f);
        s.PowerBar = UiBuilder.Panel(e, "progressBar", root, AnchorPreset.BottomCenter, new Vector2(0, -135), new Vector2(414, 24), Palette.Accent, 12f);
        barBack.GameObject.AddComponent<ShowWith>().target = s.PowerBar.GameObject;
        s.PowerBar.FillMethod = FillMethod.Horizontal;
        s.PowerBar.FillAmount = 0f;
        s.PowerBar.RaycastTarget = false;
        barBack.RaycastTarget = false;
        s.BtnPlay = UiBuilder.Button(e, "btnPlay", root, AnchorPreset.BottomCenter, new Vector2(0, -36), new Vector2(300, 84), "HOLD TO LAUNCH", Palette.Accent, 28f);
        UiBuilder.Label(e, ObjectNames.TxtHint, root, AnchorPreset.BottomCenter, new Vector2(0, -6), new Vector2(700, 26),
            "hold the button or Enter, release to launch  \u2022  Space launches  \u2022  R resets", 17f, Palette.TextDim);
        s.BtnReset = UiBuilder.Button(e, "btnReset", root, AnchorPreset.BottomRight, new Vector2(-30, -36), new Vector2(170, 70), "RESET", Palette.PanelLight, 26f, Palette.Text);
        s.BtnView = UiBuilder.Button(e, "btnView", root, AnchorPreset.BottomRight, new Vector2(-30, -120), new Vector2(170, 56), "VIEW", Palette.PanelLight, 22f, Palette.Text);
        s.BtnView.GameObject.SetActive(false);
        s.BtnReset.GameObject.SetActive(false);

        var gpl = UiBuilder.Node(e, "panelUIGPL", root, AnchorPreset.BottomLeft, new Vector2(24, -30), new Vector2(330, 90));
        s.PanelUIGPL = gpl;
        s.BtnPrev = UiBuilder.Button(e, "btnPrevPose", gpl.Transform, AnchorPreset.MiddleLeft, Vector2.Zero, new Vector2(70, 70), "<", Palette.PanelLight, 34f, Palette.Text);
        s.BtnNext = UiBuilder.Button(e, "btnNextPose", gpl.Transform, AnchorPreset.MiddleRight, Vector2.Zero, new Vector2(70, 70), ">", Palette.PanelLight, 34f, Palette.Text);
        s.TxtPose = UiBuilder.Label(e, "txtPose", gpl.Transform, AnchorPreset.Center, Vector2.Zero, new Vector2(180, 60), "POSE", 22f, Palette.Text, bold: true);

        s.BtnEject = UiBuilder.Button(e, "goBtnEject", root, AnchorPreset.BottomRight, new Vector2(-30, -36), new Vector2(170, 70), "EJECT", Palette.Danger, 26f, Palette.Text);
        s.BtnEject.GameObject.SetActive(false);

        s.TxtCountdown = UiBuilder.Label(e, "txtCountdown", root, AnchorPreset.TopCenter, new Vector2(0, 150), new Vector2(300, 170), "3", 130f, Palette.Accent, bold: true);
        s.TxtCountdown.OutlineWidth = 6f;
        s.TxtCountdown.OutlineColor = Palette.Ink;
        s.TxtCountdown.Enabled = false;

        s.Mission = BuildMissionBanner(e, root);
        BuildPause(e, s, root);
        s.Results = BuildResults(e, s, root, tuning);
        s.NoCoinPanel = BuildMessagePanel(e, root, "noEnoughCoinPanel", "NOT ENOUGH COINS");
        return s;
    }

    private static MissionManager BuildMissionBanner(Engine e, Transform root)
    {
        var banner = UiBuilder.Panel(e, "missionBanner", root, AnchorPreset.TopCenter, new Vector2(0, 124), new Vector2(560, 92), Palette.Panel, 20f);
        banner.RaycastTarget = false;
        var m = banner.GameObject.AddComponent<MissionManager>();
        UiBuilder.Label(e, "txtMissionTitle", banner.Transform, AnchorPreset.TopLeft, new Vector2(18, 6), new Vector2(200, 26), "MISSION", 18f, Palette.Accent, TextAlignment.MiddleLeft, bold: true);
        m.txtInfoMission = UiBuilder.Label(e, "txtInfoMission", banner.Transform, AnchorPreset.TopLeft, new Vector2(18, 32), new Vector2(400, 34), "", 26f, Palette.Text, TextAlignment.MiddleLeft, bold: true);
        m.txtStatic = UiBuilder.Label(e, "txtStatic", banner.Transform, AnchorPreset.TopLeft, new Vector2(18, 62), new Vector2(300, 26), "", 20f, Palette.Text, TextAlignment.MiddleLeft);
        var reward = UiBuilder.Panel(e, "rewardPill", banner.Transform, AnchorPreset.MiddleRight, new Vector2(-16, 0), new Vector2(120, 50), Palette.PanelLight, 25f);
        reward.RaycastTarget = false;
        m.txtCoinCompleted = UiBuilder.Label(e, "txtCoinCompleted", reward.Transform, AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, "", 26f, Palette.Coin, bold: true);
        m.txtCoinCompleted.GetComponent<RectTransform>()!.Stretch();
        m.colorCompleted = new Color32(82, 183, 136, 255);
        var anim = banner.GameObject.AddComponent<Animator>();
        anim.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        var rect = banner.GetComponent<RectTransform>()!;
        Vector2 shown = rect.AnchoredPosition, hidden = shown - new Vector2(0, 260);
        anim.AddState("idle", new AnimationClip("idle", 0f).PositionKey(0f, hidden));
        anim.AddState("show", new AnimationClip("show", 0.35f).ActiveKey(0f, true).PositionKey(0f, hidden).PositionKey(0.35f, shown));
        anim.AddState("hide", new AnimationClip("hide", 0.35f).PositionKey(0f, shown).PositionKey(0.35f, hidden).AddEvent(0.35f, nameof(MissionManager.eventAimHide)));
        anim.AddState("showend", new AnimationClip("showend", 0.35f).ActiveKey(0f, true).PositionKey(0f, hidden).PositionKey(0.35f, shown));
        anim.DefaultState = anim.GetState("idle");
        foreach (var t in new[] { AnimParams.show, AnimParams.hide, AnimParams.showend })
        {
            anim.AddTrigger(t);
            anim.AddAnyStateTransition(t).OnTrigger(t);
        }
        m.animator = anim;
        return m;
    }

    private static void BuildPause(Engine e, MainScreen s, Transform root)
    {
        var dim = UiBuilder.Panel(e, "pausePanel", root, AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, Palette.Shadow, 0f);
        dim.GetComponent<RectTransform>()!.Stretch();
        s.PausePanel = dim.GameObject;
        // While paused, the medium-rectangle ad sits in the corner beside the pause box.
        dim.GameObject.AddComponent(new MRecBanner { rectBannerPosition = MRecBanner.RectBannerPosition.BottomRight });
        var box = UiBuilder.Panel(e, ObjectNames.PauseBox, dim.Transform, AnchorPreset.Center, Vector2.Zero, new Vector2(420, 320), Palette.Panel, 26f);
        UiBuilder.Label(e, "txtPaused", box.Transform, AnchorPreset.TopCenter, new Vector2(0, 26), new Vector2(380, 60), "PAUSED", 48f, Palette.Text, bold: true);
        s.BtnResume = UiBuilder.Button(e, "btnResume", box.Transform, AnchorPreset.Center, new Vector2(0, 10), new Vector2(260, 70), "RESUME", Palette.Accent, 30f);
        s.BtnMenu = UiBuilder.Button(e, "btnMenu", box.Transform, AnchorPreset.Center, new Vector2(0, 100), new Vector2(260, 64), "MENU", Palette.PanelLight, 26f, Palette.Text);
        dim.GameObject.SetActive(false);

        var ad = UiBuilder.Panel(e, "adPanel", root, AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, Palette.Shadow, 0f);
        ad.GetComponent<RectTransform>()!.Stretch();
        s.AdPanel = ad.GameObject;
        UiBuilder.Label(e, "txtAdBreak", ad.Transform, AnchorPreset.Center, new Vector2(0, -60), new Vector2(600, 50), "AD BREAK IN", 34f, Palette.Text, bold: true);
        s.AdCount = UiBuilder.Label(e, "adcount", ad.Transform, AnchorPreset.Center, new Vector2(0, 30), new Vector2(200, 120), "3", 100f, Palette.Accent, bold: true);
        ad.GameObject.SetActive(false);
    }

    private static ScoreEndGame BuildResults(Engine e, MainScreen s, Transform root, ScoreTuning tuning)
    {
        var dim = UiBuilder.Panel(e, "scoreEndGame", root, AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, Palette.Shadow, 0f);
        dim.GetComponent<RectTransform>()!.Stretch();
        // Opaque: the HUD's best line and the mission banner sit right behind the box and must not show through.
        // Its bottom edge stays clear of the 84-pixel banner that comes with the results.
        var panel = UiBuilder.Panel(e, ObjectNames.ResultsBox, dim.Transform, AnchorPreset.Center, new Vector2(0, -6), new Vector2(620, 560), Palette.Panel.WithAlpha(1f), 28f);
        dim.GameObject.AddComponent<CanvasGroup>(); // the clips fade the group, not the dimming colour
        var results = dim.GameObject.AddComponent<ScoreEndGame>();
        dim.GameObject.AddComponent<BannerWhileActive>();
        UiBuilder.Label(e, "txtResults", panel.Transform, AnchorPreset.TopCenter, new Vector2(0, 10), new Vector2(560, 44), "RUN COMPLETE", 36f, Palette.Accent, bold: true);

        string[] labels = new string[ScoreManager.SlotCount];
        labels[tuning.CoinEarned.index] = "COINS";
        labels[tuning.DamageScore.index] = "DAMAGE";
        labels[tuning.AirTimeScore.index] = "AIR TIME";
        labels[tuning.FlipScore.index] = "FLIPS";
        labels[tuning.BoneBreakingScore.index] = "BONES BROKEN";
        labels[tuning.VehicleBreakingScore.index] = "VEHICLE PARTS";
        for (int i = 0; i < ScoreManager.SlotCount; i++)
        {
            float y = 92 + i * 50;
            var row = UiBuilder.Panel(e, "row" + i, panel.Transform, AnchorPreset.TopCenter, new Vector2(0, y), new Vector2(560, 44), i == 0 ? Palette.PanelLight : Palette.Panel.WithAlpha(0f), 14f);
            row.RaycastTarget = false;
            UiBuilder.Label(e, "label" + i, row.Transform, AnchorPreset.MiddleLeft, new Vector2(16, 0), new Vector2(250, 40), labels[i] ?? "", 24f, Palette.TextDim, TextAlignment.MiddleLeft, bold: true);
            results.TEXTS[i] = UiBuilder.Label(e, "TEXTS" + i, row.Transform, AnchorPreset.MiddleRight, new Vector2(-16, 0), new Vector2(300, 40), "", 26f, i == 0 ? Palette.Coin : Palette.Text, TextAlignment.MiddleRight, bold: true);
        }
        results.coinImg = UiBuilder.Panel(e, "coinImg", panel.Transform, AnchorPreset.TopRight, new Vector2(-250, 100), new Vector2(28, 28), Palette.Coin, 14f).GameObject;
        results.coinImg.SetActive(false);
        var lastEarn = UiBuilder.Node(e, "TextLastEarn", panel.Transform, AnchorPreset.TopCenter, new Vector2(0, 392), new Vector2(560, 30));
        results.TextLastEarn = lastEarn;
        results.TextLastEarnTxt = UiBuilder.Label(e, "TextLastEarnTxt", lastEarn.Transform, AnchorPreset.MiddleLeft, new Vector2(16, 0), new Vector2(260, 30), "", 20f, Palette.TextDim, TextAlignment.MiddleLeft);
        results.TextDoubleTxt = UiBuilder.Label(e, "TextDoubleTxt", lastEarn.Transform, AnchorPreset.MiddleRight, new Vector2(-16, 0), new Vector2(260, 30), "", 20f, Palette.Good, TextAlignment.MiddleRight, bold: true);
        lastEarn.SetActive(false);

        s.BtnAgain = UiBuilder.Button(e, "btnAgain", panel.Transform, AnchorPreset.BottomCenter, new Vector2(-150, -26), new Vector2(260, 74), "REPLAY", Palette.Accent, 30f);
        s.BtnResultsMenu = UiBuilder.Button(e, "btnResultsMenu", panel.Transform, AnchorPreset.BottomCenter, new Vector2(150, -26), new Vector2(260, 74), "MENU", Palette.PanelLight, 28f, Palette.Text);
        results.DoubleCoinBtn = UiBuilder.Button(e, "DoubleCoinBtn", panel.Transform, AnchorPreset.BottomCenter, new Vector2(150, -112), new Vector2(260, 54), "x2 COINS (AD)", Palette.Good, 24f, Palette.Ink);
        s.BtnReplayVideo = UiBuilder.Button(e, "btnReplayVideo", panel.Transform, AnchorPreset.BottomCenter, new Vector2(-150, -112), new Vector2(260, 54), "REPLAY VIDEO", Palette.PanelLight, 24f, Palette.Text);
        results.DoubleCoinBtn.OnClick.Add(results.DoubleCoinCall);
        ResultsCountUpUi.Build(e, dim.GameObject, panel.Transform, results, tuning.CoinEarned.index);

        var anim = dim.GameObject.AddComponent<Animator>();
        anim.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        var panelPath = ObjectNames.ResultsBox;
        anim.AddState("idle", new AnimationClip("idle", 0f));
        anim.AddState("show", new AnimationClip("show", 0.35f).ScaleKey(0f, 0.5f, panelPath).ScaleKey(0.22f, 1.06f, panelPath).ScaleKey(0.35f, 1f, panelPath).AlphaKey(0f, 0f).AlphaKey(0.2f, 1f));
        anim.AddState("Off", new AnimationClip("Off", 0.25f).ScaleKey(0f, 1f, panelPath).ScaleKey(0.25f, 0.5f, panelPath).AlphaKey(0f, 1f).AlphaKey(0.25f, 0f).ActiveKey(0.25f, false));
        anim.DefaultState = anim.GetState("idle");
        anim.AddTrigger(AnimParams.show);
        anim.AddBool(AnimParams.On);
        anim.AddTrigger(AnimParams.Off);
        anim.AddAnyStateTransition("show").OnTrigger(AnimParams.show);
        anim.AddAnyStateTransition("Off").OnTrigger(AnimParams.Off);
        results.anim = anim;
        return results;
    }

    private static GameObject BuildMessagePanel(Engine e, Transform root, string name, string message)
    {
        var dim = UiBuilder.Panel(e, name, root, AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, Palette.Shadow, 0f);
        dim.GetComponent<RectTransform>()!.Stretch();
        var box = UiBuilder.Panel(e, name + "Box", dim.Transform, AnchorPreset.Center, Vector2.Zero, new Vector2(480, 220), Palette.Panel.WithAlpha(1f), 26f);
        UiBuilder.Label(e, "txtMessage", box.Transform, AnchorPreset.TopCenter, new Vector2(0, 30), new Vector2(440, 60), message, 34f, Palette.Text, bold: true);
        var ok = UiBuilder.Button(e, "btnOk", box.Transform, AnchorPreset.BottomCenter, new Vector2(0, -24), new Vector2(200, 64), "OK", Palette.Accent, 28f);
        ok.OnClick.Add(() => dim.GameObject.SetActive(false));
        dim.GameObject.SetActive(false);
        return dim.GameObject;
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
        BtnResume.OnClick.Add(() =>
        {
            PausePanel.SetActive(false);
            gui.hidePause();
        });
        BtnMenu.OnClick.Add(gui.ClickToMenu);
        BtnAgain.OnClick.Add(gui.ClickAgain);
        BtnResultsMenu.OnClick.Add(gui.ClickToMenu);
    }

    public void WireRun(PlayerControlManager run, GUIManager gui)
    {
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
