using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>The boards and share buttons a scene places; each calls the surviving services' components.</summary>
public static class ServicesButtons
{
    /// <summary>BOARDS and SHARE in the top corners of the results panel.</summary>
    public static void AddToResults(Engine e, MainScreen screen)
    {
        var box = screen.Results.Transform.Find(ObjectNames.ResultsBox) ?? screen.Results.Transform;
        var boards = UiBuilder.Button(e, "btnResultsBoards", box, AnchorPreset.TopLeft, new Vector2(18, 22), new Vector2(118, 46), "BOARDS", Palette.PanelLight, 18f, Palette.Text);
        boards.OnClick.Add(OpenBoards);
        var share = UiBuilder.Button(e, "btnResultsShare", box, AnchorPreset.TopRight, new Vector2(-18, 22), new Vector2(118, 46), "SHARE", Palette.PanelLight, 18f, Palette.Text);
        share.OnClick.Add(Share);
    }

    public static void OpenBoards() => LeaderboardController.Instance?.ShowLeaderBoard();

    public static void Share() => ShareScreenShot.instance?.ButtonShare();
}
