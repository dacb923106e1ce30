using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>Lays out the boards screen: two pages (six boards, nineteen achievements) in one panel over a dimmed scene.</summary>
public static class BoardsScreenUi
{
    private const float Width = 1100f, Height = 660f, Top = 150f;

    public static BoardsScreen Build(Engine e, ServicesConfig config, AudioClip? click, AudioClip? unlock)
    {
        var canvas = UiBuilder.Canvas(e, "boardsCanvas", GameServicesSetup.BoardsSortingOrder);
        var dim = UiBuilder.Panel(e, "boardsPanel", canvas.Transform, AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, Palette.Shadow.WithAlpha(0.75f), 0f);
        dim.GetComponent<RectTransform>()!.Stretch();
        // Nothing under the boards takes the pointer; the screen reads its own keys while it holds the keyboard.
        dim.GameObject.AddComponent<ModalPanel>();
        dim.GameObject.AddComponent<KeyOwner>();
        var box = UiBuilder.Panel(e, "boardsBox", dim.Transform, AnchorPreset.Center, Vector2.Zero, new Vector2(Width, Height), Palette.Panel.WithAlpha(1f), 26f);
        var root = box.Transform;

        var tabBoards = UiBuilder.Button(e, "btnTabBoards", root, AnchorPreset.TopLeft, new Vector2(24, 22), new Vector2(250, 54), "LEADERBOARDS", Palette.Accent, 24f);
        var tabAch = UiBuilder.Button(e, "btnTabAchievements", root, AnchorPreset.TopLeft, new Vector2(290, 22), new Vector2(250, 54), "ACHIEVEMENTS", Palette.PanelLight, 24f);
        var close = UiBuilder.Button(e, "btnBoardsClose", root, AnchorPreset.TopRight, new Vector2(-24, 22), new Vector2(54, 54), "\u2715", Palette.PanelLight, 26f, Palette.Text);

        var player = UiBuilder.Label(e, "txtPlayer", root, AnchorPreset.TopLeft, new Vector2(28, 92), new Vector2(420, 40), "Player:", 24f, Palette.Text, TextAlignment.MiddleLeft, bold: true);
        var rename = UiBuilder.Button(e, "btnRename", root, AnchorPreset.TopLeft, new Vector2(460, 94), new Vector2(130, 38), "RENAME", Palette.PanelLight, 18f, Palette.Text);
        var status = UiBuilder.Label(e, "txtSignIn", root, AnchorPreset.TopRight, new Vector2(-24, 92), new Vector2(220, 40), "", 20f, Palette.TextDim, TextAlignment.MiddleRight, bold: true);
        var signIn = UiBuilder.Button(e, "btnSignIn", root, AnchorPreset.TopRight, new Vector2(-256, 94), new Vector2(150, 38), "SIGN IN", Palette.Good, 18f, Palette.Ink);

        UiBuilder.Label(e, "txtBoardsHint", root, AnchorPreset.BottomCenter, new Vector2(0, -8), new Vector2(700, 24),
            "\u2190 \u2192 switch page  \u2022  Enter renames  \u2022  Esc closes", 16f, Palette.TextDim);

        var boardsPage = UiBuilder.Node(e, "boardsPage", root, AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero);
        boardsPage.GetComponent<RectTransform>()!.Stretch();
        var boardRows = new BoardsScreen.BoardRow[LeaderboardController.BoardIds.Length];
        for (int i = 0; i < boardRows.Length; i++) boardRows[i] = BoardRow(e, boardsPage.Transform, i);

        var achPage = UiBuilder.Node(e, "achievementsPage", root, AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero);
        achPage.GetComponent<RectTransform>()!.Stretch();
        var achRows = new BoardsScreen.AchievementRow[GPGSIds.Achievements.Length];
        for (int i = 0; i < achRows.Length; i++) achRows[i] = AchievementRow(e, achPage.Transform, i);

        var screen = (BoardsScreen)canvas.AddComponent(new BoardsScreen
        {
            panel = dim.GameObject,
            boardsPage = boardsPage,
            achievementsPage = achPage,
            tabBoards = tabBoards,
            tabAchievements = tabAch,
            btnClose = close,
            btnRename = rename,
            btnSignIn = signIn,
            txtPlayer = player,
            txtStatus = status,
            boardRows = boardRows,
            achievementRows = achRows,
            config = config,
            clickClip = click,
        });
        canvas.AddComponent(new AchievementUnlockToast { config = config, clip = unlock });
        return screen;
    }

