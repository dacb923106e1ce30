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

    public Image Build(Engine e) => UiBuilder.Panel(e, Name, Parent, Anchor, Position, Size, Color, CornerRadius);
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

    public Text Build(Engine e) => UiBuilder.Label(e, Name, Parent, Anchor, Position, Size, Text, FontSize, Color, Alignment, Bold);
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

    public Button Build(Engine e) => UiBuilder.Button(e, Name, Parent, Anchor, Position, Size, Caption, Color, FontSize, TextColor);
}
