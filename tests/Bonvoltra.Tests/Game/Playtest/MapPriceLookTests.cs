using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

/// <summary>The map selector's price pills tell a player what the balance can buy, and follow the balance as it changes.</summary>
public sealed class MapPriceLookTests
{
    [Fact]
    public void Price_pills_are_bright_only_while_the_balance_covers_them_and_follow_a_purchase()
    {
        using var h = new HomePlay(p => { p.SetInt(PrefsKeys.FIRSTTIME, 1); p.SetInt(PrefsKeys.COIN, 300); });
        h.Click("btnPlay");
        h.Frames(1);
        var prices = MapCatalogue.Load().Skip(1).Select(m => m.Price).ToArray();
        Assert.Equal(150, prices[0]);
        Assert.Equal(300, prices[1]);
        // 150 and 300 (all of it) are within reach, the dearer maps are not
        Assert.Equal(prices.Select(p => p <= 300).ToArray(), Affordable(h));

        h.Click("panelBlock1");
        h.Frames(1);
        Assert.Equal(150, CoinManager.coin);
        Assert.All(Affordable(h)[1..], Assert.False);
    }

    // The pills of the maps still locked, in map order.
    private static bool[] Affordable(HomePlay h)
    {
        var pills = new List<bool>();
        for (int i = 1; i < h.Maps.btnsChooseMap.Length; i++)
        {
            var pill = h.E.Ui.FindActiveUiObject("btnUnlock" + i)?.GetComponent<PriceAfford>();
            pills.Add(pill?.ShowsAffordable ?? false);
        }
        return pills.ToArray();
    }
}
