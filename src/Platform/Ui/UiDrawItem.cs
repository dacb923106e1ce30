using System.Numerics;

namespace Bonvoltra.Platform;

/// <summary>
/// One active UI object in draw order, with what the window needs to paint it. Draw the image, then the
/// text, as <see cref="ScreenRect"/> turned by <see cref="Rotation"/> about <see cref="Pivot"/>.
/// </summary>
public readonly struct UiDrawItem
{
    internal readonly UiPose Pose;

    internal UiDrawItem(RectTransform rect, Canvas canvas, in UiPose pose, float alpha, int depth, Image? image, Text? text, bool raycastable, Selectable? selectable, UiRect? clip = null)
    {
        Clip = clip;
        Rect = rect;
        Canvas = canvas;
        Pose = pose;
        Alpha = alpha;
        Depth = depth;
        Image = image;
        Text = text;
        Raycastable = raycastable;
        Selectable = selectable;
        ScreenRect = pose.ScreenRect(rect.Pivot);
    }

    public RectTransform Rect { get; }
    public GameObject GameObject => Rect.GameObject;
    public Canvas Canvas { get; }

    /// <summary>Canvas pixels, scales applied, before rotation.</summary>
    public UiRect ScreenRect { get; }
    public Vector2 Pivot => Pose.ScreenPivot;

    /// <summary>Degrees counter-clockwise on screen (raylib turns clockwise: pass -Rotation).</summary>
    public float Rotation => Pose.Rotation;

    /// <summary>Product of the scales of this object and its UI parents (text sizes follow it).</summary>
    public Vector2 Scale => Pose.Scale;

    /// <summary>Product of the canvas groups above and on this object.</summary>
    public float Alpha { get; }

    /// <summary>Depth below the canvas (its direct children are 1).</summary>
    public int Depth { get; }

    /// <summary>The enabled image, if any.</summary>
    public Image? Image { get; }

    /// <summary>The enabled text, if any.</summary>
    public Text? Text { get; }

    public Selectable? Selectable { get; }

    internal bool Raycastable { get; }

    /// <summary>The image colour as it should be painted: tint and canvas group fades applied.</summary>
    public Color ImageColor => Image == null ? Color.Clear : Fade(Image.TintedColor);

    public Color TextColor => Text == null ? Color.Clear : Fade(Text.TintedColor);

    /// <summary>Any colour of this object (outline, shadow) with the canvas group fades applied.</summary>
    public Color Fade(Color c) => c.WithAlpha(c.A * Alpha);

    /// <summary>A corner on the canvas: (0, 0) top left, (1, 1) bottom right, rotation included.</summary>
    public Vector2 Corner(float u, float v)
    {
        var l = Pose.Layout;
        return Pose.Apply(new Vector2(l.X + u * l.Width, l.Y + v * l.Height));
    }

    /// <summary>The rectangle of the masks above this object (canvas pixels); nothing outside it is drawn or hit. Null when unmasked.</summary>
    public UiRect? Clip { get; }

    public bool Contains(Vector2 canvasPoint) => (Clip is not { } c || c.Contains(canvasPoint)) && Pose.Contains(canvasPoint);
}
