using System.Numerics;
using Bonvoltra.Platform;
using Raylib_cs;

namespace Bonvoltra.Desktop;

/// <summary>
/// Draws the world through the main camera in drawing order: sprite shapes filled from their triangles,
/// outlines as joined strokes, pictures as textured quads, then particles. All in canvas pixels.
/// </summary>
internal sealed unsafe class WorldDrawer : IDisposable
{
    private const float CanvasWidth = 1280f, CanvasHeight = 720f;
    private static readonly Bonvoltra.Platform.Color DefaultBackground = Bonvoltra.Platform.Color.FromHex("#1B2233");

    private readonly Engine _engine;
    private readonly Dictionary<string, Texture2D> _textures = new();
    private readonly HashSet<string> _missing = new();
    private Vector2[] _points = new Vector2[64];
    private readonly List<Renderer> _overlay = new();
    private Matrix3x2 _view;
    private float _ppu, _cameraRotation;

    /// <summary>Lowest <see cref="Renderer.OverCanvasOrder"/> among this frame's lifted renderers (int.MaxValue for none).</summary>
    public int OverlayOrder { get; private set; } = int.MaxValue;

    /// <summary>The UI object after which this frame's lifted renderers go, when one asks for it (null: none).</summary>
    public Bonvoltra.Platform.GameObject? OverlayAnchor { get; private set; }

    public WorldDrawer(Engine engine) => _engine = engine;

    public Bonvoltra.Platform.Color Background => _engine.Rendering.Grade(_engine.Rendering.MainCamera?.BackgroundColor ?? DefaultBackground);

    public void Draw()
    {
        var camera = _engine.Rendering.MainCamera;
        if (camera == null) return;
        _overlay.Clear();
        OverlayOrder = int.MaxValue;
        OverlayAnchor = null;
        // Kept for the lifted renderers, which are drawn later in the frame through the same camera.
        _view = camera.GetWorldToScreenMatrix();
        _ppu = camera.PixelsPerUnit;
        _cameraRotation = camera.Transform.Rotation;
        foreach (var r in _engine.Rendering.Renderers)
        {
            if (!r.IsVisible) continue;
            if (r.OverCanvasOrder is int over)
            {
                _overlay.Add(r);
                OverlayOrder = Math.Min(OverlayOrder, over);
                OverlayAnchor ??= r.OverUiObject;
                continue;
            }
            DrawOne(r);
        }
    }

    /// <summary>The renderers lifted over the canvases, in their drawing order (the canvas drawer calls it once its
    /// canvases up to <see cref="OverlayOrder"/> are painted).</summary>
    public void DrawOverlay()
    {
        for (int i = 0; i < _overlay.Count; i++) DrawOne(_overlay[i]);
        _overlay.Clear();
        OverlayOrder = int.MaxValue;
        OverlayAnchor = null;
    }

    private void DrawOne(Renderer r)
    {
        if (r is SpriteRenderer s) DrawSprite(s);
        else if (r is ParticleSystem p) DrawParticles(p);
    }

    private void DrawSprite(SpriteRenderer renderer)
    {
        var sprite = renderer.Sprite!;
        Matrix3x2 m = renderer.GetWorldMatrix() * _view;
        var local = sprite.Vertices;
        if (_points.Length < local.Length + 1) _points = new Vector2[local.Length * 2];
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < local.Length; i++)
        {
            var q = _points[i] = Vector2.Transform(local[i], m);
            x0 = MathF.Min(x0, q.X); x1 = MathF.Max(x1, q.X);
            y0 = MathF.Min(y0, q.Y); y1 = MathF.Max(y1, q.Y);
        }
        // Most of a level is off screen at any time: its shapes need not reach the rasteriser at all.
        float margin = sprite.HasOutline ? sprite.OutlineWidth * MathF.Sqrt(MathF.Abs(m.GetDeterminant())) + 2f : 2f;
        if (x1 < -margin || y1 < -margin || x0 > CanvasWidth + margin || y0 > CanvasHeight + margin) return;
        var tint = Colors.ToRaylib(_engine.Rendering.Grade(renderer.Color));

        if (sprite.Kind == SpriteKind.Picture)
        {
            if (TryTexture(sprite.PicturePath!, out var tex)) Quad(tex, tint);
            return;
        }

