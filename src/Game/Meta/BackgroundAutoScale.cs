/*
 * Fits the object's sprite to the main camera's view: Start launches a routine that waits 0.05
 * unscaled seconds, then autoScale divides the view's size by the sprite's, one axis at a time.
 */
using System.Collections;
using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>Stretches its sprite over the main camera's view, once, shortly after it starts.</summary>
public sealed class BackgroundAutoScale : Component
{
    public static BackgroundAutoScale? instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }
    private static readonly EngineLocal<BackgroundAutoScale?> InstanceSlot = new();

    public bool noneX;
    public bool noneY;
    public Vector3 xWidth;
    public Vector3 yHeight;

    protected override void Start() => StartRoutine(ScaleSoon());

    private IEnumerator ScaleSoon()
    {
        yield return new WaitForSecondsRealtime(0.05f);
        autoScale();
    }

    public void autoScale()
    {
        var sprite = GetComponent<SpriteRenderer>()?.Sprite;
        if (sprite == null) return;
        // An axis switched off by noneX or noneY therefore ends at scale 1, as do both when the
        // next check returns early.
        Transform.LocalScale = Vector2.One;
        float w = sprite.Width, h = sprite.Height;
        var cam = Engine.Rendering.MainCamera;
        // The negated comparisons also reject NaN.
        if (cam == null || !(w > 0f) || !(h > 0f)) return;
        float viewH = cam.OrthographicSize * 2f;
        // With OrthographicSize 5 on a 1920x1080 screen, viewH is 10 and viewW about 17.8.
        float viewW = viewH / Engine.Screen.Height * Engine.Screen.Width;
        if (!noneX)
        {
            var s = Transform.LocalScale;
            xWidth = new Vector3(viewW / w, s.Y, 1f);
            Transform.LocalScale = new Vector2(xWidth.X, xWidth.Y);
        }
        if (!noneY)
        {
            // Read again so the X scale just set survives this write.
            var s = Transform.LocalScale;
            yHeight = new Vector3(s.X, viewH / h, 1f);
            Transform.LocalScale = new Vector2(yHeight.X, yHeight.Y);
        }
    }
}
