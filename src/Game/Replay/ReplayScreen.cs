using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>The replay's own canvas: a badge and the clock at the top, the timeline and its controls at the bottom.</summary>
public sealed class ReplayScreen
{
    public const int MaxMarkers = 64;
    public const int CanvasOrder = 30;

    public Canvas Canvas = null!;
    public Text TxtClock = null!, TxtSpeed = null!, TxtCamera = null!, TxtPlay = null!;
    public Slider Timeline = null!;
    public Button BtnPlay = null!, BtnStepBack = null!, BtnStepForward = null!, BtnSpeed = null!, BtnCamera = null!, BtnBack = null!;
    public readonly Image[] Markers = new Image[MaxMarkers];

    public static ReplayScreen Build(Engine e)
    {
        var s = new ReplayScreen();
        var canvasObject = UiBuilder.Canvas(e, "replayCanvas", CanvasOrder);
        s.Canvas = canvasObject.GetComponent<Canvas>()!;
        canvasObject.AddComponent<KeyOwner>();
        var root = canvasObject.Transform;

        var badge = UiBuilder.Panel(e, "replayBadge", root, AnchorPreset.TopLeft, new Vector2(24, 20), new Vector2(190, 56), Palette.Panel, 28f);
        badge.RaycastTarget = false;
        var dot = UiBuilder.Panel(e, "replayDot", badge.Transform, AnchorPreset.MiddleLeft, new Vector2(18, 0), new Vector2(22, 22), Palette.Danger, 11f);
        dot.RaycastTarget = false;
        UiBuilder.Label(e, "txtReplay", badge.Transform, AnchorPreset.MiddleLeft, new Vector2(52, 0), new Vector2(130, 44), "REPLAY", 28f, Palette.Text, TextAlignment.MiddleLeft, bold: true);
        s.TxtClock = UiBuilder.Label(e, "txtReplayClock", root, AnchorPreset.TopCenter, new Vector2(0, 20), new Vector2(420, 56), "0.00 / 0.00 s", 34f, Palette.Text, bold: true);
        s.TxtClock.OutlineWidth = 3f;
        s.TxtClock.OutlineColor = Palette.Ink;

        var bar = UiBuilder.Panel(e, "replayBar", root, AnchorPreset.BottomCenter, new Vector2(0, -14), new Vector2(1220, 150), Palette.Panel, 24f);
        var track = UiBuilder.Panel(e, "replayTimeline", bar.Transform, AnchorPreset.TopCenter, new Vector2(0, 26), new Vector2(1150, 22), Palette.PanelLight, 11f);
        var fill = UiBuilder.Panel(e, "replayFill", track.Transform, AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, Palette.Accent, 11f);
        fill.GetComponent<RectTransform>()!.Stretch();
        fill.RaycastTarget = false;
        for (int i = 0; i < MaxMarkers; i++)
        {
            var m = UiBuilder.Panel(e, "marker" + i, track.Transform, AnchorPreset.Center, Vector2.Zero, new Vector2(6, 34), Palette.Danger, 3f);
            m.RaycastTarget = false;
            m.GameObject.SetActive(false);
            s.Markers[i] = m;
        }
        var handle = UiBuilder.Panel(e, "replayHandle", track.Transform, AnchorPreset.Center, Vector2.Zero, new Vector2(34, 34), Palette.Text, 17f);
        handle.RaycastTarget = false;
        var slider = track.GameObject.AddComponent<Slider>();
        slider.TargetGraphic = track;
        slider.FillImage = fill;
        slider.Handle = handle.GetComponent<RectTransform>();
        s.Timeline = slider;

        float y = -22;
        s.BtnStepBack = UiBuilder.Button(e, "btnReplayStepBack", bar.Transform, AnchorPreset.BottomLeft, new Vector2(30, y), new Vector2(150, 64), "< FRAME", Palette.PanelLight, 24f, Palette.Text);
        s.BtnPlay = UiBuilder.Button(e, "btnReplayPlay", bar.Transform, AnchorPreset.BottomLeft, new Vector2(196, y), new Vector2(180, 64), "PAUSE", Palette.Accent, 28f);
        s.TxtPlay = s.BtnPlay.GetComponentInChildren<Text>()!;
        s.BtnStepForward = UiBuilder.Button(e, "btnReplayStepForward", bar.Transform, AnchorPreset.BottomLeft, new Vector2(392, y), new Vector2(150, 64), "FRAME >", Palette.PanelLight, 24f, Palette.Text);
        s.BtnSpeed = UiBuilder.Button(e, "btnReplaySpeed", bar.Transform, AnchorPreset.BottomLeft, new Vector2(578, y), new Vector2(150, 64), "1x", Palette.PanelLight, 28f, Palette.Text);
        s.TxtSpeed = s.BtnSpeed.GetComponentInChildren<Text>()!;
        s.BtnCamera = UiBuilder.Button(e, "btnReplayCamera", bar.Transform, AnchorPreset.BottomLeft, new Vector2(744, y), new Vector2(200, 64), "FOLLOW", Palette.PanelLight, 26f, Palette.Text);
        s.TxtCamera = s.BtnCamera.GetComponentInChildren<Text>()!;
        s.BtnBack = UiBuilder.Button(e, "btnReplayBack", bar.Transform, AnchorPreset.BottomRight, new Vector2(-30, y), new Vector2(200, 64), "RESULTS", Palette.Good, 26f, Palette.Ink);

        UiBuilder.Label(e, "txtReplayHint", root, AnchorPreset.BottomCenter, new Vector2(0, -168), new Vector2(1100, 26),
            "K play/pause  \u2022  \u2190 \u2192 frame  \u2022  \u2191 \u2193 speed  \u2022  C camera  \u2022  drag to pan, wheel to zoom  \u2022  P photo  \u2022  Esc results",
            17f, Palette.TextDim);
        s.Canvas.Enabled = false;
        return s;
    }
}
