using Bonvoltra.Platform;
using Raylib_cs;

namespace Bonvoltra.Desktop;

/// <summary>
/// Feeds the first gamepad into the engine's input: only changes are queued, so a script's pad presses are
/// not overridden by an idle pad, and a pad unplugged mid-press lets go of everything it held.
/// </summary>
internal sealed class GamepadFeed
{
    private const int Pad = 0;

    // Indexed by PadButton: raylib's face buttons by position (RightFaceDown is A on the usual layout).
    private static readonly GamepadButton[] Buttons =
    {
        GamepadButton.Unknown,
        GamepadButton.RightFaceDown, GamepadButton.RightFaceRight, GamepadButton.RightFaceLeft, GamepadButton.RightFaceUp,
        GamepadButton.LeftTrigger1, GamepadButton.RightTrigger1, GamepadButton.LeftTrigger2, GamepadButton.RightTrigger2,
        GamepadButton.MiddleRight, GamepadButton.MiddleLeft,
        GamepadButton.LeftFaceUp, GamepadButton.LeftFaceDown, GamepadButton.LeftFaceLeft, GamepadButton.LeftFaceRight,
    };

    private static readonly GamepadAxis[] Axes =
    {
        GamepadAxis.LeftX, GamepadAxis.LeftY, GamepadAxis.RightX, GamepadAxis.RightY, GamepadAxis.LeftTrigger, GamepadAxis.RightTrigger,
    };

    private readonly bool[] _held = new bool[(int)PadButton.Count];
    private readonly float[] _axes = new float[(int)PadAxis.Count];
    private readonly bool[] _triggerSeen = new bool[2];

    public void Feed(Gamepad pad)
    {
        bool available = Raylib.IsGamepadAvailable(Pad);
        for (int b = 1; b < Buttons.Length; b++)
        {
            bool down = available && Raylib.IsGamepadButtonDown(Pad, Buttons[b]);
            if (down == _held[b]) continue;
            _held[b] = down;
            pad.QueueButton((PadButton)b, down);
        }
        for (int a = 0; a < Axes.Length; a++)
        {
            float v = available ? Raylib.GetGamepadAxisMovement(Pad, Axes[a]) : 0f;
            if (a >= (int)PadAxis.LT)
            {
                // A trigger reads -1 at rest and 1 fully in, but 0 before it first moves on some pads: until it has
                // been seen near rest it counts as at rest, so a pad just plugged in never holds a trigger.
                if (!available) _triggerSeen[a - (int)PadAxis.LT] = false;
                else if (v < -0.5f) _triggerSeen[a - (int)PadAxis.LT] = true;
                if (!_triggerSeen[a - (int)PadAxis.LT]) v = -1f;
                v = TriggerReading.Depth(v);
            }
            if (MathF.Abs(v - _axes[a]) < 0.01f && !(v == 0f && _axes[a] != 0f)) continue;
            _axes[a] = v;
            pad.QueueAxis((PadAxis)a, v);
        }
    }
}
