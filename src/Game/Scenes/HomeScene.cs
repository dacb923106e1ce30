/*
 * Assembles the menu scene in dependency order. Shared services and the backdrop come first, then
 * the menu, whose banner is passed on to the crash demonstration, which also takes over the
 * camera's place and size.
 */
using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>Build index 1: the menu over its crash demonstration.</summary>
public static class HomeScene
{
    public const string Name = SceneNames.Home;

    public static void Build(Engine engine)
    {
        // Sets normal speed and 50 physics steps a second, whatever time scale was in force before
        // the menu.
        engine.Time.TimeScale = 1f;
        engine.Time.FixedDeltaTime = 0.02f;
        var camera = SceneCamera.Create(engine, Palette.Ink, 6f);
        var settings = SettingsManager.Ensure(engine);
        var sound = SoundSetup.BuildHome(engine);
        // An existing DataManager is kept, so building the menu again does not add a second.
        if (engine.FindObjectOfType<DataManager>() == null) engine.CreateObject("DataManager").AddComponent<DataManager>();
        BuildHills(engine);

        var menu = HomeMenuUi.Build(engine, sound, out var banner);
        RewardsSetup.BuildHome(engine, menu);
        HomeDemo.Build(engine, camera, banner, settings);
        engine.CreateObject("LevelDrop").AddComponent<LevelDropToast>();
    }

    /// <summary>Dark hills on the horizon, behind the demonstration's level.</summary>
    private static void BuildHills(Engine engine)
    {
        var root = engine.CreateObject("backdrop");
        var hills = new (float X, float Y, float R, string Color)[]
        {
            (-8f, -9.0f, 6f, "#2a2f55"), (0f, -10.0f, 6.5f, "#2a2f55"), (8f, -9.3f, 6f, "#2a2f55"),
            (-4f, -10.5f, 6f, "#1f2342"), (5f, -10.8f, 6.5f, "#1f2342"),
        };
        for (int i = 0; i < hills.Length; i++)
        {
            var h = engine.CreateObject("hill" + i, root.Transform);
            // The shared 3.2 lift raises the whole row: the first hill's centre goes from -9.0 to
            // -5.8.
            h.Transform.Position = new Vector2(hills[i].X, hills[i].Y + 3.2f);
            var sr = h.AddComponent<SpriteRenderer>();
            sr.Sprite = Sprite.Circle(hills[i].R);
            sr.Color = Color.FromHex(hills[i].Color);
            // Orders run from -50 to -46, so the two darker hills, last in the table, are drawn in
            // front.
            sr.SortingOrder = -50 + i;
        }
    }
}
