namespace Bonvoltra.Platform;

/// <summary>
/// A coloured rectangle, optionally rounded or showing a sprite, that can be partly filled (bars, timers).
/// Hit by the pointer by default.
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;
    private float _cornerRadius;

    /// <summary>A shape or picture drawn stretched into the rectangle; null draws a plain rectangle.</summary>
    public Sprite? Sprite { get; set; }

    public override bool RaycastTarget { get; set; } = true;

    public FillMethod FillMethod { get; set; } = FillMethod.None;
    public FillOrigin FillOrigin { get; set; } = FillOrigin.Default;

    /// <summary>Direction of a radial fill as seen on screen.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>0..1; only shows with a <see cref="FillMethod"/> other than None.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Corner radius in canvas pixels for rounded flat panels; 0 = square corners.</summary>
    public float CornerRadius
    {
        get => _cornerRadius;
        set => _cornerRadius = float.IsNaN(value) || value < 0f ? 0f : value;
    }

    /// <summary>Keep the sprite's aspect inside the rectangle instead of stretching it.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>A picture kept in its aspect is never drawn larger than its own pixels (one per canvas pixel):
    /// a small picture in a big frame sits sharp in the middle instead of blown up and blurred.</summary>
    public bool NoUpscale { get; set; }

    /// <summary>Nothing to draw: filled to 0 by a fill method.</summary>
    public bool IsEmpty => FillMethod != FillMethod.None && _fillAmount <= 0f;

    /// <summary>The part of an unrotated rectangle a horizontal or vertical fill shows; the whole rectangle otherwise.</summary>
    public UiRect GetFilledRect(UiRect rect)
    {
        float f = _fillAmount;
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
                float w = rect.Width * f;
                return FillOrigin == FillOrigin.Right
                    ? new UiRect(rect.Right - w, rect.Y, w, rect.Height)
                    : new UiRect(rect.X, rect.Y, w, rect.Height);
            case FillMethod.Vertical:
                float h = rect.Height * f;
                return FillOrigin == FillOrigin.Top
                    ? new UiRect(rect.X, rect.Y, rect.Width, h)
                    : new UiRect(rect.X, rect.Bottom - h, rect.Width, h);
            default:
                return rect;
        }
    }

    /// <summary>
    /// The pie of a radial fill in screen degrees: 0 points right and angles grow clockwise on screen (raylib's
    /// convention); the sweep is negative for a counter-clockwise fill.
    /// </summary>
    public void GetRadialArc(out float startDegrees, out float sweepDegrees)
    {
        startDegrees = FillOrigin switch
        {
            FillOrigin.Right => 0f,
            FillOrigin.Bottom => 90f,
            FillOrigin.Left => 180f,
            _ => 270f,
        };
        float sweep = 360f * _fillAmount;
        sweepDegrees = FillClockwise ? sweep : -sweep;
    }
}
