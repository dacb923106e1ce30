using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>The map panel: a scrolling row of map cards (picture, name, lock overlay with the price) over a dimmed menu.</summary>
internal static class MapPanelUi
{
    public static readonly Vector2 CardSize = new(300f, 318f);
    public const float Gap = 22f;
    public static readonly Vector2 PictureSize = new(276f, 168f);
    /// <summary>Whole cards only: a card cut by the viewport's edge cut its labels too ("PLAY AD" read "LAY AD").</summary>
    private const int VisibleCards = 3;
    private static readonly float ViewportWidth = VisibleCards * CardSize.X + (VisibleCards - 1) * Gap;

    /// <summary>Builds the panel with one card per map and the selector over them. The panel is left active.</summary>
    public static SelectMapManager Build(Engine e, Transform root, StartManager menu, MapEntry[] maps, GameObject shopPanel)
    {
        var dim = UiBuilder.Panel(e, "panelMap", root, AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, Palette.Ink.WithAlpha(0.72f), 0f);
        dim.GetComponent<RectTransform>()!.Stretch();
        var panel = dim.GameObject;
        panel.AddComponent<ModalPanel>();
        var box = UiBuilder.Panel(e, "mapBox", panel.Transform, AnchorPreset.Center, new Vector2(0, 10), new Vector2(ViewportWidth + 120f, 500), Palette.Panel.WithAlpha(1f), 28f);
        UiBuilder.Label(e, "txtMapTitle", box.Transform, AnchorPreset.TopCenter, new Vector2(0, 18), new Vector2(600, 60), "CHOOSE A MAP", 44f, Palette.Accent, bold: true);
        var back = UiBuilder.Button(e, "btnBackMap", box.Transform, AnchorPreset.TopLeft, new Vector2(24, 22), new Vector2(150, 56), "BACK", Palette.PanelLight, 26f, Palette.Text);
        back.OnClick.Add(menu.clickbackMap);

        var pill = UiBuilder.Panel(e, "mapCoinPill", box.Transform, AnchorPreset.TopRight, new Vector2(-24, 22), new Vector2(200, 56), Palette.Ink, 28f);
        UiBuilder.Panel(e, "coinIcon", pill.Transform, AnchorPreset.MiddleLeft, new Vector2(10, 0), new Vector2(38, 38), Palette.Coin, 19f).RaycastTarget = false;
        var txtCoin = UiBuilder.Label(e, "txtCoin", pill.Transform, AnchorPreset.MiddleLeft, new Vector2(58, 0), new Vector2(132, 50), "0", 30f, Palette.Coin, TextAlignment.MiddleLeft, bold: true);

        var viewport = UiBuilder.Node(e, "mapViewport", box.Transform, AnchorPreset.TopCenter, new Vector2(0, 104), new Vector2(ViewportWidth, CardSize.Y + 12f));
        viewport.AddComponent<RectMask>();
        // The viewport takes the pointer so a drag can start between the cards.
        var catcher = viewport.AddComponent<Image>();
        catcher.Color = Color.Clear;
        float contentWidth = maps.Length * CardSize.X + (maps.Length - 1) * Gap;
        var content = UiBuilder.Node(e, "btnMaps", viewport.Transform, AnchorPreset.MiddleLeft, Vector2.Zero, new Vector2(contentWidth, CardSize.Y));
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
        content.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(scroll.maxX, 0f);

        var rings = new GameObject?[maps.Length];
        var pictures = new MapPicture?[maps.Length];
        var names = new string[maps.Length];
        var prices = new int[maps.Length];
        for (int i = 0; i < maps.Length; i++)
        {
            pictures[i] = MapPicture.For(maps[i]);
            names[i] = maps[i].Name;
            prices[i] = maps[i].Price;
            rings[i] = Card(e, content.Transform, i, new Vector2(i * (CardSize.X + Gap), 0f), menu, scroll);
        }
        UiBuilder.Label(e, "txtMapHint", box.Transform, AnchorPreset.BottomCenter, new Vector2(0, -22), new Vector2(900, 36),
            "Drag or scroll to see every map; arrow keys and Enter choose one", 20f, Palette.TextDim);

        // Made last: it fills the cards when it is created.
        var selector = (SelectMapManager)panel.AddComponent(new SelectMapManager
        {
            btnMaps = content.Transform,
            txtCoin = txtCoin,
            imgMaps = pictures,
            nameMaps = names,
            prices = prices,
        });
        scroll.arrowKeys = false;
        panel.AddComponent(new MapPanelKeys
        {
            maps = selector,
            scroll = scroll,
            rings = rings,
            cardWidth = CardSize.X,
            gap = Gap,
            viewportWidth = ViewportWidth,
            above = new[] { shopPanel },
        });
        return selector;
    }

