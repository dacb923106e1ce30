/*
 * Drives the free-coin button from press to payout. Each test seeds the store through Returning,
 * opens the watch-ad panel with btnFreeCoins, lets WatchFromPanel finish the ad, and then compares
 * the label, the balance and the stored keys. Time comes from the manual clock of RewardWorld, so
 * a wait is crossed by advancing Clock and ticking a frame before the label is read.
 */
using Bonvoltra.Game;
using Bonvoltra.Platform;
using Trevix;
using static Bonvoltra.Tests.FreeCoinsAndOffersTests;

namespace Bonvoltra.Tests;

/// <summary>The free-coin allowance: each ad watched takes one, the last starts the 24-hour wait, stored values are kept in range.</summary>
[LongRunning]
public sealed class FreeCoinsAllowanceTests
{
    [Fact]
    public void A_free_coin_ad_watched_to_the_end_takes_one_of_the_allowance_and_pays_once_even_after_a_double_open()
    {
        using var r = new RewardWorld(Returning());
        // With equal bounds the draw can only be 19, which makes the balance exact: 100 + 15 =
        // 115.
        r.Free.minRewardCoinValue = r.Free.maxRewardCoinValue = 19;
        Assert.Equal(FreeCoinRewardUI.ReadyText, r.FreeLabel);
        Assert.Equal("10", r.FreeUi.CountNumAds!.Content);

        r.Click("btnFreeCoins");
        r.FreeUi.FreeAdsCallBack(); // opened twice: the second replaces the first, one ad pays one reward
        r.WatchFromPanel();
        Assert.False(r.IsShown("watchAdPanel"));
        Assert.Equal(115, CoinManager.coin); // a draw of 19 pays 15
        // A second store opened on the same folder shows that the balance is already saved while
        // the popup is still open.
        Assert.Equal(115, new KeyValueStore(r.E.Application.PersistentDataPath, r.E.Log).GetInt(PrefsKeys.COIN));
        Assert.Equal(9, r.E.Prefs.GetInt(PrefsKeys.FreeAdsNumber));
        Assert.True(r.PopupOpen);
        r.UntilPopupCloses();
        r.Seconds(1);
        Assert.Equal(115, CoinManager.coin);
        Assert.Equal("9", r.FreeUi.CountNumAds.Content);
        Assert.True(r.IsShown("btnFreeCoins"));
        Assert.True(r.FreeUi.FreeCoinBtn!.Interactable);
    }

    [Fact]
    public void The_last_ad_of_the_allowance_starts_the_24_hour_wait_and_refills_it_so_the_label_reads_10()
    {
        using var r = new RewardWorld(Returning(allowance: 1));
        r.Click("btnFreeCoins");
        r.WatchFromPanel();
        Assert.Equal(10, r.E.Prefs.GetInt(PrefsKeys.FreeAdsNumber));
        Assert.True(RewardTime.TryDecode(r.E.Prefs.GetString(PrefsKeys.FreeCoinTime), r.Clock.Zone, out var due));
        Assert.Equal(r.Clock.UtcNow.AddHours(24), due);
        // The free-coin wait has its own key, so the daily reward stays unaffected.
        Assert.False(r.E.Prefs.HasKey(PrefsKeys.DailyRewardTime));
        r.UntilPopupCloses();
        r.Clock.Advance(TimeSpan.FromSeconds(1)); // a whole day left reads 00-00-00: the hours leave out the days
        r.Frames(1);
        Assert.Equal("10", r.FreeUi.CountNumAds!.Content);
        Assert.Equal("23-59-59", r.FreeLabel);

        // The draw is not pinned here, so the balance is remembered and compared after the wait
        // ends.
        int coins = CoinManager.coin;
        r.FreeUi.FreeAdsCallBack(); // waiting: nothing is offered
        Assert.False(r.IsShown("watchAdPanel"));
        r.Clock.Advance(TimeSpan.FromHours(24));
        r.Frames(1);
        Assert.Equal(FreeCoinRewardUI.ReadyText, r.FreeLabel);
        Assert.Equal(coins, CoinManager.coin);
    }

    [Theory]
    [InlineData(57, 10)]
    [InlineData(-3, 1)]
    public void An_allowance_stored_outside_1_to_10_is_read_into_that_range(int stored, int shown)
    {
        using var r = new RewardWorld(Returning(allowance: stored));
        Assert.Equal(shown.ToString(System.Globalization.CultureInfo.InvariantCulture), r.FreeUi.CountNumAds!.Content);
        r.Click("btnFreeCoins");
        r.WatchFromPanel();
        // 57 is read as 10 and one ad leaves 9; -3 is read as 1, so that ad is the last and the
        // refill stores 10.
        Assert.Equal(shown == 1 ? 10 : 9, r.E.Prefs.GetInt(PrefsKeys.FreeAdsNumber));
    }
}
