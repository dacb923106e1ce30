using System.Numerics;

namespace Bonvoltra.Game;

/// <summary>One entry of the editor's palette: a caption and the piece (or pieces) it adds, made from a kind's descriptor.</summary>
public sealed record PiecePreset(string Caption, PieceKind Kind, Func<Piece, Piece> Dress)
{
    public Piece Make(int id) => Dress(Kind.Create(id));
}

/// <summary>The palette, in the order it is shown: one entry per kind, and the well-known dressings of a few.</summary>
public static class PiecePresets
{
    private static Piece Same(Piece p) => p;

    /// <summary>Where every level's launch pad stands (the game scene's launch ground); not a field of the file.</summary>
    public static readonly Vector2 LaunchPad = new(-1.2f, 0f);

    /// <summary>The tall platform whose top the launch pad stands on, where every level's figure starts.</summary>
    public static readonly PiecePreset StartTower = new("START TOWER", PieceKinds.SolidBox, p => p
        .With("center", new Vector2(LaunchPad.X - 1.8f, LaunchPad.Y - 12.5f)).With("size", new Vector2(8f, 25f))
        .With("color", "#4a4e69").With("platform", true));

    public static readonly PiecePreset[] All =
    {
        new("PLATFORM", PieceKinds.SolidBox, p => p.With("platform", true)),
        new("WALL", PieceKinds.SolidBox, p => p.With("size", new Vector2(1f, 6f)).With("color", "#22223b")),
        new("RAMP", PieceKinds.SolidPolygon, p => p.With("platform", true).With("color", "#6d597a")),
        new("CIRCLE", PieceKinds.SolidCircle, Same),
        new("BUMPER", PieceKinds.SolidCircle, p => p.With("bounce", 1.0).With("color", "#fb8b24").With("radius", 1.2)),
        new("LOOSE BOX", PieceKinds.PropBox, p => p.With("size", new Vector2(1f, 1f))),
        new("LOOSE BALL", PieceKinds.PropCircle, p => p.With("radius", 0.6)),
        new("LOOSE WEDGE", PieceKinds.PropPolygon, p => p.With("points", new[] { new Vector2(-0.6f, -0.5f), new Vector2(0.6f, -0.5f), new Vector2(0f, 0.6f) })),
        new("TRAMPOLINE", PieceKinds.Trampoline, Same),
        new("MOVER", PieceKinds.Mover, Same),
        new("SPINNER", PieceKinds.Spinner, Same),
        new("WRECKING BALL", PieceKinds.Pendulum, Same),
        new("WIND", PieceKinds.Wind, Same),
        new("GLASS", PieceKinds.Glass, Same),
        new("ICE", PieceKinds.SolidBox, p => p.With("platform", true).With("friction", 0.02).With("color", "#cde8f5")),
        new("TNT CRATE", PieceKinds.Crate, Same),
        new("ARROWS", PieceKinds.Arrows, Same),
        new("METEORS", PieceKinds.Meteors, Same),
        new("FINISH", PieceKinds.Finish, Same),
        StartTower,
        new("BOUNDS", PieceKinds.Bounds, Same),
        new("CAMERA", PieceKinds.Camera, Same),
    };
}
