using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>The menu's modal panels: coin shop, exit confirmation and the loading screen. Each is built hidden.</summary>
internal static class HomeDialogs
{
    /// <summary>Where the coin shop sends a player short of coins; its ad offer is a slot of <see cref="MenuOffers"/>.</summary>
    public static GameObject CoinShop(Engine e, Transform root, MenuOffers offers)
    {
        var (panel, box) = Dialog(e, root, "ShopPanel", "COIN SHOP", new Vector2(560, 340));
        UiBuilder.Label(e, "txtShopNote", box, AnchorPreset.TopCenter, new Vector2(0, 96), new Vector2(500, 40), "Not enough coins for that map yet.", 26f, Palette.Text);
        UiBuilder.Label(e, "txtShopHint", box, AnchorPreset.TopCenter, new Vector2(0, 140), new Vector2(500, 60),
            "Every run pays one coin for each 100 points:\nbreak more bones, earn more coins.", 21f, Palette.TextDim).Wrap = true;
        var ad = UiBuilder.Button(e, "btn" + MenuOffers.Slot.ShopAdOffer, box, AnchorPreset.BottomCenter, new Vector2(0, -100), new Vector2(300, 56), "WATCH AD FOR COINS", Palette.Good, 22f);
        ad.OnClick.Add(() => offers.Open(MenuOffers.Slot.ShopAdOffer));
        offers.buttons[(int)MenuOffers.Slot.ShopAdOffer] = ad;
        ad.GameObject.SetActive(false);
        var ok = UiBuilder.Button(e, "btnCloseShop", box, AnchorPreset.BottomCenter, new Vector2(0, -28), new Vector2(200, 60), "OK", Palette.Accent, 28f);
        ok.OnClick.Add(() => panel.SetActive(false));
        panel.SetActive(false);
        return panel;
    }

    public static GameObject ExitConfirm(Engine e, Transform root, StartManager menu)
    {
        var (panel, box) = Dialog(e, root, "exitPanel", "QUIT BONVOLTRA?", new Vector2(520, 260));
        var yes = UiBuilder.Button(e, "btnExitYes", box, AnchorPreset.BottomCenter, new Vector2(-110, -36), new Vector2(180, 64), "YES", Palette.Danger, 28f, Palette.Text);
        yes.OnClick.Add(menu.exitYes);
        var no = UiBuilder.Button(e, "btnExitNo", box, AnchorPreset.BottomCenter, new Vector2(110, -36), new Vector2(180, 64), "NO", Palette.Accent, 28f);
        no.OnClick.Add(menu.exitNo);
        no.OnClick.Add(() => panel.SetActive(false));
        panel.SetActive(false);
        return panel;
    }

    /// <summary>Opaque and full screen, so while a map loads nothing behind it can be pressed.</summary>
    public static GameObject LoadingPanel(Engine e, Transform root, StartManager menu)
    {
        var bg = UiBuilder.Panel(e, "Loadpanel", root, AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, Palette.Ink.WithAlpha(1f), 0f);
        bg.GetComponent<RectTransform>()!.Stretch();
        var panel = bg.GameObject;
        panel.AddComponent<ModalPanel>();
        var title = UiBuilder.Label(e, "txtLoading", panel.Transform, AnchorPreset.Center, new Vector2(0, -60), new Vector2(900, 120), "BONVOLTRA", 84f, Palette.Accent, bold: true);
        title.OutlineWidth = 3f;
        title.OutlineColor = Palette.Ink;
        var hint = UiBuilder.Label(e, "txtLoadingHint", panel.Transform, AnchorPreset.Center, new Vector2(0, 30), new Vector2(900, 44), "LOADING", 28f, Palette.TextDim, bold: true);
        var back = UiBuilder.Panel(e, "barBack", panel.Transform, AnchorPreset.Center, new Vector2(0, 110), new Vector2(560, 28), Palette.PanelLight, 14f);
        back.RaycastTarget = false;
        var fill = UiBuilder.Panel(e, "fileBar", panel.Transform, AnchorPreset.Center, new Vector2(0, 110), new Vector2(560, 28), Palette.Accent, 14f);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        // Added to an inactive panel: it wakes, and starts its bar, the first time the panel is shown.
        panel.SetActive(false);
        panel.AddComponent(new Loading { fileBar = fill });
        menu.txtLoading = hint;
        return panel;
    }

    private static (GameObject Panel, Transform Box) Dialog(Engine e, Transform root, string name, string title, Vector2 size)
    {
        var dim = UiBuilder.Panel(e, name, root, AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, Palette.Ink.WithAlpha(0.7f), 0f);
        dim.GetComponent<RectTransform>()!.Stretch();
        dim.GameObject.AddComponent<ModalPanel>();
        var box = UiBuilder.Panel(e, name + "Box", dim.Transform, AnchorPreset.Center, Vector2.Zero, size, Palette.Panel.WithAlpha(1f), 26f);
        UiBuilder.Label(e, "txtTitle", box.Transform, AnchorPreset.TopCenter, new Vector2(0, 22), new Vector2(size.X - 40, 60), title, 40f, Palette.Accent, bold: true);
        return (dim.GameObject, box.Transform);
    }

}
