/*
 * Builds the settings panel once, hidden, and wires its rows to the live settings. The nested
 * layout class stacks the rows from top to bottom, and its control methods hand back an action
 * that redraws the row from the stored value. Build uses those actions in two ways: display and
 * online rows are redrawn when the panel is enabled, while sound and gameplay rows are redrawn
 * when their observable value changes. Clicks and drags go the other way, through
 * SettingsManager.Change, with helpers where the mute state, the ads manager or the clipboard is
 * involved too. The scroll range depends on the finished list, so it is worked out after the last
 * row.
 */
using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// The settings screen: display (mode, vertical sync, frame cap), sound (volume sliders beside the MUSIC and
/// SOUND switches, kept in step), gameplay toggles, the advertising switch and the online server (on/off, an address pasted in), in a list that scrolls with the
/// wheel. Every change is applied and saved at once.
/// </summary>
internal static class SettingsPanelUi
{
    /// <summary>
    /// The viewport starts 88 below the top of the 640 high box and ends at 508, which leaves 132
    /// at the bottom for the buttons. Width is shared by the viewport, the list and the rows, so
    /// the offsets inside a row are measured against 680.
    /// </summary>
    private const float RowHeight = 58f, RowGap = 8f, Width = 680f, ViewportHeight = 420f;
    /// <summary>
    /// The position in this array is cast straight to DisplayMode and back, so the order must match
    /// the numeric values of that enum.
    /// </summary>
    private static readonly string[] Modes = { "WINDOWED", "BORDERLESS", "FULL SCREEN" };
    /// <summary>
    /// Labels for GameSettings.FrameCaps, paired by index. Both arrays need the same order and
    /// length, or a click stores a different cap from the one shown, or runs past the end.
    /// </summary>
    private static readonly string[] Caps = { "30", "60", "120", "144", "UNLIMITED" };

