namespace Bonvoltra.Platform;

/// <summary>Gamepad buttons the engine knows, named as on the usual layout (A bottom, Y top); the window maps its own codes onto these.</summary>
public enum PadButton
{
    None = 0,
    A, B, X, Y, LB, RB, LT, RT, Start, Select, Up, Down, Left, Right,
    Count,
}
