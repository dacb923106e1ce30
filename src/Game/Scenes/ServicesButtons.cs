using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>The boards and share buttons a scene places; each calls the surviving services' components, handed as the scene is built.</summary>
public static class ServicesButtons
{
    /// <summary>BOARDS and SHARE in the top corners of the results panel.</summary>
    public static void AddToResults(Engine e, MainScreen screen)
    {
        var box = screen.Results.Transform.Find(ObjectNames.ResultsBox) ?? screen.Results.Transform;
        var services = GameServicesSetup.Controller;
        var shareScreen = services?.GetComponent<ShareScreenShot>();
        var boards = new UiButton
        {
            Name = "btnResultsBoards", Parent = box,
            Anchor = AnchorPreset.TopLeft, Position = new Vector2(18, 22), Size = new Vector2(118, 46),
            Caption = "BOARDS", Color = Palette.PanelLight, FontSize = 18f, TextColor = Palette.Text,
        }.Build(e);
        boards.OnClick.Add(() => { if (ServicesMenuOffers.Alive(services)) services!.ShowLeaderBoard(); });
        var share = new UiButton
        {
            Name = "btnResultsShare", Parent = box,
            Anchor = AnchorPreset.TopRight, Position = new Vector2(-18, 22), Size = new Vector2(118, 46),
            Caption = "SHARE", Color = Palette.PanelLight, FontSize = 18f, TextColor = Palette.Text,
        }.Build(e);
        share.OnClick.Add(() => { if (ServicesMenuOffers.Alive(shareScreen)) shareScreen!.ButtonShare(); });
    }
}
