namespace Bonvoltra.Platform;

/// <summary>Gamepad axes: sticks from -1 to 1 (y down is positive), triggers from 0 (released) to 1.</summary>
public enum PadAxis
{
    LX, LY, RX, RY, LT, RT,
    Count,
}
