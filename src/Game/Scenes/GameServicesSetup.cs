using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// The game-services side that survives scene loads: the leaderboard controller with the share, W-key and
/// links components, the toasts and the boards screen. Built once by the splash (or the start shortcut).
/// </summary>
public static class GameServicesSetup
{
    public const int BoardsSortingOrder = 80, ToastsSortingOrder = 90;
    // Above the bottom banner ad, beside the centred panels.
    private const float ToastWidth = 300f, ToastHeight = 104f, ToastBottom = -88f;

    public static void Build(Engine engine)
    {
        // Once per engine (tests run several engines in one process).
        if (LeaderboardController.Instance is { } existing && Component.Exists(existing) && existing.Engine == engine) return;
        var config = ServicesConfig.Load();
        var clips = SoundBank.Clips;
        engine.GameServices.SignInFails |= config.SignInFails;
        var known = new HashSet<string>(LeaderboardController.BoardIds, StringComparer.Ordinal);
        known.UnionWith(GPGSIds.Achievements);
        engine.GameServices.KnownIds = known;

        var toasts = BuildToasts(engine);
        var boards = BoardsScreenUi.Build(engine, config, clips.Click, clips.Success, toasts);

        var o = engine.CreateObject("GameServices");
        boards.controller = o.AddComponent<LeaderboardController>();
        o.AddComponent(new ScreenShoot { toasts = toasts });
        o.AddComponent(new ShareScreenShot { toasts = toasts, subject = config.ShareSubject, AndroidUrl = config.AndroidUrl, cameraClip = clips.Camera });
        o.AddComponent(new QuitRateShareAds { URLRate = config.RateUrl, URLMoreGames = config.MoreGamesUrl, toasts = toasts });
        o.AddComponent(new GameServicesParts { toasts = toasts, boards = boards });
    }

    /// <summary>The surviving services' controller (its object holds the share and links components), for a scene's builder to hand to its buttons.</summary>
    public static LeaderboardController? Controller => LeaderboardController.Instance is { } c && Component.Exists(c) ? c : null;

    /// <summary>The surviving toasts, for a scene's builder to hand to what shows messages; null before the services are built.</summary>
    public static Toasts? Toasts => Controller?.GetComponent<GameServicesParts>()?.toasts;

    /// <summary>The surviving boards screen (opened through the game services' leaderboard request); null before the services are built.</summary>
    public static BoardsScreen? Boards => Controller?.GetComponent<GameServicesParts>()?.boards;

    private static Toasts BuildToasts(Engine engine)
    {
        var canvas = UiBuilder.Canvas(engine, "toastCanvas", ToastsSortingOrder);
        var slots = new Toasts.Slot[3];
        for (int i = 0; i < slots.Length; i++)
        {
            // Narrow and in the corner, so a toast over the results panel hides none of its lines or buttons.
            var back = new UiPanel
            {
                Name = "toast" + i, Parent = canvas.Transform,
                Anchor = AnchorPreset.BottomRight, Position = new Vector2(-16, ToastBottom), Size = new Vector2(ToastWidth, ToastHeight),
                Color = Palette.Panel.WithAlpha(0.97f), CornerRadius = 14f,
            }.Build(engine);
            back.RaycastTarget = false;
            var stripe = new UiPanel
            {
                Name = "stripe", Parent = back.Transform,
                Anchor = AnchorPreset.MiddleLeft, Position = new Vector2(8, 0), Size = new Vector2(6, ToastHeight - 20),
                Color = Palette.Accent, CornerRadius = 3f,
            }.Build(engine);
            stripe.RaycastTarget = false;
            var title = new UiLabel
            {
                Name = "txtToastTitle", Parent = back.Transform,
                Anchor = AnchorPreset.TopLeft, Position = new Vector2(22, 8), Size = new Vector2(ToastWidth - 140, 26),
                Text = "", FontSize = 17f, Color = Palette.Accent, Alignment = TextAlignment.MiddleLeft, Bold = true,
            }.Build(engine);
            title.ShrinkToFit = true;
            var message = new UiLabel
            {
                Name = "txtToastMessage", Parent = back.Transform,
                Anchor = AnchorPreset.TopLeft, Position = new Vector2(22, 38), Size = new Vector2(ToastWidth - 36, ToastHeight - 46),
                Text = "", FontSize = 15f, Color = Palette.Text, Alignment = TextAlignment.TopLeft,
            }.Build(engine);
            message.Wrap = true;
            message.ShrinkToFit = true;
            message.ShadowOffset = Vector2.Zero;
            var action = new UiButton
            {
                Name = "btnToastAction", Parent = back.Transform,
                Anchor = AnchorPreset.TopRight, Position = new Vector2(-10, 8), Size = new Vector2(112, 28),
                Caption = "Open folder", Color = Palette.Accent, FontSize = 15f,
            }.Build(engine);
            slots[i] = new Toasts.Slot
            {
                Root = back.GameObject,
                Group = back.GameObject.AddComponent<CanvasGroup>(),
                Title = title,
                Message = message,
                ActionButton = action,
                ActionLabel = action.GetComponentInChildren<Text>()!,
            };
        }
        var source = engine.CreateObject("toastSound", canvas.Transform).AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Volume = SoundSetup.EffectsVolume;
        // A full-screen ad covers the toasts (an unlock often comes with the results' interstitial): they wait for it.
        AdOverlay? ads = null;
        bool AdShowing() => (ads != null && Component.Exists(ads) ? ads : ads = AdOverlay.Of(engine)).IsShowingFullScreen;
        return (Toasts)canvas.AddComponent(new Toasts { slots = slots, sound = source, BottomY = ToastBottom, Spacing = ToastHeight + 10f, HoldWhile = AdShowing });
    }
}
