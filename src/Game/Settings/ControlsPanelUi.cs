/*
 * Builds the rebinding page once, from fixed sizes, and leaves it hidden; ControlsPage, a
 * component on the same panel, does the work once it is shown. AddTo calls Build and lets the
 * CONTROLS button show the result. Build creates the panel and its ControlsPage first, because
 * Column passes each action's two buttons to that page, which hooks their clicks. The message
 * label, KeyboardHold and KeyOwner that the page uses while it waits for a key are attached before
 * Build hides the panel and returns it.
 */
using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// The controls page of the settings screen: every action with its key and its gamepad button in two columns
/// (the run's, then the menus'), each pressed to rebind, a line for what happened, RESTORE DEFAULTS and DONE.
/// </summary>
internal static class ControlsPanelUi
{
    /// <summary>
    /// Within a row 560 wide the key cell runs from 260 to 380 and the pad cell from 390 to 550,
    /// which leaves 10 at the right edge. A wider cell needs a wider ColumnWidth, from which the
    /// box and the second column follow.
    /// </summary>
    private const float RowHeight = 40f, RowGap = 6f, ColumnWidth = 560f, LabelWidth = 250f, KeyWidth = 120f, PadWidth = 160f;

    /// <summary>Adds the CONTROLS button beside the settings screen's DONE, and the page it opens over the screen.</summary>
    public static GameObject AddTo(Engine e, GameObject settingsPanel, Transform settingsBox, SettingsManager settings)
    {
        var page = Build(e, settingsPanel.Transform, settings);
        var open = new UiButton
        {
            Name = "btnSettingControls", Parent = settingsBox,
            // Left of DONE, the pair centred under the list (CONTROLS in the corner left DONE looking off-centre).
            Anchor = AnchorPreset.BottomCenter, Position = new Vector2(-120, -26), Size = new Vector2(200, 62),
            Caption = "CONTROLS", Color = Palette.PanelLight, FontSize = 26f, TextColor = Palette.Text,
        }.Build(e);
        // Showing the page runs ControlsPage.OnEnable, which drops a pending wait, puts the hint
        // back and rereads the cells from the current bindings.
        open.OnClick.Add(() => page.SetActive(true));
        return page;
    }

