/*
 * Builds the vehicle shop's widgets once and wires them together; the shop component runs them
 * afterwards. Build lays out a dimmed full-screen panel, a centred box sized from the catalogue
 * and a grid, then calls Entry for each record to make its card. The animations and the shop
 * component come after the cards because they need the finished panel and content. Each card's
 * ItemVehicleScript holds its widgets, and the small helper components beside it read the price
 * and the ad offer from it while the game runs.
 */
using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>The vehicle shop panel of the game screen: a grid of entries, pop-in and pop-out animations.</summary>
internal static class VehicleShopUi
{
    /// <summary>
    /// The row count, the box size and each entry's cell all follow from this number, so changing
    /// it reflows the whole grid.
    /// </summary>
    private const int Columns = 4;
    private static readonly Vector2 EntrySize = new(262f, 166f);
    private const float Gap = 10f;

    /// <summary>Builds the panel (inactive) with one entry per catalogue record, and the shop component that owns it;
    /// each entry marks itself in use from <paramref name="run"/>'s attempt.</summary>
    public static VehicleSelectManager Build(Engine e, Transform root, ITEM_VEHICLE[] catalogue, GUIManager gui, PlayerControlManager? run = null)
    {
        var dim = new UiPanel { Name = "panelVehicleSelect", Parent = root, Anchor = AnchorPreset.StretchAll, Color = Palette.Shadow, CornerRadius = 0f }.Build(e);
        dim.GetComponent<RectTransform>()!.Stretch();
        var panel = dim.GameObject;
        // Rounds up so that a part-filled last row still counts: 12 records give (12 + 3) / 4 = 3
        // rows, 13 give 4.
        int rows = (catalogue.Length + Columns - 1) / Columns;
        // A line of n cells has n - 1 gaps between them: four columns are 4 * 262 + 3 * 10 = 1078
        // wide, three rows 3 * 166 + 2 * 10 = 518 high.
        var gridSize = new Vector2(Columns * EntrySize.X + (Columns - 1) * Gap, rows * EntrySize.Y + (rows - 1) * Gap);
        var box = new UiPanel
        {
            Name = "shopBox", Parent = panel.Transform,
            Anchor = AnchorPreset.Center, Position = new Vector2(0, 6), Size = gridSize + new Vector2(40, 110),
            Color = Palette.Panel, CornerRadius = 26f,
        }.Build(e);
        new UiLabel
        {
            Name = "txtShopTitle", Parent = box.Transform,
            Anchor = AnchorPreset.TopCenter, Position = new Vector2(0, 12), Size = new Vector2(500, 56),
            Text = "VEHICLES", FontSize = 40f, Color = Palette.Accent, Bold = true,
        }.Build(e);
        var close = new UiButton
        {
            Name = "btnCloseVehicle", Parent = box.Transform,
            Anchor = AnchorPreset.TopRight, Position = new Vector2(-16, 14), Size = new Vector2(56, 52),
            Caption = "\u2715", Color = Palette.PanelLight, FontSize = 26f, TextColor = Palette.Text,
        }.Build(e);
        close.OnClick.Add(gui.HideSelectVehicle);

        // The box is 40 wider and 110 higher than the grid. Starting 84 down clears the title and
        // the close button and leaves 26 below and 20 at each side; change these numbers together.
        var content = new UiNode
        {
            Name = "content", Parent = box.Transform,
            Anchor = AnchorPreset.TopCenter, Position = new Vector2(0, 84), Size = gridSize,
        }.Build(e);
        for (int i = 0; i < catalogue.Length; i++)
        {
            // Fills row by row from the top left: entry 6 is column 2, row 1, and lands at (2 *
            // 272, 1 * 176) = (544, 176).
            int col = i % Columns, row = i / Columns;
            var at = new Vector2(col * (EntrySize.X + Gap), row * (EntrySize.Y + Gap));
            // A record whose name has no characters is the on-foot entry.
            Entry(e, content.Transform, i, at, catalogue[i].name.Length == 0, run);
        }

        var anim = UiBuilder.PopAnimator(panel);
        // The event sits at the clip's own length, so it fires at the end even if the animation's
        // duration changes. Both clips send the same event name.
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
        // Goes on the animated panel, and only now because it needs the finished shop.
        panel.AddComponent<FixAnimShopVehicle>().vehicles = shop;
        panel.SetActive(false);
        return shop;
    }

