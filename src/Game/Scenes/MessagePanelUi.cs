using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>A shaded one-line message, a title in the accent colour as on every panel, with an OK button that closes it (the game screen's not-enough-coins panel).</summary>
internal static class MessagePanelUi
{
    public static GameObject Build(Engine e, Transform root, string name, string message)
    {
        var dim = UiPanel.Shade(name, root).Build(e);
        var box = new UiPanel
        {
            Name = name + "Box", Parent = dim.Transform,
            Size = new Vector2(480, 220),
            Color = Palette.Panel.WithAlpha(1f), CornerRadius = 26f,
        }.Build(e);
        new UiLabel
        {
            Name = "txtMessage", Parent = box.Transform,
            Anchor = AnchorPreset.TopCenter, Position = new Vector2(0, 30), Size = new Vector2(440, 60),
            Text = message, FontSize = 34f, Color = Palette.Accent, Bold = true,
        }.Build(e);
        var ok = new UiButton
        {
            Name = "btnOk", Parent = box.Transform,
            Anchor = AnchorPreset.BottomCenter, Position = new Vector2(0, -24), Size = new Vector2(200, 64),
            Caption = "OK", Color = Palette.Accent, FontSize = 28f,
        }.Build(e);
        ok.OnClick.Add(() => dim.GameObject.SetActive(false));
        dim.GameObject.SetActive(false);
        return dim.GameObject;
    }
}
