using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>What the menu's demonstration is made of, from the menu's content/home.json.</summary>
public sealed record HomeDemoSettings(string Vehicle, int Pose, Vector2 Start, string Crash, float FreezeAfter);

/// <summary>
/// The crash behind the menu: its own level, a vehicle with its rider waiting on the deck (<see cref="Intro"/>
/// starts it), a burst where it hits the wall (<see cref="CheckIntro"/>), and the freeze a moment later
/// (<see cref="SlowMotionIntro"/>) that holds the wreck in the air while the player looks at the menu.
/// </summary>
public static class HomeDemo
{
    public const string FileName = "home.json";

    /// <summary>The objects the menu scene and its tests reach.</summary>
    public sealed record Parts(Intro Intro, CheckIntro Check, SlowMotionIntro Slow, VehiclesMovement Vehicle);

    /// <exception cref="ContentException">The demonstration's file or its level is bad.</exception>
    public static void Validate() => Load(out _);

    public static HomeDemoSettings Load(out LevelData level)
    {
        var demo = ContentFiles.Load(FileName);
        demo.OnlyFields("level", "vehicle", "pose", "start", "crash", "freezeAfter");
        level = LevelData.Load(demo["level"].String(allowEmpty: false));
        var nameNode = demo["vehicle"];
        string vehicle = nameNode.String(allowEmpty: false);
        if (Array.IndexOf(VehiclesManager.VehicleNames, vehicle) < 0) throw nameNode.Fail("'" + vehicle + "' is not a vehicle of the table");
        var crashNode = demo["crash"];
        string crash = crashNode.String(allowEmpty: false);
        if (!Names(crash, "solid", level.Solids.Count) && !Names(crash, "prop", level.Props.Count))
            throw crashNode.Fail("'" + crash + "' is not a solid or prop of the level (solid0.." + (level.Solids.Count - 1) + ", prop0.." + (level.Props.Count - 1) + ")");
        return new HomeDemoSettings(vehicle, demo["pose"].Int(0, 2), demo["start"].Vector2(), crash, demo["freezeAfter"].Float(0f, 10f));
    }

    private static bool Names(string name, string prefix, int count)
    {
        for (int i = 0; i < count; i++)
            if (name == prefix + i) return true;
        return false;
    }

    /// <summary>Builds the demonstration into the menu scene; <paramref name="banner"/> pops in when it freezes.</summary>
    public static Parts Build(Engine engine, Camera camera, PanelAnimator? banner, SettingsManager playerSettings)
    {
        var settings = Load(out var level);
        var world = LevelBuilder.Build(engine, level);
        // The camera hangs from a rig at the view's centre, so the crash's shake moves it about its own place.
        var rig = engine.CreateObject("cameraRig");
        rig.Transform.Position = level.CameraCenter;
        camera.Transform.SetParent(rig.Transform, false);
        camera.Transform.LocalPosition = Vector2.Zero;
        camera.OrthographicSize = level.CameraSize;

        // What the vehicle is aimed at carries the burst; ground contacts do not count for it.
        var wall = world.Transform.Find(settings.Crash)!.GameObject;
        var burst = CrashBurst(engine, wall.Transform);
        var check = (CheckIntro)wall.AddComponent(new CheckIntro { pars = burst, startPressed = () => StartManager.click != 0 });

        var templates = VehicleTemplates.Create(FigureTuning.Load());
        var template = templates[Array.IndexOf(VehiclesManager.VehicleNames, settings.Vehicle)];
        var vehicleObject = engine.Instantiate(template, settings.Start);
        var vehicle = vehicleObject.GetComponent<VehiclesMovement>()!;
        // Our riders are built seated at their seats; the quarter-and-a-bit turn the demo flag gives a rider
        // would tear it out of the seat before the start, so the demo vehicle is driven like a run's.
        vehicle.intro = false;
        vehicle.currentIndexPose = settings.Pose;

        var director = engine.CreateObject("Intro");
        var slow = (SlowMotionIntro)director.AddComponent(new SlowMotionIntro { anim = banner, duration = settings.FreezeAfter, magnitude = 0.18f });
        var intro = (Intro)director.AddComponent(new Intro { vehiclesMovement = vehicle });
        director.AddComponent(new IntroFreeze { check = check, slow = slow, delay = settings.FreezeAfter, playerSettings = playerSettings });
        return new Parts(intro, check, slow, vehicle);
    }

    /// <summary>Splinters and dust thrown back from the wall's face.</summary>
    private static ParticleSystem CrashBurst(Engine engine, Transform wall)
    {
        var o = engine.CreateObject("crashBurst", wall);
        o.Transform.LocalPosition = new Vector2(-0.5f, 0f);
        var ps = o.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Loop = false;
        ps.Duration = 0.1f;
        ps.MaxParticles = 80;
        ps.AddBurst(0f, 60);
        ps.SortingOrder = EffectTemplates.SparkOrder;
        ps.StartLifetimeMin = 0.6f; ps.StartLifetimeMax = 1.2f;
        ps.StartSpeedMin = 3f; ps.StartSpeedMax = 9f;
        ps.StartSizeMin = 0.08f; ps.StartSizeMax = 0.22f;
        ps.SizeOverLifeStart = 1f; ps.SizeOverLifeEnd = 0.3f;
        ps.Direction = -Vector2.UnitX; ps.SpreadAngle = 150f;
        ps.Gravity = new Vector2(0f, -9.81f); ps.Drag = 0.8f;
        ps.Shape = ParticleShape.Square; ps.AngularVelocityMin = -540f; ps.AngularVelocityMax = 540f;
        ps.EmitRadius = 0.6f;
        ps.StartColor = Palette.Coin; ps.EndColor = Palette.AccentDark.WithAlpha(0f);
        return ps;
    }
}
