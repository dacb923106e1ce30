using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>Sets up an engine for the game: the build's scenes, the fixed step, the first scene.</summary>
public static class GameBoot
{
    public static readonly string[] SceneNames = { SplashScene.Name, HomeScene.Name, MainScene.Name };

    /// <summary>Registers the scenes on an engine without loading one (tests pick their own scene).</summary>
    public static void Register(Engine engine)
    {
        engine.Scenes.Register(0, SplashScene.Name, SplashScene.Build);
        engine.Scenes.Register(1, HomeScene.Name, HomeScene.Build);
        engine.Scenes.Register(2, MainScene.Name, MainScene.Build);
    }

    /// <summary>A ready engine showing <paramref name="startScene"/> (null = the splash).</summary>
    /// <exception cref="ContentException">A content file is bad: the game does not start.</exception>
    public static Engine Create(EngineOptions options, string? startScene = null, int? map = null)
    {
        GameContent.Validate();
        var engine = new Engine(options);
        Register(engine);
        // Synthesise the sounds while the splash shows rather than at the first menu.
        SoundBank.Warm();
        if (map.HasValue) BadLogic.nameMap = map.Value;
        string scene = string.IsNullOrEmpty(startScene) ? SplashScene.Name : startScene;
        if (!engine.Scenes.Has(scene))
        {
            engine.Log.Error("unknown scene '" + scene + "', starting the splash instead");
            scene = SplashScene.Name;
        }
        // Started past the splash: build what the splash would have left surviving first.
        if (scene != SplashScene.Name) GameServicesSetup.Build(engine);
        engine.Scenes.LoadImmediately(scene);
        return engine;
    }
}
