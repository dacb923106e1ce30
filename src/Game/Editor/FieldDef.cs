namespace Bonvoltra.Game;

/// <summary>What a field of a level piece holds, as the properties panel edits it.</summary>
public enum FieldType
{
    /// <summary>A number within the field's range.</summary>
    Number,
    /// <summary>A whole number within the field's range.</summary>
    Whole,
    /// <summary>On or off.</summary>
    Switch,
    /// <summary>"#RRGGBB" or "#RRGGBBAA".</summary>
    Colour,
    /// <summary>A point (x, y), each within ±range.</summary>
    Point,
    /// <summary>A width and height, each within the range.</summary>
    Size,
    /// <summary>A list of points.</summary>
    Points,
    /// <summary>A line of text.</summary>
    Text,
    /// <summary>One word of a fixed list, or a number of a fixed list (the arrow launcher's direction).</summary>
    Choice,
}

/// <summary>What a field means to the editor's handles: where a piece is, how big and how turned.</summary>
public enum FieldRole
{
    None,
    /// <summary>The piece's place: moving the piece moves this point.</summary>
    Position,
    /// <summary>A width and height, scaled with the piece.</summary>
    Extent,
    /// <summary>A radius or a side length, scaled with the piece.</summary>
    Length,
    /// <summary>The turn in degrees.</summary>
    Angle,
    /// <summary>The outline or the spots of a piece, moved, turned and scaled point by point.</summary>
    Outline,
}

/// <summary>
/// One field of a piece kind: its name in the level file, its type, its range, its value in a new piece and
/// whether the file may leave it out (then it is left out while it holds <see cref="Default"/>).
/// </summary>
public sealed record FieldDef(string Name, FieldType Type, double Min, double Max, object Default)
{
    public bool Optional { get; init; }
    public FieldRole Role { get; init; }
    /// <summary>The words or numbers of a <see cref="FieldType.Choice"/>.</summary>
    public object[] Choices { get; init; } = Array.Empty<object>();
    /// <summary>How much one press of the panel's − and + changes a number.</summary>
    public double Step { get; init; } = 0.1;
    /// <summary>At least and at most this many points (<see cref="FieldType.Points"/>).</summary>
    public int MinCount { get; init; }
    public int MaxCount { get; init; } = int.MaxValue;
}
