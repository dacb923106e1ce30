/*
 * Creates the visual feedback for hits and flight at set-up time and connects it to the run. Build
 * makes the canvas, the vignette, the pooled pops and a fixed set of point labels, then passes
 * them to one ImpactFeedback along with the camera, score and slow-motion objects. It finishes by
 * calling BuildFlightCues, which makes a particle trail and a landing marker for a FlightCues
 * component. Both parts watch the same PlayerControlManager.
 */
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
        // Made before the labels on the same canvas, so the points are drawn over the vignette.
        var vignette = SlowVignette.Build(engine, canvas.Transform);
        var pops = EffectsSetup.Pool(engine, engine.CreateObject("ImpactPops").Transform, "PopPool", EffectTemplates.HitPop(realTimeFlash: true), PopPool);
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
            // Labels start disabled but stay in the array, ready to be reused instead of created
            // during a run.
            t.Enabled = false;
            t.OutlineColor = ImpactFeedback.FloaterOutline;
            t.ShadowOffset = new Vector2(0f, 4f);
            // With the pivot in the middle, a label's position means its centre, and any scaling
            // grows evenly around that point.
            t.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);
            // The label's number buffer is made now, not at the first hit of a run.
            t.SetNumber(0, "+");
            t.Content = "";
            floaters[i] = t;
        }
        // The constructor's count must match the length of the floaters array, so both come from
        // the same constant.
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
        BuildFlightCues(engine, run);
        return fx;
    }

    public const int TrailOrder = 6, MarkerOrder = 60;

    /// <summary>The flight's trail and landing marker.</summary>
    public static FlightCues BuildFlightCues(Engine engine, PlayerControlManager run)
    {
        var root = engine.CreateObject("FlightCues");
        var trail = engine.CreateObject("flightTrail", root.Transform).AddComponent<ParticleSystem>();
        // With no autoplay, and no burst set here, the trail waits for FlightCues to drive it.
        trail.PlayOnAwake = false;
        trail.Loop = false;
        trail.MaxParticles = 240;
        // A generator of its own with a fixed seed gives the trail the same random sequence for
        // each build.
        trail.OwnRandom = new Rng(0x7a11);
        trail.StartLifetimeMin = 0.45f; trail.StartLifetimeMax = 0.6f;
        trail.StartSpeedMin = 0f; trail.StartSpeedMax = 0.3f;
        trail.StartSizeMin = 0.34f; trail.StartSizeMax = 0.44f;
        trail.SizeOverLifeStart = 1f; trail.SizeOverLifeEnd = 0.15f;
        trail.SpreadAngle = 360f; trail.EmitRadius = 0.06f;
        trail.StartColor = Color.White.WithAlpha(0.8f); trail.EndColor = Color.White.WithAlpha(0f);
        trail.SortingOrder = TrailOrder;

        // A flat ring on the ground with an arrow over it, pointing down at the landing.
        var marker = engine.CreateObject("landingMarker", root.Transform);
        // The dark capsule lies one order below the coin-coloured one and is larger, 1.5 by 0.34
        // against 1.1 by 0.2, so it shows as a rim around it.
        Marker(engine, marker.Transform, Vector2.Zero, Sprite.Capsule(1.5f, 0.34f), Palette.Ink.WithAlpha(0.55f), MarkerOrder);
        Marker(engine, marker.Transform, new Vector2(0f, 0.02f), Sprite.Capsule(1.1f, 0.2f), Palette.Coin.WithAlpha(0.9f), MarkerOrder + 1);
        // The triangle's tip is 0.3 below its own centre, so at 0.95 it ends 0.65 above the
        // marker's origin.
        Marker(engine, marker.Transform, new Vector2(0f, 0.95f),
            Sprite.Polygon(new Vector2(-0.34f, 0.3f), new Vector2(0.34f, 0.3f), new Vector2(0f, -0.3f)), Palette.Coin, MarkerOrder + 1);
        marker.SetActive(false);
        return (FlightCues)root.AddComponent(new FlightCues { run = run, trail = trail, marker = marker });
    }

    /// <summary>
    /// Adds one sprite as a child at a local offset, so moving or hiding the marker object carries
    /// its pieces along.
    /// </summary>
    private static void Marker(Engine engine, Transform parent, Vector2 at, Sprite sprite, Color color, int order)
    {
        var o = engine.CreateObject("part", parent);
        o.Transform.LocalPosition = at;
        var sr = o.AddComponent<SpriteRenderer>();
        sr.Sprite = sprite;
        sr.Color = color;
        sr.SortingOrder = order;
    }
}
