/*
 * Plays the home menu through clicks and keys: coins and purchases, choosing and loading a map,
 * the map list's scrolling, the demonstration and quitting. Most tests start a HomePlay, whose
 * callback fills the stored progress before the menu loads, so it decides what kind of player the
 * menu meets. Outcomes are read from the UI, from statics such as CoinManager.coin and
 * BadLogic.nameMap, and from a fresh store on disk. The map list has to be opened before its cards
 * can be clicked. Some tests start from the game scene, a lone selector or a world with ads
 * instead.
 */
using System.Numerics;
using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

[LongRunning]
public sealed class MenuTests
{
    /// <summary>
    /// Marks the store as used before and sets the balance. Without the FIRSTTIME mark the menu
    /// would add its gift of 200, so a test asking for 150 coins would start with 350.
    /// </summary>
    private static void Returning(KeyValueStore p, int coins)
    {
        p.SetInt(PrefsKeys.FIRSTTIME, 1);
        p.SetInt(PrefsKeys.COIN, coins);
    }

    [Fact]
    public void A_first_launch_pays_200_coins_in_one_save_and_a_second_launch_keeps_the_balance()
    {
        using var h = new HomePlay();
        Assert.True(h.Menu.firstTimePlayGame);
        Assert.Equal(200, CoinManager.coin);
        Assert.Equal("200", h.Menu.txtCoinmain!.Content);
        // HomePlay saves by itself only when given a callback, and none is given here, so the one
        // save counted is the gift's, holding both the mark and the coins.
        Assert.Equal(1, h.E.Prefs.SaveCount);
        var onDisk = new KeyValueStore(h.E.Application.PersistentDataPath, h.E.Log);
        Assert.Equal(1, onDisk.GetInt(PrefsKeys.FIRSTTIME));
        Assert.Equal(200, onDisk.GetInt(PrefsKeys.COIN));

        // A balance of 57 would show either mistake after the restart: 200 if it were overwritten,
        // 257 if the gift were paid twice.
        h.E.Prefs.SetInt(PrefsKeys.COIN, 57);
        h.E.Prefs.Save();
        h.Restart();
        Assert.False(h.Menu.firstTimePlayGame);
        Assert.Equal(57, CoinManager.coin);
        Assert.Equal("57", h.Menu.txtCoinmain!.Content);
    }

    [Fact]
    public void A_first_menu_after_coins_were_earned_in_the_game_scene_adds_the_gift_to_them()
    {
        // Coins are stored but the FIRSTTIME mark is not, so this still counts as a first launch:
        // 75 + 200 = 275.
        using var h = new HomePlay(p => p.SetInt(PrefsKeys.COIN, 75));
        Assert.True(h.Menu.firstTimePlayGame);
        Assert.Equal(275, CoinManager.coin);
        Assert.Equal(275, new KeyValueStore(h.E.Application.PersistentDataPath, h.E.Log).GetInt(PrefsKeys.COIN));
    }

    [Fact]
    public void Buying_a_map_at_exactly_its_price_leaves_0_and_the_unlock_survives_a_restart()
    {
        using var h = new HomePlay(p => Returning(p, 150));
        h.Click("btnPlay");
        Assert.True(h.Active("panelMap"));
        Assert.Contains("SelectionPanel", h.Events);
        Assert.Equal(150, h.Maps.prices[1]);

        // The overlay on a locked card is itself the buy button.
        h.Click("panelBlock1");
        Assert.Equal(0, CoinManager.coin);
        Assert.Equal(1, h.E.Prefs.GetInt("BUMPER CANYONunlocked"));
        // The default of -1 tells a stored balance of 0 from a missing key.
        Assert.Equal(0, h.E.Prefs.GetInt(PrefsKeys.COIN, -1));
        Assert.Equal(1, h.E.Prefs.GetInt(PrefsKeys.Maps));
        Assert.False(h.Active("panelBlock1"));
        Assert.True(h.Maps.btnsChooseMap[1].Unlocked);
        Assert.Contains(h.E.Log.Entries, e => e.Message == "Unlock Map!");
        h.Frames(1);
        Assert.Equal("0", h.Maps.txtCoin!.Content);
        // On disk at once, the map and the coins it cost together.
        var onDisk = h.OnDisk();
        Assert.Equal(1, onDisk.GetInt("BUMPER CANYONunlocked"));
        Assert.Equal(0, onDisk.GetInt(PrefsKeys.COIN, -1));

        h.Restart();
        Assert.True(h.Maps.btnsChooseMap[1].Unlocked);
        Assert.Equal(0, CoinManager.coin);
    }

