using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests.Game.Panels;

/// <summary>
/// Opens one of the game's panels on its own, with its data, in a fresh headless engine: the scene that owns
/// it is built (nothing is played), the panel is opened the way the game opens it, and the frames its opening
/// takes are run. A layout or focus fault of the panel shows here without playing up to it.
/// </summary>
internal sealed class PanelScene : IDisposable
{
    public const int Coins = 2500;

    private readonly IDisposable _play;
    private readonly Action<float> _seconds;
    public readonly Engine E;
    /// <summary>The panel's root object.</summary>
    public readonly GameObject Panel;

    private PanelScene(IDisposable play, Action<float> seconds, Engine e, GameObject panel)
    {
        _play = play;
        _seconds = seconds;
        E = e;
        Panel = panel;
    }

    /// <summary>The panels that can be opened, by the name the table uses.</summary>
    public static readonly string[] Names = { "vehicle shop", "results", "pause", "settings", "boards", "daily gift", "free coins", "quit" };

    public static PanelScene Open(string name) => name switch
    {
        "vehicle shop" => InGame(m => { m.Gui.OnClick_Vehicle(); return m.Gui.vehicleSelect!.panelVehicleSelect!; }),
        "results" => InGame(m =>
        {
            var results = m.Gui.scoreEndGame!;
            results.SetScore(new[] { "1234", "567", "89", "3", "42" });
            results.SHOW();
            return results.GameObject;
        }),
        "pause" => InGame(m => { m.Gui.showPause(); return m.Gui.pausePanel!; }),
        "settings" => OnMenu(h => Show(Named(h.E, "optionsPanel"))),
        "boards" => OnMenu(h => { GameServicesSetup.Boards!.Open(); return GameServicesSetup.Boards!.panel; }),
        "daily gift" => OnMenu(h => Reward(h.E.FindObjectOfType<DailyRewardUI>(includeInactive: true)!)),
        "free coins" => OnMenu(h => Reward(h.E.FindObjectOfType<FreeCoinRewardUI>(includeInactive: true)!)),
        "quit" => OnMenu(h => { h.Click("btnExit"); return Named(h.E, "exitPanel"); }),
        // The screens themselves, with nothing opened over them.
        "menu" => OnMenu(h => Named(h.E, "homeCanvas")),
        "game" => InGame(m => Named(m.E, "Canvas")),
        _ => throw new ArgumentException("no panel called " + name, nameof(name)),
    };

    /// <summary>The game's buttons and other widgets that take input now, inside the panel.</summary>
    public List<Selectable> Widgets() =>
        Panel.GetComponentsInChildren<Selectable>(includeInactive: false)
            .Where(s => s.IsActiveAndEnabled && s.Interactable && E.Ui.TakesInput(s))
            .ToList();

    /// <summary>Where a widget shows on the screen, cut by the scrolling lists it sits in; null when none of it shows.</summary>
    public static UiRect? Shown(Selectable s)
    {
        var r = s.GetComponent<RectTransform>()!.GetScreenRect();
        for (var t = s.Transform.Parent; t != null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<RectMask>() == null) continue;
            var clip = t.GameObject.GetComponent<RectTransform>()!.GetScreenRect();
            float left = MathF.Max(r.Left, clip.Left), top = MathF.Max(r.Top, clip.Top);
            float right = MathF.Min(r.Right, clip.Right), bottom = MathF.Min(r.Bottom, clip.Bottom);
            if (right <= left || bottom <= top) return null;
            r = new UiRect(left, top, right - left, bottom - top);
        }
        return r;
    }

    private static GameObject Show(GameObject panel)
    {
        panel.SetActive(true);
        return panel;
    }

    private static GameObject Reward(RewardButtonUI reward)
    {
        reward.ShowRewardUI(40);
        return reward.rewardUI!;
    }

    public static GameObject Named(Engine e, string name) =>
        e.FindObjectsOfType<RectTransform>(includeInactive: true).First(r => r.Name == name).GameObject;

    private static PanelScene InGame(Func<MainPlay, GameObject> open)
    {
        var m = new MainPlay(prefs: p => p.SetInt(PrefsKeys.COIN, Coins));
        // Past the level preview and the countdown, as a player opening the panel would be.
        m.Seconds(5f);
        var panel = open(m);
        m.Seconds(3f);
        return new PanelScene(m, m.Seconds, m.E, panel);
    }

    // The menu as reached from the splash, with the services that survive into it (boards, reward timers, ads).
    private static PanelScene OnMenu(Func<AdsWorld, GameObject> open)
    {
        var w = new AdsWorld(prefs: p => { p.SetInt(PrefsKeys.FIRSTTIME, 1); p.SetInt(PrefsKeys.COIN, Coins); }, startScene: HomeScene.Name);
        w.Seconds(1);
        // A player on keys or a pad, the one the focus is for: a direction shows the focus ring.
        w.E.Input.QueueKey(Key.Down, true);
        w.E.Input.QueueKey(Key.Down, false);
        w.Seconds(0.1);
        var panel = open(w);
        // Its opening played out; the reward popup's gift shakes and opens before COLLECT comes up.
        if (panel.Name == "rewardUI") w.Until(() => w.IsShown("btnCollectReward"), 10);
        else w.Seconds(3);
        w.Seconds(0.1);
        return new PanelScene(w, s => w.Seconds(s), w.E, panel);
    }

    /// <summary>Plays on for this long.</summary>
    public void Seconds(float s) => _seconds(s);

    public void Dispose() => _play.Dispose();
}
