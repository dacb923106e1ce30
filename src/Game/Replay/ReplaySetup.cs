/*
 * Wires the replay features into the game scene around one "Replays" object, which carries the
 * recorder, player, ghost and photo mode as components. Build makes the toast first because the
 * ghost and the photo mode are both handed that one instance. Sorting orders settle what covers
 * what: the ghost tag at -5, the replay screen at 30, photo mode at 46 and toasts at 48.
 */
using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>The game scene's recorder, replay player, ghost, photo mode and their screens.</summary>
public static class ReplaySetup
{
    /// <summary>
    /// Keep the toast order the larger of the two, or photo mode would cover the messages of the
    /// toast it is given.
    /// </summary>
    public const int ToastOrder = 48, PhotoOrder = 46;

    public static void Build(Engine engine, Camera camera, CameraFollow2D follow, MainScreen screen)
    {
        var root = engine.CreateObject("Replays");
        root.AddComponent<RunRecorder>();
        var toast = BuildToast(engine);

        var effects = engine.CreateObject("ReplayEffects", root.Transform).AddComponent<ReplayEffects>();
        var voice = root.AddComponent<AudioSource>();
        voice.PlayOnAwake = false;
        // The initialiser fills the fields before AddComponent runs, so the engine never receives
        // a player without its references. The ghost and photo mode are added the same way.
        root.AddComponent(new ReplayPlayer
        {
            screen = ReplayScreen.Build(engine),
            camera = camera,
            cameraFollow = follow,
            effects = effects,
            voice = voice,
        });
        var ghostCanvas = UiBuilder.Canvas(engine, "ghostCanvas", sortingOrder: -5);
        var tag = UiBuilder.Panel(engine, "ghostTag", ghostCanvas.Transform, AnchorPreset.TopLeft, Vector2.Zero, new Vector2(150, 30), Palette.Ink.WithAlpha(0.55f), 15f);
        tag.RaycastTarget = false;
        var tagRect = tag.GetComponent<RectTransform>()!;
        tagRect.Pivot = new Vector2(0.5f, 1f);
        // Alpha is forced to 1 so the word stays solid whatever the alpha of the ghost's own tint.
        var tagText = UiBuilder.Label(engine, "txtGhostTag", tag.Transform, AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, "BEST", 17f, GhostRunner.Tint.WithAlpha(1f), bold: true);
        tagText.GetComponent<RectTransform>()!.Stretch();
        tagText.ShrinkToFit = true;
        // Hidden at first, label included, since the text is a child of the tag.
        tag.GameObject.SetActive(false);
        root.AddComponent(new GhostRunner { toast = toast, label = tagRect, labelText = tagText, camera = camera });
        BuildPhotoMode(engine, root, camera, follow, toast);

        // The button is optional; without it the scene simply gets no video component.
        if (screen.BtnReplayVideo != null)
            screen.BtnReplayVideo.GameObject.AddComponent(new ReplayVideoButton { button = screen.BtnReplayVideo });
    }

    public static Toast BuildToast(Engine engine)
    {
        var canvas = UiBuilder.Canvas(engine, "toastCanvas", ToastOrder);
        // At 92 from the top the pill clears the photo bar, which ends at 16 + 68 = 84, and the
        // replay's top row, which ends at 76.
        var pill = UiBuilder.Panel(engine, "toast", canvas.Transform, AnchorPreset.TopCenter, new Vector2(0, 92), new Vector2(1100, 52), Palette.Ink.WithAlpha(0.92f), 26f);
        pill.RaycastTarget = false;
        var text = UiBuilder.Label(engine, "txtToast", pill.Transform, AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, "", 22f, Palette.Text, bold: true);
        text.GetComponent<RectTransform>()!.Stretch(16f, 0f, 16f, 0f);
        text.ShrinkToFit = true;
        pill.GameObject.SetActive(false);
        // The component goes on the canvas object and not on the pill, which is inactive at this
        // point. The cast is needed to return the added component as a Toast.
        return (Toast)canvas.AddComponent(new Toast { pill = pill.GameObject, text = text });
    }

    private static void BuildPhotoMode(Engine engine, GameObject root, Camera camera, CameraFollow2D follow, Toast toast)
    {
        var canvasObject = UiBuilder.Canvas(engine, "photoCanvas", PhotoOrder);
        canvasObject.AddComponent<KeyOwner>();
        var c = canvasObject.Transform;
        var bar = UiBuilder.Panel(engine, "photoBar", c, AnchorPreset.TopCenter, new Vector2(0, 16), new Vector2(1220, 68), Palette.Panel, 22f);
        UiBuilder.Label(engine, "txtPhoto", bar.Transform, AnchorPreset.MiddleLeft, new Vector2(24, 0), new Vector2(260, 50), "PHOTO MODE", 28f, Palette.Accent, TextAlignment.MiddleLeft, bold: true);
        // Offsets run from the bar's right edge to each button's right edge: exit covers 16 to
        // 156, save 170 to 440 and look 460 to 740. Widening one means shifting those to its left.
        var look = UiBuilder.Button(engine, "btnPhotoLook", bar.Transform, AnchorPreset.MiddleRight, new Vector2(-460, 0), new Vector2(280, 52), "NORMAL", Palette.PanelLight, 24f, Palette.Text);
        var save = UiBuilder.Button(engine, "btnPhotoSave", bar.Transform, AnchorPreset.MiddleRight, new Vector2(-170, 0), new Vector2(270, 52), "SAVE PHOTO", Palette.Accent, 26f);
        var exit = UiBuilder.Button(engine, "btnPhotoExit", bar.Transform, AnchorPreset.MiddleRight, new Vector2(-16, 0), new Vector2(140, 52), "EXIT", Palette.PanelLight, 24f, Palette.Text);
        UiBuilder.Label(engine, "txtPhotoHint", c, AnchorPreset.BottomCenter, new Vector2(0, -16), new Vector2(1000, 30),
            "drag or arrows to pan  \u2022  wheel to zoom  \u2022  L look  \u2022  S save  \u2022  P or Esc to leave", 19f, Palette.Text);
        // The caption's Text is passed beside its button so that photo mode can rewrite the name
        // of the look.
        root.AddComponent(new PhotoMode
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
