using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// A price pill (a map in the selector, a vehicle in the shop): bright while the balance covers the price, dimmed
/// while it does not, so a player sees what they can buy before pressing it (a dimmed one still opens the coin shop).
/// </summary>
public sealed class PriceAfford : Component
{
    /// <summary>The price as it stands (a map's or vehicle's price is filled in after the pill is built).</summary>
    public Func<int>? price;
    public Image? pill;
    public Text? label;
    /// <summary>The pill while out of reach: it must stand apart from the card under it.</summary>
    public Color dimColor = Palette.PanelLight.WithAlpha(1f);

    private int _shown = -1;

    protected override void Update()
    {
        if (price == null) return;
        int affordable = CoinManager.coin >= price() ? 1 : 0;
        if (affordable == _shown) return;
        _shown = affordable;
        if (pill != null) pill.Color = affordable == 1 ? Palette.Accent : dimColor;
        if (label != null) label.Color = affordable == 1 ? Palette.Ink : Palette.TextDim;
    }

    /// <summary>Whether the pill now shows the price as within reach (tests read this).</summary>
    public bool ShowsAffordable => _shown == 1;
}
