/*
 * Lays out the level editor's interface in one pass and wires its clicks, on a canvas whose height
 * is taken as 720 units. Clicks go out to the editor's actions, its controller, the property panel
 * or the session current at that moment; nothing comes straight back to the widgets. Instead,
 * three small components added to the host object watch the shared EditorState on each Update and
 * rewrite a text or colour only when the value behind it has changed. The build also fills the
 * arrays of the EditorPanel it returns and gives the actions their status label, so it has to run
 * before either is used.
 */
using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>The editor's toolbar, palette, properties and fault panels and status line, laid out on its canvas.</summary>
internal static class EditorUi
{
    /// <summary>
    /// Bar is also the top offset of both side columns, so changing it moves them and alters the
    /// room for palette rows and faults. PaletteWidth is the width of a button; the palette panel
    /// is 12 units wider, for a margin of 6 on each side.
    /// </summary>
    public const float Bar = 46f, Side = 300f, PaletteWidth = 150f;

    /// <summary>
    /// Call once per canvas. The controller is only captured by click handlers here, which is why
    /// the caller can assign the returned panel to it afterwards.
    /// </summary>
    public static EditorPanel Build(Engine e, Transform canvas, GameObject host, EditorState state, EditorController controller, EditorActions actions)
    {
        // Asked again on every click, so the toolbar acts on whichever session the state holds
        // then; a session stored here would go stale if the state were given another.
        var session = () => state.Session;
        var bar = new UiPanel { Name = "editorToolbar", Parent = canvas, Anchor = AnchorPreset.StretchTop, Position = Vector2.Zero, Size = new Vector2(0, Bar), Color = Palette.PanelSolid, CornerRadius = 0f }.Build(e);
        // The editor's keys are its own: the menus' arrow-key focus stands down while it shows.
        bar.GameObject.AddComponent<KeyOwner>();
        // The order here is the order on the bar from left to right. The colour also decides the
        // text colour below: light text on PanelLight, dark Ink on the rest.
        var tools = new (string Caption, Action Act, Color Color)[]
        {
            ("MENU", actions.Menu, Palette.PanelLight),
            ("NEW", actions.New, Palette.PanelLight),
            ("OPEN", actions.ShowLevels, Palette.PanelLight),
            ("SAVE", actions.Save, Palette.Good),
            ("SAVE AS", actions.SaveAs, Palette.PanelLight),
            ("EXPORT", actions.Export, Palette.PanelLight),
            ("UNDO", () => session().Undo(), Palette.PanelLight),
            ("REDO", () => session().Redo(), Palette.PanelLight),
            ("COPY", () => session().Copy(), Palette.PanelLight),
            ("PASTE", () => session().Paste(), Palette.PanelLight),
            ("DUPLICATE", () => session().Duplicate(), Palette.PanelLight),
            ("DELETE", () => session().Delete(), Palette.PanelLight),
            ("GRID", () => state.Snap = !state.Snap, Palette.PanelLight),
            ("TEST", actions.Test, Palette.Accent),
        };
        float x = 6f;
        foreach (var (caption, act, color) in tools)
        {
            // Width is estimated from the caption's length, not measured: MENU gives 4 * 10 + 26 =
            // 66 and DUPLICATE gives 116. With the gaps of 5, the last button ends at 1115, so a
            // new or longer caption pushes the bar further right.
            float w = caption.Length * 10f + 26f;
            var b = new UiButton
            {
                Name = "btnEditor" + caption.Replace(" ", "", StringComparison.Ordinal), Parent = bar.Transform, Anchor = AnchorPreset.MiddleLeft,
                Position = new Vector2(x, 0), Size = new Vector2(w, 36), Caption = caption, Color = color, FontSize = 16f,
                TextColor = color == Palette.PanelLight ? Palette.Text : Palette.Ink,
            }.Build(e);
            b.OnClick.Add(act);
            x += w + 5f;
        }

        // The palette: every kind the level format knows.
        // The rows close up as the palette grows, so every entry stays above the status line.
        float pitch = MathF.Min(38f, MathF.Floor((720f - Bar - 30f - 44f) / PiecePresets.All.Length));
        // The height follows the pitch worked out above. Up to 15 presets keep the full 38; 16
        // give floor(600 / 16) = 37, so the panel is 16 * 37 + 44 = 636 high and ends at 682,
        // above the status bar's top at 690.
        var pal = new UiPanel { Name = "editorPalette", Parent = canvas, Anchor = AnchorPreset.TopLeft, Position = new Vector2(0, Bar), Size = new Vector2(PaletteWidth + 12, PiecePresets.All.Length * pitch + 44), Color = Palette.PanelSolid, CornerRadius = 0f }.Build(e);
        new UiLabel { Name = "txtPalette", Parent = pal.Transform, Anchor = AnchorPreset.TopCenter, Position = new Vector2(0, 6), Size = new Vector2(PaletteWidth, 28), Text = "PIECES", FontSize = 18f, Bold = true, Color = Palette.Accent }.Build(e);
        // Kept in the order of PiecePresets.All, because PaletteMark compares each position with
        // the state's PaletteIndex.
        var paletteMarks = new Image[PiecePresets.All.Length];
        for (int i = 0; i < PiecePresets.All.Length; i++)
        {
            // Declared inside the loop so each button's handler keeps its own preset.
            var preset = PiecePresets.All[i];
            // Four units of the pitch are left as the gap between buttons, and the font drops a
            // size once the rows get tighter than 34.
            var b = new UiButton
            {
                Name = "btnPiece" + preset.Caption.Replace(" ", "", StringComparison.Ordinal), Parent = pal.Transform, Anchor = AnchorPreset.TopLeft,
                Position = new Vector2(6, 40 + i * pitch), Size = new Vector2(PaletteWidth, pitch - 4f), Caption = preset.Caption, Color = Palette.PanelLight, FontSize = pitch < 34f ? 14f : 15f, TextColor = Palette.Text,
            }.Build(e);
            b.OnClick.Add(() => controller.Add(preset));
            paletteMarks[i] = b.GetComponent<Image>()!;
        }
        host.AddComponent(new PaletteMark { state = state, marks = paletteMarks });

        var panel = host.AddComponent<EditorPanel>();
        panel.state = state;
        panel.actions = actions;
        // Room for the title (40), the rows at 28 each, and a strip at the bottom over which the
        // hint is laid.
        var props = new UiPanel { Name = "editorProperties", Parent = canvas, Anchor = AnchorPreset.TopRight, Position = new Vector2(0, Bar), Size = new Vector2(Side, 40 + EditorPanel.RowCount * 28 + 8 + 24), Color = Palette.PanelSolid, CornerRadius = 0f }.Build(e);
        panel.title = new UiLabel { Name = "txtProperties", Parent = props.Transform, Anchor = AnchorPreset.TopCenter, Position = new Vector2(0, 6), Size = new Vector2(Side - 12, 28), Text = "LEVEL", FontSize = 18f, Bold = true, Color = Palette.Accent }.Build(e);
        for (int i = 0; i < EditorPanel.RowCount; i++)
        {
            // A for loop has a single i shared by all its closures; without this copy every button
            // would pass RowCount, the value i ends on.
            int row = i;
            // Rows are 26 high on a pitch of 28. The backing is no raycast target; only the
            // buttons on it are meant to take the pointer.
            var back = new UiPanel { Name = "propRow" + i, Parent = props.Transform, Anchor = AnchorPreset.TopLeft, Position = new Vector2(4, 38 + i * 28), Size = new Vector2(Side - 8, 26), Color = Palette.Panel, CornerRadius = 6f, RaycastTarget = false }.Build(e);
            panel.rows[i] = back.GameObject;
            panel.rowBacks[i] = back;
            panel.labels[i] = new UiLabel { Name = "propName" + i, Parent = back.Transform, Anchor = AnchorPreset.MiddleLeft, Position = new Vector2(6, 0), Size = new Vector2(104, 24), FontSize = 15f, Color = Palette.TextDim, Alignment = TextAlignment.MiddleLeft }.Build(e);
            var minus = new UiButton { Name = "btnPropLess" + i, Parent = back.Transform, Anchor = AnchorPreset.MiddleLeft, Position = new Vector2(112, 0), Size = new Vector2(28, 24), Caption = "-", Color = Palette.PanelLight, FontSize = 18f, TextColor = Palette.Text }.Build(e);
            var value = new UiButton { Name = "btnPropValue" + i, Parent = back.Transform, Anchor = AnchorPreset.MiddleLeft, Position = new Vector2(144, 0), Size = new Vector2(112, 24), Caption = " ", Color = Palette.Ink, FontSize = 15f, TextColor = Palette.Text }.Build(e);
            var plus = new UiButton { Name = "btnPropMore" + i, Parent = back.Transform, Anchor = AnchorPreset.MiddleLeft, Position = new Vector2(260, 0), Size = new Vector2(28, 24), Caption = "+", Color = Palette.PanelLight, FontSize = 18f, TextColor = Palette.Text }.Build(e);
            minus.OnClick.Add(() => panel.Step(row, -1));
            plus.OnClick.Add(() => panel.Step(row, 1));
            value.OnClick.Add(() => panel.BeginTyping(row));
            panel.values[i] = value;
            panel.valueTexts[i] = value.GetComponentInChildren<Text>()!;
            panel.valueTexts[i].ShrinkToFit = true;
        }

        // Parented to the canvas and not to the property panel, so its offset has to include Bar.
        panel.hint = new UiLabel { Name = "txtPropHint", Parent = canvas, Anchor = AnchorPreset.TopRight, Position = new Vector2(-6, Bar + 40 + EditorPanel.RowCount * 28 + 2), Size = new Vector2(Side - 12, 22), FontSize = 13f, Color = Palette.TextDim, Alignment = TextAlignment.MiddleLeft }.Build(e);
        panel.hint.ShrinkToFit = true;
        // Each extra property row moves this down by 28 and takes the same height from the fault
        // panel, which is more than one fault line's pitch of 26. Check both counts together when
        // changing either.
        float faultTop = Bar + 40 + EditorPanel.RowCount * 28 + 26;
        // Fills what is left down to the status bar, whose height is the 30 subtracted here.
        var faults = new UiPanel { Name = "editorFaults", Parent = canvas, Anchor = AnchorPreset.TopRight, Position = new Vector2(0, faultTop), Size = new Vector2(Side, 720 - faultTop - 30), Color = Palette.PanelSolid, CornerRadius = 0f }.Build(e);
        panel.faultTitle = new UiLabel { Name = "txtFaults", Parent = faults.Transform, Anchor = AnchorPreset.TopCenter, Position = new Vector2(0, 4), Size = new Vector2(Side - 12, 26), Text = "", FontSize = 17f, Bold = true }.Build(e);
        for (int i = 0; i < EditorPanel.FaultLines; i++)
        {
            // Copied for the closure, as with the property rows. The handler passes the line's
            // position, not a fault, so the panel looks up what that line stands for when it is
            // clicked.
            int line = i;
            var b = new UiButton { Name = "btnFault" + i, Parent = faults.Transform, Anchor = AnchorPreset.TopLeft, Position = new Vector2(6, 32 + i * 26), Size = new Vector2(Side - 12, 24), Caption = " ", Color = Palette.Danger.WithAlpha(0.18f), FontSize = 13f, TextColor = Palette.Text }.Build(e);
            b.OnClick.Add(() => panel.ShowFault(line));
            panel.faultButtons[i] = b;
            panel.faultTexts[i] = b.GetComponentInChildren<Text>()!;
            panel.faultTexts[i].Alignment = TextAlignment.MiddleLeft;
            panel.faultTexts[i].ShrinkToFit = true;
        }

        var statusBar = new UiPanel { Name = "editorStatusBar", Parent = canvas, Anchor = AnchorPreset.StretchBottom, Position = Vector2.Zero, Size = new Vector2(0, 30), Color = Palette.PanelSolid, CornerRadius = 0f }.Build(e);
        actions.status = new UiLabel { Name = "txtEditorStatus", Parent = statusBar.Transform, Anchor = AnchorPreset.MiddleLeft, Position = new Vector2(10, 0), Size = new Vector2(800, 26), FontSize = 15f, Alignment = TextAlignment.MiddleLeft }.Build(e);
        // Spans 470 to 650, with the pose button from 656 to 756. The blank captions of both are
        // replaced on TestChoice's first Update.
        var vehicle = new UiButton { Name = "btnTestVehicle", Parent = statusBar.Transform, Anchor = AnchorPreset.MiddleLeft, Position = new Vector2(470, 0), Size = new Vector2(180, 24), Caption = " ", Color = Palette.PanelLight, FontSize = 13f, TextColor = Palette.Text }.Build(e);
        vehicle.OnClick.Add(actions.NextVehicle);
        var pose = new UiButton { Name = "btnTestPose", Parent = statusBar.Transform, Anchor = AnchorPreset.MiddleLeft, Position = new Vector2(656, 0), Size = new Vector2(100, 24), Caption = " ", Color = Palette.PanelLight, FontSize = 13f, TextColor = Palette.Text }.Build(e);
        pose.OnClick.Add(actions.NextPose);
        host.AddComponent(new TestChoice { state = state, vehicle = vehicle.GetComponentInChildren<Text>(), pose = pose.GetComponentInChildren<Text>() });
        // Narrows the status label to end at 460, clear of the vehicle button at 470; at its built
        // width of 800 it would run beneath both TEST choices.
        actions.status.GetComponent<RectTransform>()!.SetAnchored(AnchorPreset.MiddleLeft, new Vector2(10, 0), new Vector2(450, 26));
        actions.status.ShrinkToFit = true;
        var info = new UiLabel { Name = "txtEditorInfo", Parent = statusBar.Transform, Anchor = AnchorPreset.MiddleRight, Position = new Vector2(-10, 0), Size = new Vector2(460, 26), FontSize = 15f, Color = Palette.TextDim, Alignment = TextAlignment.MiddleRight }.Build(e);
        // A long level name and file name shrink rather than run under the TEST choices.
        info.ShrinkToFit = true;
        host.AddComponent(new EditorInfo { state = state, text = info });
        return panel;
    }

