using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// The level's sky: horizontal bands from the top colour to the bottom one that always fill the view,
/// following the main camera after it has moved and scaling with its zoom.
/// </summary>
public sealed class SkyBackdrop : Component
{
    public const int Bands = 48;
    private const float BaseSize = 10f;
    public Color top;
    public Color bottom;

    public static SkyBackdrop Create(Engine engine, Transform parent, Color top, Color bottom)
    {
        var o = engine.CreateObject("sky", parent);
        var sky = (SkyBackdrop)o.AddComponent(new SkyBackdrop { top = top, bottom = bottom });
        // Bands for a camera of BaseSize, with room to spare on every side.
        float height = BaseSize * 2f * 1.1f;
        float width = BaseSize * 2f * 16f / 9f * 1.1f;
        float h = height / Bands;
        for (int i = 0; i < Bands; i++)
        {
            var band = engine.CreateObject("band" + i, o.Transform);
            band.Transform.LocalPosition = new Vector2(0f, height / 2f - h * (i + 0.5f));
            var sr = band.AddComponent<SpriteRenderer>();
            sr.Sprite = Sprite.Box(width, h * 1.04f);
            sr.Color = Color.Lerp(top, bottom, i / (float)(Bands - 1));
            sr.SortingOrder = -100;
        }
        CloudLayer.Create(engine, parent, top, bottom);
        return sky;
    }

    protected internal override void LateUpdate() => Follow();

    protected internal override void Start() => Follow();

    private void Follow()
    {
        var cam = Engine.Rendering.MainCamera;
        if (cam == null) return;
        Transform.Position = cam.Transform.Position;
        float s = cam.OrthographicSize / BaseSize;
        Transform.LocalScale = new Vector2(s, s);
    }
}
