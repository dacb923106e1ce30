using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>The vehicle shop panel of the game screen: a grid of entries, pop-in and pop-out animations.</summary>
internal static class VehicleShopUi
{
    private const int Columns = 4;
    private static readonly Vector2 EntrySize = new(262f, 166f);
    private const float Gap = 10f;

    /// <summary>Builds the panel (inactive) with one entry per catalogue record, and the shop component that owns it.</summary>
    public static VehicleSelectManager Build(Engine e, Transform root, ITEM_VEHICLE[] catalogue, GUIManager gui)
    {
        var dim = UiBuilder.Panel(e, "panelVehicleSelect", root, AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, Palette.Shadow, 0f);
        dim.GetComponent<RectTransform>()!.Stretch();
        var panel = dim.GameObject;
        int rows = (catalogue.Length + Columns - 1) / Columns;
        var gridSize = new Vector2(Columns * EntrySize.X + (Columns - 1) * Gap, rows * EntrySize.Y + (rows - 1) * Gap);
        var box = UiBuilder.Panel(e, "shopBox", panel.Transform, AnchorPreset.Center, new Vector2(0, 6), gridSize + new Vector2(40, 110), Palette.Panel, 26f);
        UiBuilder.Label(e, "txtShopTitle", box.Transform, AnchorPreset.TopCenter, new Vector2(0, 12), new Vector2(500, 56), "VEHICLES", 40f, Palette.Accent, bold: true);
        var close = UiBuilder.Button(e, "btnCloseVehicle", box.Transform, AnchorPreset.TopRight, new Vector2(-16, 14), new Vector2(56, 52), "X", Palette.PanelLight, 28f, Palette.Text);
        close.OnClick.Add(gui.HideSelectVehicle);

        var content = UiBuilder.Node(e, "content", box.Transform, AnchorPreset.TopCenter, new Vector2(0, 84), gridSize);
        for (int i = 0; i < catalogue.Length; i++)
        {
            int col = i % Columns, row = i / Columns;
            var at = new Vector2(col * (EntrySize.X + Gap), row * (EntrySize.Y + Gap));
            Entry(e, content.Transform, i, at, catalogue[i].name.Length == 0);
        }

        var anim = UiBuilder.PopAnimator(panel);
        anim.GetState("show")!.Clip!.AddEvent(anim.GetState("show")!.Clip!.Length, FixAnimShopVehicle.EventName);
        anim.GetState("hide")!.Clip!.AddEvent(anim.GetState("hide")!.Clip!.Length, FixAnimShopVehicle.EventName);

        // Filled in before it wakes: it builds the entries when it is created, so it sits on an object of its
        // own that is active from the start (the panel is hidden, and its badge count is needed at once).
        var host = e.CreateObject("VehicleSelectManager");
        var shop = (VehicleSelectManager)host.AddComponent(new VehicleSelectManager
        {
            panelVehicleSelect = panel,
            content = content.Transform,
            _Vehicle = catalogue,
            anim = anim,
        });
        panel.AddComponent<FixAnimShopVehicle>().vehicles = shop;
        panel.SetActive(false);
        return shop;
    }

    private static void Entry(Engine e, Transform parent, int i, Vector2 at, bool onFoot)
    {
        var card = UiBuilder.Panel(e, "item" + i, parent, AnchorPreset.TopLeft, at, EntrySize, Palette.PanelLight, 18f);
        var item = card.GameObject.AddComponent<ItemVehicleScript>();
        item.imgAvatar = UiBuilder.Panel(e, "imgAvatar" + i, card.Transform, AnchorPreset.TopCenter, new Vector2(0, 8), new Vector2(230, 78), Palette.Text, 0f);
        item.imgAvatar.PreserveAspect = true;
        item.imgAvatar.RaycastTarget = false;
        if (onFoot)
        {
            // The on-foot entry has no picture: a walking sign stands in.
            var walk = UiBuilder.Label(e, "txtOnFoot", card.Transform, AnchorPreset.TopCenter, new Vector2(0, 14), new Vector2(230, 70), "ON FOOT", 30f, Palette.TextDim, bold: true);
            walk.RaycastTarget = false;
        }
        item.txtName = UiBuilder.Label(e, "txtName" + i, card.Transform, AnchorPreset.TopCenter, new Vector2(0, 88), new Vector2(246, 26), "", 21f, Palette.Text, bold: true);
        item.txtName.ShrinkToFit = true;

        item.btnUnlock = UiBuilder.Button(e, "btnUnlock" + i, card.Transform, AnchorPreset.BottomCenter, new Vector2(0, -10), new Vector2(200, 42), "", Palette.Accent);
        var coin = UiBuilder.Panel(e, "coin", item.btnUnlock.Transform, AnchorPreset.MiddleLeft, new Vector2(16, 0), new Vector2(26, 26), Palette.Coin, 13f);
        coin.RaycastTarget = false;
        item.txtPrice = UiBuilder.Label(e, "txtPrice" + i, item.btnUnlock.Transform, AnchorPreset.Center, new Vector2(14, 0), new Vector2(140, 38), "0", 24f, Palette.Ink, bold: true);
        item.txtPrice.ShadowOffset = Vector2.Zero;
        item.btnSelect = UiBuilder.Button(e, "btnSelect" + i, card.Transform, AnchorPreset.BottomCenter, new Vector2(0, -10), new Vector2(200, 42), "CHOOSE", Palette.Good, 22f);
    }
}