    /// <summary>Builds the panel (hidden) under <paramref name="root"/>; <paramref name="sound"/> may be null in a scene without switches.</summary>
    public static GameObject Build(Engine e, Transform root, SettingsManager settings, SoundMusicManager? sound)
    {
        var dim = new UiPanel { Name = "optionsPanel", Parent = root, Anchor = AnchorPreset.StretchAll, Color = Palette.Ink.WithAlpha(0.7f), CornerRadius = 0f }.Build(e);
        dim.GetComponent<RectTransform>()!.Stretch();
        var panel = dim.GameObject;
        panel.AddComponent<ModalPanel>();
        var box = new UiPanel
        {
            Name = "optionsPanelBox", Parent = panel.Transform,
            Anchor = AnchorPreset.Center, Size = new Vector2(Width + 60f, 640f),
            Color = Palette.Panel.WithAlpha(1f), CornerRadius = 26f,
        }.Build(e);
        new UiLabel
        {
            Name = "txtTitle", Parent = box.Transform,
            Anchor = AnchorPreset.TopCenter, Position = new Vector2(0, 18), Size = new Vector2(600, 60),
            Text = "SETTINGS", FontSize = 40f, Color = Palette.Accent, Bold = true,
        }.Build(e);

        var viewport = new UiNode
        {
            Name = "optionsViewport", Parent = box.Transform,
            Anchor = AnchorPreset.TopCenter, Position = new Vector2(0, 88), Size = new Vector2(Width, ViewportHeight),
        }.Build(e);
        viewport.AddComponent<RectMask>();
        viewport.AddComponent<Image>().Color = Color.Clear;
        // The height given here is provisional; the real one is set after the rows have been
        // added.
        var content = new UiNode
        {
            Name = "optionsContent", Parent = viewport.Transform,
            Anchor = AnchorPreset.TopCenter, Size = new Vector2(Width, ViewportHeight),
        }.Build(e);
        var rows = new Rows(e, content.Transform);
        // The getters below keep reading this one object, so the rows show new values only as long
        // as Change edits it in place. If settings were ever swapped for a new object, the
        // captured reference would go stale.
        var s = settings.Settings;
        var refresh = new List<Action>();

        rows.Header("DISPLAY");
        refresh.Add(rows.Cycle("btnSettingMode", "Window", Modes, () => (int)s.Display, i => settings.Change(x => x.Display = (DisplayMode)i)));
        refresh.Add(rows.Toggle("btnSettingVsync", "Vertical sync", () => s.VSync, v => settings.Change(x => x.VSync = v)));
        // A stored cap that is missing from the list gives -1 from IndexOf, which Max turns into
        // 0: the row reads "30" while the stored value stays as it was. The next click then writes
        // entry 1.
        refresh.Add(rows.Cycle("btnSettingFrameCap", "Frame cap", Caps, () => Math.Max(0, Array.IndexOf(GameSettings.FrameCaps, s.FrameCap)),
            i => settings.Change(x => x.FrameCap = GameSettings.FrameCaps[i])));

        // The sound and gameplay rows follow their values, so a change made anywhere shows here at once.
        var owner = panel.GetComponent<ModalPanel>()!;
        // The subscriptions are made in the name of the panel's own ModalPanel. The new value
        // passed to the callback is ignored, because the row's action reads it again through its
        // getter.
        var values = settings.Values;
        void Follow<T>(Observable<T> value, Action show) => value.Follow(owner, _ => show());

        rows.Header("SOUND");
        Follow(values.MasterVolume, rows.Slider("sliderMaster", "Master volume", () => s.MasterVolume, v => settings.Change(x => x.MasterVolume = v)));
        // With a sound manager, a group has both a switch and a slider, and the helpers keep the
        // two in agreement. Without one there is no mute state to keep in step, so the sliders
        // write the volume alone and the switches are left out.
        if (sound != null)
        {
            // The row shows the opposite of the stored flag: ON means not muted. That is why the
            // getter negates it and the setter receives "on" rather than "muted".
            Follow(values.MusicMuted, rows.Toggle("btnSettingMusic", "Music", () => !sound.IsMusicMuted, on => SwitchGroup(settings, sound, music: true, on)));
            Follow(values.MusicVolume, rows.Slider("sliderMusic", "Music volume", () => s.MusicVolume, v => SlideGroup(settings, sound, music: true, v)));
            Follow(values.SoundMuted, rows.Toggle("btnSettingSound", "Sound effects", () => !sound.IsSoundMuted, on => SwitchGroup(settings, sound, music: false, on)));
            Follow(values.EffectsVolume, rows.Slider("sliderEffects", "Effects volume", () => s.EffectsVolume, v => SlideGroup(settings, sound, music: false, v)));
        }
        else
        {
            Follow(values.MusicVolume, rows.Slider("sliderMusic", "Music volume", () => s.MusicVolume, v => settings.Change(x => x.MusicVolume = v)));
            Follow(values.EffectsVolume, rows.Slider("sliderEffects", "Effects volume", () => s.EffectsVolume, v => settings.Change(x => x.EffectsVolume = v)));
        }

        rows.Header("GAMEPLAY");
        Follow(values.PauseOnFocusLoss, rows.Toggle("btnSettingFocusPause", "Pause when the window loses focus", () => s.PauseOnFocusLoss, v => settings.Change(x => x.PauseOnFocusLoss = v)));
        Follow(values.CameraShake, rows.Toggle("btnSettingShake", "Camera shake", () => s.CameraShake, v => settings.Change(x => x.CameraShake = v)));
        Follow(values.ShowGhost, rows.Toggle("btnSettingGhost", "Ghost of the best run", () => s.ShowGhost, v => settings.Change(x => x.ShowGhost = v)));
        Follow(values.Advertising, rows.Toggle("btnSettingAdvertising", "Advertising", () => s.Advertising, v => SwitchAdvertising(settings, v)));

        rows.Header("ONLINE");
        // The online rows are not tied to observables. They redraw after their own clicks and when
        // the panel is enabled, so a change made elsewhere while it is open does not show until
        // then.
        refresh.Add(rows.Toggle("btnSettingOnline", "World boards online", () => s.OnlineEnabled, v => settings.Change(x => x.OnlineEnabled = v)));
        refresh.Add(rows.Address("btnSettingServer", "Server", () => s.OnlineServer, () => PasteServer(e, settings), () => settings.Change(x => x.OnlineServer = "")));

        // Read this only after the last row. With a sound manager there are 4 headers and 14 rows:
        // 4 * 44 + 14 * 66 = 1100. Without one there are 12 rows, giving 968.
        float contentHeight = rows.Height;
        content.GetComponent<RectTransform>()!.SizeDelta = new Vector2(Width, contentHeight);
        // The scroll range runs from min to max. For a list of 1100 in a viewport of 420, min is
        // -680, the shift that brings the last row into view. A list shorter than the viewport
        // would give a positive number, which Min cuts to 0 so that nothing scrolls.
        panel.AddComponent(new ScrollViewScript
        {
            rectContent = content.GetComponent<RectTransform>(),
            min = MathF.Min(0f, ViewportHeight - contentHeight),
            max = 0f,
        });
        // The list is copied here, so a row added to refresh after this point would not be redrawn
        // on opening.
        var all = refresh.ToArray();
        // The display rows are looked at again as the panel opens (F11 or the window may have changed them).
        var shown = new ActionList();
        shown.Add(() => { for (int i = 0; i < all.Length; i++) all[i](); });
        panel.AddComponent(new EnableDisable { onEnable = shown });

        new UiLabel
        {
            Name = "txtSettingsHint", Parent = box.Transform,
            Anchor = AnchorPreset.BottomCenter, Position = new Vector2(0, -96), Size = new Vector2(600, 26),
            Text = "Mouse wheel scrolls the list; changes apply at once", FontSize = 18f, Color = Palette.TextDim,
        }.Build(e);
        var close = new UiButton
        {
            Name = "btnCloseOptions", Parent = box.Transform,
            Anchor = AnchorPreset.BottomCenter, Position = new Vector2(110, -26), Size = new Vector2(220, 62),
            Caption = "DONE", Color = Palette.Accent, FontSize = 28f,
        }.Build(e);
        // Closing only hides the panel. There is nothing to commit or undo, since the rows have
        // already written their changes.
        close.OnClick.Add(() => panel.SetActive(false));
        ControlsPanelUi.AddTo(e, panel, box.Transform, settings);
        // Hidden last, once the whole tree stands. Callers open it by activating the object, which
        // is also what runs the refresh actions.
        panel.SetActive(false);
        return panel;
    }

