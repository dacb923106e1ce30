/*
 * Exercises the game settings from JSON text up to the running scenes. The first tests call
 * GameSettings directly: Save and Load against a folder, and Parse against damaged text with a Log
 * that collects the warnings. The others start a HomePlay or MainPlay scene, work its buttons,
 * sliders and keys, and read the result back from SettingsManager, from the objects a setting
 * governs and from the file. Changes reach the file after a delay, so a test has to let
 * SettingsManager.SaveDelay pass, or shut the engine down, before it reads the disk.
 */
using System.Numerics;
using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

public sealed class SettingsTests
{
    [Fact]
    public void Settings_survive_a_round_trip_through_their_file()
    {
        using var dir = new StoreFolder();
        var log = new Log();
        // A field proves the round trip when its value differs from the default: FrameCap 144
        // against 60, MasterVolume 80 against 100, CameraShake false against true. One that was
        // dropped on the way would come back as its default and change the JSON.
        var s = new GameSettings
        {
            Display = DisplayMode.Borderless, VSync = false, FrameCap = 144, WindowWidth = 1600, WindowHeight = 900, WindowX = 40, WindowY = 30,
            MasterVolume = 80, MusicVolume = 0, EffectsVolume = 35, PauseOnFocusLoss = false, CameraShake = false, ShowGhost = false,
            OnlineServer = "https://boards.example.org/bonvoltra", OnlineEnabled = false,
        };
        Assert.True(s.Save(dir.Path, log));
        var back = GameSettings.Load(dir.Path, log);
        Assert.Equal(s.ToJson(), back.ToJson());
        // Checked before the next load, so it speaks for the good file and says nothing of whether
        // a missing folder is logged.
        Assert.Empty(log.Entries);
        Assert.Equal(new GameSettings().ToJson(), GameSettings.Load(Path.Combine(dir.Path, "none"), log).ToJson());
    }

    /// <summary>
    /// A row gives the text, a fragment of the expected warning, then the master volume and frame
    /// cap that must result. Text that is no JSON object yields both defaults, 100 and 60.
    /// Otherwise a second, valid value stands beside the bad one to show that it survives: a master
    /// of "loud" becomes 100 while the cap stays 144, and a cap of 75 becomes 60 while the master
    /// stays 40.
    /// </summary>
    [Theory]
    [InlineData("{ not json", "not valid JSON", 100, 60)]
    [InlineData("[1, 2]", "not an object", 100, 60)]
    [InlineData("{ \"sound\": { \"master\": \"loud\" }, \"display\": { \"frameCap\": 144 } }", "'sound.master' must be a whole number", 100, 144)]
    [InlineData("{ \"sound\": { \"master\": 150 }, \"display\": { \"frameCap\": 144 } }", "'sound.master' must be from 0 to 100", 100, 144)]
    [InlineData("{ \"sound\": { \"master\": 40 }, \"display\": { \"frameCap\": 75 } }", "'display.frameCap' must be one of", 40, 60)]
    [InlineData("{ \"sound\": { \"master\": 40, \"bass\": 3 }, \"display\": { \"frameCap\": 144 } }", "unknown setting 'sound.bass'", 40, 144)]
    [InlineData("{ \"sound\": 7, \"display\": { \"frameCap\": 144 } }", "'sound' is not an object", 100, 144)]
    [InlineData("{ \"gameplay\": { \"showGhost\": \"yes\" }, \"display\": { \"frameCap\": 144 } }", "'gameplay.showGhost' must be true or false", 100, 144)]
    // A server address goes by the web layer's rules: https anywhere, http only to this machine.
    [InlineData("{ \"online\": { \"server\": \"http://boards.example.org\" }, \"display\": { \"frameCap\": 144 } }", "'online.server' is refused", 100, 144)]
    [InlineData("{ \"online\": { \"server\": \"file:///etc/passwd\" }, \"display\": { \"frameCap\": 144 } }", "'online.server' is refused", 100, 144)]
    [InlineData("{ \"online\": { \"server\": 5080 }, \"display\": { \"frameCap\": 144 } }", "'online.server' must be a string", 100, 144)]
    public void A_bad_value_falls_back_to_its_default_with_one_line_and_the_rest_is_kept(string json, string line, int master, int cap)
    {
        var log = new Log();
        var s = GameSettings.Parse(json, log);
        // Single fails on no entry as well as on two, so one mistake may not set off a chain of
        // warnings.
        var warning = Assert.Single(log.Entries);
        Assert.Contains(line, warning.Message);
        Assert.Equal(master, s.MasterVolume);
        Assert.Equal(cap, s.FrameCap);
    }

