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
        var provider = facade.GetComponent<CrossPromotionAdsProvider>() ?? facade.AddComponent<CrossPromotionAdsProvider>();
        var existing = CrossPromotionManager.Instance;
        if (existing != null && Component.Exists(existing))
        {
            provider.manager = existing;
            return;
        }

        var root = UiBuilder.Canvas(engine, "CrossPromotion", CanvasOrder);
        var manager = new CrossPromotionManager { _plistLink = engine.Options.Sdk.CrossPromotionDataUrl ?? DefaultDataUrl };

        // Full screen: a dark backdrop, the poster (tap = store page), a close button and the house-ad mark.
        var shade = new UiPanel
        {
            Name = "CrossPromotionInterstitial", Parent = root.Transform,
            Anchor = AnchorPreset.StretchAll,
            Color = new Color(0.02f, 0.02f, 0.05f, 0.94f), CornerRadius = 0f,
        }.Build(engine);
        shade.GetComponent<RectTransform>()!.Stretch();
        var poster = new UiPanel
        {
            Name = "CrossPromotionPicture", Parent = shade.Transform,
            Anchor = AnchorPreset.Center, Position = new Vector2(0, 24), Size = new Vector2(1060, 596),
            Color = Color.White, CornerRadius = 0f,
        }.Build(engine);
        var posterButton = poster.GameObject.AddComponent<Button>();
        posterButton.TargetGraphic = poster;
        posterButton.OnClick.Add(() => manager.OnCrossPromotionInterstitialADClicked());
        var close = new UiButton
        {
            Name = "btnCrossPromotionClose", Parent = shade.Transform,
            Anchor = AnchorPreset.TopRight, Position = new Vector2(-24, 18), Size = new Vector2(60, 60),
            Caption = "X", Color = Palette.Accent, FontSize = 30f,
        }.Build(engine);
        close.OnClick.Add(() => manager.OnCrossPromotionInterstitialADClosed());
        new UiLabel
        {
            Name = "txtCrossPromotionMark", Parent = shade.Transform,
            Anchor = AnchorPreset.TopLeft, Position = new Vector2(40, 30), Size = new Vector2(260, 40),
            Text = "MORE GAMES", FontSize = 24f, Color = Palette.TextDim, Bold = true,
        }.Build(engine);
        shade.GameObject.SetActive(false);

        manager.interstitialADObject = shade.GameObject;
        manager.interstitialADImage = poster;
        manager.topBannerADObject = Banner(engine, root, manager, "CrossPromotionBannerTop", AnchorPreset.TopCenter);
        manager.bottomBannerADObject = Banner(engine, root, manager, "CrossPromotionBanner", AnchorPreset.BottomCenter);
        manager._bannerADObject = manager.bottomBannerADObject;
        root.AddComponent(manager);
        provider.manager = manager;
    }

    /// <summary>One banner at a screen edge, hidden until the manager shows it; a tap opens the store page.</summary>
    private static Image Banner(Engine engine, GameObject root, CrossPromotionManager manager, string name, AnchorPreset edge)
    {
        var banner = new UiPanel { Name = name, Parent = root.Transform, Anchor = edge, Size = BannerSize, Color = Color.White, CornerRadius = 0f }.Build(engine);
        var button = banner.GameObject.AddComponent<Button>();
        button.TargetGraphic = banner;
        button.OnClick.Add(manager.OnCrossPromotionBannerClicked);
        banner.GameObject.SetActive(false);
        return banner;
    }
}
