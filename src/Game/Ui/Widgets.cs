using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

// Widget descriptions: a screen builder says what each widget is with named properties, the way a scene
// editor's inspector shows it, instead of a long list of positional arguments. Build() makes it.

/// <summary>An empty laid-out object (a group or a grid holder).</summary>
public sealed class UiNode
{
    public required string Name { get; init; }
    public required Transform Parent { get; init; }
    public AnchorPreset Anchor { get; init; } = AnchorPreset.Center;
    public Vector2 Position { get; init; }
    public Vector2 Size { get; init; }

    public GameObject Build(Engine e) => UiBuilder.Node(e, Name, Parent, Anchor, Position, Size);
}

/// <summary>A rounded coloured rectangle.</summary>
public sealed class UiPanel
{
    public required string Name { get; init; }
    public required Transform Parent { get; init; }
    public AnchorPreset Anchor { get; init; } = AnchorPreset.Center;
    public Vector2 Position { get; init; }
    public Vector2 Size { get; init; }
    public Color Color { get; init; } = Palette.Panel;
    public float CornerRadius { get; init; } = 18f;
    /// <summary>False for decoration that must not catch the pointer meant for what lies under it.</summary>
    public bool RaycastTarget { get; init; } = true;

    /// <summary>A square-cornered shade over the whole of its parent: the dimming behind a modal panel.</summary>
    public static UiPanel Shade(string name, Transform parent) => Shade(name, parent, Palette.Shadow);

    public static UiPanel Shade(string name, Transform parent, Color color) =>
        new() { Name = name, Parent = parent, Anchor = AnchorPreset.StretchAll, Color = color, CornerRadius = 0f };

    public Image Build(Engine e)
    {
        var img = UiBuilder.Panel(e, Name, Parent, Anchor, Position, Size, Color, cornerRadius: CornerRadius);
        img.RaycastTarget = RaycastTarget;
        return img;
    }
}

/// <summary>A line of text with the game's drop shadow.</summary>
public sealed class UiLabel
{
    public required string Name { get; init; }
    public required Transform Parent { get; init; }
    public AnchorPreset Anchor { get; init; } = AnchorPreset.Center;
    public Vector2 Position { get; init; }
    public Vector2 Size { get; init; }
    public string Text { get; init; } = "";
    public float FontSize { get; init; } = 24f;
    public Color Color { get; init; } = Palette.Text;
    public TextAlignment Alignment { get; init; } = TextAlignment.MiddleCenter;
    public bool Bold { get; init; }
    /// <summary>An ink outline this wide, for big numbers that sit straight on the world.</summary>
    public float OutlineWidth { get; init; }
    public Color OutlineColor { get; init; } = Palette.Ink;

    public Text Build(Engine e)
    {
        var t = UiBuilder.Label(e, Name, Parent, Anchor, Position, Size,
            content: Text, fontSize: FontSize, color: Color, alignment: Alignment, bold: Bold);
        if (OutlineWidth > 0f)
        {
            t.OutlineWidth = OutlineWidth;
            t.OutlineColor = OutlineColor;
        }
        return t;
    }
}

/// <summary>A rounded button with a centred caption.</summary>
public sealed class UiButton
{
    public required string Name { get; init; }
    public required Transform Parent { get; init; }
    public AnchorPreset Anchor { get; init; } = AnchorPreset.Center;
    public Vector2 Position { get; init; }
    public Vector2 Size { get; init; }
    public string Caption { get; init; } = "";
    public Color Color { get; init; } = Palette.Accent;
    public float FontSize { get; init; } = 26f;
    /// <summary>The caption's colour; the ink colour when not given.</summary>
    public Color? TextColor { get; init; }

    public Button Build(Engine e) => UiBuilder.Button(e, Name, Parent, Anchor, Position, Size,
        caption: Caption, color: Color, fontSize: FontSize, textColor: TextColor);
}

/// <summary>
/// A bar that fills from the left: a frame and, drawn over it, the fill (a sibling, so the frame can be inset
/// around it). Build() returns the fill, empty; neither part catches the pointer.
/// </summary>
public sealed class UiProgressBar
{
    /// <summary>The fill's name; the frame is <see cref="FrameName"/>.</summary>
    public required string Name { get; init; }
    public required string FrameName { get; init; }
    public required Transform Parent { get; init; }
    public AnchorPreset Anchor { get; init; } = AnchorPreset.Center;
    /// <summary>Where the frame sits and how big it is; the fill is <see cref="Inset"/> smaller on each side.</summary>
    public Vector2 Position { get; init; }
    public Vector2 Size { get; init; }
    public float Inset { get; init; }
    public Color FrameColor { get; init; } = Palette.Panel;
    public Color FillColor { get; init; } = Palette.Accent;
    /// <summary>The frame's corner radius; the fill's is smaller by the inset so the two stay concentric.</summary>
    public float CornerRadius { get; init; }
    /// <summary>The frame shows only while the fill's object is active (a bar that comes and goes).</summary>
    public bool FrameFollowsFill { get; init; }

    public Image Build(Engine e)
    {
        var frame = new UiPanel
        {
            Name = FrameName, Parent = Parent, Anchor = Anchor, Position = Position, Size = Size,
            Color = FrameColor, CornerRadius = CornerRadius, RaycastTarget = false,
        }.Build(e);
        var fill = new UiPanel
        {
            Name = Name, Parent = Parent, Anchor = Anchor, Position = Position + InsetShift(), Size = Size - new Vector2(2f * Inset, 2f * Inset),
            Color = FillColor, CornerRadius = CornerRadius - Inset, RaycastTarget = false,
        }.Build(e);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        if (FrameFollowsFill) frame.GameObject.AddComponent<ShowWith>().target = fill.GameObject;
        return fill;
    }

    // The fill keeps the frame's centre: the position is measured at the anchor's pivot, so the fill's
    // pivot point sits the inset further in from any edge the anchor holds on to.
    private Vector2 InsetShift()
    {
        RectTransform.PresetAnchors(Anchor, out _, out _, out var pivot);
        return new Vector2((1f - 2f * pivot.X) * Inset, (1f - 2f * pivot.Y) * Inset);
    }
}