    [Fact]
    public void Too_few_coins_change_nothing_and_open_the_coin_shop_and_a_locked_map_does_not_play()
    {
        // One coin short of map 1's price of 150.
        using var h = new HomePlay(p => Returning(p, 149));
        h.Click("btnPlay");
        // Counted after the list is open, so any later save would come from the refused purchase.
        int saves = h.E.Prefs.SaveCount;
        h.Click("panelBlock1");
        Assert.True(h.Active("ShopPanel"));
        Assert.Contains(h.E.Log.Entries, e => e.Message == "Not Enough Coins");
        Assert.Equal(149, CoinManager.coin);
        Assert.False(h.E.Prefs.HasKey("BUMPER CANYONunlocked"));
        Assert.Equal(saves, h.E.Prefs.SaveCount);
        Assert.True(h.Active("panelBlock1"));

        // Escape closes only the shop on top; the map list under it stays open.
        h.Tap(Key.Escape);
        Assert.False(h.Active("ShopPanel"));
        Assert.True(h.Active("panelMap"));

        // The card under a lock overlay cannot be reached by the pointer; its own action refuses too.
        h.Maps.btnsChooseMap[2].clickChooseMap();
        h.Frames(2);
        Assert.False(h.Menu.IsSwitching);
        Assert.False(h.Active("Loadpanel"));
    }

    [Fact]
    public void Choosing_an_unlocked_map_loads_it_after_the_bar_and_clicks_during_the_wait_start_nothing_more()
    {
        using var h = new HomePlay(p =>
        {
            Returning(p, 0);
            p.SetInt("BUMPER CANYONunlocked", 1);
        });
        // Let the demonstration crash and freeze first: loading runs on real time all the same.
        h.Seconds(8f);
        Assert.Equal(SlowMotionIntro.LockedScale, h.E.Time.TimeScale);
        h.Click("btnPlay");
        h.Click("btnMap1");
        Assert.True(h.Active("Loadpanel"));
        Assert.Equal(1, BadLogic.nameMap);
        var bar = h.Menu.Loadpanel!.GetComponent<Loading>()!.fileBar!;
        int loads = h.E.Scenes.LoadCount;

        // Another card, the back button, Escape and a direct call that bypasses the pointer are
        // all tried during the wait. None may change the chosen map, leave the loading or start a
        // second load.
        h.Seconds(1f);
        h.Click("btnMap0");
        h.Click("btnBackMap");
        h.Tap(Key.Escape);
        h.Maps.btnsChooseMap[0].clickChooseMap();
        h.Seconds(1f);
        Assert.InRange(bar.FillAmount, 0.69f, 0.71f);
        Assert.Equal(1, BadLogic.nameMap);
        Assert.Equal(HomeScene.Name, h.E.Scenes.ActiveSceneName);

        // The three inputs above took a frame each, so about 2.05 s have passed. This wait reaches
        // some 4.15 s with the menu still up, and the next 0.2 s must bring the switch.
        h.Seconds(2.1f);
        Assert.Equal(HomeScene.Name, h.E.Scenes.ActiveSceneName);
        h.Seconds(0.2f);
        Assert.Equal(MainScene.Name, h.E.Scenes.ActiveSceneName);
        Assert.Equal(loads + 1, h.E.Scenes.LoadCount);
        // The event name carries the map's name with its space turned into an underscore, and is
        // logged once despite the later clicks.
        Assert.Single(h.Events, "Map_BUMPER_CANYON_Selected");
        Assert.Equal("BUMPER CANYON", MapManager.Instance!.CurrentMapName);
        Assert.Equal(1f, h.E.Time.TimeScale);
    }

