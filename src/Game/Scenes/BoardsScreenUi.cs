/*
 * Builds the whole boards screen once as a tree of widgets and hands the parts that change to a
 * BoardsScreen component. Build makes a full-screen dimmer, a fixed-size box on it, the header
 * with its tabs and buttons, then the pages, which lie over one another in that same box. BoardRow
 * and AchievementRow each make one row at a place worked out from its index, with the labels left
 * empty. The components come last because they take references to everything built before them.
 * Positions are measured from each widget's anchor, with y growing downwards, and the rows are
 * laid out to end above the hint line at the bottom.
 */
using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>Lays out the boards screen: three pages (six boards, nineteen achievements, the world boards) in one panel over a dimmed scene.</summary>
public static class BoardsScreenUi
{
    /// <summary>
    /// Top is where the first row of both row pages starts, measured from the top of the box. The
    /// header's second line ends at 92 + 40 = 132, which leaves a gap of 18. The row widths derive
    /// from Width, but the row heights do not derive from Height, so a shorter box needs new row
    /// steps too.
    /// </summary>
    private const float Width = 1100f, Height = 660f, Top = 150f;

    /// <summary>
    /// Returns the BoardsScreen it attaches to the new canvas. The click sound goes to that screen
    /// and the unlock sound to the AchievementUnlockToast beside it, while the one toasts object is
    /// shared by both of them and by the toast spot on the dimmer.
    /// </summary>
    public static BoardsScreen Build(Engine e, ServicesConfig config, AudioClip? click, AudioClip? unlock, Toasts toasts)
    {
        var canvas = UiBuilder.Canvas(e, "boardsCanvas", GameServicesSetup.BoardsSortingOrder);
        var dim = new UiPanel
        {
            Name = "boardsPanel", Parent = canvas.Transform,
            Anchor = AnchorPreset.StretchAll,
            Color = Palette.Shadow.WithAlpha(0.75f), CornerRadius = 0f,
        }.Build(e);
        // Each widget here that is anchored with StretchAll also gets a Stretch() call straight
        // after it is built; keep the pair together when adding another. The null-forgiving mark
        // means that a widget without a RectTransform would throw here.
        dim.GetComponent<RectTransform>()!.Stretch();
        // Nothing under the boards takes the pointer; the screen reads its own keys while it holds the keyboard.
        var modal = dim.GameObject.AddComponent<ModalPanel>();
        var keyOwner = dim.GameObject.AddComponent<KeyOwner>();
        dim.GameObject.AddComponent<BannerAside>();
        var toastSpot = dim.GameObject.AddComponent<BoardsToastSpot>();
        // The box is opaque (alpha 1), unlike the dimmer behind it, so the scene does not show
        // through the text. Header and pages are its children and are placed relative to it, not
        // to the screen.
        var box = new UiPanel
        {
            Name = "boardsBox", Parent = dim.Transform,
            Anchor = AnchorPreset.Center, Size = new Vector2(Width, Height),
            Color = Palette.Panel.WithAlpha(1f), CornerRadius = 26f,
        }.Build(e);
        var root = box.Transform;
        // Set only now because the spot sits on the dimmer, which is built before the box it has
        // to know about.
        toastSpot.toasts = toasts;
        toastSpot.box = box.GetComponent<RectTransform>();

        // The first tab starts in the accent colour and the other two in the plain one, so the
        // header as built matches the leaderboards page. The tabs are 12 apart: this one covers x
        // 24 to 254 and the next begins at 266.
        var tabBoards = new UiButton
        {
            Name = "btnTabBoards", Parent = root,
            Anchor = AnchorPreset.TopLeft, Position = new Vector2(24, 22), Size = new Vector2(230, 54),
            Caption = "LEADERBOARDS", Color = Palette.Accent, FontSize = 24f,
        }.Build(e);
        var tabAch = new UiButton
        {
            Name = "btnTabAchievements", Parent = root,
            Anchor = AnchorPreset.TopLeft, Position = new Vector2(266, 22), Size = new Vector2(230, 54),
            Caption = "ACHIEVEMENTS", Color = Palette.PanelLight, FontSize = 24f,
        }.Build(e);
        var tabWorld = new UiButton
        {
            Name = "btnTabWorld", Parent = root,
            // Beside ACHIEVEMENTS: the row's right end, left of the close button, is where the toasts stand while
            // the boards are open (no corner of the screen is free of the box).
            Anchor = AnchorPreset.TopLeft, Position = new Vector2(508, 22), Size = new Vector2(180, 54),
            Caption = "WORLD", Color = Palette.PanelLight, FontSize = 24f,
        }.Build(e);
        var close = new UiButton
        {
            Name = "btnBoardsClose", Parent = root,
            Anchor = AnchorPreset.TopRight, Position = new Vector2(-24, 22), Size = new Vector2(54, 54),
            Caption = "\u2715", Color = Palette.PanelLight, FontSize = 26f, TextColor = Palette.Text,
        }.Build(e);

        // The modal panel was added before this button existed, so the link is made here.
        modal.CancelButton = close;

        // Covers x 28 to 528, which stops 12 short of RENAME at 540. Widening it or moving the
        // button must keep that order, since the shrinking below works to this width.
        var player = new UiLabel
        {
            Name = "txtPlayer", Parent = root,
            Anchor = AnchorPreset.TopLeft, Position = new Vector2(28, 92), Size = new Vector2(500, 40),
            Text = "Player:", FontSize = 24f, Color = Palette.Text, Alignment = TextAlignment.MiddleLeft, Bold = true,
        }.Build(e);
        // A name of twenty wide letters ran under RENAME: it shrinks to the space before the button instead.
        player.ShrinkToFit = true;
        var rename = new UiButton
        {
            Name = "btnRename", Parent = root,
            Anchor = AnchorPreset.TopLeft, Position = new Vector2(540, 94), Size = new Vector2(130, 38),
            Caption = "RENAME", Color = Palette.PanelLight, FontSize = 18f, TextColor = Palette.Text,
        }.Build(e);
        // Anchored to the right edge, so it covers x 856 to 1076 in the 1100 wide box and clears
        // SIGN IN, which ends at 832.
        var status = new UiLabel
        {
            Name = "txtSignIn", Parent = root,
            Anchor = AnchorPreset.TopRight, Position = new Vector2(-24, 92), Size = new Vector2(220, 40),
            Text = "", FontSize = 20f, Color = Palette.TextDim, Alignment = TextAlignment.MiddleRight, Bold = true,
        }.Build(e);
        var signIn = new UiButton
        {
            Name = "btnSignIn", Parent = root,
            // Right after RENAME, which stands under the WORLD tab's right half, so Right from RENAME reaches
            // this button on its own row rather than the tab above.
            Anchor = AnchorPreset.TopLeft, Position = new Vector2(682, 94), Size = new Vector2(150, 38),
            Caption = "SIGN IN", Color = Palette.Good, FontSize = 18f, TextColor = Palette.Ink,
        }.Build(e);

        // The line takes y 628 to 652 of the box, which is the lower limit for the rows above it.
        // The text with its {ui.submit} and {ui.back} placeholders goes to DeviceHint, so the
        // label itself starts empty and no key is named here.
        DeviceHint.Attach(new UiLabel
        {
            Name = "txtBoardsHint", Parent = root,
            Anchor = AnchorPreset.BottomCenter, Position = new Vector2(0, -8), Size = new Vector2(800, 24),
            Text = "", FontSize = 16f, Color = Palette.TextDim,
        }.Build(e), "\u2190 \u2192 switch page \u2022 \u2191 \u2193 reach the buttons \u2022 {ui.submit} renames \u2022 {ui.back} closes");

        // This page and the achievements page both fill the box and neither is switched off here;
        // the screen is given both objects along with the tabs.
        var boardsPage = new UiNode { Name = "boardsPage", Parent = root, Anchor = AnchorPreset.StretchAll }.Build(e);
        boardsPage.GetComponent<RectTransform>()!.Stretch();
        // One row for each board id, in the order of the ids, so row i belongs to id i. Six rows
        // fit: the last covers y 550 to 622. A seventh would reach 702, past the box's 660.
        var boardRows = new BoardsScreen.BoardRow[LeaderboardController.BoardIds.Length];
        for (int i = 0; i < boardRows.Length; i++) boardRows[i] = BoardRow(e, boardsPage.Transform, i);

        var achPage = new UiNode
        {
            Name = "achievementsPage", Parent = root,
            Anchor = AnchorPreset.StretchAll,
        }.Build(e);
        achPage.GetComponent<RectTransform>()!.Stretch();
        // Sized by the achievement ids in the same way, so the index is the only link between a
        // row and its achievement.
        var achRows = new BoardsScreen.AchievementRow[GPGSIds.Achievements.Length];
        for (int i = 0; i < achRows.Length; i++) achRows[i] = AchievementRow(e, achPage.Transform, i);

        var world = WorldBoardsPageUi.Build(e, root, Width);

        // The initializer runs before AddComponent is called, so the fields are filled by the time
        // the component is attached. It sits on the canvas object, not on the panel it is given.
        var screen = (BoardsScreen)canvas.AddComponent(new BoardsScreen
        {
            panel = dim.GameObject,
            boardsPage = boardsPage,
            achievementsPage = achPage,
            tabBoards = tabBoards,
            tabAchievements = tabAch,
            tabWorld = tabWorld,
            worldPage = world,
            btnClose = close,
            btnRename = rename,
            btnSignIn = signIn,
            txtPlayer = player,
            txtStatus = status,
            keyOwner = keyOwner,
            boardRows = boardRows,
            achievementRows = achRows,
            config = config,
            clickClip = click,
            toasts = toasts,
        });
        canvas.AddComponent(new AchievementUnlockToast { config = config, clip = unlock, toasts = toasts });
        return screen;
    }

