using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// The level's sky: one box blended from the top colour to the bottom one (no bands), always filling the
/// view, following the main camera after it has moved and scaling with its zoom. Behind it the level's far
/// scenery and clouds are made too.
/// </summary>
public sealed class SkyBackdrop : Component
{
    private const float BaseSize = 10f;
    public Color top;
    public Color bottom;

    public static SkyBackdrop Create(Engine engine, Transform parent, Color top, Color bottom, ParallaxStyle style = ParallaxStyle.Hills, float floorY = 0f)
    {
        var o = engine.CreateObject("sky", parent);
        var sky = (SkyBackdrop)o.AddComponent(new SkyBackdrop { top = top, bottom = bottom });
        // Sized for a camera of BaseSize, with room to spare on every side.
        float height = BaseSize * 2f * 1.1f;
        float width = BaseSize * 2f * 16f / 9f * 1.1f;
        var sr = o.AddComponent<SpriteRenderer>();
        sr.Sprite = Sprite.Box(width, height);
        sr.Color = top;
        sr.BottomColor = bottom;
        sr.SortingOrder = -100;
        ParallaxLayer.CreatePair(engine, parent, style, top, bottom, floorY);
        CloudLayer.Create(engine, parent, top, bottom, floorY);
        return sky;
    }

    protected override void LateUpdate() => Follow();

    protected override void Start() => Follow();

    private void Follow()
    {
        var cam = Engine.Rendering.MainCamera;
        if (cam == null) return;
        Transform.Position = cam.Transform.Position;
        float s = cam.OrthographicSize / BaseSize;
        Transform.LocalScale = new Vector2(s, s);
    }
}
