/*
 * Creates the ad canvas's widgets in layers: Node makes an object with an anchored rectangle,
 * Panel and Label each add one graphic to such a node, and Button combines a panel with a label.
 * Nothing is kept here, so the caller owns what is returned.
 */
using System.Numerics;

namespace Bonvoltra.Platform;

/// <summary>The few widget shapes the ad canvas is built from.</summary>
internal static class AdWidgets
{
    public static GameObject Node(Engine e, string name, Transform parent, AnchorPreset preset, Vector2 position, Vector2 size)
    {
        var o = e.CreateObject(name, parent);
        o.AddComponent<RectTransform>().SetAnchored(preset, position, size);
        return o;
    }

    public static Image Panel(Engine e, string name, Transform parent, AnchorPreset preset, Vector2 position, Vector2 size, Color color, float radius)
    {
        var img = Node(e, name, parent, preset, position, size).AddComponent<Image>();
        img.Color = color;
        img.CornerRadius = radius;
        return img;
    }

    public static Text Label(Engine e, string name, Transform parent, AnchorPreset preset, Vector2 position, Vector2 size, float fontSize, Color color, bool bold = false,
        TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        var t = Node(e, name, parent, preset, position, size).AddComponent<Text>();
        t.FontSize = fontSize;
        t.Color = color;
        t.Bold = bold;
        t.Alignment = alignment;
        // Long captions shrink to their box, so the font size passed in is an upper limit.
        t.ShrinkToFit = true;
        return t;
    }

    public static Button Button(Engine e, string name, Transform parent, AnchorPreset preset, Vector2 position, Vector2 size, string caption, Color color, Color textColor, float fontSize)
    {
        // The corner radius follows the shorter side: a 200 by 60 button gets 60 * 0.3 = 18.
        var img = Panel(e, name, parent, preset, position, size, color, MathF.Min(size.X, size.Y) * 0.3f);
        var b = img.GameObject.AddComponent<Button>();
        b.TargetGraphic = img;
        var t = Label(e, "label", img.Transform, AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, fontSize, textColor, bold: true);
        // The label was created with zero size, so it is stretched to take its extent from the
        // button.
        t.GetComponent<RectTransform>()!.Stretch();
        t.Content = caption;
        return b;
    }
}
