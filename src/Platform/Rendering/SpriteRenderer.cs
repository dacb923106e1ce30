using System.Numerics;

namespace Bonvoltra.Platform;

/// <summary>Draws a <see cref="Sprite"/> at its object's world pose, tinted by <see cref="Color"/>.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }

    /// <summary>Fill colour with alpha (the picture's tint for pictures).</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>
    /// When set, the fill fades from <see cref="Color"/> at the sprite's top edge to this colour at its bottom
    /// edge (in the sprite's own axes), blended per pixel: a smooth sky with no bands.
    /// </summary>
    public Color? BottomColor { get; set; }

    /// <summary>Mirror the sprite across its local vertical axis (x) or horizontal axis (y).</summary>
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    public override bool IsVisible => base.IsVisible && Sprite != null;

    /// <summary>Local sprite units to world: flip, lossy scale, rotation, position.</summary>
    public Matrix3x2 GetWorldMatrix()
    {
        var t = Transform;
        Vector2 s = t.LossyScale;
        if (FlipX) s.X = -s.X;
        if (FlipY) s.Y = -s.Y;
        return Matrix3x2.CreateScale(s) * Matrix3x2.CreateRotation(t.Rotation * (MathF.PI / 180f)) * Matrix3x2.CreateTranslation(t.Position);
    }
}
