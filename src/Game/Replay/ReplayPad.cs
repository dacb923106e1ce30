using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// The replay and photo mode with a gamepad. Their screens work their own keys (the arrows step frames or pan the
/// camera), so the pad gets buttons of its own rather than a focus on their bars: A plays and pauses (saves a
/// photo), the shoulders step a frame, the triggers change the speed (zoom a photo), Y switches the camera (the
/// photo's look), the right stick pans a photo. B leaves either, as everywhere.
/// </summary>
internal static class ReplayPad
{
    public const float PanSpeed = 1.2f, ZoomPerSecond = 1.8f;

    public const string ReplayPadHint =
        "A play/pause \u2022 LB RB frame \u2022 LT RT speed \u2022 Y camera \u2022 d-pad down photo \u2022 B results";
    public const string PhotoPadHint =
        "right stick pans \u2022 LT RT zoom \u2022 Y look \u2022 A save \u2022 B or d-pad down to leave";

    /// <summary>A button went down this frame, unless an overlay (an ad, a text field) holds the controls.</summary>
    public static bool Down(Input input, PadButton b) => !input.KeyboardCaptured && !input.KeyboardHeldByOverlay && input.Pad.GetButtonDown(b);

    public static bool Held(Input input, PadButton b) => !input.KeyboardCaptured && !input.KeyboardHeldByOverlay && input.Pad.GetButton(b);

    /// <summary>One frame of the right stick and the triggers on a free camera.</summary>
    public static void MoveCamera(Input input, Camera camera, float dt)
    {
        if (input.KeyboardCaptured || input.KeyboardHeldByOverlay) return;
        var pad = input.Pad;
        float x = pad.GetAxis(PadAxis.RX), y = pad.GetAxis(PadAxis.RY);
        // A resting stick is never quite at zero.
        if (MathF.Abs(x) < 0.2f) x = 0f;
        if (MathF.Abs(y) < 0.2f) y = 0f;
        if (x != 0f || y != 0f)
            camera.Transform.Position += new System.Numerics.Vector2(x, -y) * (dt * camera.OrthographicSize * PanSpeed);
        float zoom = (pad.GetButton(PadButton.RT) ? -1f : 0f) + (pad.GetButton(PadButton.LT) ? 1f : 0f);
        if (zoom != 0f)
            camera.OrthographicSize = Math.Clamp(camera.OrthographicSize * MathF.Pow(ZoomPerSecond, zoom * dt), FreeCamera.MinZoom, FreeCamera.MaxZoom);
    }
}