    [Theory]
    [InlineData("btnMenu")]
    [InlineData("btnResultsMenu")]
    public void Menu_from_the_pause_panel_or_the_results_gives_a_running_menu(string button)
    {
        using var m = new MainPlay(map: 0);
        // The pause panel is reached by its button and the results by ending the game directly.
        // Both stop the clock, which the menu must set going again.
        if (button == "btnMenu") m.Click("btnPause");
        else m.Gui.OnEndGame();
        m.Frames(2);
        Assert.Equal(0f, m.E.Time.TimeScale);
        m.Click(button);
        m.Frames(2);
        Assert.Equal(HomeScene.Name, m.E.Scenes.ActiveSceneName);
        Assert.False(BadLogic.pause);
        Assert.Equal(1f, m.E.Time.TimeScale);
        var bike = StartManager.Instance!.GameObject.Engine.FindObjectOfType<VehiclesMovement>()!;
        var start = bike.rg2d!.Position;
        // The demonstration starts after 3.5 s, so this leaves about a second of motion. With the
        // clock still stopped the bike would stay where it is.
        m.Seconds(4.5f);
        Assert.True(Vector2.Distance(start, bike.rg2d.Position) > 1f, "the demonstration did not move");
    }

    [Fact]
    public void The_demo_starts_after_3_5_real_seconds_bursts_once_and_then_holds_still()
    {
        using var h = new HomePlay();
        var bike = h.E.FindObjectOfType<VehiclesMovement>()!;
        var check = h.E.FindObjectOfType<CheckIntro>()!;
        var slow = SlowMotionIntro.Instance!;
        var start = bike.rg2d!.Position;
        // The checks at 3.4 s and 3.6 s bracket the start. Until then the body is kinematic, so
        // physics does not pull it down.
        h.Seconds(3.4f);
        Assert.Equal(BodyType.Kinematic, bike.rg2d.BodyType);
        Assert.Equal(start, bike.rg2d.Position);
        h.Seconds(0.2f);
        Assert.Equal(BodyType.Dynamic, bike.rg2d.BodyType);

        // Gives up after 600 frames, ten seconds, so a demonstration that never crashes fails the
        // test instead of hanging it.
        int frames = 0;
        while (!check.play && frames++ < 600) h.Frames(1);
        Assert.True(check.play, "the demonstration never crashed");
        // Counted in the frame of the crash. Later the number may only fall; a higher one would
        // mean a second burst.
        int burst = check.pars!.ParticleCount;
        Assert.True(burst > 0);
        h.Seconds(1f);
        Assert.True(slow.locked);
        Assert.Equal(SlowMotionIntro.LockedScale, h.E.Time.TimeScale);
        var frozen = bike.rg2d.Position;
        h.Seconds(3f);
        Assert.True(Vector2.Distance(frozen, bike.rg2d.Position) < 0.05f, "the freeze did not hold");
        Assert.True(check.pars.ParticleCount <= burst, "the burst played again");
        Assert.Equal("show", slow.anim!.anim!.CurrentStateName);
    }

