using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>Sets up an engine for the game: the build's scenes, the fixed step, the first scene.</summary>
public static class GameBoot
{
    public static readonly string[] SceneNames = { SplashScene.Name, HomeScene.Name, MainScene.Name, EditorScene.Name };

    /// <summary>How many maps there are: a map index given from outside is checked against this.</summary>
    public static int MapCount => MainScene.LevelFiles.Length;

    /// <summary>Registers the scenes on an engine without loading one (tests pick their own scene).</summary>
    public static void Register(Engine engine)
    {
        GameActions.Declare(engine.Input.Bindings);
        PanelCloseButtons.Declare(engine);
        engine.Scenes.Register(0, SplashScene.Name, SplashScene.Build);
        engine.Scenes.Register(1, HomeScene.Name, HomeScene.Build);
        engine.Scenes.Register(2, MainScene.Name, e => MainScene.Build(e));
        engine.Scenes.Register(3, EditorScene.Name, EditorScene.Build);
        engine.Scenes.SceneLoading -= ClearRunFlags;
        engine.Scenes.SceneLoading += ClearRunFlags;
    }

    /// <summary>Every scene starts unpaused: the pause flag is only ever cleared by the scene that set it.</summary>
    private static void ClearRunFlags(string scene)
    {
        BadLogic.pause = false;
        BadLogic.playing = false;
    }

    /// <summary>A ready engine showing <paramref name="startScene"/> (null = the splash).</summary>
    /// <exception cref="ContentException">A content file is bad: the game does not start.</exception>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="map"/> is not one of the maps.</exception>
    /// <param name="level">A level played in place of the map's own (read with <see cref="TriedLevel.Read"/>).</param>
    public static Engine Create(EngineOptions options, string? startScene = null, int? map = null, LevelData? level = null)
    {
        GameContent.Validate(options.Sdk.AdsConfig);
        if (map is { } m && (m < 0 || m >= MapCount)) throw new ArgumentOutOfRangeException(nameof(map), m, "there are " + MapCount + " maps");
        var engine = new Engine(options);
        AdsSettings.OverridePath = options.Sdk.AdsConfig;
        Register(engine);
        SaveNotice.Install(engine);
        // Synthesise the sounds while the splash shows rather than at the first menu.
        SoundBank.Warm();
        if (map.HasValue) BadLogic.nameMap = map.Value;
        if (level != null) TriedLevel.Set(engine, level);
        string scene = string.IsNullOrEmpty(startScene) ? SplashScene.Name : startScene;
        if (!engine.Scenes.Has(scene))
        {
            engine.Log.Error("unknown scene '" + scene + "', starting the splash instead");
            scene = SplashScene.Name;
        }
        // A shortcut start still gets the services the splash would have made.
        if (scene != SplashScene.Name) SurvivingServices.Create(engine);
        engine.Scenes.LoadImmediately(scene);
        SettingsManager.Ensure(engine);
        OnlineClient.Ensure(engine);
        return engine;
    }
}