    /// <summary>The status line's TEST choices: the vehicle (V) and the pose (P) a test run starts on.</summary>
    private sealed class TestChoice : Component
    {
        public EditorState? state;
        public Text? vehicle, pose;
        /// <summary>
        /// Starts empty, which no key can equal since each contains the separator, so the first
        /// Update with a state writes both captions.
        /// </summary>
        private string _shown = "";

        protected override void Update()
        {
            if (state == null) return;
            // An empty vehicle with pose 0 gives "|0", shown as TEST ON FOOT (V) and POSE 1 (P);
            // the pose is stored from zero and shown from one.
            string key = state.TestVehicle + "|" + state.TestPose;
            if (key == _shown) return;
            // Remembered before the texts are written, so a text that is null now is not tried
            // again until the choice changes.
            _shown = key;
            if (vehicle != null) vehicle.Content = "TEST " + (state.TestVehicle.Length == 0 ? "ON FOOT" : "ON " + state.TestVehicle.ToUpperInvariant()) + " (V)";
            if (pose != null) pose.Content = "POSE " + (state.TestPose + 1) + " (P)";
        }
    }

    /// <summary>Lights the palette entry that Enter (or the pad's A on empty ground) adds.</summary>
    private sealed class PaletteMark : Component
    {
        public EditorState? state;
        public Image[] marks = Array.Empty<Image>();
        /// <summary>
        /// No entry has index -1, so the first valid index, 0 included, is painted on the next
        /// Update.
        /// </summary>
        private int _shown = -1;

