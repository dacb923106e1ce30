using System.Numerics;

namespace Bonvoltra.Game;

/// <summary>The level's preview camera: where the overview looks and how much of the level it shows (half its height).</summary>
public sealed class CameraKind : PieceKind
{
    /// <summary>The game screen's shape: the overview shows this much width per height.</summary>
    public const float Aspect = 16f / 9f;

    public CameraKind() : base("camera", "camera",
        new FieldDef("center", FieldType.Point, -LevelData.MaxExtent, LevelData.MaxExtent, Vector2.Zero) { Role = FieldRole.Position, Step = 0.5 },
        new FieldDef("size", FieldType.Number, 1, 200, 15.0) { Role = FieldRole.Length, Step = 0.5 })
    {
        Single = true;
        Required = true;
        DrawnByGame = false;
        FrameOnly = true;
    }

    public override Vector2[] Outline(Piece p)
    {
        float h = (float)p.Number("size");
        return Box(p.Point("center"), new Vector2(2f * h * Aspect, 2f * h));
    }
}
