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
        if (WatchAdPanel.instance != null && Component.Exists(WatchAdPanel.instance)) return;
        var root = UiBuilder.Canvas(e, "WatchAdPanel", CanvasOrder);

        var dim = UiBuilder.Panel(e, "watchAdPanel", root.Transform, AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, Palette.Ink.WithAlpha(0.78f), 0f);
        dim.GetComponent<RectTransform>()!.Stretch();
        dim.GameObject.AddComponent<ModalPanel>();
        var box = UiBuilder.Panel(e, "watchAdBox", dim.Transform, AnchorPreset.Center, Vector2.Zero, new Vector2(580, 340), Palette.Panel.WithAlpha(1f), 28f);
        var b = box.Transform;
        UiBuilder.Label(e, "txtWatchAdTitle", b, AnchorPreset.TopCenter, new Vector2(0, 24), new Vector2(540, 60), "WATCH A VIDEO?", 42f, Palette.Accent, bold: true);
        var play = UiBuilder.Panel(e, "watchAdIcon", b, AnchorPreset.TopCenter, new Vector2(0, 96), new Vector2(72, 72), Palette.Good, 36f);
        play.RaycastTarget = false;
        UiBuilder.Label(e, "txtPlayIcon", play.Transform, AnchorPreset.Center, new Vector2(4, 0), new Vector2(60, 60), "\u25B6", 34f, Palette.Ink, bold: true).ShadowOffset = Vector2.Zero;
        UiBuilder.Label(e, "txtWatchAdInfo", b, AnchorPreset.TopCenter, new Vector2(0, 178), new Vector2(540, 60),
            "Watch a short video to the end\nto get your reward.", 24f, Palette.Text).Wrap = true;
        var watch = UiBuilder.Button(e, "btnWatchAdWatch", b, AnchorPreset.BottomCenter, new Vector2(-130, -28), new Vector2(230, 64), "WATCH", Palette.Good, 30f);
        var close = UiBuilder.Button(e, "btnWatchAdClose", b, AnchorPreset.BottomCenter, new Vector2(130, -28), new Vector2(230, 64), "NO THANKS", Palette.PanelLight, 26f, Palette.Text);

        // Inside the modal panel: anything else on this canvas would be drawn under its dimming.
        var message = UiBuilder.Panel(e, "noRewardPanel", dim.Transform, AnchorPreset.Center, new Vector2(0, 214), new Vector2(520, 60), Palette.Danger.WithAlpha(1f), 30f);
        message.RaycastTarget = false;
        var text = UiBuilder.Label(e, "txtNoReward", message.Transform, AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, WatchAdPanel.NoVideoMessage, 26f, Palette.Text, bold: true);
        text.GetComponent<RectTransform>()!.Stretch();

        var panel = (WatchAdPanel)root.AddComponent(new WatchAdPanel
        {
            watchAdPanel = dim.GameObject,
            noRewardPanel = message.GameObject,
            noRewardText = text,
            keyboard = root.AddComponent<KeyboardHold>(),
        });
        watch.OnClick.Add(panel.OnWatchAd);
        close.OnClick.Add(panel.OnClose);
        dim.GameObject.SetActive(false);
        message.GameObject.SetActive(false);
    }
}
