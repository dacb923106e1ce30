using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// The game scene's pacing and hazards: the slow-motion manager, the level preview on the view button,
/// and each level's arrow spawner, meteor spawner and TNT crates.
/// </summary>
public static class HazardSetup
{
    // Slow motion: a third of normal speed until a whole second of real time passes without a break.
    public const float SlowWindowSeconds = 1f;
    public const float SlowTimeScale = 0.3f;

    /// <summary>Approach rate of the preview camera per second: a short glide rather than a cut.</summary>
    public const float PreviewSpeed = 6f;

    public static SlowMotionManager Build(Engine engine, MainScreen screen, PlayerControlManager run, CameraEffectBeforeGame preview)
    {
        var slow = engine.CreateObject("SlowMotionManager").AddComponent<SlowMotionManager>();
        slow.realtimeCDOnHit = SlowWindowSeconds;
        slow.timeSacleOnHit = SlowTimeScale;
        slow.timeScale = 1f;

        var done = new UiButton
        {
            Name = "btnDone", Parent = screen.Canvas.Transform,
            Anchor = AnchorPreset.BottomCenter, Position = new Vector2(0, -40), Size = new Vector2(240, 76),
            Caption = "DONE", Color = Palette.Accent, FontSize = 30f,
        }.Build(engine);
        preview.cameraMain = preview.GetComponent<Camera>();
        preview.cameraFollow = run.cameraFollow;
        preview.run = run;
        preview.btnZoomOut = screen.BtnView;
        preview.btnDone = done;
        preview.speedZoom = PreviewSpeed;
        screen.BtnView.GameObject.SetActive(true);
        return slow;
    }

    /// <summary>Adds a level's hazards under its root; called while the level template builds. Crates and meteor
    /// blasts get the run's <paramref name="effects"/> (none in the menu's demonstration).</summary>
    public static void BuildLevel(Engine engine, Transform root, LevelHazards hazards, RunEffects? effects = null)
    {
        if (hazards.Arrows is { } a)
        {
            var o = engine.CreateObject("ArrowManager", root);
            o.Transform.LocalPosition = a.At;
            var m = o.AddComponent<ArrowManager>();
            m.go_Arrow = HazardTemplates.Arrow(a.Direction, a.MoveSpeed);
            m.minY = a.MinY;
            m.maxY = a.MaxY;
            Launchers(engine, root, a);
        }
        if (hazards.Meteors is { } me)
        {
            var o = engine.CreateObject("MeteorScript", root);
            var m = o.AddComponent<MeteorScript>();
            m.meteo = HazardTemplates.Meteor(me.Radius, me.BlastRadius, effects);
            m.number = me.Number;
            m.secondsDrop = me.SecondsDrop;
            m.pointSpawn = new Transform[me.Points.Length];
            for (int i = 0; i < me.Points.Length; i++)
            {
                var p = engine.CreateObject("pointSpawn" + i, o.Transform);
                p.Transform.LocalPosition = me.Points[i];
                m.pointSpawn[i] = p.Transform;
            }
        }
        var crates = new GameObject?[hazards.Crates.Count];
        for (int i = 0; i < hazards.Crates.Count; i++)
        {
            var c = hazards.Crates[i];
            var crate = HazardTemplates.Crate(c, effects).Build(engine);
            crate.Name = "tnt" + i;
            crate.Transform.SetParent(root, false);
            crate.Transform.LocalPosition = c.At;
            crates[i] = crate;
        }
        // Their blasts wait switched off; what the library needs for them is made now, not in the frame one goes off.
        engine.Physics.Prepare(crates);
    }

    /// <summary>The archers' tower the arrows come out of, over the whole band of their heights.</summary>
    private static void Launchers(Engine engine, Transform root, ArrowSpawnerData a) => ArcherTower.Build(engine, root, a);
}
