using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>Build index 2: the game scene — level, figure, run controller and the whole game screen.</summary>
public static class MainScene
{
    public const string Name = SceneNames.Main;

    /// <summary>Every level has its launch pad top here; the poses stand on it.</summary>
    public static readonly Vector2 LaunchGround = new(-1.2f, 0f);

    /// <summary>The level files in map order, from the map list.</summary>
    public static string[] LevelFiles => MapCatalogue.LevelFiles();

    /// <summary>Builds the scene and returns the parts it hands on (also kept on the scene, see <see cref="MainSceneParts.Of"/>).</summary>
    public static MainSceneParts Build(Engine engine)
    {
        engine.Time.TimeScale = 1f;
        engine.Time.FixedDeltaTime = 0.02f;
        var figure = FigureTuning.Load();
        var scoreTuning = ScoreTuning.Load();

        var camera = SceneCamera.Create(engine, Palette.Sky, 6.5f);
        camera.Transform.Position = new Vector2(2f, 1f);
        var follow = camera.GameObject.AddComponent<CameraFollow2D>();
        var cameraEffect = camera.GameObject.AddComponent<CameraEffectBeforeGame>();

        if (engine.FindObjectOfType<DataManager>() == null) engine.CreateObject("DataManager").AddComponent<DataManager>();

        var screen = MainScreen.Build(engine, scoreTuning);

        var managers = engine.CreateObject("GameManagers");
        var gui = managers.AddComponent<GUIManager>();
        var score = managers.AddComponent<ScoreManager>();
        var missions = managers.AddComponent<MissionControl>();
        score.CoinEarned = scoreTuning.CoinEarned;
        score.DamageScore = scoreTuning.DamageScore;
        score.AirTimeScore = scoreTuning.AirTimeScore;
        score.FlipScore = scoreTuning.FlipScore;
        score.BoneBreakingScore = scoreTuning.BoneBreakingScore;
        score.VehicleBreakingScore = scoreTuning.VehicleBreakingScore;
        screen.Wire(gui, score, missions);
        score.missionControl = missions;
        ServicesButtons.AddToResults(engine, screen);

        var maps = engine.CreateObject("MapManager").AddComponent<MapManager>();
        maps.cameraEffect = cameraEffect;
        screen.Results.maps = maps;

        var spawn = engine.CreateObject("transPlay");
        spawn.Transform.Position = LaunchGround + new Vector2(0f, 1.5f);
        var run = engine.CreateObject("PlayerControlManager").AddComponent<PlayerControlManager>();
        run.POSE = FigureTemplates.CreatePoses(engine, figure, LaunchGround);
        run.durationClick = figure.durationClick;
        run.transPlay = spawn.Transform;
        run.cameraFollow = follow;
        run.progressBar = screen.PowerBar;
        run.btnPlay = screen.BtnPlay.GameObject;
        run.btnReset = screen.BtnReset.GameObject;
        run.btnView = screen.BtnView.GameObject;
        run.vehiclesManager = engine.CreateObject("VehiclesManager").AddComponent<VehiclesManager>();
        run.gui = gui;
        gui.ControlManager = run;
        screen.WireRun(run, gui);

        var keys = engine.CreateObject("DesktopKeys").AddComponent<DesktopKeys>();
        keys.run = run;
        keys.gui = gui;
        var settings = SettingsManager.Ensure(engine);
        engine.CreateObject("FocusPause").AddComponent(new FocusPause { settings = settings, gui = gui });
        engine.CreateObject("AdOverlayPause").AddComponent(new AdOverlayPause { gui = gui });
        var pauseSettings = keys.pauseSettings = PauseSettingsSetup.Build(engine, screen);

        // Each subsystem adds its part of the scene below, one call each, and hands on what later parts are given.
        // [effects]
        var sound = EffectsSetup.Build(engine, camera, gui, run);
        // [hazards]
        var slow = HazardSetup.Build(engine, screen, run, cameraEffect);
        sound.slowMotion = slow;
        run.effects!.slowMotion = slow;
        // The level wakes after the build, so its crates, meteors, bumpers and bounds are handed the finished run.
        maps.Maps = LevelTemplates(run.effects, run);
        // A level file played directly takes the current map's place.
        if (TriedLevel.Of(engine) is { } tried && BadLogic.nameMap >= 0 && BadLogic.nameMap < maps.Maps.Length)
        {
            maps.Maps[BadLogic.nameMap] = LevelBuilder.Template(tried, run.effects, run);
            engine.Log.Info("playing the level file " + tried.File + " (" + tried.Name + ")");
        }
        if (BadLogic.nameMap == PlayedLevel.MapIndex && PlayerLevelPlay.Level is { } own) maps.playerLevel = LevelBuilder.Template(own, run.effects, run);
        if (PlayedLevel.Active && PlayedLevel.ReturnScene.Length > 0)
        {
            keys.backTo = PlayedLevel.ReturnScene;
            engine.CreateObject("TestRunStart").AddComponent(new TestRunStart { run = run });
        }
        // [vehicles]
        VehicleSetup.Build(engine, screen, run, gui);
        // [replays]
        var replays = ReplaySetup.Build(engine, camera, follow, screen, score, sound, gui);
        // [rewards]
        RewardsSetup.BuildMain(engine, screen);
        // [modal panels]
        ModalSetup.Build(gui, cameraEffect);
        // [flight HUD]
        FlightHudSetup.Build(engine, screen, run, gui, cameraEffect);
        // [camera rig]
        CameraRig.Build(engine, camera, follow, cameraEffect, run);
        // [impact feedback]
        ImpactFeedbackSetup.Build(engine, camera, follow, screen, run, slow, score);
        // [controls]
        RunControls.Build(engine, screen);
        // [toasts]
        engine.CreateObject("ToastPlacement").AddComponent(new ToastPlacement { BottomY = ToastPlacement.AboveRunButtons, toasts = GameServicesSetup.Toasts });
        return (MainSceneParts)managers.AddComponent(new MainSceneParts
        {
            Recorder = replays.Recorder, Replays = replays.Player, Ghost = replays.Ghost, Photo = replays.Photo,
            Sounds = sound.GetComponent<RunSounds>()!, PauseSettings = pauseSettings,
        });
    }

    /// <summary>The level templates in map order; a bad level file stops the scene with its message.</summary>
    public static Template[] LevelTemplates(RunEffects? effects = null, PlayerControlManager? run = null)
    {
        var files = LevelFiles;
        var list = new Template[files.Length];
        for (int i = 0; i < files.Length; i++) list[i] = LevelBuilder.Template(LevelData.Load(files[i]), effects, run);
        return list;
    }
}