    [Fact]
    public void A_damaged_settings_file_gives_the_defaults_and_never_touches_the_progress()
    {
        // FIRSTTIME and COIN live in the preferences store, apart from the settings file that is
        // about to be damaged in the same folder.
        using var h = new HomePlay(p => { p.SetInt(PrefsKeys.FIRSTTIME, 1); p.SetInt(PrefsKeys.COIN, 420); });
        File.WriteAllText(GameSettings.PathIn(h.E.Application.PersistentDataPath), "\0\0garbage");
        // The manager made with the scene predates the damaged file. Removing it and running a
        // frame makes Ensure supply a new one, which has to read that file.
        h.E.Destroy(SettingsManager.Of(h.E)!.GameObject);
        h.Frames(1);
        var fresh = SettingsManager.Ensure(h.E);
        Assert.Equal(new GameSettings().ToJson(), fresh.Settings.ToJson());
        Assert.Equal(420, h.E.Prefs.GetInt(PrefsKeys.COIN));
        // A second store opened on the same folder shows what is on disk, not what the running
        // engine remembers.
        Assert.Equal(420, new KeyValueStore(h.E.Application.PersistentDataPath, h.E.Log).GetInt(PrefsKeys.COIN));
    }

    [Fact]
    public void The_settings_screen_changes_apply_at_once_and_reach_the_file()
    {
        using var h = new HomePlay();
        var sound = h.E.FindObjectOfType<SoundMusicManager>()!;
        h.Click("btnOption");
        Assert.True(h.Active("optionsPanel"));

        // The gameplay rows are below the fold: the list clips them until it is scrolled.
        h.Click("btnSettingShake");
        Assert.True(SettingsManager.Of(h.E)!.Settings.CameraShake);
        // One click moves the cap from its default of 60 to the next step, 120.
        h.Click("btnSettingFrameCap");
        Assert.Equal(120, SettingsManager.Of(h.E)!.Settings.FrameCap);

        // The wheel acts on what lies under the pointer, so the move is queued ahead of the scroll
        // and one frame takes both in. The same click on the shake row, without effect above, then
        // works.
        h.E.Input.QueuePointerMove(h.CentreOf("optionsViewport"));
        h.E.Input.QueueScroll(-6f);
        h.Frames(1);
        h.Click("btnSettingShake");
        Assert.False(SettingsManager.Of(h.E)!.Settings.CameraShake);

        // Drag the music slider to its left end: the MUSIC switch goes off.
        var track = h.CentreOf("sliderMusic");
        h.Drag(track, track - new Vector2(400f, 0f));
        // One drag has to reach the stored setting, the audio bus, the mute flag and the MUSIC
        // preference, where 1 means off.
        Assert.Equal(0, SettingsManager.Of(h.E)!.Settings.MusicVolume);
        Assert.Equal(0f, h.E.Audio.GetBusVolume(AudioBus.Music));
        Assert.True(sound.IsMusicMuted);
        Assert.Equal(1, h.E.Prefs.GetInt(PrefsKeys.MUSIC));

        // The switch back on brings the silent slider back up.
        h.Click("btnSettingMusic");
        Assert.False(sound.IsMusicMuted);
        // Left at 0, the slider would keep the music silent with its switch on.
        Assert.Equal(100, SettingsManager.Of(h.E)!.Settings.MusicVolume);

        // The extra 0.1 s puts the read safely past the delayed write. Load then goes to the disk
        // and does not ask the manager.
        h.Seconds(SettingsManager.SaveDelay + 0.1f);
        var onDisk = GameSettings.Load(h.E.Application.PersistentDataPath, h.E.Log);
        Assert.False(onDisk.CameraShake);
        Assert.Equal(120, onDisk.FrameCap);
        Assert.Equal(100, onDisk.MusicVolume);

        h.Tap(Key.Escape);
        Assert.False(h.Active("optionsPanel"));

        // A change made just before quitting is not lost to the save delay.
        SettingsManager.Of(h.E)!.Change(x => x.EffectsVolume = 42);
        // No time passes between the change and the shutdown, so the 42 can reach the file only if
        // shutting down writes what is still pending.
        h.E.Shutdown();
        Assert.Equal(42, GameSettings.Load(h.E.Application.PersistentDataPath, h.E.Log).EffectsVolume);
    }

    /// <summary>
    /// Nothing is launched here: the pause has to come from the loss of focus alone, and it stops
    /// the clock by setting TimeScale to 0.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Losing_the_window_focus_pauses_a_run_unless_turned_off(bool pauseOnFocusLoss)
    {
        using var m = new MainPlay(map: 0);
        SettingsManager.Of(m.E)!.Change(s => s.PauseOnFocusLoss = pauseOnFocusLoss);
        m.E.SetApplicationFocus(false);
        m.Frames(1);
        Assert.Equal(pauseOnFocusLoss, m.Gui.onPause);
        Assert.Equal(pauseOnFocusLoss ? 0f : 1f, m.E.Time.TimeScale);
    }

