/*
 * Builds the objects on a TestEngine in dependency order: stored values, DataManager, results
 * panel, mission banner, then the MissionControl, ScoreManager and GUIManager that refer to them.
 * One frame at the end starts the components, so a test sees a started scene as soon as the
 * constructor returns. Run then drives a tally through Score, whose results reach Panel, Missions
 * and the coin balance. All of it stays alive until Dispose ends the engine.
 */
using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

/// <summary>
/// A small game screen without the run: score, results panel, mission banner, progress store and the
/// game screen controller, with just the widgets they touch.
/// </summary>
internal sealed class ScreenWorld : IDisposable
{
    public readonly TestEngine T;
    public Engine E => T.Engine;
    public readonly DataManager Data;
    public readonly ScoreManager Score;
    public readonly ScoreEndGame Panel;
    public readonly MissionManager Banner;
    public readonly MissionControl Missions;
    public readonly GUIManager Gui;
    public readonly GameObject PausePanel;

    public ScreenWorld(int seed = 1, Action<KeyValueStore>? prefs = null)
    {
        T = new TestEngine(seed);
        // Runs before any component is added, so stored balances, bests and static flags are in
        // place when the components start. Values written after the constructor come too late for
        // that.
        prefs?.Invoke(E.Prefs);

        Data = E.CreateObject("DataManager").AddComponent<DataManager>();

        var panelGo = E.CreateObject("scoreEndGame");
        // One text per slot, so every index that ScoreManager writes has a widget behind it.
        var lines = new Text?[ScoreManager.SlotCount];
        for (int i = 0; i < lines.Length; i++) lines[i] = NewText(panelGo.Transform, "line" + i);
        var lastEarn = E.CreateObject("TextLastEarn", panelGo.Transform);
        // The component is handed over with its fields already filled, so its start code finds its
        // widgets. C# evaluates the argument first, which means the Animator joins the panel
        // object before ScoreEndGame does.
        Panel = (ScoreEndGame)panelGo.AddComponent(new ScoreEndGame
        {
            anim = panelGo.AddComponent<Animator>(),
            TEXTS = lines,
            DoubleCoinBtn = E.CreateObject("DoubleCoinBtn", panelGo.Transform).AddComponent<Button>(),
            TextLastEarn = lastEarn,
            TextLastEarnTxt = NewText(lastEarn.Transform, "TextLastEarnTxt"),
            TextDoubleTxt = NewText(panelGo.Transform, "TextDoubleTxt"),
            coinImg = E.CreateObject("coinImg", panelGo.Transform),
        });

        var bannerGo = E.CreateObject("missionBanner");
        Banner = (MissionManager)bannerGo.AddComponent(new MissionManager
        {
            animator = bannerGo.AddComponent<Animator>(),
            txtCoinCompleted = NewText(bannerGo.Transform, "txtCoinCompleted"),
            txtInfoMission = NewText(bannerGo.Transform, "txtInfoMission"),
            txtStatic = NewText(bannerGo.Transform, "txtStatic"),
        });

        var screen = E.CreateObject("GameScreen");
        // Created before Score and Gui because both take this same instance; with separate ones, a
        // replay would refresh a mission that the tally does not feed.
        Missions = (MissionControl)screen.AddComponent(new MissionControl { missionMan = Banner });
        Score = (ScoreManager)screen.AddComponent(new ScoreManager
        {
            _scoreUI = Panel,
            missionControl = Missions,
            txtScore = NewText(screen.Transform, "txtScore"),
            txtBestScore = NewText(screen.Transform, "txtBestScore"),
            AirTimeScore = new SCORE(10f, 2),
            FlipScore = new SCORE(250f, 3),
            BoneBreakingScore = new SCORE(300f, 4),
            VehicleBreakingScore = new SCORE(200f, 5),
        });
        PausePanel = E.CreateObject("pausePanel", screen.Transform);
        // Starts hidden, so a test can tell that showPause switched it on.
        PausePanel.SetActive(false);
        Gui = (GUIManager)screen.AddComponent(new GUIManager
        {
            panelUIGPL = E.CreateObject("panelUIGPL", screen.Transform),
            txtCountdown = NewText(screen.Transform, "txtCountdown"),
            txtCoinmain = NewText(screen.Transform, "txtCoinmain"),
            missionControl = Missions,
            scoreEndGame = Panel,
            pausePanel = PausePanel,
        });
        // Without this frame, texts and flags that are set at scene start would still be missing
        // when a test reads them.
        T.Frames(1);
    }

    public Text NewText(Transform parent, string name) => E.CreateObject(name, parent).AddComponent<Text>();

    public string Line(int slot) => Panel.TEXTS[slot]!.Content;

    /// <summary>One tallied run with <paramref name="damage"/> live points.</summary>
    public void Run(int damage, float air = 0f, float bones = 0f, float flips = 0f, float vehicle = 0f)
    {
        // Clears the previous run's points so repeated calls do not add up. Mission progress,
        // balance and best score do carry over, and several tests rely on that. SetScoreALL must
        // come last, since it totals and pays what SetScore has put in.
        Score._resetScore();
        Score.SetScore(damage);
        Score.SetScoreALL(air, bones, flips, vehicle);
    }

    public void Dispose()
    {
        T.Dispose();
    }
}
