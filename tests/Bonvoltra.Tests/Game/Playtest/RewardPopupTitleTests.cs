/*
 * Opens the shared reward popup three times through RewardWorld and reads its title label each
 * time. The order is free coins, gift, free coins, so a title left over from the opening before
 * fails the test, and the popup has to close before the next click.
 */
using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

/// <summary>The reward popup is shared by the daily gift and the free coins: its title says which one paid.</summary>
[LongRunning]
public sealed class RewardPopupTitleTests
{
    [Fact]
    public void The_popup_title_names_the_daily_gift_and_the_free_coins_each_time_it_opens()
    {
        using var r = new RewardWorld(p => { p.SetInt(PrefsKeys.FIRSTTIME, 1); p.SetInt(PrefsKeys.COIN, 100); });
        string Title() => r.Popup.Transform.Find("txtRewardTitle")!.GameObject.GetComponent<Text>()!.Content;

        r.Click("btnFreeCoins");
        r.WatchFromPanel();
        Assert.True(r.PopupOpen);
        Assert.Equal(RewardPopupUi.FreeCoinsTitle, Title());
        r.UntilPopupCloses();

        r.Click("btnDailyReward");
        Assert.True(r.PopupOpen);
        Assert.Equal(RewardPopupUi.GiftTitle, Title());
        r.UntilPopupCloses();

        r.Seconds(1);
        r.Click("btnFreeCoins");
        r.WatchFromPanel();
        Assert.Equal(RewardPopupUi.FreeCoinsTitle, Title());
    }
}
