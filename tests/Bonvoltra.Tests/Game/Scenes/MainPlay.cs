using System.Numerics;
using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

/// <summary>Plays the real "Main" scene headless with pointer and keys, frame by frame.</summary>
internal sealed class MainPlay : IDisposable
{
    public readonly TestEngine T;
    public Engine E => T.Engine;
    /// <summary>The loaded game scene's recorder, replay player, ghost, photo mode, run sounds and pause settings.</summary>
    public MainSceneParts Parts => MainSceneParts.Of(E) ?? throw new InvalidOperationException("the game scene is not loaded");
    public readonly List<string> CountdownSeen = new();

    /// <param name="services">Also build the surviving game services first, as the real start does.</param>
    public MainPlay(int map = 0, int seed = 7, Action<KeyValueStore>? prefs = null, Action<Engine>? setup = null, bool services = false)
    {
        // The order matters: saved values, extra setup and the map number must be in place before
        // the scene loads and reads them, and the engine must exist first because the game's
        // statics belong to it.
        T = new TestEngine(seed);
        prefs?.Invoke(E.Prefs);
        setup?.Invoke(E);
        GameBoot.Register(E);
        if (services) GameServicesSetup.Build(E);
        BadLogic.nameMap = map;
        E.Scenes.LoadImmediately(MainScene.Name);
        Frames(5);
    }

    /// <summary>Quits the game and starts it again on the same data folder, straight into the game scene on <paramref name="map"/>.</summary>
    public void Restart(int map = 0, bool services = false)
    {
        T.Restart();
        GameBoot.Register(E);
        if (services) GameServicesSetup.Build(E);
        BadLogic.nameMap = map;
        E.Scenes.LoadImmediately(MainScene.Name);
        Frames(5);
    }

    /// <summary>The progress as it stands on disk now, read by a fresh store.</summary>
    public KeyValueStore OnDisk() => T.OnDisk();

    /// <summary>
    /// Looked up on each use, so these follow the current scene's managers; they are not usable
    /// before the scene has loaded.
    /// </summary>
    public PlayerControlManager Run => PlayerControlManager.Instance!;
    public ScoreManager Score => ScoreManager.Instance!;
    public GUIManager Gui => GUIManager.Instance!;

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            E.Tick(1f / 60f);
            var cd = GUIManager.Instance?.txtCountdown;
            if (cd != null && cd.Enabled && (CountdownSeen.Count == 0 || CountdownSeen[^1] != cd.Content)) CountdownSeen.Add(cd.Content);
        }
    }

    /// <summary>
    /// Rounds to whole frames: 0.5 s is 30 frames, while anything under half a frame ticks nothing.
    /// </summary>
    public void Seconds(float s) => Frames((int)MathF.Round(s * 60f));

    public Vector2 CentreOf(string name)
    {
        var o = E.Ui.FindActiveUiObject(name) ?? throw new InvalidOperationException("no active UI object " + name);
        return E.Ui.ScreenCentre(o);
    }

    public void PointerDown(string name)
    {
        E.Input.QueuePointerMove(CentreOf(name));
        E.Input.QueuePointerButton(true);
        Frames(1);
    }

    public void PointerUp()
    {
        E.Input.QueuePointerButton(false);
        Frames(1);
    }

    /// <summary>
    /// Press and release are queued for the same tick, so the button is held for no time; on the
    /// play button that means power 0.
    /// </summary>
    public void Click(string name)
    {
        E.Input.QueuePointerMove(CentreOf(name));
        E.Input.QueuePointerButton(true);
        E.Input.QueuePointerButton(false);
        Frames(1);
    }

    public void Tap(Key key)
    {
        E.Input.QueueKey(key, true);
        E.Input.QueueKey(key, false);
        Frames(1);
    }

    /// <summary>Holds the play button for a fraction of the sweep and lets go.</summary>
    public void Launch(float holdFractionOfSweep)
    {
        // A fraction above 1 holds past the end of the sweep; tests use 1.07 for full power.
        PointerDown("btnPlay");
        Seconds(Run.durationClick * holdFractionOfSweep);
        PointerUp();
    }

    /// <summary>Ticks until the results panel shows or the time runs out; true when it showed.</summary>
    public bool WaitForResults(float maxSeconds = 40f)
    {
        // The default 40 s allows 2400 ticks; the wait stops on the first frame that shows the
        // panel.
        int frames = (int)(maxSeconds * 60);
        for (int i = 0; i < frames; i++)
        {
            Frames(1);
            if (Gui.scoreEndGame != null && Gui.scoreEndGame.GameObject.ActiveSelf) return true;
        }
        return false;
    }

    public void Dispose() => T.Dispose();
}
