using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// The main menu over the demonstration: title, coin display, PLAY, options and exit, the controls of
/// services bound later (<see cref="MenuOffers"/>), and the panels they open (map, coin shop, options, exit,
/// loading). HUD on the bottom canvas, panels above the sound switches, the loading panel above everything.
/// </summary>
internal static class HomeMenuUi
{
    public const int PanelsOrder = 35, LoadingOrder = 40;

    public static StartManager Build(Engine e, SoundMusicManager sound, out PanelAnimator banner)
    {
        var hud = UiBuilder.Canvas(e, "homeCanvas").Transform;
        var panels = UiBuilder.Canvas(e, "homePanels", PanelsOrder).Transform;
        var top = UiBuilder.Canvas(e, "loadCanvas", LoadingOrder).Transform;

        // Filled in below, before its first frame; it settles the balance as it is created.
        var menuObject = e.CreateObject("StartManager");
        var menu = menuObject.AddComponent<StartManager>();

        var coinPill = UiBuilder.Panel(e, "coinHUD", hud, AnchorPreset.TopLeft, new Vector2(24, 20), new Vector2(220, 56), Palette.Panel, 28f);
        UiBuilder.Panel(e, "coinIcon", coinPill.Transform, AnchorPreset.MiddleLeft, new Vector2(10, 0), new Vector2(40, 40), Palette.Coin, 20f).RaycastTarget = false;
        menu.txtCoinmain = UiBuilder.Label(e, "txtCoinmain", coinPill.Transform, AnchorPreset.MiddleLeft, new Vector2(60, 0), new Vector2(150, 50), "0", 30f, Palette.Coin, TextAlignment.MiddleLeft, bold: true);
        menu.coinHUD = coinPill.GameObject;
        menu.UpdateTextCoin();

        var title = UiBuilder.Label(e, "txtTitle", hud, AnchorPreset.TopCenter, new Vector2(0, 34), new Vector2(900, 120), "BONVOLTRA", 96f, Palette.Accent, bold: true);
        title.OutlineWidth = 4f;
        title.OutlineColor = Palette.Ink;
        banner = IntroBanner(e, hud);

        // Above the bottom banner's strip, which the ads may fill in the middle of the bottom edge.
        var play = UiBuilder.Button(e, "btnPlay", hud, AnchorPreset.BottomCenter, new Vector2(0, -118), new Vector2(320, 96), "PLAY", Palette.Accent, 48f);
        play.OnClick.Add(menu.clickPlay);
        var options = UiBuilder.Button(e, "btnOption", hud, AnchorPreset.BottomLeft, new Vector2(24, -112), new Vector2(180, 60), "OPTIONS", Palette.PanelLight, 24f, Palette.Text);
        var exit = UiBuilder.Button(e, "btnExit", hud, AnchorPreset.BottomLeft, new Vector2(24, -40), new Vector2(180, 60), "EXIT", Palette.PanelLight, 24f, Palette.Text);

        var offers = menuObject.AddComponent<MenuOffers>();
        Offer(e, offers, MenuOffers.Slot.DailyReward, hud, AnchorPreset.TopLeft, new Vector2(24, 92), new Vector2(220, 52), "DAILY REWARD", Palette.Good);
        Offer(e, offers, MenuOffers.Slot.FreeCoins, hud, AnchorPreset.TopLeft, new Vector2(24, 154), new Vector2(220, 52), "FREE COINS", Palette.Good);
        Offer(e, offers, MenuOffers.Slot.Leaderboard, hud, AnchorPreset.BottomRight, new Vector2(-24, -178), new Vector2(180, 52), "BOARDS", Palette.PanelLight, Palette.Text);
        Offer(e, offers, MenuOffers.Slot.Share, hud, AnchorPreset.BottomRight, new Vector2(-24, -116), new Vector2(180, 52), "SHARE", Palette.PanelLight, Palette.Text);
        Offer(e, offers, MenuOffers.Slot.Rate, hud, AnchorPreset.BottomRight, new Vector2(-24, -54), new Vector2(180, 52), "RATE", Palette.PanelLight, Palette.Text);
        Offer(e, offers, MenuOffers.Slot.MoreGames, hud, AnchorPreset.BottomRight, new Vector2(-24, -240), new Vector2(180, 52), "MORE GAMES", Palette.PanelLight, Palette.Text);
        offers.Bind(MenuOffers.Slot.MoreGames, new MenuOffer(() => menu.moreGamesUrl.Length > 0, menu.Moregame));
        ServicesMenuOffers.Bind(offers);

        var version = UiBuilder.Label(e, "VersionText", hud, AnchorPreset.BottomRight, new Vector2(-24, -14), new Vector2(300, 30), "", 18f, Palette.TextDim, TextAlignment.MiddleRight);
        menuObject.AddComponent(new HomeScripts { VersionText = version });

        var maps = MapCatalogue.Load();
        // The shop is made first so the map panel's keys know it, and moved above the map panel to be drawn over it.
        menu.ShopPanel = HomeDialogs.CoinShop(e, panels, offers);
        menu.selectmapMan = MapPanelUi.Build(e, panels, menu, maps, menu.ShopPanel);
        menu.panelMap = menu.selectmapMan.GameObject;
        menu.ShopPanel.Transform.SetParent(null, false);
        menu.ShopPanel.Transform.SetParent(panels, false);
        var optionsPanel = SettingsPanelUi.Build(e, panels, SettingsManager.Ensure(e), sound);
        var exitPanel = HomeDialogs.ExitConfirm(e, panels, menu);
        menu.Loadpanel = HomeDialogs.LoadingPanel(e, top, menu);

        options.OnClick.Add(menu.clickOption);
        options.OnClick.Add(() => Open(optionsPanel, sound));
        exit.OnClick.Add(menu.clickExit);
        exit.OnClick.Add(() => Open(exitPanel, sound));
        var statsPanel = StatsScreen.Build(e, panels, Array.ConvertAll(maps, m => m.Name));
        var stats = UiBuilder.Button(e, "btnStats", hud, AnchorPreset.BottomLeft, new Vector2(24, -184), new Vector2(180, 60), "STATS", Palette.PanelLight, 24f, Palette.Text);
        stats.OnClick.Add(() => Open(statsPanel, sound));
        menuObject.AddComponent(new MenuKeys
        {
            statsPanel = statsPanel,
            menu = menu,
            exitPanel = exitPanel,
            optionsPanel = optionsPanel,
        });
        return menu;
    }

