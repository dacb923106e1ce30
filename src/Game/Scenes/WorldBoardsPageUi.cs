/*
 * Builds the page's widgets once and returns the WorldBoardsPage component that holds them. Build
 * places the map line with its arrows, then two equal columns of rows computed from the given
 * width, using Row for each bar and Label for each text. Labels start empty apart from the fixed
 * titles and key hint, and rows start hidden, so the lists show nothing until the page is filled.
 */
using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>Lays out the boards screen's WORLD page: the map with its arrows, the world top on the left and the
/// player's place on the right.</summary>
public static class WorldBoardsPageUi
{
    /// <summary>
    /// Top is the map line's distance from the screen's top, and the titles, rows and state text
    /// are offset from it, so changing it moves the page's upper part as one. Rows repeat every 36
    /// + 3 = 39.
    /// </summary>
    private const float Top = 148f, RowH = 36f, RowGap = 3f;

    /// <summary>
    /// The page itself stretches over the root; the width only sizes the columns and the state
    /// line, so it should match the root's. It must stay above 732, or the name labels in the rows
    /// have no width left.
    /// </summary>
    public static WorldBoardsPage Build(Engine e, Transform root, float width)
    {
        var page = new UiNode { Name = "worldPage", Parent = root, Anchor = AnchorPreset.StretchAll }.Build(e);
        page.GetComponent<RectTransform>()!.Stretch();
        var t = page.Transform;
        // The arrows' inner edges are 260 - 27 = 233 from the centre and the map name reaches 220,
        // which leaves 13 clear on each side.
        var prev = new UiButton
        {
            Name = "btnWorldPrevMap", Parent = t,
            Anchor = AnchorPreset.TopCenter, Position = new Vector2(-260, Top), Size = new Vector2(54, 44),
            Caption = "<", Color = Palette.PanelLight, FontSize = 26f, TextColor = Palette.Text,
        }.Build(e);
        var next = new UiButton
        {
            Name = "btnWorldNextMap", Parent = t,
            Anchor = AnchorPreset.TopCenter, Position = new Vector2(260, Top), Size = new Vector2(54, 44),
            Caption = ">", Color = Palette.PanelLight, FontSize = 26f, TextColor = Palette.Text,
        }.Build(e);
        var map = Label(e, t, "txtWorldMap", AnchorPreset.TopCenter, new Vector2(0, Top), new Vector2(440, 44), new Style(28f, Palette.Accent, TextAlignment.MiddleCenter, true));
        map.ShrinkToFit = true;
        // Lies at 278 to 318, across the second row of both columns, so it is readable only while
        // the rows there are hidden.
        var state = Label(e, t, "txtWorldState", AnchorPreset.TopCenter, new Vector2(0, Top + 130), new Vector2(width - 80, 40), new Style(22f, Palette.Text, TextAlignment.MiddleCenter, true));

        // The 72 is three margins of 24: left, middle and right. A width of 1280 gives columns of
        // 604 starting at 24 and 652, the second ending at 1256.
        float colW = (width - 72) / 2f, left = 24f, right = 24f + colW + 24f, rowsTop = Top + 92;
        var topTitle = Label(e, t, "txtWorldTopTitle", AnchorPreset.TopLeft, new Vector2(left + 6, Top + 54), new Vector2(colW, 32), new Style(20f, Palette.TextDim, TextAlignment.MiddleLeft, true));
        topTitle.Content = "WORLD TOP";
        var aroundTitle = Label(e, t, "txtWorldAroundTitle", AnchorPreset.TopLeft, new Vector2(right + 6, Top + 54), new Vector2(colW, 32), new Style(20f, Palette.TextDim, TextAlignment.MiddleLeft, true));
        aroundTitle.Content = "AROUND ME";
        // On the AROUND ME line, at its right end: under a short list it floated far from the rows it speaks of.
        var mine = Label(e, t, "txtWorldMine", AnchorPreset.TopLeft, new Vector2(right + 160, Top + 54), new Vector2(colW - 166, 32), new Style(20f, Palette.Text, TextAlignment.MiddleRight, true));
        // The box starts 160 into the column, past the title's words, and ends 6 short of its
        // right edge; longer text shrinks instead of running back over the title.
        mine.ShrinkToFit = true;

        DeviceHint.Attach(Label(e, t, "txtWorldKeys", AnchorPreset.BottomCenter, new Vector2(0, -34), new Vector2(800, 22), new Style(16f, Palette.TextDim, TextAlignment.MiddleCenter, false)),
            "PgUp / PgDn, [ / ] or LT / RT: another map");

        var topRows = new WorldBoardsPage.Row[WorldBoard.TopShown];
        for (int i = 0; i < topRows.Length; i++) topRows[i] = Row(e, t, "worldTop" + i, new Vector2(left, rowsTop + i * (RowH + RowGap)), colW);
        // Seven rows from 240 down end at 240 + 6 * 39 + 36 = 510.
        var aroundRows = new WorldBoardsPage.Row[7];
        for (int i = 0; i < aroundRows.Length; i++) aroundRows[i] = Row(e, t, "worldAround" + i, new Vector2(right, rowsTop + i * (RowH + RowGap)), colW);

        return (WorldBoardsPage)page.AddComponent(new WorldBoardsPage
        {
            txtMap = map, txtState = state, txtMine = mine, txtTopTitle = topTitle, txtAroundTitle = aroundTitle,
            btnPrevMap = prev, btnNextMap = next, topRows = topRows, aroundRows = aroundRows,
        });
    }