    private static void Entry(Engine e, Transform parent, int i, Vector2 at, bool onFoot, PlayerControlManager? run)
    {
        var card = new UiPanel
        {
            Name = "item" + i, Parent = parent,
            Anchor = AnchorPreset.TopLeft, Position = at, Size = EntrySize,
            Color = Palette.PanelLight, CornerRadius = 18f,
        }.Build(e);
        // Added before the widgets exist and filled in as they are built; the on-foot entry never
        // gets an adUnlockButton here.
        var item = card.GameObject.AddComponent<ItemVehicleScript>();
        item.imgAvatar = new UiPanel
        {
            Name = "imgAvatar" + i, Parent = card.Transform,
            Anchor = AnchorPreset.TopCenter, Position = new Vector2(0, 8), Size = new Vector2(230, 78),
            Color = Palette.Text, CornerRadius = 0f,
        }.Build(e);
        item.imgAvatar.PreserveAspect = true;
        item.imgAvatar.RaycastTarget = false;
        // The figure is 70 high from 12 down, so it ends at 82, just above the name at 88.
        if (onFoot)
        {
            // The on-foot entry has no vehicle picture: a walking figure stands in above its name.
            WalkerIcon.Build(e, card.Transform, new Vector2(0, 12), Palette.Accent);
        }
        item.txtName = new UiLabel
        {
            Name = "txtName" + i, Parent = card.Transform,
            Anchor = AnchorPreset.TopCenter, Position = new Vector2(0, 88), Size = new Vector2(246, 26),
            Text = "", FontSize = 21f, Color = Palette.Text, Bold = true,
        }.Build(e);
        item.txtName.ShrinkToFit = true;

        // Raised 10 from the bottom and 42 high, it begins at 166 - 52 = 114, exactly where the
        // name's box ends (88 + 26). Growing either makes them overlap.
        item.btnUnlock = new UiButton
        {
            Name = "btnUnlock" + i, Parent = card.Transform,
            Anchor = AnchorPreset.BottomCenter, Position = new Vector2(0, -10), Size = new Vector2(200, 42),
            Caption = "", Color = Palette.Accent,
        }.Build(e);
        var coin = CoinArt.Build(e, item.btnUnlock.Transform, "coin", AnchorPreset.MiddleLeft, new Vector2(16, 0), 26f);
        // Moved 14 right of centre to make room for the coin: the label covers 44 to 184 of the
        // button's 200.
        item.txtPrice = new UiLabel
        {
            Name = "txtPrice" + i, Parent = item.btnUnlock.Transform,
            Anchor = AnchorPreset.Center, Position = new Vector2(14, 0), Size = new Vector2(140, 38),
            Text = "0", FontSize = 24f, Color = Palette.Ink, Bold = true,
        }.Build(e);
        item.txtPrice.ShadowOffset = Vector2.Zero;
        // The price is passed as a function, so it is read from the item at each call and not
        // frozen at its value during the build.
        item.btnUnlock.GameObject.AddComponent(new PriceAfford { price = () => item.price, pill = item.btnUnlock.TargetGraphic as Image, label = item.txtPrice, dimColor = Palette.Ink.WithAlpha(1f) });
        // Takes the same rectangle as the unlock button, so a card has room for only one of the
        // two at a time; move them together.
        item.btnSelect = new UiButton
        {
            Name = "btnSelect" + i, Parent = card.Transform,
            Anchor = AnchorPreset.BottomCenter, Position = new Vector2(0, -10), Size = new Vector2(200, 42),
            Caption = ChosenVehicleMark.ChooseCaption, Color = Palette.Good, FontSize = 22f,
        }.Build(e);
        card.GameObject.AddComponent(new ChosenVehicleMark { item = item, card = card, select = item.btnSelect, run = run });

        // Unlock for good after a rewarded video, on the entries the catalogue allows it for.
        if (!onFoot)
        {
            var ad = new UiButton
            {
                Name = "btnAdUnlock" + i, Parent = card.Transform,
                Anchor = AnchorPreset.TopRight, Position = new Vector2(-4, 4), Size = new Vector2(100, 30),
                Caption = "FREE (AD)", Color = Palette.Good, FontSize = 15f, TextColor = Palette.Ink,
            }.Build(e);
            ad.GameObject.SetActive(false);
            item.adUnlockButton = ad.GameObject.AddComponent<RewardedButton>();
            // Sits on the card, not on the button it shows and hides, so it does not depend on
            // that button being active.
            card.GameObject.AddComponent(new ShowWhile { target = ad.GameObject, condition = () => item.OffersAdUnlock });
        }
    }
}
