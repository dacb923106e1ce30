/*
 * Builds the widgets of the replay view in code and holds the references through which
 * ReplayPlayer drives them. Build creates the whole tree once and returns it with the canvas
 * disabled; ReplayPlayer.Open enables it, fills the info chip and markers, and Close disables it
 * again. Nothing here reacts to a button or keeps replay state: the player hooks up the clicks and
 * the slider in its Start and writes the texts as the replay moves. InfoLine depends on the map
 * names that Build loaded, so it is of full use only on an instance made by Build.
 */
using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>The replay's own canvas: a badge and the clock at the top, the timeline and its controls at the bottom.</summary>
public sealed class ReplayScreen
{
    /// <summary>
    /// Y grows downwards here, so a negative offset lifts a bottom-anchored item. The bar reaches
    /// 14 + 150 = 164 above the edge, which leaves 8 units under a strip at 172. ToastsBottom
    /// follows from both values: -172 - 33 - 12 = -217.
    /// </summary>
    private const float HintBottom = -172f, HintFontSize = 17f;
    /// <summary>Where the toasts' lowest edge goes while a replay shows: clear above the hint strip, which reaches under them.</summary>
    public const float ToastsBottom = HintBottom - (HintFontSize + 16f) - 12f;

    /// <summary>
    /// ReplayPlayer.PlaceMarkers fills these with breaks first and hits after; events beyond the
    /// 64th get no mark.
    /// </summary>
    public const int MaxMarkers = 64;
    public const int CanvasOrder = 30;

    /// <summary>
    /// The widget fields are null until Build assigns them, so an instance made with new alone
    /// would throw on first use.
    /// </summary>
    public Canvas Canvas = null!;
    public Text TxtClock = null!, TxtSpeed = null!, TxtCamera = null!, TxtPlay = null!;
    /// <summary>The map, vehicle and score of the run replayed.</summary>
    public Text TxtInfo = null!;
    /// <summary>
    /// Indexed by ReplayData.Map. Stays empty when the catalogue cannot be read, and InfoLine then
    /// falls back to a number.
    /// </summary>
    public string[] MapNames = Array.Empty<string>();
    /// <summary>
    /// Its value is in seconds, not 0 to 1: the player sets MaxValue to the duration and passes the
    /// changed value straight to Seek.
    /// </summary>
    public Slider Timeline = null!;
    public Button BtnPlay = null!, BtnStepBack = null!, BtnStepForward = null!, BtnSpeed = null!, BtnCamera = null!, BtnBack = null!;
    public readonly Image[] Markers = new Image[MaxMarkers];
    public const int FloaterCount = 6;
    /// <summary>The white flash of a break and the rising points of the hits, under the controls.</summary>
    public readonly Text[] Floaters = new Text[FloaterCount];

