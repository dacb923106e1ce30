/*
 * Builds the map chooser as nested UI nodes: a dimmed panel, a box, a masked viewport and, inside
 * it, one wide row of cards that ScrollViewMap slides. Build works out the widths, then calls Card
 * once per map and keeps each result at the map's index, next to its picture, name and price.
 * Those arrays go to SelectMapManager, which fills the blank cards and so must be added after
 * them, and to MapPanelKeys, which needs the finished selector. Presses on a card go through its
 * ButtonChooseMap, except the ad button, which calls the menu.
 */
using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>The map panel: a scrolling row of map cards (picture, name, lock overlay with the price) over a dimmed menu.</summary>
internal static class MapPanelUi
{
    /// <summary>
    /// The row, the viewport, the scroll step and the keyboard component all take their measures
    /// from this size and Gap, but the offsets inside Card are plain numbers that have to be
    /// adjusted by hand.
    /// </summary>
    public static readonly Vector2 CardSize = new(300f, 318f);
    public const float Gap = 22f;
    /// <summary>
    /// The width leaves 12 on each side of a 300 wide card, the same as the picture's distance from
    /// the card's top.
    /// </summary>
    public static readonly Vector2 PictureSize = new(276f, 168f);
    /// <summary>Whole cards only: a card cut by the viewport's edge cut its labels too ("PLAY AD" read "LAY AD").</summary>
    private const int VisibleCards = 3;
    /// <summary>
    /// Three cards and two gaps: 3 * 300 + 2 * 22 = 944. Static fields are set in the order they
    /// are written, so this must stay below CardSize; above it, CardSize would still be zero and
    /// the width would come out as 44.
    /// </summary>
    private static readonly float ViewportWidth = VisibleCards * CardSize.X + (VisibleCards - 1) * Gap;