    private static BoardsScreen.BoardRow BoardRow(Engine e, Transform page, int i)
    {
        var row = UiBuilder.Panel(e, "boardRow" + i, page, AnchorPreset.TopCenter, new Vector2(0, Top + i * 80), new Vector2(Width - 48, 72), i % 2 == 0 ? Palette.PanelLight : Palette.Ink.WithAlpha(0.6f), 14f);
        row.RaycastTarget = false;
        var t = row.Transform;
        return new BoardsScreen.BoardRow
        {
            Name = UiBuilder.Label(e, "txtBoardName", t, AnchorPreset.TopLeft, new Vector2(18, 6), new Vector2(340, 34), "", 24f, Palette.Text, TextAlignment.MiddleLeft, bold: true),
            Description = UiBuilder.Label(e, "txtBoardLine", t, AnchorPreset.TopLeft, new Vector2(18, 40), new Vector2(360, 26), "", 17f, Palette.TextDim, TextAlignment.MiddleLeft),
            Recent = UiBuilder.Label(e, "txtBoardRecent", t, AnchorPreset.MiddleLeft, new Vector2(390, 0), new Vector2(400, 30), "", 17f, Palette.TextDim, TextAlignment.MiddleLeft),
            Best = UiBuilder.Label(e, "txtBoardBest", t, AnchorPreset.TopRight, new Vector2(-18, 4), new Vector2(240, 38), "", 30f, Palette.Accent, TextAlignment.MiddleRight, bold: true),
            BestDate = UiBuilder.Label(e, "txtBoardDate", t, AnchorPreset.TopRight, new Vector2(-18, 42), new Vector2(240, 24), "", 15f, Palette.TextDim, TextAlignment.MiddleRight),
        };
    }

    private static BoardsScreen.AchievementRow AchievementRow(Engine e, Transform page, int i)
    {
        const int rows = 10;
        const float w = (Width - 64) / 2f, h = 44f;
        int col = i / rows, r = i % rows;
        var back = UiBuilder.Panel(e, "achRow" + (i + 1), page, AnchorPreset.TopLeft, new Vector2(24 + col * (w + 16), Top + r * (h + 4)), new Vector2(w, h), Palette.Ink, 12f);
        back.RaycastTarget = false;
        var t = back.Transform;
        var mark = UiBuilder.Panel(e, "achMark", t, AnchorPreset.MiddleLeft, new Vector2(10, 0), new Vector2(10, 28), Palette.PanelLight, 5f);
        mark.RaycastTarget = false;
        var barBack = UiBuilder.Panel(e, "achBarBack", t, AnchorPreset.MiddleRight, new Vector2(-12, 10), new Vector2(120, 8), Palette.Ink.WithAlpha(0.9f), 4f);
        barBack.RaycastTarget = false;
        var bar = UiBuilder.Panel(e, "achBar", barBack.Transform, AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, Palette.Accent, 4f);
        bar.GetComponent<RectTransform>()!.Stretch();
        bar.FillMethod = FillMethod.Horizontal;
        bar.RaycastTarget = false;
        return new BoardsScreen.AchievementRow
        {
            Back = back,
            Mark = mark,
            Bar = bar,
            Name = UiBuilder.Label(e, "txtAchName", t, AnchorPreset.TopLeft, new Vector2(30, 2), new Vector2(230, 24), "", 18f, Palette.Text, TextAlignment.MiddleLeft, bold: true),
            Description = UiBuilder.Label(e, "txtAchLine", t, AnchorPreset.TopLeft, new Vector2(30, 24), new Vector2(330, 18), "", 14f, Palette.TextDim, TextAlignment.MiddleLeft),
            State = UiBuilder.Label(e, "txtAchState", t, AnchorPreset.MiddleRight, new Vector2(-12, -8), new Vector2(160, 22), "", 16f, Palette.TextDim, TextAlignment.MiddleRight, bold: true),
        };
    }
}
