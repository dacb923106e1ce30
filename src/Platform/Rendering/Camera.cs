using System.Numerics;

namespace Bonvoltra.Platform;

/// <summary>
/// An orthographic 2D camera at its object's position (and rotation). <see cref="OrthographicSize"/> is half
/// the view height in world units; the width follows the screen's aspect. Screen pixels have y down.
/// </summary>
public sealed class Camera : Component
{
    private float _size = 5f;

    public float OrthographicSize
    {
        get => _size;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "orthographic size must be positive");
            _size = value;
        }
    }

    public Color BackgroundColor { get; set; } = Color.Black;

    public float ScreenWidth => Engine.Screen.Width;
    public float ScreenHeight => Engine.Screen.Height;
    public float Aspect => ScreenWidth / ScreenHeight;

    /// <summary>Size of the view in world units.</summary>
    public float ViewHeight => _size * 2f;
    public float ViewWidth => _size * 2f * Aspect;

    public float PixelsPerUnit => ScreenHeight / (_size * 2f);

    public Vector2 Position => Transform.Position;

    public Vector2 WorldToScreen(Vector2 world)
    {
        Vector2 d = Transform.Rotate(world - Transform.Position, -Transform.Rotation);
        float ppu = PixelsPerUnit;
        return new Vector2(ScreenWidth * 0.5f + d.X * ppu, ScreenHeight * 0.5f - d.Y * ppu);
    }

    public Vector2 ScreenToWorld(Vector2 screen)
    {
        float ppu = PixelsPerUnit;
        var d = new Vector2((screen.X - ScreenWidth * 0.5f) / ppu, (ScreenHeight * 0.5f - screen.Y) / ppu);
        return Transform.Position + Transform.Rotate(d, Transform.Rotation);
    }

    /// <summary>World to screen pixels as one matrix (compose with a renderer's world matrix).</summary>
    public Matrix3x2 GetWorldToScreenMatrix()
    {
        float ppu = PixelsPerUnit;
        return Matrix3x2.CreateTranslation(-Transform.Position)
            * Matrix3x2.CreateRotation(-Transform.Rotation * (MathF.PI / 180f))
            * Matrix3x2.CreateScale(ppu, -ppu)
            * Matrix3x2.CreateTranslation(ScreenWidth * 0.5f, ScreenHeight * 0.5f);
    }

    /// <summary>World-space box that holds everything visible (the rotated view's bounding box).</summary>
    public void GetViewBounds(out Vector2 min, out Vector2 max)
    {
        float hw = ViewWidth * 0.5f, hh = _size;
        float r = Transform.Rotation * (MathF.PI / 180f);
        float c = MathF.Abs(MathF.Cos(r)), s = MathF.Abs(MathF.Sin(r));
        var half = new Vector2(hw * c + hh * s, hw * s + hh * c);
        Vector2 p = Transform.Position;
        min = p - half;
        max = p + half;
    }

    protected override void OnEnable() => Engine.Rendering.Register(this);

    protected override void OnDisable() => Engine.Rendering.Unregister(this);
}