    /// <summary>Builds the panel with one card per map and the selector over them. The panel is left active.</summary>
    public static SelectMapManager Build(Engine e, Transform root, StartManager menu, MapEntry[] maps, GameObject shopPanel)
    {
        var dim = new UiPanel { Name = "panelMap", Parent = root, Anchor = AnchorPreset.StretchAll, Color = Palette.Ink.WithAlpha(0.72f), CornerRadius = 0f }.Build(e);
        dim.GetComponent<RectTransform>()!.Stretch();
        var panel = dim.GameObject;
        // Its arrows and Enter move and press the highlighted map (MapPanelKeys), not the focus.
        panel.AddComponent<ModalPanel>().OwnKeys = true;
        // Low enough to leave the menu's title whole above it (the title ends near y 130).
        var box = new UiPanel
        {
            Name = "mapBox", Parent = panel.Transform,
            Anchor = AnchorPreset.Center, Position = new Vector2(0, 32), Size = new Vector2(ViewportWidth + 120f, 500),
            Color = Palette.Panel.WithAlpha(1f), CornerRadius = 28f,
        }.Build(e);
        new UiLabel
        {
            Name = "txtMapTitle", Parent = box.Transform,
            Anchor = AnchorPreset.TopCenter, Position = new Vector2(0, 18), Size = new Vector2(600, 60),
            Text = "CHOOSE A MAP", FontSize = 38f, Color = Palette.Accent, Bold = true,
        }.Build(e);
        var back = new UiButton
        {
            Name = "btnBackMap", Parent = box.Transform,
            Anchor = AnchorPreset.TopLeft, Position = new Vector2(24, 22), Size = new Vector2(150, 56),
            Caption = "BACK", Color = Palette.PanelLight, FontSize = 26f, TextColor = Palette.Text,
        }.Build(e);
        // The panel does not close itself; leaving it is the menu's job.
        back.OnClick.Add(menu.clickbackMap);

        var pill = new UiPanel
        {
            Name = "mapCoinPill", Parent = box.Transform,
            Anchor = AnchorPreset.TopRight, Position = new Vector2(-24, 22), Size = new Vector2(200, 56),
            Color = Palette.Ink, CornerRadius = 28f,
        }.Build(e);
        CoinArt.Build(e, pill.Transform, "coinIcon", AnchorPreset.MiddleLeft, new Vector2(10, 0), 38f);
        var txtCoin = new UiLabel
        {
            Name = "txtCoin", Parent = pill.Transform,
            Anchor = AnchorPreset.MiddleLeft, Position = new Vector2(58, 0), Size = new Vector2(132, 50),
            Text = "0", FontSize = 30f, Color = Palette.Coin, Alignment = TextAlignment.MiddleLeft, Bold = true,
        }.Build(e);
        // The icon takes the pill's left end, which leaves 132 for the number, so a large balance
        // has to shrink to fit.
        txtCoin.ShrinkToFit = true;
        txtCoin.GameObject.AddComponent<CoinLabel>();

        // The viewport is 12 taller than a card, and the row is anchored to its middle, which
        // leaves 6 free above and below. It ends at 104 + 330 = 434 of the box's 500, with the
        // hint in the strip beneath.
        var viewport = new UiNode
        {
            Name = "mapViewport", Parent = box.Transform,
            Anchor = AnchorPreset.TopCenter, Position = new Vector2(0, 104), Size = new Vector2(ViewportWidth, CardSize.Y + 12f),
        }.Build(e);
        // Clips the row to the viewport; without it the cards beyond the third would show across
        // the box and outside it.
        viewport.AddComponent<RectMask>();
        // The viewport takes the pointer so a drag can start between the cards.
        var catcher = viewport.AddComponent<Image>();
        // Clear, so it takes part in pointer handling without hiding the box behind it.
        catcher.Color = Color.Clear;
        // Five maps give 5 * 300 + 4 * 22 = 1588, so the row may slide to 944 - 1588 = -644,
        // exactly two steps of 322, and the last three cards then stand whole in the window. Two
        // maps give 622, and both limits become (944 - 622) / 2 = 161, which centres the row and
        // leaves it no room to move.
        float contentWidth = maps.Length * CardSize.X + (maps.Length - 1) * Gap;
        var content = new UiNode
        {
            Name = "btnMaps", Parent = viewport.Transform,
            Anchor = AnchorPreset.MiddleLeft, Size = new Vector2(contentWidth, CardSize.Y),
        }.Build(e);
        var scroll = (ScrollViewMap)panel.AddComponent(new ScrollViewMap
        {
            rectContent = content.GetComponent<RectTransform>(),
            viewport = viewport.GetComponent<RectTransform>(),
            step = CardSize.X + Gap,
            minX = MathF.Min(0f, ViewportWidth - contentWidth),
            maxX = 0f,
        });
        // A short list sits in the middle of the window instead of at its left edge.
        if (contentWidth < ViewportWidth) scroll.minX = scroll.maxX = (ViewportWidth - contentWidth) * 0.5f;
        // Starts at the right-hand limit, which shows the first card at the window's left edge, or
        // a short row in the middle.
        content.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(scroll.maxX, 0f);

        // From here on a map is known by its index: these arrays, the object names and the ad
        // callback all use the same one, so none of them may be sorted or filtered alone.
        var rings = new GameObject?[maps.Length];
        var ads = new Button?[maps.Length];
        var pictures = new MapPicture?[maps.Length];
        var names = new string[maps.Length];
        var prices = new int[maps.Length];
        for (int i = 0; i < maps.Length; i++)
        {
            pictures[i] = MapPicture.For(maps[i]);
            names[i] = maps[i].Name;
            prices[i] = maps[i].Price;
            // Card i stands i * 322 from the row's left end, the same distance as one scroll step.
            // The cards are added in map order as the row's only children.
            rings[i] = Card(e, content.Transform, i, new Vector2(i * (CardSize.X + Gap), 0f), menu, scroll, out ads[i]);
        }
        // The label starts with plain wording. In the second text the braces are placeholders
        // handed to DeviceHint, not C# interpolation, so they must reach it unchanged.
        DeviceHint.Attach(new UiLabel
        {
            Name = "txtMapHint", Parent = box.Transform,
            Anchor = AnchorPreset.BottomCenter, Position = new Vector2(0, -22), Size = new Vector2(900, 36),
            Text = "Drag or scroll to see every map; arrow keys and Enter choose one", FontSize = 20f, Color = Palette.TextDim,
        }.Build(e), "Drag or scroll to see every map; {arrows} and {ui.submit} choose one");

        // Made last: it fills the cards when it is created.
        var selector = (SelectMapManager)panel.AddComponent(new SelectMapManager
        {
            btnMaps = content.Transform,
            txtCoin = txtCoin,
            imgMaps = pictures,
            nameMaps = names,
            prices = prices,
        });
        // MapPanelKeys, added next, handles the arrows and moves this same scroll view; with both
        // listening, one press would be answered twice.
        scroll.arrowKeys = false;
        // Gets the measures the cards were laid out with, so its idea of where a card stands
        // agrees with the row.
        panel.AddComponent(new MapPanelKeys
        {
            maps = selector,
            menu = menu,
            scroll = scroll,
            rings = rings,
            cardWidth = CardSize.X,
            gap = Gap,
            viewportWidth = ViewportWidth,
            above = new[] { shopPanel },
            adButtons = ads,
        });
        return selector;
    }

