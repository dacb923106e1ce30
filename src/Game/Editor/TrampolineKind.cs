using System.Numerics;

namespace Bonvoltra.Game;

/// <summary>
/// A trampoline: its width is the bed's whole length, not a radius, so it is outlined and hit as the tilted bed
/// the game builds (under <c>at</c>, <see cref="LevelPieces.TrampolineThickness"/> thick, a little more to click).
/// </summary>
public sealed class TrampolineKind : PieceKind
{
    /// <summary>The bed is thin; the outline reaches this far below its top so it can be picked.</summary>
    public const float PickDepth = 0.8f;

    public TrampolineKind(params FieldSpec[] fields) : base("trampoline", "pieces.trampolines", fields) { }

    public override Vector2[] Outline(Piece p)
    {
        var at = p.Point("at");
        float half = (float)p.Number("width") * 0.5f;
        float depth = MathF.Max(LevelPieces.TrampolineThickness, PickDepth);
        var turn = Matrix3x2.CreateRotation((float)p.Number("angle") * MathF.PI / 180f);
        return new[]
        {
            at + Vector2.Transform(new Vector2(-half, 0f), turn), at + Vector2.Transform(new Vector2(half, 0f), turn),
            at + Vector2.Transform(new Vector2(half, -depth), turn), at + Vector2.Transform(new Vector2(-half, -depth), turn),
        };
    }
}