    public static GameObject Build(Engine e, Transform root, SettingsManager settings)
    {
        var dim = UiPanel.Shade("controlsPanel", root, Palette.Ink.WithAlpha(0.75f)).Build(e);
        var panel = dim.GameObject;
        panel.AddComponent<ModalPanel>();
        var box = new UiPanel
        {
            Name = "controlsBox", Parent = panel.Transform,
            Size = new Vector2(2 * ColumnWidth + 80f, 690f),
            Color = Palette.Panel.WithAlpha(1f), CornerRadius = 26f,
        }.Build(e);
        new UiLabel
        {
            Name = "txtControlsTitle", Parent = box.Transform,
            Anchor = AnchorPreset.TopCenter, Position = new Vector2(0, 12), Size = new Vector2(600, 54),
            Text = "CONTROLS", FontSize = 38f, Color = Palette.Accent, Bold = true,
        }.Build(e);

        // The page has to exist before the columns are built, since Column registers every row
        // with it.
        var page = panel.AddComponent<ControlsPage>();
        page.settings = settings;
        var run = new List<InputAction>();
        var menus = new List<InputAction>();
        // Any context other than Menus lands in the run's column. Rows keep the order of
        // GameActions.All.
        foreach (var a in GameActions.All) (a.Context == ActionContext.Menus ? menus : run).Add(a);
        // The columns span 30 to 590 and 610 to 1170 in a box 1200 wide: margins of 30 and a gap
        // of 20.
        Column(e, box.Transform, page, "IN A RUN", run, new Vector2(30, 70));
        Column(e, box.Transform, page, "IN THE MENUS", menus, new Vector2(50 + ColumnWidth, 70));

        // In the space under the shorter column, clear of every row.
        float below = 70f + 38f + menus.Count * (RowHeight + RowGap) + 24f;
        // Five menu actions would put this label at 70 + 38 + 5 * 46 + 24 = 362. The 70 is the
        // columns' top and the 38 the heading height used in Column, so these numbers change
        // together.
        page.message = new UiLabel
        {
            Name = "txtControlsMessage", Parent = box.Transform,
            Anchor = AnchorPreset.TopLeft, Position = new Vector2(50 + ColumnWidth, below), Size = new Vector2(ColumnWidth, 90),
            Text = ControlsPage.Hint, FontSize = 22f, Color = Palette.TextDim,
        }.Build(e);
        page.message.Wrap = true;
        var restore = new UiButton
        {
            Name = "btnControlsDefaults", Parent = box.Transform,
            Anchor = AnchorPreset.BottomCenter, Position = new Vector2(-140, -22), Size = new Vector2(300, 62),
            Caption = "RESTORE DEFAULTS", Color = Palette.PanelLight, FontSize = 24f, TextColor = Palette.Text,
        }.Build(e);
        restore.OnClick.Add(page.RestoreDefaults);
        var done = new UiButton
        {
            Name = "btnCloseControls", Parent = box.Transform,
            Anchor = AnchorPreset.BottomCenter, Position = new Vector2(160, -22), Size = new Vector2(220, 62),
            Caption = "DONE", Color = Palette.Accent, FontSize = 28f,
        }.Build(e);
        // Hiding the panel also gives up a pending wait, through ControlsPage.OnDisable. Nothing
        // is saved here because each accepted binding was saved when it was made.
        done.OnClick.Add(() => panel.SetActive(false));
        // ControlsPage looks this component up on its own object and carries on without it, so
        // leaving it out would raise no error, but the key being chosen would no longer be held
        // back from the rest of the game.
        panel.AddComponent<KeyboardHold>();
        var owner = panel.AddComponent<KeyOwner>();
        // Off until a cell waits: ControlsPage.Wait enables it and StopWaiting disables it again.
        owner.Enabled = false;
        page.keyOwner = owner;
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Lays out one column from its top left corner: the headings, then rows 46 apart starting 38
    /// below. It does not check the box height, so a long list of actions needs a taller box.
    /// </summary>
    private static void Column(Engine e, Transform box, ControlsPage page, string title, List<InputAction> actions, Vector2 at)
    {
        new UiLabel
        {
            Name = "txtControls" + title.Replace(" ", ""), Parent = box,
            Anchor = AnchorPreset.TopLeft, Position = at, Size = new Vector2(LabelWidth, 34),
            Text = title, FontSize = 22f, Color = Palette.Accent, Alignment = TextAlignment.MiddleLeft, Bold = true,
        }.Build(e);
        // The x in the name tells the two columns' headings apart, as in txtKeyHead30 and
        // txtKeyHead610. The offsets match those of the binding buttons below, which keeps each
        // heading over its cells.
        ColumnHead(e, box, "txtKeyHead" + at.X, at + new Vector2(LabelWidth + 10, 0), KeyWidth, "KEY");
        ColumnHead(e, box, "txtPadHead" + at.X, at + new Vector2(LabelWidth + KeyWidth + 20, 0), PadWidth, "GAMEPAD");
        float y = at.Y + 38f;
        foreach (var a in actions)
        {
            var row = new UiPanel
            {
                Name = "row_" + a.Id, Parent = box,
                Anchor = AnchorPreset.TopLeft, Position = new Vector2(at.X, y), Size = new Vector2(ColumnWidth, RowHeight),
                Color = Palette.PanelLight, CornerRadius = 12f, RaycastTarget = false,
            }.Build(e);
            var label = new UiLabel
            {
                Name = "txtLabel", Parent = row.Transform,
                Anchor = AnchorPreset.MiddleLeft, Position = new Vector2(12, 0), Size = new Vector2(LabelWidth - 16, RowHeight - 4),
                Text = a.Label, FontSize = 18f, Color = Palette.Text, Alignment = TextAlignment.MiddleLeft,
            }.Build(e);
            // The label has 234 of width before the key cell, so a longer text is made smaller to
            // fit.
            label.ShrinkToFit = true;
            var key = BindingButton(e, row.Transform, "btnKey_" + a.Id, LabelWidth + 10, KeyWidth);
            var pad = BindingButton(e, row.Transform, "btnPad_" + a.Id, LabelWidth + KeyWidth + 20, PadWidth);
            // Add takes the Text inside each button and later writes the binding's name there,
            // replacing the dash the button was built with.
            page.Add(a, key, pad);
            y += RowHeight + RowGap;
        }
    }

    private static void ColumnHead(Engine e, Transform box, string name, Vector2 at, float width, string caption) => new UiLabel
    {
        Name = name, Parent = box,
        Anchor = AnchorPreset.TopLeft, Position = at, Size = new Vector2(width, 34),
        Text = caption, FontSize = 18f, Color = Palette.TextDim, Bold = true,
    }.Build(e);

    // A key or pad binding of one action row: pressed to listen for the new one.
    private static Button BindingButton(Engine e, Transform row, string name, float x, float width) => new UiButton
    {
        Name = name, Parent = row,
        Anchor = AnchorPreset.MiddleLeft, Position = new Vector2(x, 0), Size = new Vector2(width, RowHeight - 6),
        Caption = "-", Color = Palette.Ink, FontSize = 18f, TextColor = Palette.Text,
    }.Build(e);
}
