using System.Numerics;

namespace Bonvoltra.Game;

/// <summary>
/// A trampoline: its width is the bed's whole length, not a radius, so it is outlined and hit as the tilted bed
/// the game builds (<see cref="LevelPieces.TrampolineThickness"/> thick under <c>at</c>). The outline reaches as far
/// above <c>at</c> as the bed goes below it, so the piece turns and scales about <c>at</c> and stays on the grid.
/// </summary>
public sealed class TrampolineKind : PieceKind
{
    /// <summary>The bed is thin; the outline reaches this far either side of its top so it can be picked.</summary>
    public const float PickReach = 0.4f;

    public TrampolineKind(params FieldDef[] fields) : base("trampoline", "pieces.trampolines", fields) { }

    public override Vector2[] Outline(Piece p)
    {
        var at = p.Point("at");
        float half = (float)p.Number("width") * 0.5f;
        float reach = MathF.Max(LevelPieces.TrampolineThickness, PickReach);
        var turn = Matrix3x2.CreateRotation((float)p.Number("angle") * MathF.PI / 180f);
        return new[]
        {
            at + Vector2.Transform(new Vector2(-half, reach), turn), at + Vector2.Transform(new Vector2(half, reach), turn),
            at + Vector2.Transform(new Vector2(half, -reach), turn), at + Vector2.Transform(new Vector2(-half, -reach), turn),
        };
    }
}
