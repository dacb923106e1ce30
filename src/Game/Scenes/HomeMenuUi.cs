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
    /// <summary>
    /// Sorting orders of the second and third canvas. LoadingOrder has to stay the larger of the
    /// two, or an open panel would cover the loading screen.
    /// </summary>
    public const int PanelsOrder = 35, LoadingOrder = 40;
    /// <summary>The toasts' lowest bottom edge in the menu: just above the right-hand column of buttons.</summary>
    public const float ToastBottom = -302f;

    public static StartManager Build(Engine e, SoundMusicManager sound, out PanelAnimator banner)
    {
        var hud = UiBuilder.Canvas(e, "homeCanvas").Transform;
        var panels = UiBuilder.Canvas(e, "homePanels", PanelsOrder).Transform;
        var top = UiBuilder.Canvas(e, "loadCanvas", LoadingOrder).Transform;

        // Filled in below, before its first frame; it settles the balance as it is created.
        var menuObject = e.CreateObject("StartManager");
        var menu = menuObject.AddComponent<StartManager>();

        menu.txtCoinmain = CoinPillUi.Build(e, hud, out var coinPill);
        menu.coinHUD = coinPill;
        menu.UpdateTextCoin();

        var title = new UiLabel
        {
            Name = "txtTitle", Parent = hud,
            Anchor = AnchorPreset.TopCenter, Position = new Vector2(0, 34), Size = new Vector2(900, 120),
            Text = "BONVOLTRA", FontSize = 96f, Color = Palette.Accent, Bold = true,
        }.Build(e);
        title.OutlineWidth = 4f;
        title.OutlineColor = Palette.Ink;
        banner = IntroBanner(e, hud);

        // Above the bottom banner's strip, which the ads may fill in the middle of the bottom edge.
        var play = new UiButton
        {
            Name = "btnPlay", Parent = hud,
            Anchor = AnchorPreset.BottomCenter, Position = new Vector2(0, -118), Size = new Vector2(320, 96),
            Caption = "PLAY", Color = Palette.Accent, FontSize = 48f,
        }.Build(e);
        play.OnClick.Add(menu.clickPlay);
        play.GameObject.AddComponent<FocusStart>();
        var options = new UiButton
        {
            Name = "btnOption", Parent = hud,
            Anchor = AnchorPreset.BottomLeft, Position = new Vector2(24, -112), Size = new Vector2(180, 60),
            Caption = "OPTIONS", Color = Palette.PanelLight, FontSize = 24f, TextColor = Palette.Text,
        }.Build(e);
        var exit = new UiButton
        {
            Name = "btnExit", Parent = hud,
            Anchor = AnchorPreset.BottomLeft, Position = new Vector2(24, -40), Size = new Vector2(180, 60),
            Caption = "EXIT", Color = Palette.PanelLight, FontSize = 24f, TextColor = Palette.Text,
        }.Build(e);

        // The surviving toasts, made by the start-up before any menu.
        var toasts = GameServicesSetup.Toasts;
        menu.toasts = toasts;
        var offers = (MenuOffers)menuObject.AddComponent(new MenuOffers { menu = menu, sound = sound });
        Offer(e, offers, MenuOffers.Slot.DailyReward, hud, AnchorPreset.TopLeft, new Vector2(24, 92), size: new Vector2(220, 52), caption: "DAILY REWARD", color: Palette.Good);
        Offer(e, offers, MenuOffers.Slot.FreeCoins, hud, AnchorPreset.TopLeft, new Vector2(24, 154), size: new Vector2(220, 52), caption: "FREE COINS", color: Palette.Good);
        Offer(e, offers, MenuOffers.Slot.Leaderboard, hud, AnchorPreset.BottomRight, new Vector2(-24, -178), size: new Vector2(180, 52), caption: "BOARDS", color: Palette.PanelLight, text: Palette.Text);
        Offer(e, offers, MenuOffers.Slot.Share, hud, AnchorPreset.BottomRight, new Vector2(-24, -116), size: new Vector2(180, 52), caption: "SHARE", color: Palette.PanelLight, text: Palette.Text);
        Offer(e, offers, MenuOffers.Slot.Rate, hud, AnchorPreset.BottomRight, new Vector2(-24, -54), size: new Vector2(180, 52), caption: "RATE", color: Palette.PanelLight, text: Palette.Text);
        Offer(e, offers, MenuOffers.Slot.MoreGames, hud, AnchorPreset.BottomRight, new Vector2(-24, -240), size: new Vector2(180, 52), caption: "MORE GAMES", color: Palette.PanelLight, text: Palette.Text);
        offers.Bind(MenuOffers.Slot.MoreGames, new MenuOffer(() => menu.moreGamesUrl.Length > 0, menu.Moregame));
        ServicesMenuOffers.Bind(offers, GameServicesSetup.Controller);
        // Toasts stack above the right-hand column (MORE GAMES is its top), not over BOARDS and SHARE.
        menuObject.AddComponent(new ToastPlacement { BottomY = ToastBottom, toasts = toasts });

        var version = new UiLabel
        {
            Name = "VersionText", Parent = hud,
            Anchor = AnchorPreset.BottomRight, Position = new Vector2(-24, -14), Size = new Vector2(300, 30),
            Text = "", FontSize = 18f, Color = Palette.TextDim, Alignment = TextAlignment.MiddleRight,
        }.Build(e);
        // Over the menu's live scene.
        version.OutlineWidth = 2f;
        version.OutlineColor = Palette.Ink;
        menuObject.AddComponent(new HomeScripts { VersionText = version, offers = offers });
        menuObject.AddComponent(new CrashNotice { toasts = toasts });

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
        options.OnClick.Add(() => Open(optionsPanel, sound, menu));
        exit.OnClick.Add(menu.clickExit);
        exit.OnClick.Add(() => Open(exitPanel, sound, menu));
        var statsPanel = StatsScreen.Build(e, panels, Array.ConvertAll(maps, m => m.Name));
        var stats = new UiButton
        {
            Name = "btnStats", Parent = hud,
            Anchor = AnchorPreset.BottomLeft, Position = new Vector2(24, -184), Size = new Vector2(180, 60),
            Caption = "STATS", Color = Palette.PanelLight, FontSize = 24f, TextColor = Palette.Text,
        }.Build(e);
        stats.OnClick.Add(() => Open(statsPanel, sound, menu));
        var create = new UiButton
        {
            Name = "btnCreate", Parent = hud,
            Anchor = AnchorPreset.BottomLeft, Position = new Vector2(24, -256), Size = new Vector2(180, 60),
            Caption = "CREATE", Color = Palette.Good, FontSize = 24f,
        }.Build(e);
        create.OnClick.Add(() =>
        {
            if (menu.IsSwitching) return;
            sound.TapIAP();
            e.Scenes.LoadScene(SceneNames.Editor);
        });
        var myLevels = MyLevelsPanel.Build(e, panels, menu);
        // The map panel's keys stand down while MY LEVELS is open over it, as they do for the coin shop.
        if (menu.panelMap!.GetComponentInChildren<MapPanelKeys>(true) is { } mapKeys) mapKeys.above = mapKeys.above.Append(myLevels.GameObject).ToArray();
        var myLevelsButton = new UiButton
        {
            Name = "btnMyLevels", Parent = menu.panelMap!.Transform.Find("mapBox") ?? panels,
            Anchor = AnchorPreset.TopLeft, Position = new Vector2(184, 22), Size = new Vector2(190, 56),
            Caption = "MY LEVELS", Color = Palette.Good, FontSize = 24f,
        }.Build(e);
        myLevelsButton.OnClick.Add(myLevels.Show);
        if (menu.panelMap!.GetComponentInChildren<MapPanelKeys>(true) is { } keysOfMaps) keysOfMaps.myLevels = myLevelsButton;
        // The title keeps to the room between MY LEVELS and the coin pill (shrunk to fit it) rather than
        // running into the button's edge.
        if (menu.panelMap!.Transform.Find("mapBox") is { } mapBox && mapBox.Find("txtMapTitle") is { } mapTitle)
        {
            float left = 184f + 190f + 12f, right = mapBox.GameObject.GetComponent<RectTransform>()!.SizeDelta.X - 224f - 12f;
            mapTitle.GameObject.GetComponent<RectTransform>()!.SetAnchored(AnchorPreset.TopLeft, new Vector2(left, 18f), new Vector2(right - left, 60f));
            mapTitle.GameObject.GetComponent<Text>()!.ShrinkToFit = true;
        }
        menuObject.AddComponent(new MenuKeys
        {
            statsPanel = statsPanel,
            myLevelsPanel = myLevels.GameObject,
            menu = menu,
            exitPanel = exitPanel,
            optionsPanel = optionsPanel,
        });
        return menu;
    }

    /// <summary>The line under the title that pops in when the demonstration freezes.</summary>
    private static PanelAnimator IntroBanner(Engine engine, Transform hud)
    {
        var ribbon = new UiPanel
        {
            Name = "introBanner", Parent = hud,
            // Narrower than the reward popup, which covers it.
            Anchor = AnchorPreset.TopCenter, Position = new Vector2(0, 150), Size = new Vector2(560, 54),
            Color = Palette.Danger, CornerRadius = 27f,
        }.Build(engine);
        ribbon.RaycastTarget = false;
        var text = new UiLabel
        {
            Name = "txtIntroBanner", Parent = ribbon.Transform,
            Anchor = AnchorPreset.StretchAll,
            Text = "LAUNCH. TUMBLE. BREAK EVERY BONE.", FontSize = 26f, Color = Palette.Text, Bold = true,
        }.Build(engine);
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

    /// <summary>
    /// Shows a panel and plays the tap, unless the menu is already switching away: then the click
    /// has no effect here, and no panel opens during the change.
    /// </summary>
    private static void Open(GameObject panel, SoundMusicManager sound, StartManager menu)
    {
        if (menu.IsSwitching) return;
        panel.SetActive(true);
        sound.TapIAP();
    }

    /// <summary>
    /// Builds the button for one slot and leaves it hidden. Its click only names the slot to
    /// offers, so the action behind it can be bound after the button exists. A null text colour is
    /// passed on as it is.
    /// </summary>
    private static void Offer(Engine e, MenuOffers offers, MenuOffers.Slot slot, Transform parent, AnchorPreset preset, Vector2 at, Vector2 size,
        string caption, Color color, Color? text = null)
    {
        var b = new UiButton
        {
            Name = "btn" + slot, Parent = parent,
            Anchor = preset, Position = at, Size = size,
            Caption = caption, Color = color, FontSize = 22f, TextColor = text,
        }.Build(e);
        b.OnClick.Add(() => offers.Open(slot));
        // The slot's number is the index, so the array must reach the highest slot, and a second
        // call for the same slot would replace the first button.
        offers.buttons[(int)slot] = b;
        b.GameObject.SetActive(false);
    }
}
