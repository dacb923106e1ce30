using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// The controls page of the settings screen: every action with its key and its gamepad button in two columns
/// (the run's, then the menus'), each pressed to rebind, a line for what happened, RESTORE DEFAULTS and DONE.
/// </summary>
internal static class ControlsPanelUi
{
    private const float RowHeight = 40f, RowGap = 6f, ColumnWidth = 560f, LabelWidth = 250f, KeyWidth = 120f, PadWidth = 160f;

    /// <summary>Adds the CONTROLS button beside the settings screen's DONE, and the page it opens over the screen.</summary>
    public static GameObject AddTo(Engine e, GameObject settingsPanel, Transform settingsBox, SettingsManager settings)
    {
        var page = Build(e, settingsPanel.Transform, settings);
        var open = UiBuilder.Button(e, "btnSettingControls", settingsBox, AnchorPreset.BottomLeft, new Vector2(30, -26), new Vector2(200, 62), "CONTROLS", Palette.PanelLight, 26f, Palette.Text);
        open.OnClick.Add(() => page.SetActive(true));
        return page;
    }

    public static GameObject Build(Engine e, Transform root, SettingsManager settings)
    {
        var dim = UiBuilder.Panel(e, "controlsPanel", root, AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, Palette.Ink.WithAlpha(0.75f), 0f);
        dim.GetComponent<RectTransform>()!.Stretch();
        var panel = dim.GameObject;
        panel.AddComponent<ModalPanel>();
        var box = UiBuilder.Panel(e, "controlsBox", panel.Transform, AnchorPreset.Center, Vector2.Zero, new Vector2(2 * ColumnWidth + 80f, 690f), Palette.Panel.WithAlpha(1f), 26f);
        UiBuilder.Label(e, "txtControlsTitle", box.Transform, AnchorPreset.TopCenter, new Vector2(0, 12), new Vector2(600, 54), "CONTROLS", 38f, Palette.Accent, bold: true);

        var page = panel.AddComponent<ControlsPage>();
        page.settings = settings;
        var run = new List<InputAction>();
        var menus = new List<InputAction>();
        foreach (var a in GameActions.All) (a.Context == ActionContext.Menus ? menus : run).Add(a);
        Column(e, box.Transform, page, "IN A RUN", run, new Vector2(30, 70));
        Column(e, box.Transform, page, "IN THE MENUS", menus, new Vector2(50 + ColumnWidth, 70));

        // In the space under the shorter column, clear of every row.
        float below = 70f + 38f + menus.Count * (RowHeight + RowGap) + 24f;
        page.message = UiBuilder.Label(e, "txtControlsMessage", box.Transform, AnchorPreset.TopLeft, new Vector2(50 + ColumnWidth, below), new Vector2(ColumnWidth, 90),
            ControlsPage.Hint, 22f, Palette.TextDim);
        page.message.Wrap = true;
        var restore = UiBuilder.Button(e, "btnControlsDefaults", box.Transform, AnchorPreset.BottomCenter, new Vector2(-140, -22), new Vector2(300, 62), "RESTORE DEFAULTS", Palette.PanelLight, 24f, Palette.Text);
        restore.OnClick.Add(page.RestoreDefaults);
        var done = UiBuilder.Button(e, "btnCloseControls", box.Transform, AnchorPreset.BottomCenter, new Vector2(160, -22), new Vector2(220, 62), "DONE", Palette.Accent, 28f);
        done.OnClick.Add(() => panel.SetActive(false));
        panel.AddComponent<KeyboardHold>();
        var owner = panel.AddComponent<KeyOwner>();
        owner.Enabled = false;
        page.keyOwner = owner;
        panel.SetActive(false);
        return panel;
    }

    private static void Column(Engine e, Transform box, ControlsPage page, string title, List<InputAction> actions, Vector2 at)
    {
        UiBuilder.Label(e, "txtControls" + title.Replace(" ", ""), box, AnchorPreset.TopLeft, at, new Vector2(LabelWidth, 34), title, 22f, Palette.Accent, TextAlignment.MiddleLeft, bold: true);
        UiBuilder.Label(e, "txtKeyHead" + at.X, box, AnchorPreset.TopLeft, at + new Vector2(LabelWidth + 10, 0), new Vector2(KeyWidth, 34), "KEY", 18f, Palette.TextDim, bold: true);
        UiBuilder.Label(e, "txtPadHead" + at.X, box, AnchorPreset.TopLeft, at + new Vector2(LabelWidth + KeyWidth + 20, 0), new Vector2(PadWidth, 34), "GAMEPAD", 18f, Palette.TextDim, bold: true);
        float y = at.Y + 38f;
        foreach (var a in actions)
        {
            var row = UiBuilder.Panel(e, "row_" + a.Id, box, AnchorPreset.TopLeft, new Vector2(at.X, y), new Vector2(ColumnWidth, RowHeight), Palette.PanelLight, 12f);
            row.RaycastTarget = false;
            var label = UiBuilder.Label(e, "txtLabel", row.Transform, AnchorPreset.MiddleLeft, new Vector2(12, 0), new Vector2(LabelWidth - 16, RowHeight - 4), a.Label, 18f, Palette.Text, TextAlignment.MiddleLeft);
            label.ShrinkToFit = true;
            var key = UiBuilder.Button(e, "btnKey_" + a.Id, row.Transform, AnchorPreset.MiddleLeft, new Vector2(LabelWidth + 10, 0), new Vector2(KeyWidth, RowHeight - 6), "-", Palette.Ink, 18f, Palette.Text);
            var pad = UiBuilder.Button(e, "btnPad_" + a.Id, row.Transform, AnchorPreset.MiddleLeft, new Vector2(LabelWidth + KeyWidth + 20, 0), new Vector2(PadWidth, RowHeight - 6), "-", Palette.Ink, 18f, Palette.Text);
            page.Add(a, key, pad);
            y += RowHeight + RowGap;
        }
    }
}