    [Fact]
    public void The_shake_and_ghost_switches_reach_the_run_and_the_file()
    {
        using var m = new MainPlay(map: 0);
        var feel = m.E.FindObjectOfType<ImpactFeedback>()!;
        var ghost = m.Parts.Ghost;
        // Both start out on, so the later false values come from the clicks.
        Assert.True(feel.shakeEnabled);
        Assert.True(ghost.showGhost);
        m.Click("btnPause");
        m.Click("btnPauseSettings");
        var box = m.E.Ui.FindActiveUiObject("optionsContent")!.GetComponent<RectTransform>()!;
        box.AnchoredPosition = new Vector2(box.AnchoredPosition.X, -box.SizeDelta.Y); // the gameplay rows at the bottom in view
        m.Frames(1);
        m.Click("btnSettingShake");
        m.Click("btnSettingGhost");
        // The first Escape closes the settings and the second the pause panel. The game has to be
        // running again for the launch below.
        m.Tap(Key.Escape);
        m.Tap(Key.Escape);
        m.Frames(1);
        Assert.False(feel.shakeEnabled);
        Assert.False(ghost.showGhost);
        // Gives the delayed save time to happen. The text is then matched literally, including the
        // single space after the colon.
        m.Seconds(1f);
        var saved = File.ReadAllText(GameSettings.PathIn(m.E.Application.PersistentDataPath));
        Assert.Contains("\"cameraShake\": false", saved);
        Assert.Contains("\"showGhost\": false", saved);

        // A run's hits score but do not shake the camera.
        m.Launch(1.07f);
        // Keeps the peak over 240 frames, because a shake that had already died away would not
        // show in a single look at the end.
        float most = 0f;
        for (int i = 0; i < 240; i++)
        {
            m.Frames(1);
            most = MathF.Max(most, feel.ShakeLeft);
        }
        // Without a scoring hit the zero shake below would prove nothing.
        Assert.True(m.Score.curScore > 0);
        Assert.Equal(0f, most);
    }

    [Fact]
    public void The_keyboard_reaches_the_rows_below_the_fold_and_the_list_follows_the_focus()
    {
        using var h = new HomePlay(p => p.SetInt(PrefsKeys.FIRSTTIME, 1));
        h.Click("btnOption");
        h.Frames(30);
        // The clipping area is the parent of the scrolled content. It stays put while the content
        // moves, so measuring it once is enough.
        var viewport = h.E.Ui.FindActiveUiObject("optionsContent")!.GetComponent<RectTransform>()!.ParentRect!.GetScreenRect();
        // Stops after 20 presses, so a row the keyboard cannot reach ends in a failed assertion
        // and not in an endless loop.
        for (int i = 0; i < 20 && h.E.Ui.Focused?.GameObject.Name != "btnSettingGhost"; i++)
        {
            h.Tap(Key.Down);
            var f = h.E.Ui.Focused;
            if (f != null && f.GameObject.Name.StartsWith("btnSetting", StringComparison.Ordinal))
            {
                var r = f.GetComponent<RectTransform>()!.GetScreenRect();
                // Screen coordinates grow downwards here, so Top is the smaller number. Half a
                // unit is allowed for rounding.
                Assert.True(r.Top >= viewport.Top - 0.5f && r.Bottom <= viewport.Bottom + 0.5f, f.GameObject.Name + " has the focus out of view");
            }
        }
        Assert.Equal("btnSettingGhost", h.E.Ui.Focused?.GameObject.Name);
        h.Tap(Key.Enter);
        h.Frames(2);
        Assert.False(SettingsManager.Of(h.E)!.Settings.ShowGhost);
    }

    [Fact]
    public void The_pause_panel_reaches_the_settings_and_Escape_closes_them_before_resuming()
    {
        using var m = new MainPlay(map: 0);
        m.Click("btnPause");
        m.Click("btnPauseSettings");
        Assert.NotNull(m.E.Ui.FindActiveUiObject("optionsPanel"));
        // The slider is pressed at its centre and pulled 110 to the left, close to its end. The
        // result may be 0 to 5 percent, which the audio side holds as 0 to 0.05.
        var track = m.CentreOf("sliderMaster");
        m.PointerDown("sliderMaster");
        m.E.Input.QueuePointerMove(track - new Vector2(110f, 0f));
        m.Frames(1);
        m.PointerUp();
        Assert.InRange(SettingsManager.Of(m.E)!.Settings.MasterVolume, 0, 5);
        Assert.InRange(m.E.Audio.MasterVolume, 0f, 0.05f);

        // Escape has to close the topmost panel first: if it resumed at once, the game would run
        // on behind the open settings.
        m.Tap(Key.Escape);
        Assert.Null(m.E.Ui.FindActiveUiObject("optionsPanel"));
        Assert.True(m.Gui.onPause);
        m.Tap(Key.Escape);
        Assert.False(m.Gui.onPause);
    }
}