    /// <summary>One map's card; returns its keyboard highlight (hidden).</summary>
    private static GameObject Card(Engine e, Transform parent, int i, Vector2 at, StartManager menu, ScrollViewMap scroll, out Button? adButton)
    {
        // The order of the children matters, as later ones lie over earlier ones: picture, name
        // and play tag first, then the lock overlay that covers them, and the highlight ring last
        // so that it shows on locked cards too.
        var img = new UiPanel
        {
            Name = "btnMap" + i, Parent = parent,
            Anchor = AnchorPreset.TopLeft, Position = at, Size = CardSize,
            Color = Palette.PanelLight, CornerRadius = 22f,
        }.Build(e);
        var button = img.GameObject.AddComponent<Button>();
        button.TargetGraphic = img;
        var map = img.GameObject.AddComponent<ButtonChooseMap>();
        // A drag may begin and end on a card, so a press counts only when the row is not being
        // dragged. The same test guards the unlock and ad buttons below.
        button.OnClick.Add(() => { if (!scroll.IsDragging) map.clickChooseMap(); });

        var frame = new UiPanel
        {
            Name = "imgMap" + i, Parent = img.Transform,
            Anchor = AnchorPreset.TopCenter, Position = new Vector2(0, 12), Size = PictureSize,
            Color = Palette.Sky, CornerRadius = 0f,
        }.Build(e);
        // The card's parts are handed to ButtonChooseMap while still blank: the name is empty and
        // the price "0" until the selector is created and fills them in.
        map.imgMap = frame;
        map.txtName = new UiLabel
        {
            Name = "txtName" + i, Parent = img.Transform,
            Anchor = AnchorPreset.TopCenter, Position = new Vector2(0, 190), Size = new Vector2(280, 40),
            Text = "", FontSize = 28f, Color = Palette.Text, Bold = true,
        }.Build(e);
        map.txtName.ShrinkToFit = true;
        // Made after the picture so it lies over it, and before the lock overlay so it is dimmed
        // with the rest of a locked card.
        WorldRecordPill(e, img.Transform, i);
        // Only a label in the shape of a button: it ignores the pointer, so a press on it reaches
        // the card's own button.
        var play = new UiPanel
        {
            Name = "playTag" + i, Parent = img.Transform,
            Anchor = AnchorPreset.BottomCenter, Position = new Vector2(0, -16), Size = new Vector2(200, 56),
            Color = Palette.Good, CornerRadius = 28f,
            RaycastTarget = false,
        }.Build(e);
        var playText = new UiLabel
        {
            Name = "txtPlay", Parent = play.Transform,
            Anchor = AnchorPreset.StretchAll,
            Text = "PLAY", FontSize = 28f, Color = Palette.Ink, Bold = true,
        }.Build(e);
        playText.GetComponent<RectTransform>()!.Stretch();
        playText.ShadowOffset = Vector2.Zero;

        // The lock overlay covers the card; pressing it buys the map.
        var block = new UiPanel
        {
            Name = "panelBlock" + i, Parent = img.Transform,
            Anchor = AnchorPreset.StretchAll,
            Color = Palette.Ink.WithAlpha(0.62f), CornerRadius = 22f,
        }.Build(e);
        block.GetComponent<RectTransform>()!.Stretch();
        // The overlay has a button of its own and covers the whole card, so while it is shown a
        // press asks to unlock and does not reach the card's choose button.
        var unlock = block.GameObject.AddComponent<Button>();
        unlock.TargetGraphic = block;
        unlock.OnClick.Add(() => { if (!scroll.IsDragging) map.clickUnlock(); });
        // Lets ButtonChooseMap switch the overlay; the padlock, price and ad button are its
        // children and come and go with it.
        map.panelBlock = block.GameObject;
        Lock(e, block.Transform);
        // Same place and size as the play tag, so on a locked card the price stands exactly over
        // "PLAY". It ignores the pointer, which leaves the press to the overlay.
        var price = new UiPanel
        {
            Name = "btnUnlock" + i, Parent = block.Transform,
            Anchor = AnchorPreset.BottomCenter, Position = new Vector2(0, -16), Size = new Vector2(200, 56),
            Color = Palette.Accent, CornerRadius = 28f,
            RaycastTarget = false,
        }.Build(e);
        new UiPanel
        {
            Name = "coin", Parent = price.Transform,
            Anchor = AnchorPreset.MiddleLeft, Position = new Vector2(16, 0), Size = new Vector2(32, 32),
            Color = Palette.Coin.WithAlpha(1f), CornerRadius = 16f,
        }.Build(e).RaycastTarget = false;
        // Moved 16 right of the pill's middle to make room for the coin, which ends 48 from the
        // left edge.
        map.txtPrice = new UiLabel
        {
            Name = "txtPrice" + i, Parent = price.Transform,
            Anchor = AnchorPreset.Center, Position = new Vector2(16, 0), Size = new Vector2(140, 48),
            Text = "0", FontSize = 30f, Color = Palette.Ink, Bold = true,
        }.Build(e);
        map.txtPrice.ShadowOffset = Vector2.Zero;
        // The price is passed as a function because the map's price is not filled in yet at this
        // point; a plain value would keep the unfilled one.
        price.GameObject.AddComponent(new PriceAfford { price = () => map.price, pill = price, label = map.txtPrice });

        // Play once without buying, after a rewarded ad: only while the watch-ad panel exists to offer one and a video can load.
        var ad = new UiButton
        {
            Name = "btnWatchAd" + i, Parent = block.Transform,
            Anchor = AnchorPreset.TopRight, Position = new Vector2(-10, 10), Size = new Vector2(130, 44),
            Caption = "PLAY AD", Color = Palette.Good, FontSize = 20f,
        }.Build(e);
        int index = i;
        adButton = ad;
        // Goes to the menu with the map's index, not to the unlock handler. The button lies over
        // the overlay, so pressing it does not also buy the map.
        ad.OnClick.Add(() => { if (!scroll.IsDragging) menu.OnWatchAd(index); });
        // Sits on the overlay and not on the button it shows and hides, so hiding the button does
        // not switch off the component that must bring it back.
        block.GameObject.AddComponent(new ShowWhile { target = ad.GameObject, condition = WatchAdOffered });

        // The keyboard highlight: a frame drawn over the card's edges.
        var ring = new UiNode
        {
            Name = "focusRing" + i, Parent = img.Transform,
            Anchor = AnchorPreset.StretchAll,
        }.Build(e);
        ring.GetComponent<RectTransform>()!.Stretch();
        // The thickness of the frame. Each edge sets it on one axis only; the 0 on the other
        // leaves the length to the stretching anchor.
        const float t = 6f;
        Edge(e, ring.Transform, AnchorPreset.StretchTop, new Vector2(0, t));
        Edge(e, ring.Transform, AnchorPreset.StretchBottom, new Vector2(0, t));
        Edge(e, ring.Transform, AnchorPreset.StretchLeft, new Vector2(t, 0));
        Edge(e, ring.Transform, AnchorPreset.StretchRight, new Vector2(t, 0));
        // Hidden until MapPanelKeys, which gets the ring through the rings array, highlights this
        // card.
        ring.SetActive(false);
        return ring;
    }

