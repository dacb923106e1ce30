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
        Assert.Equal(new[] { true, true, false }, Affordable(h)); // 150 and 300 (all of it) are within reach, 450 is not

        h.Click("panelBlock1");
        h.Frames(1);
        Assert.Equal(150, CoinManager.coin);
        Assert.Equal(new[] { false, false }, Affordable(h)[1..]);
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
