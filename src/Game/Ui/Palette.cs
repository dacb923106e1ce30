using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>The game's colours, in one place so every screen looks like the same game.</summary>
public static class Palette
{
    public static readonly Color Ink = Color.FromHex("#1b1f3b");
    public static readonly Color Panel = Color.FromHex("#232946EE");
    public static readonly Color PanelLight = Color.FromHex("#2f3a6bEE");
    public static readonly Color Accent = Color.FromHex("#ffb703");
    public static readonly Color AccentDark = Color.FromHex("#fb8500");
    public static readonly Color Good = Color.FromHex("#52b788");
    public static readonly Color Danger = Color.FromHex("#d62f3e");
    public static readonly Color Sky = Color.FromHex("#8ecae6");
    public static readonly Color Text = Color.FromHex("#fffffe");
    public static readonly Color TextDim = Color.FromHex("#b8c1ec");
    public static readonly Color Coin = Color.FromHex("#ffd166");
    public static readonly Color Shadow = Color.FromHex("#00000066");
    /// <summary>The light edge around a vehicle's ink line, so dark vehicles read on dark ground.</summary>
    public static readonly Color VehicleEdge = Color.FromHex("#e8e4f0D9");

    // Opaque forms of the panel colours, for what sits straight on the world (HUD controls over a bright sky)
    // and for boxes whose background must not show through.
    public static readonly Color PanelSolid = Color.FromHex("#232946");
    public static readonly Color ButtonSolid = Color.FromHex("#2f3a6b");
}
