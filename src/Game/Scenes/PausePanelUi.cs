using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>The pause panel (resume, menu, and the medium-rectangle ad beside it) and the "AD BREAK IN" countdown.</summary>
internal static class PausePanelUi
{
    public static void Build(Engine e, MainScreen s, Transform root)
    {
        var dim = UiPanel.Shade("pausePanel", root).Build(e);
        s.PausePanel = dim.GameObject;
        // While paused, the medium-rectangle ad sits in the corner beside the pause box.
        dim.GameObject.AddComponent(new MRecBanner { rectBannerPosition = MRecBanner.RectBannerPosition.BottomRight });
        // The buttons hang from the box's top, under the title, so a row added below (settings) leaves them put.
        var box = new UiPanel
        {
            Name = ObjectNames.PauseBox, Parent = dim.Transform,
            Size = new Vector2(420, 282),
            Color = Palette.PanelSolid, CornerRadius = 26f, // the mission banner sits right behind it
        }.Build(e);
        new UiLabel
        {
            Name = "txtPaused", Parent = box.Transform,
            Anchor = AnchorPreset.TopCenter, Position = new Vector2(0, 26), Size = new Vector2(380, 60),
            Text = "PAUSED", FontSize = 48f, Color = Palette.Accent, Bold = true,
        }.Build(e);
        s.BtnResume = new UiButton
        {
            Name = "btnResume", Parent = box.Transform,
            Anchor = AnchorPreset.TopCenter, Position = new Vector2(0, 100), Size = new Vector2(260, 70),
            Caption = "RESUME", Color = Palette.Accent, FontSize = 30f,
        }.Build(e);
        s.BtnMenu = new UiButton
        {
            Name = "btnMenu", Parent = box.Transform,
            Anchor = AnchorPreset.TopCenter, Position = new Vector2(0, 184), Size = new Vector2(260, 64),
            Caption = "MENU", Color = Palette.PanelLight, FontSize = 26f, TextColor = Palette.Text,
        }.Build(e);
        dim.GameObject.SetActive(false);

        var ad = UiPanel.Shade("adPanel", root).Build(e);
        s.AdPanel = ad.GameObject;
        // In a box like the pause box's, so the countdown reads over a bright sky too.
        var adBox = new UiPanel
        {
            Name = "adBreakBox", Parent = ad.Transform,
            Size = new Vector2(420, 220),
            Color = Palette.PanelSolid, CornerRadius = 26f,
        }.Build(e);
        new UiLabel
        {
            Name = "txtAdBreak", Parent = adBox.Transform,
            Position = new Vector2(0, -60), Size = new Vector2(600, 50),
            Text = "AD BREAK IN", FontSize = 34f, Color = Palette.Text, Bold = true,
        }.Build(e);
        s.AdCount = new UiLabel
        {
            Name = "adcount", Parent = adBox.Transform,
            Position = new Vector2(0, 30), Size = new Vector2(200, 120),
            Text = "3", FontSize = 100f, Color = Palette.Accent, Bold = true,
        }.Build(e);
        ad.GameObject.SetActive(false);
    }
}
