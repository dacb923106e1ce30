/*
 * Changes the coin balance or a setting by one route and then compares the texts of the loaded
 * scene with it, hidden texts included. CoinManager.coin is static while the stored balance
 * belongs to an engine's Prefs, so the coin tests seed the store with a known amount first. The
 * helpers search inactive objects too, because a label on a closed panel must be right before that
 * panel opens.
 */
using Bonvoltra.Game;
using Bonvoltra.Platform;
using Xunit;

namespace Bonvoltra.Tests.Game.Shared;

/// <summary>A change of the coins or of a setting shows on every label and switch of the scene, whoever made it.</summary>
public sealed class SharedValueTests
{
    private static void AllCoinLabelsShow(Engine e, int coins)
    {
        var labels = e.FindObjectsOfType<CoinLabel>(includeInactive: true);
        // Guards the loop below, which would pass without checking anything if no label were
        // found. The expected text has grouped digits, so 5000 must read "5,000".
        Assert.NotEmpty(labels);
        foreach (var label in labels)
            Assert.Equal(coins.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), label.GetComponent<Text>()!.Content);
    }

    /// <summary>
    /// Single throws if the name is missing or used twice, so a name looked up here must be unique
    /// among the scene's RectTransforms.
    /// </summary>
    private static GameObject Named(Engine e, string name) =>
        e.FindObjectsOfType<RectTransform>(includeInactive: true).Single(r => r.Name == name).GameObject;

    public static TheoryData<string> MenuWriters => new() { "map", "offer", "read", "direct" };

    [Theory]
    [MemberData(nameof(MenuWriters))]
    public void Every_menu_coin_label_follows_whichever_writer_changes_the_balance(string writer)
    {
        using var h = new HomePlay(p => { p.SetInt(PrefsKeys.FIRSTTIME, 1); p.SetInt(PrefsKeys.COIN, 5000); });
        h.Click("btnPlay");
        AllCoinLabelsShow(h.E, 5000);
        Assert.True(h.Active("txtCoin"));

        switch (writer)
        {
            case "map":
                // Takes the first locked map that 5000 coins can pay for. A free one would leave
                // the balance unchanged and fail the check after the switch.
                var map = h.Maps.btnsChooseMap.First(b => !b.Unlocked && b.price <= 5000);
                map.clickUnlock();
                Assert.True(map.Unlocked);
                break;
            case "offer":
                h.E.FindObjectsOfType<ShopRewardOffer>(includeInactive: true)[0].OnYes();
                break;
            case "read":
                // Writes to the store without CoinManager; its GetCoin then brings 777 into memory
                // and the labels must follow.
                h.E.Prefs.SetInt(PrefsKeys.COIN, 777);
                CoinManager.GetCoin(h.E.Prefs);
                break;
            default:
                CoinManager.AddCoin(-1234);
                break;
        }
        h.Frames(1);
        // Shows that the writer really changed something; with "direct", 5000 - 1234 leaves 3766.
        Assert.NotEqual(5000, CoinManager.coin);
        AllCoinLabelsShow(h.E, CoinManager.coin);
    }

    [Fact]
    public void The_game_screen_pill_follows_a_change_and_a_read_of_the_store()
    {
        using var m = new MainPlay(prefs: p => p.SetInt(PrefsKeys.COIN, 300));
        AllCoinLabelsShow(m.E, 300);
        // Alters the balance in memory and leaves the store alone: 300 - 120 shows 180, and
        // reading the store again returns to 300. No frame runs in between, so the labels must
        // change at once.
        CoinManager.coin -= 120;
        AllCoinLabelsShow(m.E, 180);
        CoinManager.GetCoin(m.E.Prefs);
        AllCoinLabelsShow(m.E, 300);
    }

    [Fact]
    public void A_switch_changed_on_one_screen_shows_on_the_other_without_reopening_it()
    {
        using var h = new HomePlay(p => p.SetInt(PrefsKeys.FIRSTTIME, 1));
        // This text is fetched once, while its panel is closed, and kept, so later checks see the
        // same object change.
        var settingsRowMusic = Named(h.E, "btnSettingMusic").GetComponentInChildren<Text>(true)!;
        Assert.Equal("ON", settingsRowMusic.Content);

        // The menu's MUSIC switch, with the settings screen closed: its row already says OFF.
        h.Click("btnMusic");
        Assert.Equal("OFF", settingsRowMusic.Content);

        // The settings screen's switch turns the menu's one back, and a change from elsewhere shows while it is open.
        h.Click("btnOption");
        h.Click("btnSettingMusic");
        Assert.Equal("ON", settingsRowMusic.Content);
        Assert.False(h.E.FindObjectOfType<SoundMusicManager>()!.IsMusicMuted);
        var ghostRow = Named(h.E, "btnSettingGhost").GetComponentInChildren<Text>(true)!;
        Assert.Equal("ON", ghostRow.Content);
        SettingsManager.Of(h.E)!.Change(s => s.ShowGhost = false);
        Assert.Equal("OFF", ghostRow.Content);
        SettingsManager.Of(h.E)!.Change(s => s.MasterVolume = 35);
        Assert.Equal("35%", Named(h.E, "sliderMasterValue").GetComponent<Text>()!.Content);
    }
}
