using System.Numerics;

namespace Bonvoltra.Game;

/// <summary>The box a run must stay in, given by two corners; without one the game puts it round the solids.</summary>
public sealed class BoundsKind : PieceKind
{
    public BoundsKind() : base("bounds", "bounds",
        new FieldDef("min", FieldType.Point, -LevelData.MaxExtent, LevelData.MaxExtent, new Vector2(-20f, -30f)) { Step = 0.5 },
        new FieldDef("max", FieldType.Point, -LevelData.MaxExtent, LevelData.MaxExtent, new Vector2(80f, 40f)) { Step = 0.5 })
    {
        Single = true;
        DrawnByGame = false;
        FrameOnly = true;
    }

    public override Vector2 Anchor(Piece p) => (p.Point("min") + p.Point("max")) * 0.5f;

    public override Piece Moved(Piece p, Vector2 by) => p.With("min", p.Point("min") + by).With("max", p.Point("max") + by);

    /// <summary>The box stays upright: turning moves its middle only.</summary>
    public override Piece Rotated(Piece p, float degrees, Vector2 pivot)
    {
        var turn = Matrix3x2.CreateRotation(degrees * MathF.PI / 180f, pivot);
        return Moved(p, Vector2.Transform(Anchor(p), turn) - Anchor(p));
    }

    public override Piece Scaled(Piece p, float factor, Vector2 pivot) =>
        p.With("min", pivot + (p.Point("min") - pivot) * factor).With("max", pivot + (p.Point("max") - pivot) * factor);

    public override Vector2[] Outline(Piece p)
    {
        var lo = p.Point("min");
        var hi = p.Point("max");
        return new[] { lo, new Vector2(hi.X, lo.Y), hi, new Vector2(lo.X, hi.Y) };
    }
}