    /// <summary>Takes the server address from the clipboard when the Web layer allows it; else says why not.</summary>
    private static string? PasteServer(Engine e, SettingsManager settings)
    {
        // A clipboard without text may give null; it is treated like blank text, and surrounding
        // whitespace is dropped before the check.
        string address = (e.Clipboard.GetText() ?? "").Trim();
        if (address.Length == 0) return "the clipboard holds no text";
        // The check comes before the write, so a refused address leaves the stored server as it
        // was. The returned text goes into the row as the error, and null means success.
        if (!GameSettings.CheckServer(address, out string reason)) return "refused: " + reason;
        settings.Change(x => x.OnlineServer = address);
        return null;
    }

    /// <summary>Off makes every ad check false at once and takes a banner on screen away.</summary>
    private static void SwitchAdvertising(SettingsManager settings, bool on)
    {
        // The setting is written before the ads manager is told, so a read of it from there finds
        // the new value. In a scene without an ads manager only the setting changes.
        settings.Change(x => x.Advertising = on);
        AdsManager.Instance?.ApplyAdvertisingSetting();
    }

    /// <summary>A group's switch: off is silence without forgetting the slider; on at a slider of 0 brings the slider back up.</summary>
    private static void SwitchGroup(SettingsManager settings, SoundMusicManager sound, bool music, bool on)
    {
        // The mute calls flip the state rather than set it, since the same call serves both
        // directions. If the group is already in the wanted state, calling one would switch it the
        // wrong way, hence the early return.
        bool muted = music ? sound.IsMusicMuted : sound.IsSoundMuted;
        if (muted == !on) return;
        if (music) sound.MuteMusic();
        else sound.MuteSound();
        // Switching off leaves the volume alone, so a slider at 40 comes back at 40. A slider at 0
        // would leave the group switched on but silent, so it is raised to 100.
        int volume = music ? settings.Settings.MusicVolume : settings.Settings.EffectsVolume;
        if (on && volume == 0) settings.Change(x => { if (music) x.MusicVolume = 100; else x.EffectsVolume = 100; });
    }

