using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// A line of key hints on a dark strip of its own: drawn straight over the sky or a bright level, thin dim text
/// could not be read.
/// </summary>
internal static class HintStrip
{
    public static Text Build(Engine e, Transform parent, string name, string text, float bottomY, float width, float fontSize, Color color)
    {
        var strip = new UiPanel
        {
            Name = name + "Strip", Parent = parent,
            Anchor = AnchorPreset.BottomCenter, Position = new Vector2(0, bottomY), Size = new Vector2(width, fontSize + 16f),
            Color = Palette.Ink.WithAlpha(0.72f), CornerRadius = (fontSize + 16f) / 2f,
            RaycastTarget = false,
        }.Build(e);
        var label = new UiLabel
        {
            Name = name, Parent = strip.Transform,
            Anchor = AnchorPreset.StretchAll,
            Text = text, FontSize = fontSize, Color = color,
        }.Build(e);
        label.GetComponent<RectTransform>()!.Stretch(16f, 0f, 16f, 0f);
        label.ShrinkToFit = true;
        label.RaycastTarget = false;
        return label;
    }
}