    /// <summary>One map's card; returns its keyboard highlight (hidden).</summary>
    private static GameObject Card(Engine e, Transform parent, int i, Vector2 at, StartManager menu, ScrollViewMap scroll)
    {
        var img = UiBuilder.Panel(e, "btnMap" + i, parent, AnchorPreset.TopLeft, at, CardSize, Palette.PanelLight, 22f);
        var button = img.GameObject.AddComponent<Button>();
        button.TargetGraphic = img;
        var map = img.GameObject.AddComponent<ButtonChooseMap>();
        button.OnClick.Add(() => { if (!scroll.IsDragging) map.clickChooseMap(); });

        var frame = UiBuilder.Panel(e, "imgMap" + i, img.Transform, AnchorPreset.TopCenter, new Vector2(0, 12), PictureSize, Palette.Sky, 0f);
        map.imgMap = frame;
        map.txtName = UiBuilder.Label(e, "txtName" + i, img.Transform, AnchorPreset.TopCenter, new Vector2(0, 190), new Vector2(280, 40), "", 28f, Palette.Text, bold: true);
        map.txtName.ShrinkToFit = true;
        var play = UiBuilder.Panel(e, "playTag" + i, img.Transform, AnchorPreset.BottomCenter, new Vector2(0, -16), new Vector2(200, 56), Palette.Good, 28f);
        play.RaycastTarget = false;
        var playText = UiBuilder.Label(e, "txtPlay", play.Transform, AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, "PLAY", 28f, Palette.Ink, bold: true);
        playText.GetComponent<RectTransform>()!.Stretch();
        playText.ShadowOffset = Vector2.Zero;

        // The lock overlay covers the card; pressing it buys the map.
        var block = UiBuilder.Panel(e, "panelBlock" + i, img.Transform, AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, Palette.Ink.WithAlpha(0.62f), 22f);
        block.GetComponent<RectTransform>()!.Stretch();
        var unlock = block.GameObject.AddComponent<Button>();
        unlock.TargetGraphic = block;
        unlock.OnClick.Add(() => { if (!scroll.IsDragging) map.clickUnlock(); });
        map.panelBlock = block.GameObject;
        Lock(e, block.Transform);
        var price = UiBuilder.Panel(e, "btnUnlock" + i, block.Transform, AnchorPreset.BottomCenter, new Vector2(0, -16), new Vector2(200, 56), Palette.Accent, 28f);
        price.RaycastTarget = false;
        UiBuilder.Panel(e, "coin", price.Transform, AnchorPreset.MiddleLeft, new Vector2(16, 0), new Vector2(32, 32), Palette.Coin.WithAlpha(1f), 16f).RaycastTarget = false;
        map.txtPrice = UiBuilder.Label(e, "txtPrice" + i, price.Transform, AnchorPreset.Center, new Vector2(16, 0), new Vector2(140, 48), "0", 30f, Palette.Ink, bold: true);
        map.txtPrice.ShadowOffset = Vector2.Zero;

        // Play once without buying, after a rewarded ad: only while the watch-ad panel exists to offer one.
        var ad = UiBuilder.Button(e, "btnWatchAd" + i, block.Transform, AnchorPreset.TopRight, new Vector2(-10, 10), new Vector2(130, 44), "PLAY AD", Palette.Good, 20f);
        int index = i;
        ad.OnClick.Add(() => { if (!scroll.IsDragging) menu.OnWatchAd(index); });
        block.GameObject.AddComponent(new ShowWhile { target = ad.GameObject, condition = WatchAdOffered });

        // The keyboard highlight: a frame drawn over the card's edges.
        var ring = UiBuilder.Node(e, "focusRing" + i, img.Transform, AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero);
        ring.GetComponent<RectTransform>()!.Stretch();
        const float t = 6f;
        Edge(e, ring.Transform, AnchorPreset.StretchTop, new Vector2(0, t));
        Edge(e, ring.Transform, AnchorPreset.StretchBottom, new Vector2(0, t));
        Edge(e, ring.Transform, AnchorPreset.StretchLeft, new Vector2(t, 0));
        Edge(e, ring.Transform, AnchorPreset.StretchRight, new Vector2(t, 0));
        ring.SetActive(false);
        return ring;
    }

    private static void Edge(Engine e, Transform ring, AnchorPreset preset, Vector2 size)
    {
        var bar = UiBuilder.Panel(e, "edge", ring, preset, Vector2.Zero, size, Palette.Accent.WithAlpha(1f), 3f);
        bar.RaycastTarget = false;
    }

    private static bool WatchAdOffered() => WatchAdPanel.instance != null && Component.Exists(WatchAdPanel.instance);

    /// <summary>A padlock drawn from shapes: shackle ring, body and keyhole.</summary>
    private static void Lock(Engine e, Transform parent)
    {
        var root = UiBuilder.Node(e, "lock", parent, AnchorPreset.TopCenter, new Vector2(0, 62), new Vector2(90, 100));
        var shackle = UiBuilder.Panel(e, "shackle", root.Transform, AnchorPreset.TopCenter, new Vector2(0, 0), new Vector2(62, 70), Palette.TextDim, 31f);
        shackle.RaycastTarget = false;
        var hole = UiBuilder.Panel(e, "shackleHole", shackle.Transform, AnchorPreset.TopCenter, new Vector2(0, 12), new Vector2(38, 60), Palette.Ink, 19f);
        hole.RaycastTarget = false;
        var body = UiBuilder.Panel(e, "lockBody", root.Transform, AnchorPreset.BottomCenter, Vector2.Zero, new Vector2(90, 62), Palette.Accent.WithAlpha(1f), 12f);
        body.RaycastTarget = false;
        var key = UiBuilder.Panel(e, "keyhole", body.Transform, AnchorPreset.Center, new Vector2(0, -4), new Vector2(16, 26), Palette.Ink, 8f);
        key.RaycastTarget = false;
    }
}
