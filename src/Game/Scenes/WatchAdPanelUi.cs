/*
 * Builds the watch-ad question once, on a canvas of its own, and leaves it hidden. Create stops
 * early if a living panel already exists; otherwise it makes the dimmer, the box with its texts
 * and buttons, and the message strip, then hands them to a WatchAdPanel on the canvas root. The
 * buttons are bound to that component afterwards, because their handlers are its methods.
 */
using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// The surviving watch-ad panel on its own canvas, above every scene's panels and below the ads: a modal
/// question with WATCH and NO THANKS, and the short message when there is nothing to watch.
/// </summary>
public static class WatchAdPanelUi
{
    public const int CanvasOrder = 85;

    public static void Create(Engine e)
    {
        // Makes repeated calls harmless: a second canvas is built only when there is no instance
        // or the one remembered has been destroyed.
        if (WatchAdPanel.instance != null && Component.Exists(WatchAdPanel.instance)) return;
        var root = UiBuilder.Canvas(e, "WatchAdPanel", CanvasOrder);

        var dim = new UiPanel
        {
            Name = "watchAdPanel", Parent = root.Transform,
            Anchor = AnchorPreset.StretchAll,
            Color = Palette.Ink.WithAlpha(0.78f), CornerRadius = 0f,
        }.Build(e);
        dim.GetComponent<RectTransform>()!.Stretch();
        dim.GameObject.AddComponent<ModalPanel>();
        // The box is 340 high, so it reaches 170 below the centre. The message strip, centred at
        // 214 and 60 high, starts at 184 and so sits 14 clear beneath it.
        var box = new UiPanel
        {
            Name = "watchAdBox", Parent = dim.Transform,
            Anchor = AnchorPreset.Center, Size = new Vector2(580, 340),
            Color = Palette.Panel.WithAlpha(1f), CornerRadius = 28f,
        }.Build(e);
        var b = box.Transform;
        new UiLabel
        {
            Name = "txtWatchAdTitle", Parent = b,
            Anchor = AnchorPreset.TopCenter, Position = new Vector2(0, 24), Size = new Vector2(540, 60),
            Text = "WATCH A VIDEO?", FontSize = 42f, Color = Palette.Accent, Bold = true,
        }.Build(e);
        var play = new UiPanel
        {
            Name = "watchAdIcon", Parent = b,
            Anchor = AnchorPreset.TopCenter, Position = new Vector2(0, 96), Size = new Vector2(72, 72),
            Color = Palette.Good, CornerRadius = 36f,
            RaycastTarget = false,
        }.Build(e);
        new UiLabel
        {
            Name = "txtPlayIcon", Parent = play.Transform,
            Anchor = AnchorPreset.Center, Position = new Vector2(4, 0), Size = new Vector2(60, 60),
            Text = "\u25B6", FontSize = 34f, Color = Palette.Ink, Bold = true,
        }.Build(e).ShadowOffset = Vector2.Zero;
        new UiLabel
        {
            Name = "txtWatchAdInfo", Parent = b,
            Anchor = AnchorPreset.TopCenter, Position = new Vector2(0, 178), Size = new Vector2(540, 60),
            Text = "Watch a short video to the end\nto get your reward.", FontSize = 24f, Color = Palette.Text,
        }.Build(e).Wrap = true;
        // The two buttons mirror each other at 130 either side of the middle; being 230 wide, they
        // leave a gap of 30 between them.
        var watch = new UiButton
        {
            Name = "btnWatchAdWatch", Parent = b,
            Anchor = AnchorPreset.BottomCenter, Position = new Vector2(-130, -28), Size = new Vector2(230, 64),
            Caption = "WATCH", Color = Palette.Good, FontSize = 30f,
        }.Build(e);
        var close = new UiButton
        {
            Name = "btnWatchAdClose", Parent = b,
            Anchor = AnchorPreset.BottomCenter, Position = new Vector2(130, -28), Size = new Vector2(230, 64),
            Caption = "NO THANKS", Color = Palette.PanelLight, FontSize = 26f, TextColor = Palette.Text,
        }.Build(e);

        // Inside the modal panel: anything else on this canvas would be drawn under its dimming.
        var message = new UiPanel
        {
            Name = "noRewardPanel", Parent = dim.Transform,
            Anchor = AnchorPreset.Center, Position = new Vector2(0, 214), Size = new Vector2(520, 60),
            Color = Palette.Danger.WithAlpha(1f), CornerRadius = 30f,
            RaycastTarget = false,
        }.Build(e);
        var text = new UiLabel
        {
            Name = "txtNoReward", Parent = message.Transform,
            Anchor = AnchorPreset.StretchAll,
            Text = WatchAdPanel.NoVideoMessage, FontSize = 26f, Color = Palette.Text, Bold = true,
        }.Build(e);
        text.GetComponent<RectTransform>()!.Stretch();

        // The component goes on the root, not on the dimmer, so hiding the dimmer does not
        // deactivate the object it lives on.
        var panel = (WatchAdPanel)root.AddComponent(new WatchAdPanel
        {
            watchAdPanel = dim.GameObject,
            noRewardPanel = message.GameObject,
            noRewardText = text,
            keyboard = root.AddComponent<KeyboardHold>(),
        });
        watch.OnClick.Add(panel.OnWatchAd);
        close.OnClick.Add(panel.OnClose);
        // Hiding the dimmer hides everything inside it. The message is also switched off by
        // itself, so showing the dimmer again brings up the question without the message.
        dim.GameObject.SetActive(false);
        message.GameObject.SetActive(false);
    }
}
