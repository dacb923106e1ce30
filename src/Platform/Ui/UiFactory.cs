using System.Numerics;

namespace Bonvoltra.Platform;

/// <summary>
/// Shortcuts for building interfaces in code. Every object gets a RectTransform; lay it out afterwards
/// with SetAnchored, Stretch or SetRect.
/// </summary>
internal sealed class UiFactory
{
    private readonly Engine _engine;

    public UiFactory(Engine engine) => _engine = engine;

    /// <summary>A root object with a canvas covering the screen.</summary>
    public Canvas CreateCanvas(string name, int sortingOrder = 0)
    {
        var o = _engine.CreateObject(name);
        o.AddComponent<RectTransform>().Stretch();
        var c = o.AddComponent<Canvas>();
        c.SortingOrder = sortingOrder;
        return c;
    }

    /// <summary>An empty UI object under <paramref name="parent"/>, centred, 100 x 100.</summary>
    public RectTransform CreateObject(string name, GameObject parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var o = _engine.CreateObject(name, parent.Transform);
        return o.AddComponent<RectTransform>();
    }

    public Image CreateImage(string name, GameObject parent, Color color, Sprite? sprite = null)
    {
        var rt = CreateObject(name, parent);
        var image = rt.GameObject.AddComponent<Image>();
        image.Color = color;
        image.Sprite = sprite;
        return image;
    }

    public Text CreateText(string name, GameObject parent, string content, float fontSize = 24f, TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        var rt = CreateObject(name, parent);
        var text = rt.GameObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Alignment = alignment;
        return text;
    }

    /// <summary>An image with a button on it and, with a label, a child text named "Text" filling it.</summary>
    public Button CreateButton(string name, GameObject parent, Color color, string? label = null, float fontSize = 28f)
    {
        var image = CreateImage(name, parent, color);
        var button = image.GameObject.AddComponent<Button>();
        if (label != null) CreateText("Text", image.GameObject, label, fontSize).RectTransform.Stretch();
        return button;
    }

    /// <summary>A horizontal slider: a background image, a child fill image named "Fill" and a child handle named "Handle".</summary>
    public Slider CreateSlider(string name, GameObject parent, Color background, Color fill, Color handle)
    {
        var bg = CreateImage(name, parent, background);
        var fillImage = CreateImage("Fill", bg.GameObject, fill);
        fillImage.RectTransform.Stretch();
        fillImage.RaycastTarget = false;
        var knob = CreateImage("Handle", bg.GameObject, handle);
        knob.RaycastTarget = false;
        knob.RectTransform.SetAnchored(AnchorPreset.StretchLeft, Vector2.Zero, new Vector2(24f, 8f));
        knob.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        var slider = bg.GameObject.AddComponent<Slider>();
        slider.FillImage = fillImage;
        slider.Handle = knob.RectTransform;
        slider.SetValueWithoutNotify(slider.Value);
        return slider;
    }
}
