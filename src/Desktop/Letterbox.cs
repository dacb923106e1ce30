using System.Numerics;

namespace Bonvoltra.Desktop;

/// <summary>Where the 1280 x 720 picture sits in a window of any size, kept at its aspect ratio, and the way back for the mouse.</summary>
internal readonly record struct Letterbox(float X, float Y, float Scale)
{
    public const float CanvasWidth = 1280f;
    public const float CanvasHeight = 720f;

    public float Width => CanvasWidth * Scale;
    public float Height => CanvasHeight * Scale;

    public static Letterbox Fit(int windowWidth, int windowHeight)
    {
        float scale = MathF.Min(windowWidth / CanvasWidth, windowHeight / CanvasHeight);
        if (!(scale > 0f)) scale = 1f;
        return new Letterbox((windowWidth - CanvasWidth * scale) * 0.5f, (windowHeight - CanvasHeight * scale) * 0.5f, scale);
    }

    /// <summary>Window pixels to canvas pixels (outside the picture gives coordinates off the canvas).</summary>
    public Vector2 ToCanvas(Vector2 window) => new((window.X - X) / Scale, (window.Y - Y) / Scale);
}