    private static void Edge(Engine e, Transform ring, AnchorPreset preset, Vector2 size)
    {
        // The edges ignore the pointer, so the highlighted card can still be pressed right up to
        // its border.
        new UiPanel { Name = "edge", Parent = ring, Anchor = preset, Size = size, Color = Palette.Accent.WithAlpha(1f), CornerRadius = 3f, RaycastTarget = false }.Build(e);
    }

    /// <summary>
    /// Handed to ShowWhile as a method, so the answer can change while the panel is open. The panel
    /// is found through a static reference, which can outlive the object, hence the Exists test
    /// after the null test.
    /// </summary>
    private static bool WatchAdOffered() => WatchAdPanel.instance != null && Component.Exists(WatchAdPanel.instance) && RewardedVideo.CanLoad;

    /// <summary>A padlock drawn from shapes: shackle ring, body and keyhole.</summary>
    private static void Lock(Engine e, Transform parent)
    {
        var root = new UiNode
        {
            Name = "lock", Parent = parent,
            Anchor = AnchorPreset.TopCenter, Position = new Vector2(0, 62), Size = new Vector2(90, 100),
        }.Build(e);
        // No piece of the padlock takes the pointer, so a press on it still reaches the unlock
        // button behind.
        var shackle = new UiPanel
        {
            Name = "shackle", Parent = root.Transform,
            Anchor = AnchorPreset.TopCenter, Position = new Vector2(0, 0), Size = new Vector2(62, 70),
            Color = Palette.TextDim, CornerRadius = 31f,
            RaycastTarget = false,
        }.Build(e);
        // Not a real hole but a dark shape laid on the shackle. It is 24 narrower and starts 12
        // lower, which leaves a band 12 thick at the sides and top.
        var hole = new UiPanel
        {
            Name = "shackleHole", Parent = shackle.Transform,
            Anchor = AnchorPreset.TopCenter, Position = new Vector2(0, 12), Size = new Vector2(38, 60),
            Color = Palette.Ink, CornerRadius = 19f,
            RaycastTarget = false,
        }.Build(e);
        // Made after the shackle to cover its lower end: the body starts at 100 - 62 = 38, while
        // the shackle reaches down to 70 and its hole to 72.
        var body = new UiPanel
        {
            Name = "lockBody", Parent = root.Transform,
            Anchor = AnchorPreset.BottomCenter, Size = new Vector2(90, 62),
            Color = Palette.Accent.WithAlpha(1f), CornerRadius = 12f,
            RaycastTarget = false,
        }.Build(e);
        var key = new UiPanel
        {
            Name = "keyhole", Parent = body.Transform,
            Anchor = AnchorPreset.Center, Position = new Vector2(0, -4), Size = new Vector2(16, 26),
            Color = Palette.Ink, CornerRadius = 8f,
            RaycastTarget = false,
        }.Build(e);
    }

