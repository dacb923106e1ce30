using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// What the editor draws over the level: the grid, the outlines of the selection (yellow) and of pieces at
/// fault (red), markers for what the game does not draw (camera, bounds, launchers, meteor spots, the launch
/// pad), the handles of the selection and the box being dragged. Lines come from a pool and are only redrawn
/// when something they show has changed.
/// </summary>
public sealed class EditorOverlay : Component
{
    public EditorState? state;
    public EditorLevelView? view;
    public Camera? camera;
    /// <summary>The box select in progress (level space), or null.</summary>
    public (Vector2 A, Vector2 B)? box;

    public static readonly Color SelectColor = Palette.Accent, FaultColor = Palette.Danger, MarkerColor = new(0.75f, 0.9f, 1f, 0.9f),
        BoundsColor = new(1f, 0.85f, 0.3f, 0.8f), GridColor = new(1f, 1f, 1f, 0.10f), GridMajorColor = new(1f, 1f, 1f, 0.2f);

    /// <summary>Handle sizes in screen pixels.</summary>
    public const float HandlePixels = 9f, RotateHandleLift = 34f, ScaleHandleOffset = 14f, VertexPixels = 6f;

    private readonly List<SpriteRenderer> _lines = new();
    private int _used;
    private string _drawn = "";

    protected override void LateUpdate()
    {
        if (state == null || camera == null) return;
        var s = state.Session;
        var pv = view?.preview ?? EditorPreview.None;
        string key = s.Version + "|" + string.Join(",", s.Selection) + "|" + pv.Move + pv.Degrees + pv.Factor + pv.Vertex + pv.VertexAt + "|" + camera.OrthographicSize + camera.Position
            + "|" + box + "|" + state.Snap;
        if (key == _drawn) return;
        _drawn = key;
        _used = 0;
        float px = 1f / camera.PixelsPerUnit;
        if (state.Snap) Grid(px);
        var level = pv.On(s);
        Line(PiecePresets.LaunchPad + new Vector2(-0.8f, 0), PiecePresets.LaunchPad + new Vector2(0.8f, 0), 3 * px, MarkerColor);
        Line(PiecePresets.LaunchPad, PiecePresets.LaunchPad + new Vector2(0, 1.8f), 2 * px, MarkerColor);
        foreach (var p in level.Pieces)
        {
            bool fault = s.HasFault(p.Id);
            bool selected = s.Selection.Contains(p.Id);
            if (!p.Kind.DrawnByGame) Marker(p, px);
            // Wider than the selection's line, so a piece both selected and at fault still shows its red.
            if (fault) Outline(p.Kind.Outline(p), 6 * px, FaultColor);
            if (selected) Outline(p.Kind.Outline(p), 2 * px, SelectColor);
        }
        if (s.Selection.Count > 0) Handles(level, s, px);
        if (box is { } b)
        {
            var lo = Vector2.Min(b.A, b.B);
            var hi = Vector2.Max(b.A, b.B);
            Outline(PieceKind.Box((lo + hi) * 0.5f, hi - lo), 1.5f * px, SelectColor);
        }
        for (int i = _used; i < _lines.Count; i++) _lines[i].Enabled = false;
    }

    /// <summary>Where the rotate and scale handles are: above the middle of the selection's box, and at its top right corner.</summary>
    public static void HandlePlaces(EditLevel level, EditorSession s, float px, out Vector2 rotate, out Vector2 scale, out Vector2 center)
    {
        Vector2 lo = new(float.MaxValue), hi = new(float.MinValue);
        foreach (var id in s.Selection)
        {
            if (level.Find(id) is not { } p) continue;
            p.Kind.Bounds(p, out var a, out var b);
            lo = Vector2.Min(lo, a);
            hi = Vector2.Max(hi, b);
        }
        center = (lo + hi) * 0.5f;
        rotate = new Vector2(center.X, hi.Y + RotateHandleLift * px);
        // Just off the corner, so grabbing a small piece by its middle never takes the handle instead.
        scale = hi + new Vector2(ScaleHandleOffset, ScaleHandleOffset) * px;
    }

