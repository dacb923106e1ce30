using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>Colours as replays keep them: one RGBA byte each, packed into 32 bits.</summary>
public static class ReplayColor
{
    public static uint Pack(Color c) => (uint)(c.R8 << 24 | c.G8 << 16 | c.B8 << 8 | c.A8);

    public static Color Unpack(uint v) => Color.FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
}