    /// <summary>A group's slider: 0 turns its switch off, anything above turns it back on.</summary>
    private static void SlideGroup(SettingsManager settings, SoundMusicManager sound, bool music, int volume)
    {
        // The volume is stored first, then the mute state is flipped only if it disagrees. Going
        // from 40 to 0 mutes, 0 to 5 unmutes, and 5 to 6 flips nothing, so a drag does not toggle
        // the group at each step.
        settings.Change(x => { if (music) x.MusicVolume = volume; else x.EffectsVolume = volume; });
        bool muted = music ? sound.IsMusicMuted : sound.IsSoundMuted;
        if (muted != (volume == 0))
        {
            if (music) sound.MuteMusic();
            else sound.MuteSound();
        }
    }

    /// <summary>Lays rows top to bottom; each control returns the action that shows the current value.</summary>
    private sealed class Rows
    {
        private readonly Engine _e;
        private readonly Transform _parent;
        /// <summary>
        /// The top edge of the next row, counted downwards. Header and Line move it on, so the
        /// order of calls is the order on screen.
        /// </summary>
        private float _y;

        public Rows(Engine e, Transform parent)
        {
            _e = e;
            _parent = parent;
        }

        public float Height => _y;

        public void Header(string title)
        {
            new UiLabel
            {
                Name = "header" + title, Parent = _parent,
                Anchor = AnchorPreset.TopLeft, Position = new Vector2(8, _y), Size = new Vector2(Width - 16, 40),
                Text = title, FontSize = 24f, Color = Palette.Accent, Alignment = TextAlignment.MiddleLeft, Bold = true,
            }.Build(_e);
            // 40 for the label and 4 of space below it.
            _y += 44f;
        }

        private Image Line(string name, string label)
        {
            var line = new UiPanel
            {
                Name = name + "Row", Parent = _parent,
                Anchor = AnchorPreset.TopLeft, Position = new Vector2(0, _y), Size = new Vector2(Width, RowHeight),
                Color = Palette.PanelLight, CornerRadius = 16f,
            }.Build(_e);
            // The row's background takes no pointer hits, which leaves them to the controls on it.
            line.RaycastTarget = false;
            new UiLabel
            {
                Name = "txtLabel", Parent = line.Transform,
                Anchor = AnchorPreset.MiddleLeft, Position = new Vector2(20, 0), Size = new Vector2(360, 48),
                Text = label, FontSize = 23f, Color = Palette.Text, Alignment = TextAlignment.MiddleLeft,
            }.Build(_e).ShrinkToFit = true;
            // Moves on by 66, including the gap below the row, so Height ends with 8 of empty
            // space after the last one.
            _y += RowHeight + RowGap;
            return line;
        }

        public Action Toggle(string name, string label, Func<bool> get, Action<bool> set)
        {
            var line = Line(name, label);
            var b = new UiButton
            {
                Name = name, Parent = line.Transform,
                Anchor = AnchorPreset.MiddleRight, Position = new Vector2(-12, 0), Size = new Vector2(150, 44),
                Caption = "ON", Color = Palette.Good, FontSize = 22f,
            }.Build(_e);
            var img = b.GetComponent<Image>()!;
            var text = b.GetComponentInChildren<Text>()!;
            void Show()
            {
                bool on = get();
                img.Color = on ? Palette.Good : Palette.Danger;
                text.Content = on ? "ON" : "OFF";
            }
            // Show reads the value again instead of assuming the click succeeded, so the button
            // reflects what was actually stored.
            b.OnClick.Add(() => { set(!get()); Show(); });
            Show();
            return Show;
        }

        public Action Cycle(string name, string label, string[] options, Func<int> get, Action<int> set)
        {
            var line = Line(name, label);
            var b = new UiButton
            {
                Name = name, Parent = line.Transform,
                Anchor = AnchorPreset.MiddleRight, Position = new Vector2(-12, 0), Size = new Vector2(220, 44),
                Caption = options[0], Color = Palette.Accent, FontSize = 22f,
            }.Build(_e);
            var text = b.GetComponentInChildren<Text>()!;
            // The clamp guards only the label against an index outside the options. The click
            // below steps from the raw index and wraps: with three options, 2 becomes (2 + 1) % 3
            // = 0.
            void Show() => text.Content = options[Math.Clamp(get(), 0, options.Length - 1)];
            b.OnClick.Add(() => { set((get() + 1) % options.Length); Show(); });
            Show();
            return Show;
        }

