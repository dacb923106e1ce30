using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>Builds the break pops, the slow-motion frame and the floating points, and hands them to the impact feedback.</summary>
public static class ImpactFeedbackSetup
{
    public const int PopPool = 4;

    /// <summary>The flash and the floating points sit on a canvas of their own under the HUD; made after the camera rig.</summary>
    public static ImpactFeedback Build(Engine engine, Camera camera, CameraFollow2D follow, MainScreen screen, PlayerControlManager run, SlowMotionManager slowMotion, ScoreManager? score = null)
    {
        var canvas = UiBuilder.Canvas(engine, "ImpactCanvas", sortingOrder: -10);
        var vignette = SlowVignette.Build(engine, canvas.Transform);
        var pops = EffectsSetup.Pool(engine, engine.CreateObject("ImpactPops").Transform, "PopPool", EffectTemplates.HitPop(), PopPool);
        const int count = 6;
        var floaters = new Text[count];
        for (int i = 0; i < count; i++)
        {
            var t = new UiLabel
            {
                Name = "txtPoints" + i, Parent = canvas.Transform,
                Anchor = AnchorPreset.TopLeft, Size = new Vector2(200, 44),
                Text = "", FontSize = 34f, Color = Palette.Coin, Bold = true, OutlineWidth = 3f,
            }.Build(engine);
            t.RaycastTarget = false;
            t.Enabled = false;
            t.OutlineColor = ImpactFeedback.FloaterOutline;
            t.ShadowOffset = new Vector2(0f, 4f);
            t.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);
            // The label's number buffer is made now, not at the first hit of a run.
            t.SetNumber(0, "+");
            t.Content = "";
            floaters[i] = t;
        }
        var fx = (ImpactFeedback)engine.CreateObject("ImpactFeedback").AddComponent(new ImpactFeedback(count)
        {
            cameraMain = camera,
            follow = follow,
            pops = pops,
            floaters = floaters,
            txtScore = screen.TxtScore,
            slowVignette = vignette,
            run = run,
            score = score,
            slowMotion = slowMotion,
            settingsManager = SettingsManager.Ensure(engine),
        });
        return fx;
    }
}