        protected override void Update()
        {
            if (state == null || state.PaletteIndex == _shown) return;
            _shown = state.PaletteIndex;
            // Repaints the whole list, which also clears the previous mark. An index beyond the
            // list leaves every entry unlit.
            for (int i = 0; i < marks.Length; i++) marks[i].Color = i == _shown ? Palette.AccentDark : Palette.PanelLight;
        }
    }

    /// <summary>The right of the status line: the level's name and file, unsaved changes, grid and zoom.</summary>
    private sealed class EditorInfo : Component
    {
        public EditorState? state;
        public Text? text;
        private string _shown = "";

        protected override void Update()
        {
            if (state == null || text == null) return;
            var s = state.Session;
            // A template is labelled as such even if a file name is set; the file is named only
            // otherwise. The piece count shown is one lower than the list's. Zoom is relative to a
            // view size of 16: 16 reads 1.0x, 8 reads 2.0x and 6 reads 2.67x, with a decimal point
            // in every culture.
            string line = s.Level.Name + (state.Template ? " (template)" : state.File.Length > 0 ? " - levels/" + state.File + ".json" : " - not saved yet")
                + (state.Unsaved ? " *" : "") + "   " + (s.Level.Pieces.Count - 1) + " pieces   grid " + (state.Snap ? "on" : "off")
                + "   zoom " + (16f / state.ViewSize).ToString("0.0#", System.Globalization.CultureInfo.InvariantCulture) + "x";
            // The line is composed on each Update, but the text is assigned only when it differs.
            if (line == _shown) return;
            _shown = line;
            text.Content = line;
        }
    }
}
