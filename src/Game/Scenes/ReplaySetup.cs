/*
 * Builds the replay side of the game scene and wires it together. The recorder, player, ghost and
 * photo mode all sit on one "Replays" object, and the ghost and photo mode share one toast for
 * their messages. The player is made first and is given the ghost and photo mode once they exist.
 * Runs reach the recorder, ghost and player through the listener set on the score manager. The
 * results panel has to be built before this, because its replay button is hooked up here.
 */
using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>The game scene's recorder, replay player, ghost, photo mode and their screens.</summary>
public static class ReplaySetup
{
    /// <summary>The replay family one build made, handed to the scene's parts.</summary>
    public readonly record struct Parts(RunRecorder Recorder, ReplayPlayer Player, GhostRunner Ghost, PhotoMode Photo);

    /// <summary>
    /// The toast sorts above the photo canvas, so a message sent from photo mode is not hidden
    /// behind its bar.
    /// </summary>
    public const int ToastOrder = 48, PhotoOrder = 46;

    public static Parts Build(Engine engine, Camera camera, CameraFollow2D follow, MainScreen screen, ScoreManager score, SoundScript sound, GUIManager? gui = null)
    {
        var root = engine.CreateObject("Replays");
        var recorder = root.AddComponent<RunRecorder>();
        var toast = BuildToast(engine);

        // AddComponent returns the base type here, hence the cast back. The effects live on a
        // child object of their own.
        var effects = (ReplayEffects)engine.CreateObject("ReplayEffects", root.Transform).AddComponent(new ReplayEffects
        {
            dust = EffectTemplates.Dust(), blood = EffectTemplates.Blood(), sparks = EffectTemplates.GearSparks(), pop = EffectTemplates.HitPop(),
        });
        var voice = root.AddComponent<AudioSource>();
        // The source stays silent until the player uses it.
        voice.PlayOnAwake = false;
        // Its ghost and photoMode fields are still unset here and are filled in further down.
        var player = (ReplayPlayer)root.AddComponent(new ReplayPlayer
        {
            screen = ReplayScreen.Build(engine),
            camera = camera,
            cameraFollow = follow,
            effects = effects,
            voice = voice,
            sound = sound,
            toasts = GameServicesSetup.Toasts,
            gui = gui,
        });
        // A negative order keeps the ghost's tag beneath the canvases with higher orders, such as
        // the toast and the photo bar.
        var ghostCanvas = UiBuilder.Canvas(engine, "ghostCanvas", sortingOrder: -5);
        var tag = new UiPanel
        {
            Name = "ghostTag", Parent = ghostCanvas.Transform,
            Anchor = AnchorPreset.TopLeft, Size = new Vector2(150, 30),
            Color = Palette.Ink.WithAlpha(0.55f), CornerRadius = 15f,
        }.Build(engine);
        // The tag must not catch clicks or touches meant for what lies under it.
        tag.RaycastTarget = false;
        var tagRect = tag.GetComponent<RectTransform>()!;
        // Halfway across, so that a position given to the rect centres the tag sideways on that
        // point.
        tagRect.Pivot = new Vector2(0.5f, 1f);
        var tagText = new UiLabel
        {
            Name = "txtGhostTag", Parent = tag.Transform,
            Anchor = AnchorPreset.StretchAll,
            Text = "BEST", FontSize = 17f, Color = GhostRunner.Tint.WithAlpha(1f), Bold = true,
        }.Build(engine);
        tagText.GetComponent<RectTransform>()!.Stretch();
        tagText.ShrinkToFit = true;
        // Hidden at first; the GhostRunner below gets its rect and its text.
        tag.GameObject.SetActive(false);
        var ghost = (GhostRunner)root.AddComponent(new GhostRunner { settingsManager = SettingsManager.Ensure(engine), toast = toast, label = tagRect, labelText = tagText, camera = camera });
        player.ghost = ghost;
        var photo = player.photoMode = BuildPhotoMode(engine, root, camera, follow, toast);
        // BuildPhotoMode does not take the sound or the gui, so they are set here. The gui may be
        // null.
        photo.sound = sound;
        photo.gui = gui;
        // This is an assignment, so it replaces any listener set earlier.
        score.runListener = new ReplayHooks { recorder = recorder, ghost = ghost, player = player };

        // ResultsPanelUi.Build sets this button. If it has not run on this screen the button is
        // null, and the rest of the replay family is built without it.
        if (screen.BtnReplayVideo != null)
            screen.BtnReplayVideo.GameObject.AddComponent(new ReplayVideoButton { button = screen.BtnReplayVideo, recorder = recorder, player = player });
        return new Parts(recorder, player, ghost, photo);
    }