    /// <summary>The world record over the bottom of the card's picture, shown only when the server has told one.</summary>
    private static void WorldRecordPill(Engine e, Transform card, int index)
    {
        // Spans 146 to 176 from the card's top, so it ends 4 above the picture's lower edge at 12
        // + 168 = 180.
        var pill = new UiPanel
        {
            Name = "worldRecord" + index, Parent = card,
            Anchor = AnchorPreset.TopCenter, Position = new Vector2(0, 146), Size = new Vector2(210, 30),
            Color = Palette.Ink.WithAlpha(0.78f), CornerRadius = 15f,
            RaycastTarget = false,
        }.Build(e);
        var label = new UiLabel
        {
            Name = "txtWorldRecord", Parent = pill.Transform,
            Anchor = AnchorPreset.StretchAll,
            Text = "", FontSize = 18f, Color = Palette.Accent, Bold = true,
        }.Build(e);
        label.GetComponent<RectTransform>()!.Stretch();
        label.ShadowOffset = Vector2.Zero;
        // Lives on the card, not on the pill, so it stays active while the pill is hidden and can
        // show it once there is a record for this map index.
        card.GameObject.AddComponent(new WorldRecordTag { map = index, pill = pill.GameObject, text = label });
        pill.GameObject.SetActive(false);
    }
}