    /// <summary>The line under the title that pops in when the demonstration freezes.</summary>
    private static PanelAnimator IntroBanner(Engine engine, Transform hud)
    {
        var ribbon = UiBuilder.Panel(engine, "introBanner", hud, AnchorPreset.TopCenter, new Vector2(0, 150), new Vector2(620, 54), Palette.Danger, 27f);
        ribbon.RaycastTarget = false;
        var text = UiBuilder.Label(engine, "txtIntroBanner", ribbon.Transform, AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero,
            "LAUNCH. TUMBLE. BREAK EVERY BONE.", 28f, Palette.Text, bold: true);
        text.GetComponent<RectTransform>()!.Stretch();
        ribbon.GameObject.AddComponent<CanvasGroup>();
        var anim = ribbon.GameObject.AddComponent<Animator>();
        anim.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        anim.AddState("hidden", new AnimationClip("hidden", 0f).AlphaKey(0f, 0f));
        anim.AddState("show", new AnimationClip("show", 0.35f).ScaleKey(0f, 0.4f).ScaleKey(0.22f, 1.08f).ScaleKey(0.35f, 1f).AlphaKey(0f, 0f).AlphaKey(0.15f, 1f));
        anim.DefaultState = anim.GetState("hidden");
        anim.AddTrigger(AnimParams.show);
        anim.AddAnyStateTransition("show").OnTrigger(AnimParams.show);
        return (PanelAnimator)ribbon.GameObject.AddComponent(new PanelAnimator { anim = anim });
    }

    private static void Open(GameObject panel, SoundMusicManager sound)
    {
        if (StartManager.Instance != null && StartManager.Instance.IsSwitching) return;
        panel.SetActive(true);
        sound.TapIAP();
    }

    private static void Offer(Engine e, MenuOffers offers, MenuOffers.Slot slot, Transform parent, AnchorPreset preset, Vector2 at, Vector2 size,
        string caption, Color color, Color? text = null)
    {
        var b = UiBuilder.Button(e, "btn" + slot, parent, preset, at, size, caption, color, 22f, text);
        b.OnClick.Add(() => offers.Open(slot));
        offers.buttons[(int)slot] = b;
        b.GameObject.SetActive(false);
    }
}
