using System.Numerics;
using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

/// <summary>Plays the real "Home" scene headless with pointer, wheel and keys, frame by frame.</summary>
internal sealed class HomePlay : IDisposable
{
    public readonly TestEngine T;
    public Engine E => T.Engine;
    public readonly List<string> Events = new();

    public HomePlay(Action<KeyValueStore>? prefs = null, bool analytics = true, Action<Engine>? setup = null)
    {
        T = new TestEngine();
        prefs?.Invoke(E.Prefs);
        // Saved only when the caller supplied preferences, so a test of a first launch starts with
        // a save count of 0.
        if (prefs != null) E.Prefs.Save();
        if (analytics)
        {
            // As the splash would: the analytics door survives into the menu and comes up after its check.
            E.Analytics.EventLogged += Events.Add;
            E.CreateObject("AnalyticsManager").AddComponent<AnalyticsManager>();
            // Waits up to 600 frames, ten seconds, and then carries on even if the check has not
            // finished.
            for (int i = 0; !AnalyticsManager.FirebaseInitialized && i < 600; i++) Frames(1);
        }
        setup?.Invoke(E);
        GameBoot.Register(E);
        E.Scenes.LoadImmediately(HomeScene.Name);
        Frames(2);
    }

    /// <summary>
    /// Looked up at each use, because a reload replaces the scene's objects and a kept reference
    /// would go stale.
    /// </summary>
    public StartManager Menu => StartManager.Instance!;
    public SelectMapManager Maps => SelectMapManager.Instance!;

    /// <summary>Quits the game and starts it again on the same data folder, straight into the menu.</summary>
    public void Restart()
    {
        T.Restart();
        GameBoot.Register(E);
        E.Scenes.LoadImmediately(HomeScene.Name);
        Frames(2);
    }

    /// <summary>The progress as it stands on disk now, read by a fresh store.</summary>
    public KeyValueStore OnDisk() => T.OnDisk();

    /// <summary>Loads the menu again, as the game screen's MENU does.</summary>
    public void Reload()
    {
        E.Scenes.LoadScene(HomeScene.Name);
        Frames(2);
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) E.Tick(1f / 60f);
    }

    public void Seconds(float s) => Frames((int)MathF.Round(s * 60f));

    public Vector2 CentreOf(string name)
    {
        // Fails with the name when the object is missing or inactive, so a test cannot click
        // something hidden.
        var o = E.Ui.FindActiveUiObject(name) ?? throw new InvalidOperationException("no active UI object " + name);
        return E.Ui.ScreenCentre(o);
    }

    public void Click(string name) => ClickAt(CentreOf(name));

    public void ClickAt(Vector2 at)
    {
        E.Input.QueuePointerMove(at);
        // Press and release are handled in the same tick, with no movement between them, which
        // makes a click and not a drag.
        E.Input.QueuePointerButton(true);
        E.Input.QueuePointerButton(false);
        Frames(1);
    }

    public void Drag(Vector2 from, Vector2 to, int frames = 10)
    {
        E.Input.QueuePointerMove(from);
        E.Input.QueuePointerButton(true);
        Frames(1);
        for (int i = 1; i <= frames; i++)
        {
            // The cast avoids integer division. With 10 frames, step 5 is halfway and step 10
            // lands exactly on `to`, before the release in a frame of its own.
            E.Input.QueuePointerMove(Vector2.Lerp(from, to, i / (float)frames));
            Frames(1);
        }
        E.Input.QueuePointerButton(false);
        Frames(1);
    }

    public void Tap(Key key)
    {
        E.Input.QueueKey(key, true);
        E.Input.QueueKey(key, false);
        Frames(1);
    }

    public bool Active(string name) => E.Ui.FindActiveUiObject(name) != null;

    public void Dispose() => T.Dispose();
}
