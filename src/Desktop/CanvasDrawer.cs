using System.Numerics;
using Bonvoltra.Platform;
using Raylib_cs;
using Image = Bonvoltra.Platform.Image;
using Rectangle = Raylib_cs.Rectangle;

namespace Bonvoltra.Desktop;

/// <summary>
/// Paints the canvases from the UI system's draw list: each object's image (plain, rounded, a shape or a
/// picture, with horizontal, vertical or radial fill) and then its text, turned about its pivot.
/// </summary>
internal sealed unsafe class CanvasDrawer
{
    private readonly Engine _engine;
    private readonly FontSet _fonts;
    private readonly TextLayout _layout;
    private readonly ImageShapes _shapes;
    private readonly WorldDrawer _world;

    public CanvasDrawer(Engine engine, FontSet fonts, WorldDrawer pictures)
    {
        _engine = engine;
        _world = pictures;
        _fonts = fonts;
        _layout = new TextLayout(fonts);
        _shapes = new ImageShapes(pictures);
    }

    /// <summary>How many picture pixels a canvas pixel covers each way (the window's supersampling): scissors are in picture pixels.</summary>
    public int Supersample { get; set; } = 1;

    public void Draw()
    {
        var items = _engine.Ui.CollectDrawList();
        var focused = _engine.Ui.FocusVisible ? _engine.Ui.Focused : null;
        UiRect? ring = null;
        float ringRadius = 0f;
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            if (focused != null && item.Selectable == focused)
            {
                ring = item.ScreenRect;
                ringRadius = item.Image?.CornerRadius ?? 0f;
            }
            if (item.Canvas.SortingOrder > _world.OverlayOrder)
            {
                // World pieces lifted over the lower canvases are never cut by a mask.
                EndClip();
                _world.DrawOverlay();
            }
            if (item.Clip is { } clip && (clip.Width <= 0f || clip.Height <= 0f)) continue;
            // A scissor change flushes the batch, so runs of items under the same mask share one.
            if (item.Clip != _clip)
            {
                if (item.Clip is { } c) Scissor(c);
                else Raylib.EndScissorMode();
                _clip = item.Clip;
            }
            bool turned = MathF.Abs(item.Rotation) > 0.01f;
            if (turned)
            {
                // Draw as if upright, turned about the pivot (screen y is down, so counter-clockwise is negative).
                Rlgl.PushMatrix();
                Rlgl.Translatef(item.Pivot.X, item.Pivot.Y, 0f);
                Rlgl.Rotatef(-item.Rotation, 0f, 0f, 1f);
                Rlgl.Translatef(-item.Pivot.X, -item.Pivot.Y, 0f);
            }
            if (item.Image is { } image && !image.IsEmpty) DrawImage(image, item, turned);
            if (item.Text is { } text && text.Chars.Length > 0) DrawText(text, item);
            if (turned) Rlgl.PopMatrix();
            if (_world.OverlayAnchor is { } anchor && item.GameObject == anchor)
            {
                // Lifted pieces that asked to go right over this object (a panel's dim), under its children.
                EndClip();
                _world.DrawOverlay();
            }
        }
        EndClip();
        _world.DrawOverlay();
        // Over the button's own label and anything beside it, so the focus is never hidden.
        if (ring is { } r) FocusRing(r, ringRadius);
    }

    private void FocusRing(UiRect r, float radius)
    {
        // The wider edge goes first, so the focus colour lies on top where the two bands overlap.
        Ring(r, radius, 6f, 7f, _engine.Ui.FocusEdgeColor);
        Ring(r, radius, 4.5f, 3.5f, _engine.Ui.FocusColor);
    }

    private static void Ring(UiRect r, float radius, float gap, float thick, Bonvoltra.Platform.Color color)
    {
        var rect = new Rectangle(r.X - gap, r.Y - gap, r.Width + 2 * gap, r.Height + 2 * gap);
        float shorter = MathF.Min(rect.Width, rect.Height);
        if (shorter <= 0f) return;
        // Raylib takes roundness as a share of half the shorter side. A 200 x 50 button with
        // radius 10 and gap 6 gives a 212 x 62 rectangle and 16 * 2 / 62 = 0.52, which is a corner
        // of 16; 1 is the full half-circle end.
        float roundness = MathF.Min(1f, (radius + gap) * 2f / shorter);
        Raylib.DrawRectangleRoundedLinesEx(rect, roundness, 12, thick, Colors.ToRaylib(color));
    }

    private void EndClip()
    {
        if (_clip != null) Raylib.EndScissorMode();
        _clip = null;
    }

    /// <summary>The mask of the item being drawn, so a partial fill's own scissor stays inside it.</summary>
    private UiRect? _clip;

    private void Scissor(UiRect r)
    {
        int s = Supersample;
        // Raylib's scissor ignores the camera's zoom, hence the scaling here: at 2, a mask at x
        // 100 and 50 wide becomes 200 and 100.
        Raylib.BeginScissorMode((int)(r.X * s), (int)(r.Y * s), (int)MathF.Ceiling(r.Width * s), (int)MathF.Ceiling(r.Height * s));
    }

    /// <summary>
    /// The overlap of the two rectangles, or r itself without a mask. A fill from 80 to 140 under a
    /// mask from 0 to 100 gives 80 to 100; rectangles that do not meet give zero size, not a
    /// negative one.
    /// </summary>
    private static UiRect Within(UiRect r, UiRect? clip)
    {
        if (clip is not { } c) return r;
        float x0 = MathF.Max(c.X, r.X), y0 = MathF.Max(c.Y, r.Y);
        float x1 = MathF.Min(c.Right, r.Right), y1 = MathF.Min(c.Bottom, r.Bottom);
        return new UiRect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }

    private void DrawImage(Image image, in UiDrawItem item, bool turned)
    {
        var color = item.ImageColor;
        if (color.A <= 0f) return;
        var c = Colors.ToRaylib(color);
        UiRect rect = item.ScreenRect;
        if (rect.Width <= 0f || rect.Height <= 0f) return;
        var sprite = image.Sprite;

        if (image.FillMethod == FillMethod.Radial360 && image.FillAmount < 1f)
        {
            image.GetRadialArc(out float start, out float sweep);
            _shapes.Pie(rect, sprite, start, sweep, c);
            return;
        }

        bool partial = image.FillMethod is FillMethod.Horizontal or FillMethod.Vertical && image.FillAmount < 1f;
        UiRect filled = partial ? image.GetFilledRect(rect) : rect;
        if (sprite == null)
        {
            Rounded(filled, image.CornerRadius, c);
            return;
        }
        if (sprite.Kind == SpriteKind.Picture)
        {
            _shapes.Picture(rect, filled, sprite, image.PreserveAspect, c, image.NoUpscale);
            return;
        }
        // Shapes are cut to the filled part with a scissor; a turned widget shows them whole.
        bool clip = partial && !turned;
        if (clip) Scissor(Within(filled, _clip));
        _shapes.Shape(rect, sprite, image.PreserveAspect, c);
        if (clip)
        {
            if (_clip is { } mask) Scissor(mask);
            else Raylib.EndScissorMode();
        }
    }

    private static void Rounded(UiRect r, float radius, Raylib_cs.Color c)
    {
        var rect = new Rectangle(r.X, r.Y, r.Width, r.Height);
        float shorter = MathF.Min(r.Width, r.Height);
        if (radius <= 0f || shorter <= 0f)
        {
            Raylib.DrawRectangleRec(rect, c);
            return;
        }
        // Same conversion as in Ring: radius 10 on a shorter side of 40 gives 0.5, and a radius
        // over half the side is held at 1.
        float roundness = MathF.Min(1f, radius * 2f / shorter);
        Raylib.DrawRectangleRounded(rect, roundness, 12, c);
    }

    private void DrawText(Text text, in UiDrawItem item)
    {
        UiRect rect = item.ScreenRect;
        var font = text.Bold ? _fonts.Bold : _fonts.Regular;
        float scale = MathF.Abs(item.Pose.Scale.Y);
        // Font size follows the item's vertical scale, so 20 at scale 1.5 is laid out at 30; a
        // scale of zero counts as 1.
        float size = text.FontSize * (scale > 0f ? scale : 1f);
        // Lay returns the line count and overwrites size with the one to draw at, so everything
        // below must use the new value. Without ShrinkToFit the height limit is infinite.
        int lines = _layout.Lay(font, text.Chars, size, rect.Width, text.Wrap, text.ShrinkToFit ? rect.Height : float.PositiveInfinity, out size);
        Vector2 f = text.AlignmentFactors;
        float blockHeight = lines * size;
        // The factors share out the free space: two lines of 20 in a height of 100 leave 60, so a
        // factor of 0.5 starts the block 30 down.
        float y = rect.Y + (rect.Height - blockHeight) * f.Y;
        var content = text.Chars;
        var main = Colors.ToRaylib(item.TextColor);
        var shadow = text.HasShadow ? Colors.ToRaylib(item.Fade(text.ShadowColor)) : default;
        var outline = text.HasOutline ? Colors.ToRaylib(item.Fade(text.OutlineColor)) : default;
        if (main.A == 0) return;
        for (int l = 0; l < lines; l++, y += size)
        {
            var line = _layout.Line(content, l, out float width);
            var at = new Vector2(rect.X + (rect.Width - width) * f.X, y);
            // Shadow, outline, then the main text, so each covers the one before.
            if (text.HasShadow) _fonts.DrawLine(font, line, at + text.ShadowOffset, size, shadow);
            if (text.HasOutline)
            {
                float o = text.OutlineWidth;
                for (int k = 0; k < 8; k++)
                {
                    // Eight copies, 45 degrees apart on a circle of the outline's width, together
                    // form the outline.
                    float a = k * MathF.PI / 4f;
                    _fonts.DrawLine(font, line, at + new Vector2(MathF.Cos(a) * o, MathF.Sin(a) * o), size, outline);
                }
            }
            _fonts.DrawLine(font, line, at, size, main);
        }
    }
}
