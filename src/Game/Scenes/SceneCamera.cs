/*
 * Puts a scene's orthographic camera on its own tagged object, taking zoom and background from the
 * caller.
 */
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

public static class SceneCamera
{
    public static Camera Create(Engine engine, Color background, float size)
    {
        var o = engine.CreateObject("Main Camera");
        o.Tag = Tags.MainCamera;
        var cam = o.AddComponent<Camera>();
        cam.OrthographicSize = size;
        cam.BackgroundColor = background;
        return cam;
    }
}