        /// <summary>A text value shown in its row with PASTE and CLEAR; a paste that is refused says why in the row.</summary>
        public Action Address(string name, string label, Func<string> get, Func<string?> paste, Action clear)
        {
            var line = Line(name, label);
            // The value sits between the label and the two buttons: it starts at 120 and is 680 -
            // 120 - 250 = 310 wide, ending at 430, just short of PASTE at 442. The row's label
            // must therefore be short enough to end before 120.
            var value = new UiLabel
            {
                Name = name + "Value", Parent = line.Transform,
                Anchor = AnchorPreset.MiddleLeft, Position = new Vector2(120, 0), Size = new Vector2(Width - 120 - 250, 44),
                Text = "", FontSize = 19f, Color = Palette.TextDim, Alignment = TextAlignment.MiddleLeft,
            }.Build(_e);
            value.ShrinkToFit = true;
            var pasteButton = new UiButton
            {
                Name = name + "Paste", Parent = line.Transform,
                Anchor = AnchorPreset.MiddleRight, Position = new Vector2(-128, 0), Size = new Vector2(110, 44),
                Caption = "PASTE", Color = Palette.Accent, FontSize = 20f,
            }.Build(_e);
            var clearButton = new UiButton
            {
                Name = name + "Clear", Parent = line.Transform,
                Anchor = AnchorPreset.MiddleRight, Position = new Vector2(-12, 0), Size = new Vector2(110, 44),
                Caption = "CLEAR", Color = Palette.Panel, FontSize = 20f, TextColor = Palette.Text,
            }.Build(_e);
            void Show()
            {
                string v = get();
                value.Content = v.Length > 0 ? v : "none";
                value.Color = v.Length > 0 ? Palette.Text : Palette.TextDim;
            }
            pasteButton.OnClick.Add(() =>
            {
                // A non-null result is the reason for a refusal and replaces the shown value in
                // the danger colour. The stored address is untouched, and the next Show brings it
                // back, for example when the panel is reopened.
                if (paste() is { } problem) { value.Content = problem; value.Color = Palette.Danger; }
                else Show();
            });
            clearButton.OnClick.Add(() => { clear(); Show(); });
            Show();
            return Show;
        }

        public Action Slider(string name, string label, Func<int> get, Action<int> set)
        {
            var line = Line(name, label);
            var track = new UiPanel
            {
                Name = name, Parent = line.Transform,
                Anchor = AnchorPreset.MiddleRight, Position = new Vector2(-100, 0), Size = new Vector2(220, 18),
                Color = Palette.Ink, CornerRadius = 9f,
            }.Build(_e);
            var fill = new UiPanel
            {
                Name = name + "Fill", Parent = track.Transform,
                Anchor = AnchorPreset.StretchAll,
                Color = Palette.Accent, CornerRadius = 9f,
            }.Build(_e);
            fill.GetComponent<RectTransform>()!.Stretch();
            // Fill and handle ignore the pointer, so that a press on them reaches the track, which
            // carries the slider.
            fill.RaycastTarget = false;
            var handle = new UiPanel
            {
                Name = name + "Handle", Parent = track.Transform,
                Anchor = AnchorPreset.Center, Size = new Vector2(30, 30),
                Color = Palette.Text, CornerRadius = 15f,
            }.Build(_e);
            handle.RaycastTarget = false;
            var value = new UiLabel
            {
                Name = name + "Value", Parent = line.Transform,
                Anchor = AnchorPreset.MiddleRight, Position = new Vector2(-12, 0), Size = new Vector2(66, 40),
                Text = "", FontSize = 22f, Color = Palette.Text, Alignment = TextAlignment.MiddleRight, Bold = true,
            }.Build(_e);
            var slider = track.GameObject.AddComponent<Slider>();
            slider.TargetGraphic = track;
            slider.FillImage = fill;
            slider.Handle = handle.GetComponent<RectTransform>();
            slider.MinValue = 0f;
            slider.MaxValue = 100f;
            // Whole steps from 0 to 100 mean the casts to int below lose nothing.
            slider.WholeNumbers = true;
            void Show()
            {
                // Showing a value must not count as a change. With a notification, a redraw would
                // call set, which could change the setting and trigger another redraw through the
                // observable.
                slider.SetValueWithoutNotify(get());
                value.Content = get() + "%";
            }
            slider.OnValueChanged.Add(v => { set((int)v); value.Content = (int)v + "%"; });
            Show();
            return Show;
        }
    }
}