    /// <summary>
    /// Rows are 72 high at a step of 80, which leaves gaps of 8, and 48 narrower than the box for a
    /// margin of 24 on each side. Row 2, for example, starts at 150 + 2 * 80 = 310. The shade
    /// alternates with the index.
    /// </summary>
    private static BoardsScreen.BoardRow BoardRow(Engine e, Transform page, int i)
    {
        var row = new UiPanel
        {
            Name = "boardRow" + i, Parent = page,
            Anchor = AnchorPreset.TopCenter, Position = new Vector2(0, Top + i * 80), Size = new Vector2(Width - 48, 72),
            Color = i % 2 == 0 ? Palette.PanelLight : Palette.Ink.WithAlpha(0.6f), CornerRadius = 14f,
            RaycastTarget = false,
        }.Build(e);
        var t = row.Transform;
        // In the 1052 wide row the description ends at x 378, the recent list covers 390 to 790
        // and the best score starts at 794. The list has only 4 to spare, so widening either one
        // makes them overlap.
        var made = new BoardsScreen.BoardRow
        {
            Name = new UiLabel
            {
                Name = "txtBoardName", Parent = t,
                Anchor = AnchorPreset.TopLeft, Position = new Vector2(18, 6), Size = new Vector2(340, 34),
                Text = "", FontSize = 24f, Color = Palette.Text, Alignment = TextAlignment.MiddleLeft, Bold = true,
            }.Build(e),
            Description = new UiLabel
            {
                Name = "txtBoardLine", Parent = t,
                Anchor = AnchorPreset.TopLeft, Position = new Vector2(18, 40), Size = new Vector2(360, 26),
                Text = "", FontSize = 17f, Color = Palette.TextDim, Alignment = TextAlignment.MiddleLeft,
            }.Build(e),
            Recent = new UiLabel
            {
                Name = "txtBoardRecent", Parent = t,
                Anchor = AnchorPreset.MiddleLeft, Position = new Vector2(390, 0), Size = new Vector2(400, 30),
                Text = "", FontSize = 17f, Color = Palette.TextDim, Alignment = TextAlignment.MiddleLeft,
            }.Build(e),
            Best = new UiLabel
            {
                Name = "txtBoardBest", Parent = t,
                Anchor = AnchorPreset.TopRight, Position = new Vector2(-18, 4), Size = new Vector2(240, 38),
                Text = "", FontSize = 30f, Color = Palette.Accent, Alignment = TextAlignment.MiddleRight, Bold = true,
            }.Build(e),
            BestDate = new UiLabel
            {
                Name = "txtBoardDate", Parent = t,
                Anchor = AnchorPreset.TopRight, Position = new Vector2(-18, 42), Size = new Vector2(240, 24),
                Text = "", FontSize = 15f, Color = Palette.TextDim, Alignment = TextAlignment.MiddleRight,
            }.Build(e),
        };
        // Big scores in the recent list shrink rather than run under the best.
        made.Recent.ShrinkToFit = true;
        return made;
    }

