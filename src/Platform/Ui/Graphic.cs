namespace Bonvoltra.Platform;

/// <summary>Something the window paints for a UI object: an <see cref="Image"/> or a <see cref="Text"/>.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>The colour's alpha, which animations drive.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>Whether the pointer can hit this graphic (and so the button or slider it belongs to).</summary>
    public abstract bool RaycastTarget { get; set; }

    /// <summary>Multiplied into <see cref="Color"/>; the button that owns this graphic sets it for its hover, pressed and disabled looks.</summary>
    public Color Tint { get; internal set; } = Color.White;

    /// <summary>Colour with the button tint, before canvas group fades.</summary>
    public Color TintedColor => Color * Tint;

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    protected override void Awake()
    {
        if (GetComponent<RectTransform>() == null) GameObject.AddComponent<RectTransform>();
    }
}
