/*
 * Draws UI images as triangles and quads sent straight to Rlgl, in screen coordinates with y
 * pointing down. Sprite outlines, textured pictures and radial pies each have their own entry
 * point, and each call sends its vertices at once. Pictures get their texture from the WorldDrawer
 * and unset it afterwards. The two scratch arrays are overwritten by later calls, so one instance
 * must not draw from two threads at once.
 */
using System.Numerics;
using Bonvoltra.Platform;
using Raylib_cs;

namespace Bonvoltra.Desktop;

/// <summary>The geometry of UI images: sprite shapes stretched into a rectangle, pictures with partial fills, and radial pies.</summary>
internal sealed class ImageShapes
{
    private const float PieStepDegrees = 3f;
    private readonly WorldDrawer _pictures;
    /// <summary>
    /// Scratch for one pie: a full turn takes 120 steps, up to 4 corners and the end angle, 125 of
    /// the 160 slots.
    /// </summary>
    private readonly float[] _angles = new float[160];
    private Vector2[] _points = new Vector2[64];

    public ImageShapes(WorldDrawer pictures) => _pictures = pictures;

    /// <summary>A sprite shape (its bounds stretched, or fitted, to the rectangle), with its outline.</summary>
    public void Shape(UiRect rect, Sprite sprite, bool preserveAspect, Raylib_cs.Color c)
    {
        if (preserveAspect) rect = Fit(rect, sprite.Width, sprite.Height);
        Vector2 min = sprite.Center - new Vector2(sprite.Width, sprite.Height) * 0.5f;
        float sx = rect.Width / sprite.Width, sy = rect.Height / sprite.Height;
        var v = sprite.Vertices;
        // Nothing is copied on growth because the loop below refills every point that is used.
        if (_points.Length < v.Length + 1) _points = new Vector2[v.Length * 2];
        // Sprite y points up and screen y down, so the sprite's lowest edge lands on the
        // rectangle's bottom.
        for (int i = 0; i < v.Length; i++)
            _points[i] = new Vector2(rect.X + (v[i].X - min.X) * sx, rect.Bottom - (v[i].Y - min.Y) * sy);
        var t = sprite.Triangles;
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        // An incomplete triple at the end of the index list is ignored.
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            Rlgl.Vertex2f(_points[t[i]].X, _points[t[i]].Y);
            Rlgl.Vertex2f(_points[t[i + 1]].X, _points[t[i + 1]].Y);
            Rlgl.Vertex2f(_points[t[i + 2]].X, _points[t[i + 2]].Y);
        }
        Rlgl.End();
        if (sprite.HasOutline)
        {
            var oc = Colors.ToRaylib(sprite.OutlineColor, c.A / 255f);
            // The geometric mean of both scales: stretched 4 times across and 1 time down, the
            // outline doubles. It stays at least one pixel wide.
            float w = MathF.Max(1f, sprite.OutlineWidth * MathF.Sqrt(sx * sy));
            // The modulo joins the last vertex to the first, so vertices must be stored in order
            // around the shape.
            for (int i = 0; i < v.Length; i++) Raylib.DrawLineEx(_points[i], _points[(i + 1) % v.Length], w, oc);
        }
    }

    /// <summary>A picture in its rectangle, showing only the part inside <paramref name="filled"/>.</summary>
    public void Picture(UiRect rect, UiRect filled, Sprite sprite, bool preserveAspect, Raylib_cs.Color c, bool noUpscale = false)
    {
        if (!_pictures.TryTexture(sprite.PicturePath!, out var tex)) return;
        UiRect shown = preserveAspect ? Fit(rect, tex.Width, tex.Height, noUpscale ? 1f : float.PositiveInfinity) : rect;
        // The same fractions pick the texture part and its place, so a partial fill crops the
        // picture instead of squeezing it. With rect from 100 to 300 and filled from 100 to 150, u
        // runs from 0 to 0.25.
        float u0 = (filled.X - rect.X) / rect.Width, u1 = (filled.Right - rect.X) / rect.Width;
        float v0 = (filled.Y - rect.Y) / rect.Height, v1 = (filled.Bottom - rect.Y) / rect.Height;
        float x0 = shown.X + u0 * shown.Width, x1 = shown.X + u1 * shown.Width;
        float y0 = shown.Y + v0 * shown.Height, y1 = shown.Y + v1 * shown.Height;
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(x0, y0);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(x0, y1);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(x1, y1);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(x1, y0);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// A radial fill: the pie from <paramref name="startDegrees"/> over <paramref name="sweepDegrees"/> (screen
    /// degrees, clockwise), bounded by an ellipse for circle sprites and by the rectangle otherwise.
    /// </summary>
    public void Pie(UiRect rect, Sprite? sprite, float startDegrees, float sweepDegrees, Raylib_cs.Color c)
    {
        if (sweepDegrees == 0f) return;
        bool round = sprite != null && sprite.Kind == SpriteKind.Circle;
        Texture2D tex = default;
        bool textured = sprite != null && sprite.Kind == SpriteKind.Picture && _pictures.TryTexture(sprite.PicturePath!, out tex);
        Vector2 centre = rect.Center;
        float hw = rect.Width * 0.5f, hh = rect.Height * 0.5f;

        // Angles along the sweep, including the rectangle's corners so its edges stay straight.
        float a0 = MathF.Min(startDegrees, startDegrees + sweepDegrees), a1 = MathF.Max(startDegrees, startDegrees + sweepDegrees);
        int n = 0;
        // Stops at 154 steps, which keeps five slots for corners and one for the end angle.
        for (float a = a0; a < a1 && n < _angles.Length - 6; a += PieStepDegrees) _angles[n++] = a;
        if (!round)
        {
            // A 200 by 100 rectangle gives about 26.6 degrees, so its corners lie at 26.6, 153.4,
            // 206.6 and 333.4.
            float corner = MathF.Atan2(hh, hw) * 180f / MathF.PI;
            for (int turn = -1; turn <= 2; turn++)
                for (int q = 0; q < 4; q++)
                {
                    float k = turn * 360f + q * 90f + ((q & 1) == 0 ? corner : 90f - corner);
                    // Both ends are excluded because they are already in the list or added below.
                    if (k > a0 && k < a1 && n < _angles.Length - 1) _angles[n++] = k;
                }
        }
        _angles[n++] = a1;
        // Corners were appended after the steps, and the fan needs rising angles. Only the first n
        // entries count; the rest are left from earlier pies.
        _angles.AsSpan(0, n).Sort();

        if (textured) Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Vector2 prev = Edge(centre, hw, hh, _angles[0], round);
        for (int i = 1; i < n; i++)
        {
            Vector2 next = Edge(centre, hw, hh, _angles[i], round);
            Vertex(centre, rect, textured);
            Vertex(prev, rect, textured);
            Vertex(next, rect, textured);
            prev = next;
        }
        Rlgl.End();
        if (textured) Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector2 p, UiRect rect, bool textured)
    {
        // Texture coordinates follow the position in the rectangle, so the picture stays still
        // while the sweep uncovers it.
        if (textured) Rlgl.TexCoord2f((p.X - rect.X) / rect.Width, (p.Y - rect.Y) / rect.Height);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private static Vector2 Edge(Vector2 centre, float hw, float hh, float degrees, bool round)
    {
        float a = degrees * MathF.PI / 180f;
        var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
        if (round) return centre + new Vector2(d.X * hw, d.Y * hh);
        // The ray ends at whichever side it meets first. With half sizes 100 and 50 at 45 degrees,
        // tx is 141.4 and ty 70.7, giving the offset (50, 50). A ray almost parallel to a side
        // gets a huge distance instead of a division by zero.
        float tx = MathF.Abs(d.X) > 1e-6f ? hw / MathF.Abs(d.X) : float.MaxValue;
        float ty = MathF.Abs(d.Y) > 1e-6f ? hh / MathF.Abs(d.Y) : float.MaxValue;
        return centre + d * MathF.Min(tx, ty);
    }

    /// <summary>The largest rectangle of the given aspect centred in <paramref name="rect"/>, at most
    /// <paramref name="maxScale"/> times the given size.</summary>
    internal static UiRect Fit(UiRect rect, float width, float height, float maxScale = float.PositiveInfinity)
    {
        if (width <= 0f || height <= 0f) return rect;
        // A 100 by 50 image in a 400 by 100 rectangle gets scale 2 and sits 100 from the left;
        // with maxScale 1 it keeps its size.
        float s = MathF.Min(MathF.Min(rect.Width / width, rect.Height / height), maxScale);
        float w = width * s, h = height * s;
        return new UiRect(rect.X + (rect.Width - w) * 0.5f, rect.Y + (rect.Height - h) * 0.5f, w, h);
    }
}