    /// <summary>
    /// Fills two columns of ten, downwards first. The object names count from 1 here, while the
    /// board rows count from 0.
    /// </summary>
    private static BoardsScreen.AchievementRow AchievementRow(Engine e, Transform page, int i)
    {
        const int rows = 10;
        // Two columns of 518, the gap of 16 and the margins of 24 add up to the box width of 1100.
        const float w = (Width - 64) / 2f, h = 44f;
        // Index 13 gives column 1, row 3, placed at x 24 + 534 = 558 and y 150 + 3 * 48 = 294. The
        // tenth row ends at 626, just above the hint. Index 20 would open a third column at x
        // 1092, outside the box, so twenty achievements are the limit.
        int col = i / rows, r = i % rows;
        var back = new UiPanel
        {
            Name = "achRow" + (i + 1), Parent = page,
            Anchor = AnchorPreset.TopLeft, Position = new Vector2(24 + col * (w + 16), Top + r * (h + 4)), Size = new Vector2(w, h),
            Color = Palette.Ink, CornerRadius = 12f,
            RaycastTarget = false,
        }.Build(e);
        var t = back.Transform;
        var mark = new UiPanel
        {
            Name = "achMark", Parent = t,
            Anchor = AnchorPreset.MiddleLeft, Position = new Vector2(10, 0), Size = new Vector2(10, 28),
            Color = Palette.PanelLight, CornerRadius = 5f,
            RaycastTarget = false,
        }.Build(e);
        // The track covers x 386 to 506 in the lower half of the row, clear of the description,
        // which ends at 360; the state text stands above it. It is not handed back in the row,
        // unlike the bar inside it.
        var barBack = new UiPanel
        {
            Name = "achBarBack", Parent = t,
            Anchor = AnchorPreset.MiddleRight, Position = new Vector2(-12, 10), Size = new Vector2(120, 8),
            // The track shows on the row (ink on the dark row could not be told apart, so a little progress read as a stray dot).
            Color = Palette.PanelLight.WithAlpha(1f), CornerRadius = 4f,
            RaycastTarget = false,
        }.Build(e);
        var bar = new UiPanel { Name = "achBar", Parent = barBack.Transform, Anchor = AnchorPreset.StretchAll, Color = Palette.Accent, CornerRadius = 4f }.Build(e);
        bar.GetComponent<RectTransform>()!.Stretch();
        // The bar keeps the full size of its track and shows progress by its horizontal fill, not
        // by a changed width. No amount is set here.
        bar.FillMethod = FillMethod.Horizontal;
        bar.RaycastTarget = false;
        return new BoardsScreen.AchievementRow
        {
            Back = back,
            Mark = mark,
            Bar = bar,
            Name = new UiLabel
            {
                Name = "txtAchName", Parent = t,
                Anchor = AnchorPreset.TopLeft, Position = new Vector2(30, 2), Size = new Vector2(230, 24),
                Text = "", FontSize = 18f, Color = Palette.Text, Alignment = TextAlignment.MiddleLeft, Bold = true,
            }.Build(e),
            Description = new UiLabel
            {
                Name = "txtAchLine", Parent = t,
                Anchor = AnchorPreset.TopLeft, Position = new Vector2(30, 24), Size = new Vector2(330, 18),
                Text = "", FontSize = 14f, Color = Palette.TextDim, Alignment = TextAlignment.MiddleLeft,
            }.Build(e),
            State = new UiLabel
            {
                Name = "txtAchState", Parent = t,
                Anchor = AnchorPreset.MiddleRight, Position = new Vector2(-12, -8), Size = new Vector2(160, 22),
                Text = "", FontSize = 16f, Color = Palette.TextDim, Alignment = TextAlignment.MiddleRight, Bold = true,
            }.Build(e),
        };
    }
}
