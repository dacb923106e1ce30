using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>A camera moved by hand: drag on the world (not on a widget) pans, the wheel zooms, arrows pan if allowed.</summary>
internal sealed class FreeCamera
{
    public const float MinZoom = 2f, MaxZoom = 30f;

    private Vector2 _lastPointer;
    private bool _dragging;

    /// <summary>One frame of hand control; true when the player dragged the view.</summary>
    public bool Update(Engine engine, Camera camera, bool arrows)
    {
        var input = engine.Input;
        Vector2 p = input.PointerPosition;
        bool dragged = false;
        if (input.GetPointerDown()) _dragging = engine.Ui.PointerOver == null;
        if (!input.GetPointer()) _dragging = false;
        if (_dragging && !input.GetPointerDown() && p != _lastPointer)
        {
            // Pointer positions are canvas pixels, the same as the camera's screen pixels.
            Vector2 d = (p - _lastPointer) / camera.PixelsPerUnit;
            camera.Transform.Position -= new Vector2(d.X, -d.Y);
            dragged = true;
        }
        _lastPointer = p;
        if (arrows)
        {
            Vector2 keys = Vector2.Zero;
            if (input.GetKey(Key.Left)) keys.X -= 1f;
            if (input.GetKey(Key.Right)) keys.X += 1f;
            if (input.GetKey(Key.Up)) keys.Y += 1f;
            if (input.GetKey(Key.Down)) keys.Y -= 1f;
            if (keys != Vector2.Zero) camera.Transform.Position += keys * (engine.Time.UnscaledDeltaTime * camera.OrthographicSize);
        }
        if (input.ScrollDelta != 0f)
            camera.OrthographicSize = Math.Clamp(camera.OrthographicSize * MathF.Pow(0.88f, input.ScrollDelta), MinZoom, MaxZoom);
        return dragged;
    }
}
