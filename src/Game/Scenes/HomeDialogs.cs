/*
 * Builds the menu's shop, exit and loading panels, and leaves them inactive for other code to
 * show. The shop and exit panels share Dialog, which makes a dimmed full-screen sheet with a
 * titled box in it; the caller fills the box, wires the buttons and hides the sheet. The loading
 * panel has no box and is assembled directly on its own opaque sheet. HomeMenuUi creates the
 * panels once, puts the loading one on a higher canvas, and hands them to the menu objects that
 * open them, so closing means deactivating, not destroying.
 */
using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>The menu's modal panels: coin shop, exit confirmation and the loading screen. Each is built hidden.</summary>
internal static class HomeDialogs
{
    /// <summary>Where the coin shop sends a player short of coins; its ad offer is a slot of <see cref="MenuOffers"/>.</summary>
    public static GameObject CoinShop(Engine e, Transform root, MenuOffers offers)
    {
        // The sheet (panel) is what gets shown, hidden and returned; the box is only the parent
        // for the contents and follows the sheet's active state.
        var (panel, box) = Dialog(e, root, "ShopPanel", "COIN SHOP", new Vector2(560, 340));
        // Dialog's title ends at 22 + 60 = 82 from the top of the box, so the text starts below
        // that, at 96.
        new UiLabel
        {
            Name = "txtShopNote", Parent = box,
            Anchor = AnchorPreset.TopCenter, Position = new Vector2(0, 96), Size = new Vector2(500, 40),
            Text = "Not enough coins for that map yet.", FontSize = 26f, Color = Palette.Text,
        }.Build(e);
        // The rate is plain text here, not read from the scoring, so a change to the payout has to
        // be repeated in this string.
        new UiLabel
        {
            Name = "txtShopHint", Parent = box,
            Anchor = AnchorPreset.TopCenter, Position = new Vector2(0, 140), Size = new Vector2(500, 60),
            Text = "Every run pays one coin for each 100 points:\nbreak more bones, earn more coins.", FontSize = 21f, Color = Palette.TextDim,
        }.Build(e).Wrap = true;
        // Wired as HomeMenuUi.Offer wires its slots: named after the slot, opening that slot on
        // click, and listed in the offers' button table.
        var ad = new UiButton
        {
            Name = "btn" + MenuOffers.Slot.ShopAdOffer, Parent = box,
            Anchor = AnchorPreset.BottomCenter, Position = new Vector2(0, -100), Size = new Vector2(300, 56),
            Caption = "WATCH AD FOR COINS", Color = Palette.Good, FontSize = 22f,
        }.Build(e);
        ad.OnClick.Add(() => offers.Open(MenuOffers.Slot.ShopAdOffer));
        // The table is indexed by the enum's number, so it needs an entry for this slot before
        // CoinShop runs.
        offers.buttons[(int)MenuOffers.Slot.ShopAdOffer] = ad;
        // Nothing in this method shows the button again; whoever does reaches it through the table
        // entry above.
        ad.GameObject.SetActive(false);
        var ok = new UiButton
        {
            Name = "btnCloseShop", Parent = box,
            Anchor = AnchorPreset.BottomCenter, Position = new Vector2(0, -28), Size = new Vector2(200, 60),
            Caption = "OK", Color = Palette.Accent, FontSize = 28f,
        }.Build(e);
        ok.OnClick.Add(() => panel.SetActive(false));
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Builds the quit question. Both answers are passed to the menu's handlers, and the returned
    /// sheet is opened later by the EXIT button and shared with MenuKeys.
    /// </summary>
    public static GameObject ExitConfirm(Engine e, Transform root, StartManager menu)
    {
        var (panel, box) = Dialog(e, root, "exitPanel", "QUIT BONVOLTRA?", new Vector2(520, 260));
        // Says what a player wonders at this moment, and fills the gap between the title and the buttons.
        new UiLabel
        {
            Name = "txtExitLine", Parent = box,
            Anchor = AnchorPreset.Center, Position = new Vector2(0, -8), Size = new Vector2(460, 36),
            Text = "Your coins and best scores are saved.", FontSize = 22f, Color = Palette.TextDim,
        }.Build(e);
        var yes = new UiButton
        {
            Name = "btnExitYes", Parent = box,
            Anchor = AnchorPreset.BottomCenter, Position = new Vector2(-110, -36), Size = new Vector2(180, 64),
            Caption = "YES", Color = Palette.Danger, FontSize = 28f, TextColor = Palette.Text,
        }.Build(e);
        // Unlike NO, this answer does not hide the panel itself; what follows is left to exitYes.
        yes.OnClick.Add(menu.exitYes);
        var no = new UiButton
        {
            Name = "btnExitNo", Parent = box,
            Anchor = AnchorPreset.BottomCenter, Position = new Vector2(110, -36), Size = new Vector2(180, 64),
            Caption = "NO", Color = Palette.Accent, FontSize = 28f,
        }.Build(e);
        no.OnClick.Add(menu.exitNo);
        // A second listener beside exitNo, so hiding the panel does not depend on what the menu's
        // handler does.
        no.OnClick.Add(() => panel.SetActive(false));
        // Opened by Escape or B: the focus starts on staying, so a second press of A or Enter does not quit.
        var modal = panel.GetComponent<ModalPanel>();
        // Dialog puts the ModalPanel on the sheet it returns, so it is found here. This has to
        // stay below the building of NO, which it refers to.
        if (modal != null) modal.DefaultFocus = no;
        panel.SetActive(false);
        return panel;
    }

    /// <summary>Opaque and full screen, so while a map loads nothing behind it can be pressed.</summary>
    public static GameObject LoadingPanel(Engine e, Transform root, StartManager menu)
    {
        // The corner radius is zero because rounded corners on a full-screen sheet would let the
        // menu show through at the screen's corners.
        var bg = new UiPanel { Name = "Loadpanel", Parent = root, Anchor = AnchorPreset.StretchAll, Color = Palette.Ink.WithAlpha(1f), CornerRadius = 0f }.Build(e);
        bg.GetComponent<RectTransform>()!.Stretch();
        var panel = bg.GameObject;
        panel.AddComponent<ModalPanel>();
        // Offsets run downward from the screen's centre. The title covers -325 to -245, the
        // picture -214 to 74, the hint 88 to 136, the bar 166 to 194 and the tip 220 to 260, so
        // resizing one row means checking its neighbours.
        var title = new UiLabel
        {
            Name = "txtLoading", Parent = panel.Transform,
            Anchor = AnchorPreset.Center, Position = new Vector2(0, -285), Size = new Vector2(900, 80),
            Text = "BONVOLTRA", FontSize = 60f, Color = Palette.Accent, Bold = true,
        }.Build(e);
        title.OutlineWidth = 3f;
        title.OutlineColor = Palette.Ink;
        var hint = new UiLabel
        {
            Name = "txtLoadingHint", Parent = panel.Transform,
            Anchor = AnchorPreset.Center, Position = new Vector2(0, 112), Size = new Vector2(900, 48),
            Text = "LOADING", FontSize = 30f, Color = Palette.Text, Bold = true,
        }.Build(e);
        // The map about to be played, framed over the line that names it, and a tip at the foot.
        var frame = new UiPanel
        {
            Name = "loadingPicture", Parent = panel.Transform,
            Anchor = AnchorPreset.Center, Position = new Vector2(0, -70), Size = new Vector2(512, 288),
            Color = Palette.PanelLight, CornerRadius = 0f, RaycastTarget = false,
        }.Build(e);
        var tip = new UiLabel
        {
            Name = "txtLoadingTip", Parent = panel.Transform,
            Anchor = AnchorPreset.Center, Position = new Vector2(0, 240), Size = new Vector2(1100, 40),
            Text = "", FontSize = 20f, Color = Palette.TextDim, Bold = true,
        }.Build(e);
        // The track has the same place and size as the fill and is made first, so that the fill is
        // drawn over it.
        var back = new UiPanel
        {
            Name = "barBack", Parent = panel.Transform,
            Anchor = AnchorPreset.Center, Position = new Vector2(0, 180), Size = new Vector2(560, 28),
            Color = Palette.PanelLight, CornerRadius = 14f,
            RaycastTarget = false,
        }.Build(e);
        var fill = new UiPanel
        {
            Name = "fileBar", Parent = panel.Transform,
            Anchor = AnchorPreset.Center, Position = new Vector2(0, 180), Size = new Vector2(560, 28),
            Color = Palette.Accent, CornerRadius = 14f,
        }.Build(e);
        // The fill keeps its full 560 width and is revealed by fraction: 0 shows none of it, 0.5
        // shows 280.
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        // Added to an inactive panel: it wakes, and starts its bar, the first time the panel is shown.
        panel.SetActive(false);
        panel.AddComponent(new Loading { fileBar = fill });
        // Takes the picture frame and the tip label, both still blank at this point, and like
        // Loading it is added while the panel is inactive.
        panel.AddComponent(new LoadingShowcase { picture = frame, tip = tip });
        menu.txtLoading = hint;
        return panel;
    }

    /// <summary>
    /// Makes the shared frame of a dialog: sheet, box and title. The sheet comes back still active,
    /// so the caller must hide it once the contents are in place.
    /// </summary>
    private static (GameObject Panel, Transform Box) Dialog(Engine e, Transform root, string name, string title, Vector2 size)
    {
        var dim = new UiPanel { Name = name, Parent = root, Anchor = AnchorPreset.StretchAll, Color = Palette.Ink.WithAlpha(0.7f), CornerRadius = 0f }.Build(e);
        dim.GetComponent<RectTransform>()!.Stretch();
        // The modal component sits on the sheet, not the box, so a caller can get it from the
        // returned panel, as ExitConfirm does.
        dim.GameObject.AddComponent<ModalPanel>();
        var box = new UiPanel
        {
            Name = name + "Box", Parent = dim.Transform,
            Anchor = AnchorPreset.Center, Size = size,
            Color = Palette.Panel.WithAlpha(1f), CornerRadius = 26f,
        }.Build(e);
        new UiLabel
        {
            // The title is 40 narrower than the box, leaving 20 on each side: a 560 box gives a
            // 520 title.
            Name = "txtTitle", Parent = box.Transform,
            Anchor = AnchorPreset.TopCenter, Position = new Vector2(0, 22), Size = new Vector2(size.X - 40, 60),
            Text = title, FontSize = 40f, Color = Palette.Accent, Bold = true,
        }.Build(e);
        return (dim.GameObject, box.Transform);
    }

}