    private void Handles(EditLevel level, EditorSession s, float px)
    {
        // A single piece with an outline of points shows a grip on each, to drag one alone.
        if (s.Selection.Count == 1 && level.Find(s.Selection[0]) is { } one && one.Kind.FieldOf(FieldRole.Outline) is { } outline)
            foreach (var q in one.Points(outline.Name)) Outline(PieceKind.Box(q, new Vector2(VertexPixels * 2 * px)), 2f * px, Color.White);
        HandlePlaces(level, s, px, out var rotate, out var scale, out var center);
        Line(new Vector2(center.X, rotate.Y - RotateHandleLift * px), rotate, 1.5f * px, SelectColor);
        Ring(rotate, HandlePixels * px, 2.5f * px, SelectColor);
        Outline(PieceKind.Box(scale, new Vector2(2 * HandlePixels * px)), 2.5f * px, SelectColor);
    }

    private void Marker(Piece p, float px)
    {
        if (p.Kind == PieceKinds.Camera) Outline(p.Kind.Outline(p), 1.5f * px, MarkerColor);
        else if (p.Kind == PieceKinds.Bounds) Outline(p.Kind.Outline(p), 2f * px, BoundsColor);
        else if (p.Kind == PieceKinds.Meteors)
        {
            float r = (float)p.Number("radius");
            foreach (var at in p.Points("points"))
            {
                Ring(at, r, 2 * px, new Color(1f, 0.5f, 0.2f, 0.9f));
                Line(at, at + new Vector2(0, -r * 3), 2 * px, new Color(1f, 0.5f, 0.2f, 0.5f));
            }
        }
        else if (p.Kind == PieceKinds.Arrows)
        {
            var at = p.Point("at");
            float dir = (float)p.Number("direction");
            Outline(PieceKind.Box(at, new Vector2(1f, 1f)), 2 * px, new Color(1f, 0.4f, 0.4f, 0.9f));
            Line(at, at + new Vector2(dir * 2.5f, 0), 3 * px, new Color(1f, 0.4f, 0.4f, 0.9f));
            float x = at.X + dir * 3f;
            Line(new Vector2(x, p.Number("minY") is var lo ? (float)lo : 0), new Vector2(x, (float)p.Number("maxY") + 0.01f), 4 * px, new Color(1f, 0.4f, 0.4f, 0.5f));
        }
        else Outline(p.Kind.Outline(p), 1.5f * px, MarkerColor);
    }

    private void Grid(float px)
    {
        camera!.GetViewBounds(out var lo, out var hi);
        float step = 1f;
        while ((hi.X - lo.X) / step > 90f) step *= 5f;
        for (float x = MathF.Floor(lo.X / step) * step; x <= hi.X; x += step)
            Line(new Vector2(x, lo.Y), new Vector2(x, hi.Y), px, Major(x, step) ? GridMajorColor : GridColor);
        for (float y = MathF.Floor(lo.Y / step) * step; y <= hi.Y; y += step)
            Line(new Vector2(lo.X, y), new Vector2(hi.X, y), px, Major(y, step) ? GridMajorColor : GridColor);
    }

    private static bool Major(float v, float step) => MathF.Abs(MathF.IEEERemainder(v, step * 5f)) < step * 0.01f;

    private void Ring(Vector2 at, float r, float width, Color color)
    {
        const int n = 16;
        var pts = new Vector2[n];
        for (int i = 0; i < n; i++) pts[i] = at + new Vector2(MathF.Cos(i * MathF.Tau / n), MathF.Sin(i * MathF.Tau / n)) * r;
        Outline(pts, width, color);
    }

    private void Outline(Vector2[] pts, float width, Color color)
    {
        for (int i = 0; i < pts.Length; i++) Line(pts[i], pts[(i + 1) % pts.Length], width, color);
    }

    private void Line(Vector2 a, Vector2 b, float width, Color color)
    {
        if (Vector2.DistanceSquared(a, b) < 1e-8f || !(width > 0f)) return;
        SpriteRenderer sr;
        if (_used < _lines.Count) sr = _lines[_used];
        else
        {
            var o = Engine.CreateObject("editorLine", GameObject.Transform);
            sr = o.AddComponent<SpriteRenderer>();
            sr.SortingOrder = 60;
            _lines.Add(sr);
        }
        _used++;
        var mid = (a + b) * 0.5f;
        sr.Transform.Position = mid;
        sr.Sprite = Sprite.Line(a - mid, b - mid, width);
        sr.Color = color;
        sr.Enabled = true;
    }
}