    /// <summary>
    /// The labels are children of the bar, so hiding the bar hides the whole row. The name takes
    /// what the fixed parts leave: in a bar of 604, rank covers 10 to 74, name 78 to 352, vehicle
    /// 354 to 474 and score 478 to 594.
    /// </summary>
    private static WorldBoardsPage.Row Row(Engine e, Transform parent, string name, Vector2 at, float w)
    {
        var back = new UiPanel
        {
            Name = name, Parent = parent,
            Anchor = AnchorPreset.TopLeft, Position = at, Size = new Vector2(w, RowH),
            Color = Palette.PanelLight, CornerRadius = 10f, RaycastTarget = false,
        }.Build(e);
        var t = back.Transform;
        var row = new WorldBoardsPage.Row
        {
            Back = back,
            Rank = Label(e, t, "txtRank", AnchorPreset.MiddleLeft, new Vector2(10, 0), new Vector2(64, RowH), new Style(18f, Palette.TextDim, TextAlignment.MiddleLeft, true)),
            Name = Label(e, t, "txtName", AnchorPreset.MiddleLeft, new Vector2(78, 0), new Vector2(w - 330, RowH), new Style(18f, Palette.Text, TextAlignment.MiddleLeft, true)),
            Vehicle = Label(e, t, "txtVehicle", AnchorPreset.MiddleRight, new Vector2(-130, 0), new Vector2(120, RowH), new Style(14f, Palette.TextDim, TextAlignment.MiddleRight, false)),
            Score = Label(e, t, "txtScore", AnchorPreset.MiddleRight, new Vector2(-10, 0), new Vector2(116, RowH), new Style(20f, Palette.Accent, TextAlignment.MiddleRight, true)),
        };
        row.Name.ShrinkToFit = true;
        row.Vehicle.ShrinkToFit = true;
        row.Score.ShrinkToFit = true;
        // A row stays hidden until it is switched on, so unused places in a short list leave no
        // empty bars.
        back.GameObject.SetActive(false);
        return row;
    }

    /// <summary>
    /// Bundles the text settings that vary between labels, to keep Label's parameter list short.
    /// </summary>
    private readonly record struct Style(float Font, Color Color, TextAlignment Align, bool Bold);

    private static Text Label(Engine e, Transform parent, string name, AnchorPreset anchor, Vector2 at, Vector2 size, Style style) =>
        new UiLabel { Name = name, Parent = parent, Anchor = anchor, Position = at, Size = size, Text = "", FontSize = style.Font, Color = style.Color, Alignment = style.Align, Bold = style.Bold }.Build(e);
}