        var tris = sprite.Triangles;
        if (renderer.BottomColor is { } bottomColor)
        {
            Gradient(tris, local, tint, Colors.ToRaylib(_engine.Rendering.Grade(bottomColor)));
        }
        else
        {
            Rlgl.Begin(DrawMode.Triangles);
            Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                Vector2 a = _points[tris[i]], b = _points[tris[i + 1]], c = _points[tris[i + 2]];
                Rlgl.Vertex2f(a.X, a.Y);
                Rlgl.Vertex2f(b.X, b.Y);
                Rlgl.Vertex2f(c.X, c.Y);
            }
            Rlgl.End();
        }

        if (sprite.HasOutline)
        {
            var oc = Colors.ToRaylib(_engine.Rendering.Grade(sprite.OutlineColor * new Bonvoltra.Platform.Color(1f, 1f, 1f, renderer.Color.A)));
            float scale = MathF.Sqrt(MathF.Abs(m.GetDeterminant()));
            Outline(local.Length, MathF.Max(1f, sprite.OutlineWidth * scale), oc);
        }
    }

    /// <summary>Triangles coloured per vertex from <paramref name="top"/> at the sprite's highest local y to
    /// <paramref name="bottom"/> at its lowest; the GPU blends between them.</summary>
    private void Gradient(ReadOnlySpan<int> tris, ReadOnlySpan<Vector2> local, Raylib_cs.Color top, Raylib_cs.Color bottom)
    {
        float lo = float.MaxValue, hi = float.MinValue;
        for (int i = 0; i < local.Length; i++)
        {
            lo = MathF.Min(lo, local[i].Y);
            hi = MathF.Max(hi, local[i].Y);
        }
        float span = hi - lo > 1e-6f ? hi - lo : 1f;
        Rlgl.Begin(DrawMode.Triangles);
        for (int i = 0; i + 2 < tris.Length; i += 3)
        {
            for (int k = 0; k < 3; k++)
            {
                int v = tris[i + k];
                float t = (hi - local[v].Y) / span;
                Rlgl.Color4ub(Mix(top.R, bottom.R, t), Mix(top.G, bottom.G, t), Mix(top.B, bottom.B, t), Mix(top.A, bottom.A, t));
                Rlgl.Vertex2f(_points[v].X, _points[v].Y);
            }
        }
        Rlgl.End();
    }

    private static byte Mix(byte a, byte b, float t) => (byte)Math.Clamp(MathF.Round(a + (b - a) * t), 0f, 255f);

    /// <summary>A closed stroke along the first <paramref name="n"/> points, with round joins.</summary>
    private void Outline(int n, float thickness, Raylib_cs.Color color)
    {
        _points[n] = _points[0];
        fixed (Vector2* p = _points) Raylib.DrawSplineLinear(p, n + 1, thickness, color);
        if (thickness > 2f)
            for (int i = 0; i < n; i++) Raylib.DrawCircleV(_points[i], thickness * 0.5f, color);
    }

    private void Quad(Texture2D tex, Raylib_cs.Color tint)
    {
        // Vertices run bottom-left, bottom-right, top-right, top-left; texture rows run top to bottom.
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Rlgl.TexCoord2f(0f, 1f); Rlgl.Vertex2f(_points[0].X, _points[0].Y);
        Rlgl.TexCoord2f(1f, 1f); Rlgl.Vertex2f(_points[1].X, _points[1].Y);
        Rlgl.TexCoord2f(1f, 0f); Rlgl.Vertex2f(_points[2].X, _points[2].Y);
        Rlgl.TexCoord2f(0f, 0f); Rlgl.Vertex2f(_points[3].X, _points[3].Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void DrawParticles(ParticleSystem system)
    {
        Matrix3x2 view = _view;
        float ppu = _ppu, cameraRotation = _cameraRotation;
        var particles = system.Particles;
        bool square = system.Shape == ParticleShape.Square;
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            Vector2 at = Vector2.Transform(system.GetWorldPosition(p), view);
            float size = p.Size * ppu;
            if (size <= 0.05f || p.Color.A <= 0f) continue;
            if (at.X < -size || at.Y < -size || at.X > CanvasWidth + size || at.Y > CanvasHeight + size) continue;
            var c = Colors.ToRaylib(_engine.Rendering.Grade(p.Color));
            if (square)
                Raylib.DrawRectanglePro(new Rectangle(at.X, at.Y, size, size), new Vector2(size * 0.5f), -(p.Rotation - cameraRotation), c);
            else
                Raylib.DrawCircleV(at, size * 0.5f, c);
        }
    }

    /// <summary>Pictures are found as given, or inside the content folder; a missing one is reported once.</summary>
    public bool TryTexture(string path, out Texture2D tex)
    {
        if (_textures.TryGetValue(path, out tex)) return true;
        if (_missing.Contains(path)) return false;
        string full = Path.IsPathRooted(path) || File.Exists(path) ? path : Bonvoltra.Game.ContentFiles.PathOf(path);
        string? problem = CheckPicture(full);
        if (problem == null)
        {
            tex = Raylib.LoadTexture(full);
            if (tex.Id != 0)
            {
                Raylib.GenTextureMipmaps(ref tex);
                Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
                // A picture is drawn once, never tiled: repeating would filter each edge with the opposite one
                // and draw faint lines along the picture's rectangle.
                Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
                _textures[path] = tex;
                return true;
            }
            problem = "could not be decoded";
        }
        _missing.Add(path);
        _engine.Log.Warning("picture " + path + ": " + problem);
        return false;
    }

    /// <summary>Null when the file is a PNG we may decode, else what is wrong, read from its header alone
    /// so an oversized picture never reaches the decoder.</summary>
    private static string? CheckPicture(string full)
    {
        Span<byte> head = stackalloc byte[64];
        int read;
        try
        {
            read = CappedReader.ReadHead(full, head);
        }
        catch (FileNotFoundException)
        {
            return "not found";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "cannot be read: " + e.Message;
        }
        if (!PictureHeader.TryRead(head[..read], out var info, out string reason, Bonvoltra.Game.ContentPictures.MaxSide)) return reason;
        return info.Format == PictureFormat.Png ? null : "not a PNG";
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values) Raylib.UnloadTexture(t);
        _textures.Clear();
    }
}