    /// <summary>
    /// The order of creation matters: the floaters come first so that they lie under the controls
    /// built after them.
    /// </summary>
    public static ReplayScreen Build(Engine e)
    {
        var s = new ReplayScreen();
        var canvasObject = UiBuilder.Canvas(e, "replayCanvas", CanvasOrder);
        s.Canvas = canvasObject.GetComponent<Canvas>()!;
        canvasObject.AddComponent<KeyOwner>();
        var root = canvasObject.Transform;
        BuildImpacts(e, s, root);

        var badge = new UiPanel
        {
            Name = "replayBadge", Parent = root,
            Anchor = AnchorPreset.TopLeft, Position = new Vector2(24, 20), Size = new Vector2(190, 56),
            Color = Palette.PanelSolid, CornerRadius = 28f,
            RaycastTarget = false,
        }.Build(e);
        var dot = new UiPanel
        {
            Name = "replayDot", Parent = badge.Transform,
            Anchor = AnchorPreset.MiddleLeft, Position = new Vector2(18, 0), Size = new Vector2(22, 22),
            Color = Palette.Danger, CornerRadius = 11f,
            RaycastTarget = false,
        }.Build(e);
        new UiLabel
        {
            Name = "txtReplay", Parent = badge.Transform,
            Anchor = AnchorPreset.MiddleLeft, Position = new Vector2(52, 0), Size = new Vector2(130, 44),
            Text = "REPLAY", FontSize = 28f, Color = Palette.Text, Alignment = TextAlignment.MiddleLeft, Bold = true,
        }.Build(e);
        // The text is only a placeholder; ReplayPlayer.WriteClock replaces it as soon as a replay
        // is posed.
        s.TxtClock = new UiLabel
        {
            Name = "txtReplayClock", Parent = root,
            Anchor = AnchorPreset.TopCenter, Position = new Vector2(0, 20), Size = new Vector2(420, 56),
            Text = "0.00 / 0.00 s", FontSize = 34f, Color = Palette.Text, Bold = true,
        }.Build(e);
        s.TxtClock.OutlineWidth = 3f;
        s.TxtClock.OutlineColor = Palette.Ink;

        var bar = new UiPanel
        {
            Name = "replayBar", Parent = root,
            // Solid: the level's bright pieces would show through the controls.
            Anchor = AnchorPreset.BottomCenter, Position = new Vector2(0, -14), Size = new Vector2(1220, 150),
            Color = Palette.PanelSolid, CornerRadius = 24f,
        }.Build(e);
        // This panel is both the groove and the slider's target graphic. The fill, markers and
        // handle on it are no raycast targets, so they don't catch a press meant for the track.
        var track = new UiPanel
        {
            Name = "replayTimeline", Parent = bar.Transform,
            Anchor = AnchorPreset.TopCenter, Position = new Vector2(0, 26), Size = new Vector2(1150, 22),
            Color = Palette.PanelLight, CornerRadius = 11f,
        }.Build(e);
        var fill = new UiPanel { Name = "replayFill", Parent = track.Transform, Anchor = AnchorPreset.StretchAll, Color = Palette.Accent, CornerRadius = 11f }.Build(e);
        fill.GetComponent<RectTransform>()!.Stretch();
        fill.RaycastTarget = false;
        for (int i = 0; i < MaxMarkers; i++)
        {
            // Made once and reused by every replay. The size and colour here are provisional:
            // PlaceMarkers sets both, and moves the anchors to the event's share of the duration,
            // so 1.5 s into a 6 s replay is anchored at 0.25.
            var m = new UiPanel
            {
                Name = "marker" + i, Parent = track.Transform,
                Anchor = AnchorPreset.Center, Size = new Vector2(6, 34),
                Color = Palette.Danger, CornerRadius = 3f,
                RaycastTarget = false,
            }.Build(e);
            m.GameObject.SetActive(false);
            s.Markers[i] = m;
        }
        var handle = new UiPanel
        {
            Name = "replayHandle", Parent = track.Transform,
            Anchor = AnchorPreset.Center, Size = new Vector2(34, 34),
            Color = Palette.Text, CornerRadius = 17f,
            RaycastTarget = false,
        }.Build(e);
        var slider = track.GameObject.AddComponent<Slider>();
        slider.TargetGraphic = track;
        slider.FillImage = fill;
        slider.Handle = handle.GetComponent<RectTransform>();
        s.Timeline = slider;

        // Shared by the whole button row. The buttons span 22 to 86 above the bar's lower edge and
        // the track 102 to 124, leaving 16 between; the handle stands out 6 beyond the track.
        float y = -22;
        s.BtnStepBack = new UiButton
        {
            Name = "btnReplayStepBack", Parent = bar.Transform,
            Anchor = AnchorPreset.BottomLeft, Position = new Vector2(30, y), Size = new Vector2(150, 64),
            Caption = "< FRAME", Color = Palette.PanelLight, FontSize = 24f, TextColor = Palette.Text,
        }.Build(e);
        // The captions of this and the speed and camera buttons match the state Open sets:
        // playing, 1x, following. RefreshLabels rewrites them afterwards.
        s.BtnPlay = new UiButton
        {
            Name = "btnReplayPlay", Parent = bar.Transform,
            Anchor = AnchorPreset.BottomLeft, Position = new Vector2(196, y), Size = new Vector2(180, 64),
            Caption = "PAUSE", Color = Palette.Accent, FontSize = 28f,
        }.Build(e);
        // The caption's own Text is kept so that the player can change the wording without
        // searching the button each time.
        s.TxtPlay = s.BtnPlay.GetComponentInChildren<Text>()!;
        s.BtnStepForward = new UiButton
        {
            Name = "btnReplayStepForward", Parent = bar.Transform,
            Anchor = AnchorPreset.BottomLeft, Position = new Vector2(392, y), Size = new Vector2(150, 64),
            Caption = "FRAME >", Color = Palette.PanelLight, FontSize = 24f, TextColor = Palette.Text,
        }.Build(e);
        s.BtnSpeed = new UiButton
        {
            Name = "btnReplaySpeed", Parent = bar.Transform,
            Anchor = AnchorPreset.BottomLeft, Position = new Vector2(578, y), Size = new Vector2(150, 64),
            Caption = "1x", Color = Palette.PanelLight, FontSize = 28f, TextColor = Palette.Text,
        }.Build(e);
        s.TxtSpeed = s.BtnSpeed.GetComponentInChildren<Text>()!;
        s.BtnCamera = new UiButton
        {
            Name = "btnReplayCamera", Parent = bar.Transform,
            Anchor = AnchorPreset.BottomLeft, Position = new Vector2(744, y), Size = new Vector2(200, 64),
            Caption = "FOLLOW", Color = Palette.PanelLight, FontSize = 26f, TextColor = Palette.Text,
        }.Build(e);
        s.TxtCamera = s.BtnCamera.GetComponentInChildren<Text>()!;
        s.BtnBack = new UiButton
        {
            Name = "btnReplayBack", Parent = bar.Transform,
            Anchor = AnchorPreset.BottomRight, Position = new Vector2(-30, y), Size = new Vector2(200, 64),
            Caption = "RESULTS", Color = Palette.Good, FontSize = 26f, TextColor = Palette.Ink,
        }.Build(e);

        // Space, K, the arrows and C are read in ReplayPlayer.Update; a key changed there must be
        // changed in this text too.
        const string keys = "Space/K play/pause \u2022 \u2190 \u2192 frame \u2022 \u2191 \u2193 speed \u2022 C camera \u2022 drag to pan, wheel to zoom \u2022 P photo \u2022 Esc results";
        DeviceText.Attach(HintStrip.Build(e, root, "txtReplayHint", keys, bottomY: HintBottom, width: 980f, fontSize: HintFontSize, color: Palette.TextDim), keys, ReplayPad.ReplayPadHint);
        BuildInfo(e, s, root);
        s.Canvas.Enabled = false;
        return s;
    }