    [Fact]
    public void The_map_list_scrolls_by_keys_wheel_and_drag_within_its_bounds_and_a_drag_is_not_a_click()
    {
        using var h = new HomePlay(p => Returning(p, 0));
        h.Tap(Key.Enter);
        Assert.True(h.Active("panelMap"));
        Assert.False(h.Menu.IsSwitching, "the Enter that opened the panel also chose a map");
        var scroll = h.Maps.GetComponent<ScrollViewMap>()!;
        var keys = h.Maps.GetComponent<MapPanelKeys>()!;
        // The content's X runs from maxX, with the first card in view, down to minX, with the
        // last, so moving on through the list lowers it.
        var content = scroll.rectContent!;
        int last = h.Maps.btnsChooseMap.Length - 1;
        Assert.Equal(MapCatalogue.Load().Length - 1, last);
        Assert.True(scroll.minX < 0f, "the maps should not fit the window at once");
        Assert.Equal(scroll.maxX, content.AnchoredPosition.X);
        Assert.True(h.Active("focusRing0"));

        // The keyboard selection walks the cards and the list follows it to the last one, and no further.
        for (int i = 0; i < last + 2; i++) h.Tap(Key.Right);
        // The list follows the selection over time, so it gets a second to settle before its
        // position is compared exactly.
        h.Seconds(1f);
        Assert.Equal(last, keys.Selected);
        Assert.True(h.Active("focusRing" + last));
        Assert.False(h.Active("focusRing0"));
        Assert.Equal(scroll.minX, content.AnchoredPosition.X);
        // The player has no coins, so the last map cannot be bought.
        h.Tap(Key.Enter);
        Assert.True(h.Active("ShopPanel"), "Enter on a locked map too dear should open the coin shop");
        h.Tap(Key.Escape);

        // One notch of the wheel moves the list back by a step; enough of them bring it to the first card.
        float before = content.AnchoredPosition.X;
        // The pointer is put over a card of the list before the wheel turns.
        h.E.Input.QueuePointerMove(h.CentreOf("btnMap" + last));
        h.E.Input.QueueScroll(1f);
        h.Seconds(1f);
        Assert.InRange(content.AnchoredPosition.X, before + 1f, scroll.maxX);
        // Far more notches than the list is long, to show that it stops at maxX.
        h.E.Input.QueueScroll(40f);
        h.Seconds(1f);
        Assert.Equal(scroll.maxX, content.AnchoredPosition.X);

        var from = h.CentreOf("btnMap0");
        h.Drag(from, from + new Vector2(-120f, 0f));
        Assert.InRange(content.AnchoredPosition.X, scroll.minX, -100f);
        Assert.False(h.Menu.IsSwitching, "letting go after a drag chose the map");
        // Long drags carry the list to its end and no further.
        for (int i = 0; i < 8; i++)
        {
            h.Drag(new Vector2(1000f, from.Y), new Vector2(200f, from.Y));
            h.Seconds(0.5f);
        }
        Assert.Equal(scroll.minX, content.AnchoredPosition.X);

        // Enough presses to reach card 0 even from the last card; that map is unlocked, so Enter
        // starts loading it.
        for (int i = 0; i < last; i++) h.Tap(Key.Left);
        h.Tap(Key.Enter);
        Assert.True(h.Menu.IsSwitching);
        Assert.Equal(0, BadLogic.nameMap);
    }

    [Fact]
    public void Map_buttons_beyond_the_list_are_a_content_error_not_an_index_fault()
    {
        using var w = new MetaWorld();
        var row = w.E.CreateObject("row");
        for (int i = 0; i < 3; i++) w.E.CreateObject("map" + i, row.Transform).AddComponent<ButtonChooseMap>();
        // The fields are filled in before the component is added, so it finds its lists when it
        // sets itself up. Two names meet three buttons: the count follows the names, the third
        // button is switched off, and no entry past the lists is read.
        var sel = (SelectMapManager)w.E.CreateObject("selector").AddComponent(new SelectMapManager
        {
            btnMaps = row.Transform,
            nameMaps = new[] { "A", "B" },
            prices = new[] { 0, 10 },
            imgMaps = new MapPicture?[2],
        });
        Assert.Equal(2, sel.count);
        Assert.Contains(w.E.Log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("maps.json: lists 2 maps for 3 map buttons", StringComparison.Ordinal));
        Assert.False(row.Transform.GetChild(2).GameObject.ActiveSelf);
        // Map A costs 0 and is open, map B costs 10 and is locked.
        Assert.True(sel.btnsChooseMap[0].Unlocked);
        Assert.False(sel.btnsChooseMap[1].Unlocked);
    }

    [Fact]
    public void The_map_selector_s_title_clears_the_MY_LEVELS_button_and_the_coin_pill()
    {
        using var h = new HomePlay(p => Returning(p, 0));
        h.Tap(Key.Enter);
        h.Seconds(0.5f);
        // Screen rectangles are compared, so it does not matter which parent each element hangs
        // under. The object must be active to be found.
        UiRect Rect(string name) => h.E.Ui.FindActiveUiObject(name)!.GetComponent<RectTransform>()!.GetScreenRect();
        var title = Rect("txtMapTitle");
        Assert.True(title.Left >= Rect("btnMyLevels").Right, "the title runs under MY LEVELS");
        Assert.True(title.Right <= Rect("mapCoinPill").Left, "the title runs under the coin pill");
        // Text that shrinks to fit stays within the rectangle measured above, even for a longer
        // title.
        Assert.True(h.E.Ui.FindActiveUiObject("txtMapTitle")!.GetComponent<Text>()!.ShrinkToFit);
    }