    /// <summary>
    /// Each call makes a new canvas with its own pill, so parts that should share one toast have to
    /// be handed the same result.
    /// </summary>
    public static Toast BuildToast(Engine engine)
    {
        var canvas = UiBuilder.Canvas(engine, "toastCanvas", ToastOrder);
        var pill = new UiPanel
        {
            Name = "toast", Parent = canvas.Transform,
            // Under the HUD's score and "Best:" line (which ends at y 116).
            Anchor = AnchorPreset.TopCenter, Position = new Vector2(0, 128), Size = new Vector2(1100, 52),
            Color = Palette.Ink.WithAlpha(0.92f), CornerRadius = 26f,
        }.Build(engine);
        pill.RaycastTarget = false;
        var text = new UiLabel
        {
            Name = "txtToast", Parent = pill.Transform,
            Anchor = AnchorPreset.StretchAll,
            Text = "", FontSize = 22f, Color = Palette.Text, Bold = true,
        }.Build(engine);
        text.GetComponent<RectTransform>()!.Stretch(16f, 0f, 16f, 0f);
        // The pill's width is fixed, so a long message gets smaller letters instead of running
        // over the ends.
        text.ShrinkToFit = true;
        pill.GameObject.SetActive(false);
        // The component sits on the canvas and not on the pill: the pill is switched off between
        // messages, and a component on it would go off with it.
        return (Toast)canvas.AddComponent(new Toast { pill = pill.GameObject, text = text });
    }

    /// <summary>
    /// Builds the canvas with its bar, guides and hint, then puts the PhotoMode on the shared root,
    /// so that hiding the canvas does not switch the component off.
    /// </summary>
    private static PhotoMode BuildPhotoMode(Engine engine, GameObject root, Camera camera, CameraFollow2D follow, Toast toast)
    {
        var canvasObject = UiBuilder.Canvas(engine, "photoCanvas", PhotoOrder);
        canvasObject.AddComponent<KeyOwner>();
        var c = canvasObject.Transform;
        var bar = new UiPanel
        {
            Name = "photoBar", Parent = c,
            Anchor = AnchorPreset.TopCenter, Position = new Vector2(0, 16), Size = new Vector2(1220, 68),
            Color = Palette.PanelSolid, CornerRadius = 22f,
        }.Build(engine);
        new UiLabel
        {
            Name = "txtPhoto", Parent = bar.Transform,
            Anchor = AnchorPreset.MiddleLeft, Position = new Vector2(24, 0), Size = new Vector2(260, 50),
            Text = "PHOTO MODE", FontSize = 28f, Color = Palette.Accent, Alignment = TextAlignment.MiddleLeft, Bold = true,
        }.Build(engine);
        // The three buttons are laid out from the bar's right edge: exit covers 16 to 156, save
        // 170 to 440 and look 460 to 740. Widening one means moving those to its left.
        var look = new UiButton
        {
            Name = "btnPhotoLook", Parent = bar.Transform,
            Anchor = AnchorPreset.MiddleRight, Position = new Vector2(-460, 0), Size = new Vector2(280, 52),
            Caption = "LOOK: NORMAL", Color = Palette.PanelLight, FontSize = 22f, TextColor = Palette.Text,
        }.Build(engine);
        // PhotoMode holds this caption as txtLook; shrinking keeps a longer look name inside the
        // button.
        look.GetComponentInChildren<Text>()!.ShrinkToFit = true;
        PhotoGuides.Build(engine, c);
        var save = new UiButton
        {
            Name = "btnPhotoSave", Parent = bar.Transform,
            Anchor = AnchorPreset.MiddleRight, Position = new Vector2(-170, 0), Size = new Vector2(270, 52),
            Caption = "SAVE PHOTO", Color = Palette.Accent, FontSize = 26f,
        }.Build(engine);
        var exit = new UiButton
        {
            Name = "btnPhotoExit", Parent = bar.Transform,
            Anchor = AnchorPreset.MiddleRight, Position = new Vector2(-16, 0), Size = new Vector2(140, 52),
            Caption = "EXIT", Color = Palette.PanelLight, FontSize = 24f, TextColor = Palette.Text,
        }.Build(engine);
        // One constant feeds both the strip and DeviceText, so the keyboard wording is the same in
        // both. The pad has its own hint.
        const string photoKeys = "drag or arrows to pan \u2022 wheel to zoom \u2022 L look \u2022 S save \u2022 P or Esc to leave";
        DeviceText.Attach(HintStrip.Build(engine, c, "txtPhotoHint", photoKeys, bottomY: -16f, width: 760f, fontSize: 19f, color: Palette.Text), photoKeys, ReplayPad.PhotoPadHint);
        return (PhotoMode)root.AddComponent(new PhotoMode
        {
            canvas = canvasObject.GetComponent<Canvas>(),
            txtLook = look.GetComponentInChildren<Text>(),
            btnLook = look,
            btnSave = save,
            btnExit = exit,
            toast = toast,
            camera = camera,
            cameraFollow = follow,
        });
    }
}
