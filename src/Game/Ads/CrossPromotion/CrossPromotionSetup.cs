using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>Builds the cross-promotion canvas (the full-screen picture with its close button, and the banner) and its provider.</summary>
public static class CrossPromotionSetup
{
    public const string DefaultDataUrl = "https://promo.bonvoltra.example/crosspromotion.json";
    /// <summary>Above every game screen, below the networks' own ad canvas, so a network's full-screen ad covers our banner.</summary>
    public const int CanvasOrder = 990;
    /// <summary>A standard banner's shape, kept low enough that the menu's PLAY button stays clear above it.</summary>
    public static readonly Vector2 BannerSize = new(600, 74);

    public static void Create(Engine engine, GameObject facade)
    {
        if (facade.GetComponent<CrossPromotionAdsProvider>() == null) facade.AddComponent<CrossPromotionAdsProvider>();
        var existing = CrossPromotionManager.Instance;
        if (existing != null && Component.Exists(existing)) return;

        var root = UiBuilder.Canvas(engine, "CrossPromotion", CanvasOrder);
        var manager = new CrossPromotionManager { _plistLink = engine.Options.Sdk.CrossPromotionDataUrl ?? DefaultDataUrl };

        // Full screen: a dark backdrop, the poster (tap = store page), a close button and the house-ad mark.
        var shade = UiBuilder.Panel(engine, "CrossPromotionInterstitial", root.Transform, AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, new Color(0.02f, 0.02f, 0.05f, 0.94f), 0f);
        shade.GetComponent<RectTransform>()!.Stretch();
        var poster = UiBuilder.Panel(engine, "CrossPromotionPicture", shade.Transform, AnchorPreset.Center, new Vector2(0, 24), new Vector2(1060, 596), Color.White, 0f);
        var posterButton = poster.GameObject.AddComponent<Button>();
        posterButton.TargetGraphic = poster;
        posterButton.OnClick.Add(() => manager.OnCrossPromotionInterstitialADClicked());
        var close = UiBuilder.Button(engine, "btnCrossPromotionClose", shade.Transform, AnchorPreset.TopRight, new Vector2(-24, 18), new Vector2(60, 60), "X", Palette.Accent, 30f);
        close.OnClick.Add(() => manager.OnCrossPromotionInterstitialADClosed());
        UiBuilder.Label(engine, "txtCrossPromotionMark", shade.Transform, AnchorPreset.TopLeft, new Vector2(40, 30), new Vector2(260, 40), "MORE GAMES", 24f, Palette.TextDim, bold: true);
        shade.GameObject.SetActive(false);

        manager.interstitialADObject = shade.GameObject;
        manager.interstitialADImage = poster;
        manager.topBannerADObject = Banner(engine, root, manager, "CrossPromotionBannerTop", AnchorPreset.TopCenter);
        manager.bottomBannerADObject = Banner(engine, root, manager, "CrossPromotionBanner", AnchorPreset.BottomCenter);
        manager._bannerADObject = manager.bottomBannerADObject;
        root.AddComponent(manager);
    }

    /// <summary>One banner at a screen edge, hidden until the manager shows it; a tap opens the store page.</summary>
    private static Image Banner(Engine engine, GameObject root, CrossPromotionManager manager, string name, AnchorPreset edge)
    {
        var banner = UiBuilder.Panel(engine, name, root.Transform, edge, Vector2.Zero, BannerSize, Color.White, 0f);
        var button = banner.GameObject.AddComponent<Button>();
        button.TargetGraphic = banner;
        button.OnClick.Add(manager.OnCrossPromotionBannerClicked);
        banner.GameObject.SetActive(false);
        return banner;
    }
}
