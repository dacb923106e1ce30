using System.Numerics;

namespace Bonvoltra.Platform;

/// <summary>One widget of the ad canvas, by named fields; what a kind of widget does not use it ignores.</summary>
internal sealed class AdWidget
{
    public string Name = "";
    public Transform? Parent;
    public AnchorPreset Anchor = AnchorPreset.Center;
    public Vector2 Position;
    public Vector2 Size;
    /// <summary>A panel's or button's fill, a label's text.</summary>
    public Color Color = Color.White;
    /// <summary>A panel's corner radius (a button's follows its size).</summary>
    public float Radius;
    public float FontSize = 24f;
    public bool Bold;
    public TextAlignment Alignment = TextAlignment.MiddleCenter;
    public string Caption = "";
    /// <summary>A button's caption colour.</summary>
    public Color TextColor = Color.White;
}

/// <summary>The few widget shapes the ad canvas is built from.</summary>
internal static class AdWidgets
{
    public static GameObject Node(Engine e, string name, Transform parent, AnchorPreset preset, Vector2 position, Vector2 size)
    {
        var o = e.CreateObject(name, parent);
        o.AddComponent<RectTransform>().SetAnchored(preset, position, size);
        return o;
    }

    private static GameObject Node(Engine e, AdWidget w) =>
        Node(e, w.Name, w.Parent ?? throw new ArgumentException("an ad widget needs a parent", nameof(w)), w.Anchor, w.Position, w.Size);

    public static Image Panel(Engine e, AdWidget w)
    {
        var img = Node(e, w).AddComponent<Image>();
        img.Color = w.Color;
        img.CornerRadius = w.Radius;
        return img;
    }

    public static Text Label(Engine e, AdWidget w)
    {
        var t = Node(e, w).AddComponent<Text>();
        t.FontSize = w.FontSize;
        t.Color = w.Color;
        t.Bold = w.Bold;
        t.Alignment = w.Alignment;
        t.ShrinkToFit = true;
        return t;
    }

    public static Button Button(Engine e, AdWidget w)
    {
        var img = Node(e, w).AddComponent<Image>();
        img.Color = w.Color;
        img.CornerRadius = MathF.Min(w.Size.X, w.Size.Y) * 0.3f;
        var b = img.GameObject.AddComponent<Button>();
        b.TargetGraphic = img;
        var t = Label(e, new AdWidget { Name = "label", Parent = img.Transform, Anchor = AnchorPreset.StretchAll, FontSize = w.FontSize, Color = w.TextColor, Bold = true });
        t.GetComponent<RectTransform>()!.Stretch();
        t.Content = w.Caption;
        return b;
    }
}
