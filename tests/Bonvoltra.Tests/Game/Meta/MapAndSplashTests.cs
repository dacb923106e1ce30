/*
 * Checks two scene-level pieces: MapManager, which builds the chosen map from its templates and
 * hands the map's centre and camera size to the overview camera, and the splash Manager, which
 * loads the next scene after a delay.
 */
using System.Numerics;
using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests.Game.Meta;

public class MapAndSplashTests
{
    /// <summary>
    /// The centre is a child of the map's root, so its world position equals its local offset only
    /// while the root stands at the origin.
    /// </summary>
    private static Template Level(string name, Vector2 center, float size) => new(name, e =>
    {
        var root = e.CreateObject(name);
        var c = e.CreateObject("center", root.Transform);
        c.Transform.LocalPosition = center;
        root.AddComponent(new MapConfigScript { _Center = c.Transform, sizeCam = size });
        return root;
    });

    [Fact]
    public void The_current_map_is_placed_at_the_origin_and_feeds_the_overview_camera()
    {
        using var w = new MetaWorld();
        // Must be set before MapManager is added: the map is chosen and built during AddComponent,
        // and no frame runs before the assertions.
        BadLogic.nameMap = 1;
        var cam = w.E.CreateObject("camera").AddComponent<CameraEffectBeforeGame>();
        var maps = (MapManager)w.E.CreateObject("maps").AddComponent(new MapManager
        {
            Maps = new[] { Level("Desert", new Vector2(1, 1), 5f), Level("Harbour", new Vector2(40, 12), 22f) },
            cameraEffect = cam,
        });

        Assert.Same(maps, MapManager.Instance);
        Assert.Equal(1, maps.indexMap);
        Assert.Equal("Harbour", maps.CurrentLevel!.Name);
        Assert.Equal(Vector2.Zero, maps.CurrentLevel.Transform.Position);
        Assert.Equal(new Vector3(40, 12, 0), cam.posZoomOut);
        Assert.Equal(22f, cam.sizeCamOut);
        Assert.Equal("Harbour", maps.CurrentMapName);
    }

    [Fact]
    public void Splash_loader_loads_the_next_scene_after_its_delay()
    {
        using var w = new MetaWorld();
        w.E.Scenes.Register(0, "Splash", e => e.CreateObject("splash").AddComponent(new Manager { Nextscene = "Home", SplashTiming = 1f }));
        w.E.Scenes.Register(1, "Home", e => e.CreateObject("home"));
        w.E.Scenes.LoadImmediately(0);
        // Fifty frames fall short of the one-second delay; twenty more go past it.
        w.T.Frames(50);
        Assert.Equal("Splash", w.E.Scenes.ActiveSceneName);
        w.T.Frames(20);
        Assert.Equal("Home", w.E.Scenes.ActiveSceneName);
    }
}