    [Fact]
    public void The_map_list_comes_to_rest_on_whole_cards_so_no_label_is_cut_by_the_viewport()
    {
        using var h = new HomePlay(p => Returning(p, 0));
        h.Tap(Key.Enter);
        var scroll = h.Maps.GetComponent<ScrollViewMap>()!;
        var viewport = scroll.viewport!.GetScreenRect();
        // Lets the list settle for a second, then requires each of the four cards to lie wholly
        // inside or wholly outside the viewport, give or take half a unit. With a viewport of
        // 100..700, a card at 650..850 is neither: 850 is past 700.5 and 650 is short of 699.5.
        void AssertWholeCards(string after)
        {
            h.Seconds(1f);
            for (int i = 0; i < 4; i++)
            {
                var card = h.E.Ui.FindActiveUiObject("btnMap" + i)!.GetComponent<RectTransform>()!.GetScreenRect();
                bool inside = card.Left >= viewport.Left - 0.5f && card.Right <= viewport.Right + 0.5f;
                bool outside = card.Right <= viewport.Left + 0.5f || card.Left >= viewport.Right - 0.5f;
                Assert.True(inside || outside, $"after {after}: card {i} at {card.Left}..{card.Right} is cut by the viewport {viewport.Left}..{viewport.Right}");
            }
        }
        AssertWholeCards("opening");
        for (int i = 0; i < 3; i++) h.Tap(Key.Right);
        AssertWholeCards("the keys to the last map");
        h.E.Input.QueuePointerMove(h.CentreOf("btnMap2"));
        h.E.Input.QueueScroll(1f);
        AssertWholeCards("a wheel notch");
        // Taken once, so both drags begin at the same spot on the screen, wherever the card has
        // moved since.
        var from = h.CentreOf("btnMap2");
        h.Drag(from, from + new Vector2(-90f, 0f));
        AssertWholeCards("a short drag left");
        h.Drag(from, from + new Vector2(250f, 0f));
        AssertWholeCards("a drag right");
    }

    [Fact]
    public void A_locked_map_played_after_a_rewarded_ad_loads_once_and_stays_locked()
    {
        // The real start, with the ads facade and a rewarded network that fills: the ad button has a video behind it.
        using var r = new RewardWorld(p => Returning(p, 0));
        r.Click("btnPlay");
        r.Frames(1);
        r.Click("btnWatchAd2");
        // Clicking the ad button alone must not start the loading; only the watched ad does.
        Assert.False(StartManager.Instance!.IsSwitching);
        r.WatchFromPanel();
        Assert.True(StartManager.Instance.loadAfterAd);
        Assert.Equal(2, BadLogic.nameMap);
        r.W.Until(() => r.E.Scenes.ActiveSceneName == MainScene.Name, 10);
        Assert.Equal("ARROW GAUNTLET", MapManager.Instance!.CurrentMapName);

        var onDisk = r.W.T.OnDisk();
        // The ad pays for one play, not for the map: neither the unlock nor the count of maps is
        // stored.
        Assert.False(onDisk.HasKey("ARROW GAUNTLETunlocked"));
        Assert.Equal(0, onDisk.GetInt(PrefsKeys.Maps));
    }

    [Fact]
    public void With_no_video_to_be_had_a_locked_map_offers_no_PLAY_AD()
    {
        using var h = new HomePlay(p => Returning(p, 0));
        // A watch-ad panel but no ads facade behind it: nothing could be watched.
        h.E.CreateObject("WatchAdPanel").AddComponent<WatchAdPanel>();
        h.Click("btnPlay");
        h.Frames(2);
        // The lock is checked first, so the missing button cannot be put down to a card that is
        // not shown.
        Assert.True(h.Active("panelBlock2"));
        Assert.False(h.Active("btnWatchAd2"));
    }

    [Fact]
    public void Escape_asks_to_quit_no_and_escape_close_the_question_and_yes_quits()
    {
        using var h = new HomePlay();
        // Escape works both ways: it opens the question when nothing else is open, and closes it
        // again.
        h.Tap(Key.Escape);
        Assert.True(h.Active("exitPanel"));
        h.Tap(Key.Escape);
        Assert.False(h.Active("exitPanel"));
        h.Click("btnExit");
        h.Click("btnExitNo");
        Assert.False(h.Active("exitPanel"));
        // Quitting is read from a flag on the application. It must still be unset after Escape and
        // No, so that only Yes can account for it below.
        Assert.False(h.E.Application.QuitRequested);
        h.Click("btnExit");
        h.Click("btnExitYes");
        Assert.True(h.E.Application.QuitRequested);
    }
}