    // What is being replayed, top right: a bare sky with a clock did not say which run this was.
    private static void BuildInfo(Engine e, ReplayScreen s, Transform root)
    {
        var chip = new UiPanel
        {
            Name = "replayInfo", Parent = root,
            Anchor = AnchorPreset.TopRight, Position = new Vector2(-24, 20), Size = new Vector2(380, 56),
            Color = Palette.PanelSolid, CornerRadius = 28f,
            RaycastTarget = false,
        }.Build(e);
        s.TxtInfo = new UiLabel
        {
            Name = "txtReplayInfo", Parent = chip.Transform,
            Anchor = AnchorPreset.StretchAll,
            Text = "", FontSize = 22f, Color = Palette.Coin, Bold = true,
        }.Build(e);
        // Insets of 20 on the left and right leave 340 of the chip's 380 for the text, and a
        // longer line shrinks to fit.
        s.TxtInfo.GetComponent<RectTransform>()!.Stretch(20f, 0f, 20f, 0f);
        s.TxtInfo.ShrinkToFit = true;
        s.TxtInfo.RaycastTarget = false;
        try
        {
            // MapNames is assigned only once the load has succeeded, so a ContentException leaves
            // the empty array in place. Other exceptions still pass through and stop Build.
            var maps = MapCatalogue.Load();
            s.MapNames = Array.ConvertAll(maps, m => m.Name);
        }
        catch (ContentException)
        {
            // The scene loads its level from the same list and reports a bad one; the chip only leaves the name out.
        }
    }

    /// <summary>The chip's line for a replay: its map, its vehicle when it had one, and its score.</summary>
    /// <param name="levelName">The name of the level played when it is not a shipped map's (a player's level, a level tried from a file).</param>
    public string InfoLine(ReplayData data, string? levelName = null)
    {
        // An empty levelName counts as none. The uint cast makes a negative index huge, so one
        // comparison rejects both ends; without a name, map index 2 reads "MAP 3".
        string map = levelName is { Length: > 0 } ? levelName
            : (uint)data.Map < (uint)MapNames.Length ? MapNames[data.Map] : "MAP " + (data.Map + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        // An index outside the name list adds nothing, not even the bullet.
        string vehicle = (uint)data.Vehicle < (uint)VehiclesManager.VehicleNames.Length ? " \u2022 " + VehiclesManager.VehicleNames[data.Vehicle] : "";
        // The invariant culture keeps the grouping the same on every machine: 12345 gives "12,345
        // PTS".
        return map + vehicle + " \u2022 " + data.Score.ToString("N0", System.Globalization.CultureInfo.InvariantCulture) + " PTS";
    }

    // Drawn like the live run's, so a replayed hit reads the same.
    private static void BuildImpacts(Engine e, ReplayScreen s, Transform root)
    {
        // A fixed set, handed to ReplayImpacts when the first replay opens and reused from then
        // on.
        for (int i = 0; i < FloaterCount; i++)
        {
            var t = new UiLabel
            {
                Name = "txtReplayPoints" + i, Parent = root,
                Anchor = AnchorPreset.TopLeft, Size = new Vector2(200, 44),
                Text = "", FontSize = 34f, Color = Palette.Coin, Bold = true,
            }.Build(e);
            t.OutlineWidth = 3f;
            t.OutlineColor = ImpactFeedback.FloaterOutline;
            t.ShadowOffset = new Vector2(0f, 4f);
            t.RaycastTarget = false;
            t.Enabled = false;
            // With the pivot in the middle, a position given to the label places its centre, not
            // its corner.
            t.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);
            s.Floaters[i] = t;
        }
    }
}
