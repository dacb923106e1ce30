using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// The slow-motion frame: the corners and edges of the view darken in soft steps around a clear oval, so the
/// slowed clock reads at a glance while the world in the middle keeps its own colours.
/// </summary>
public static class SlowVignette
{
    /// <summary>The clear ovals of the steps, as parts of the half-view; each step darkens what lies outside it.</summary>
    private static readonly float[] Steps = MakeSteps(14, 1.08f, 0.7f);
    public const float StepAlpha = 0.034f;

    private static float[] MakeSteps(int n, float outer, float inner)
    {
        var steps = new float[n];
        for (int i = 0; i < n; i++) steps[i] = outer + (inner - outer) * i / (n - 1);
        return steps;
    }
    private const int ArcPoints = 24;

    /// <summary>A stretched group whose alpha fades the whole frame; starts hidden.</summary>
    public static CanvasGroup Build(Engine engine, Transform parent)
    {
        var root = new UiNode { Name = "slowVignette", Parent = parent, Anchor = AnchorPreset.StretchAll }.Build(engine);
        root.GetComponent<RectTransform>()!.Stretch();
        var group = root.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        group.Interactable = false;
        foreach (var k in Steps)
        {
            Half(engine, root.Transform, k, top: true);
            Half(engine, root.Transform, k, top: false);
        }
        group.Alpha = 0f;
        root.SetActive(false);
        return group;
    }

    // One half of a step: the half-view's rectangle less half of the oval, a simple polygon the sprite can fill.
    private static void Half(Engine engine, Transform parent, float k, bool top)
    {
        float s = top ? 1f : -1f;
        var points = new Vector2[4 + ArcPoints + 1];
        points[0] = new Vector2(-1f, 0f);
        points[1] = new Vector2(-1f, s);
        points[2] = new Vector2(1f, s);
        points[3] = new Vector2(1f, 0f);
        float a = MathF.Min(0.99f, k * 1.1f), b = MathF.Min(0.97f, k);
        for (int i = 0; i <= ArcPoints; i++)
        {
            float t = MathF.PI * i / ArcPoints;
            points[4 + i] = new Vector2(a * MathF.Cos(t), s * b * MathF.Sin(t));
        }
        // A polygon's box is laid over the image's rectangle: centre it, so the middle line sits on the rectangle's edge.
        for (int i = 0; i < points.Length; i++) points[i].Y -= s * 0.5f;
        var img = new UiPanel
        {
            Name = (top ? "top" : "bottom") + k.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture),
            Parent = parent, Anchor = AnchorPreset.StretchAll, Color = Palette.Ink.WithAlpha(StepAlpha), CornerRadius = 0f,
        }.Build(engine);
        img.RaycastTarget = false;
        img.Sprite = Sprite.Polygon(points);
        var rt = img.GetComponent<RectTransform>()!;
        rt.AnchorMin = new Vector2(0f, top ? 0f : 0.5f);
        rt.AnchorMax = new Vector2(1f, top ? 0.5f : 1f);
        rt.SizeDelta = Vector2.Zero;
        rt.AnchoredPosition = Vector2.Zero;
    }
}
