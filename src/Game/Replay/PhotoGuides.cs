using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// The viewfinder of photo mode: faint rule-of-thirds lines and corner brackets, so the frozen frame reads as a
/// camera to compose with rather than a bare screen. They sit on the photo canvas, which a saved photo leaves out.
/// </summary>
internal static class PhotoGuides
{
    private const float Line = 2f, Bracket = 56f, Inset = 28f, Thick = 4f;

    public static void Build(Engine e, Transform canvas)
    {
        var root = new UiNode { Name = "photoGuides", Parent = canvas, Anchor = AnchorPreset.StretchAll }.Build(e);
        root.GetComponent<RectTransform>()!.Stretch();
        var faint = Palette.Text.WithAlpha(0.16f);
        float w = Canvas.ReferenceWidth, h = Canvas.ReferenceHeight;
        // Below the top bar, above the hint strip: the guides frame the picture, not the controls.
        float top = 100f, bottom = h - 64f;
        for (int i = 1; i <= 2; i++)
        {
            Bar(e, root.Transform, new Vector2(w * i / 3f - Line / 2f, top), new Vector2(Line, bottom - top), faint);
            Bar(e, root.Transform, new Vector2(Inset, h * i / 3f - Line / 2f), new Vector2(w - 2f * Inset, Line), faint);
        }
        var edge = Palette.Text.WithAlpha(0.7f);
        foreach (var (x, y, sx, sy) in new[] { (Inset, top, 1f, 1f), (w - Inset, top, -1f, 1f), (Inset, bottom, 1f, -1f), (w - Inset, bottom, -1f, -1f) })
        {
            Bar(e, root.Transform, new Vector2(sx > 0 ? x : x - Bracket, sy > 0 ? y : y - Thick), new Vector2(Bracket, Thick), edge);
            Bar(e, root.Transform, new Vector2(sx > 0 ? x : x - Thick, sy > 0 ? y : y - Bracket), new Vector2(Thick, Bracket), edge);
        }
    }

    private static void Bar(Engine e, Transform parent, Vector2 topLeft, Vector2 size, Color color)
    {
        new UiPanel
        {
            Name = "guide", Parent = parent,
            Anchor = AnchorPreset.TopLeft, Position = topLeft, Size = size,
            Color = color, CornerRadius = 0f,
            RaycastTarget = false,
        }.Build(e);
    }
}
