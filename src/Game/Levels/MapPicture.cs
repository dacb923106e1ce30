/*
 * Turns a map list entry into what the selector's card shows. An instance holds either a parsed
 * level or a PNG path, settled when one of the factory methods makes it, and DrawInto branches on
 * which it has. For a level, DrawInto builds one View from the camera and the frame's size, then
 * creates child images from back to front: sky bands, finish zones, solids, props, moving pieces.
 * Positions and sizes stay in world metres until View turns them into pixels, and Child makes the
 * images. Each such call adds children and removes none, so it expects a frame without an earlier
 * drawing.
 */
using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// A map's picture for the selector: a PNG when the map list names one, otherwise a small drawing of the
/// level itself (sky, solids, loose props and finish zones as seen by the overview camera), so a new level
/// gets its picture without anyone drawing it.
/// </summary>
public sealed class MapPicture
{
    private const int SkyBands = 24;

    /// <summary>
    /// Null means PNG mode, in which only _png matters; otherwise _png is empty and unused.
    /// </summary>
    private readonly LevelData? _level;
    private readonly string _png;

    private MapPicture(LevelData? level, string png)
    {
        _level = level;
        _png = png;
    }

    /// <summary>
    /// Null is refused here because a null level would select PNG mode with an empty path.
    /// </summary>
    public static MapPicture FromLevel(LevelData level) => new(level ?? throw new ArgumentNullException(nameof(level)), "");

    public static MapPicture FromPng(string fullPath) => new(null, fullPath);

    /// <summary>The picture of a map list entry.</summary>
    public static MapPicture For(MapEntry map) =>
        map.PicturePath.Length > 0 ? FromPng(ContentFiles.PathOf(map.PicturePath)) : FromLevel(LevelData.Load(map.LevelFile));

    public bool IsDrawn => _level != null;

    /// <summary>Fills <paramref name="frame"/> with the picture: a sprite, or child shapes clipped to the frame.</summary>
    public void DrawInto(Engine engine, Image? frame)
    {
        if (frame == null) return;
        if (_level == null)
        {
            frame.Sprite = Sprite.Picture(_png);
            frame.PreserveAspect = true;
            frame.Color = Color.White;
            return;
        }
        var rect = frame.GetComponent<RectTransform>()!;
        // SizeDelta is taken as the frame's pixel size, so the frame must have been given its size
        // before this call.
        Vector2 size = rect.SizeDelta;
        // The camera often sees only part of a level, so shapes can reach past the frame and need
        // clipping. The check keeps a frame from getting a second mask.
        if (frame.GetComponent<RectMask>() == null) frame.GameObject.AddComponent<RectMask>();
        frame.Color = _level.SkyBottom;
        frame.RaycastTarget = false;
        var view = new View(_level.CameraCenter, _level.CameraSize, size);

        for (int i = 0; i < SkyBands; i++)
        {
            // Dividing by SkyBands - 1 makes the last band exactly SkyBottom: t runs from 0/23 to
            // 23/23.
            float t = i / (float)(SkyBands - 1);
            // Each band is one pixel taller than its share, so neighbours overlap and rounding
            // leaves no gap. In a frame 240 high, band 0 is centred at 5 and is 11 tall.
            var band = Child(engine, frame.Transform, "sky" + i, new Vector2(size.X * 0.5f, size.Y * (i + 0.5f) / SkyBands), new Vector2(size.X, size.Y / SkyBands + 1f), 0f);
            band.Color = Color.Lerp(_level.SkyTop, _level.SkyBottom, t);
        }
        foreach (var (c, s) in _level.Finish)
        {
            var zone = Child(engine, frame.Transform, "finish", view.Point(c), view.Size(s), 0f);
            zone.Color = Palette.Good.WithAlpha(0.3f);
        }
        for (int i = 0; i < _level.Solids.Count; i++) Shape(engine, frame.Transform, "solid" + i, _level.Solids[i], view);
        for (int i = 0; i < _level.Props.Count; i++) Shape(engine, frame.Transform, "prop" + i, _level.Props[i], view);
        if (_level.Pieces is { } pieces) Pieces(engine, frame.Transform, pieces, view);
    }

    // The pieces as they stand before a launch: beds, decks, blades, the ball on its chain, wind and glass.
    private static void Pieces(Engine engine, Transform parent, LevelPieces p, in View view)
    {
        foreach (var t in p.Trampolines)
        {
            // Drawn twice as thick as the bed, so it still reads at the card's size.
            float h = LevelPieces.TrampolineThickness * 2f;
            // At is the middle of the bed's top face, so the centre lies half the drawn thickness
            // below it, along the turned normal. The extra thickness therefore grows downwards and
            // the top stays in place.
            var c = t.At + Rotate(new Vector2(0f, -h * 0.5f), t.Angle);
            Child(engine, parent, "trampoline", view.Point(c), view.Size(new Vector2(t.Width, h)), t.Angle).Color = t.Color;
        }
        foreach (var m in p.Movers)
        {
            // The rail is created before the deck so that the deck lies over it.
            Bar(engine, parent, "moverRail", m.Center, m.Center + m.To, 0.12f, view).Color = Color.Black.WithAlpha(0.35f);
            Child(engine, parent, "mover", view.Point(m.Center), view.Size(m.Size), 0f).Color = m.Color;
        }
        foreach (var s in p.Spinners)
            for (int b = 0; b < s.Blades; b++)
            {
                // Blades are spread evenly round the hub: 4 blades with Angle 10 stand at 10, 100,
                // 190 and 280 degrees. Each is centred half its length out, so its inner end meets
                // the hub.
                float a = s.Angle + 360f * b / s.Blades;
                var mid = s.Center + Rotate(new Vector2(s.Length * 0.5f, 0f), a);
                Child(engine, parent, "blade", view.Point(mid), view.Size(new Vector2(s.Length, s.Width)), a).Color = s.Color;
            }
        foreach (var w in p.Pendulums)
        {
            // Phase is a fraction of a full swing: 0 hangs straight down, 0.25 is the full Swing
            // to the right, 0.5 is down again.
            float a = w.Swing * MathF.Sin(2f * MathF.PI * w.Phase);
            var ball = w.Pivot + Rotate(new Vector2(0f, -w.Length), a);
            Bar(engine, parent, "chain", w.Pivot, ball, 0.16f, view).Color = Color.FromHex("#8d99ae");
            var img = Child(engine, parent, "ball", view.Point(ball), view.Size(new Vector2(w.Radius * 2f)), 0f);
            img.Sprite = Sprite.Circle(w.Radius);
            img.Color = w.Color;
        }
        foreach (var w in p.Winds)
        {
            Child(engine, parent, "wind", view.Point(w.Center), view.Size(w.Size), 0f).Color = w.Color.WithAlpha(0.22f);
            // Three streaks along the wind say which way it blows.
            float len = w.Force.Length();
            // Without force there is no direction, and dividing by zero would give NaN positions;
            // the zone itself is still drawn.
            if (len <= 0f) continue;
            var dir = w.Force / len;
            var across = new Vector2(-dir.Y, dir.X);
            for (int k = -1; k <= 1; k++)
            {
                // Streaks sit a quarter of the zone's shorter side apart: in an 8 by 4 m zone, at
                // -1, 0 and 1 m from the centre.
                var mid = w.Center + across * (k * MathF.Min(w.Size.X, w.Size.Y) * 0.25f);
                Bar(engine, parent, "windStreak", mid - dir * 2f, mid + dir * 2f, 0.5f, view).Color = w.Color.WithAlpha(0.7f);
            }
        }
        foreach (var g in p.Glass) Child(engine, parent, "glass", view.Point(g.Center), view.Size(g.Size), g.Angle).Color = g.Color;
    }

    private static Vector2 Rotate(Vector2 v, float degrees) => System.Numerics.Vector2.Transform(v, Matrix3x2.CreateRotation(degrees * MathF.PI / 180f));

    private static Image Bar(Engine engine, Transform parent, string name, Vector2 a, Vector2 b, float thickness, in View view)
    {
        // From (0, 0) to (3, 4) this gives a bar 5 m long, centred on (1.5, 2) and turned about 53
        // degrees.
        var d = b - a;
        return Child(engine, parent, name, view.Point((a + b) * 0.5f), view.Size(new Vector2(d.Length(), thickness)), MathF.Atan2(d.Y, d.X) * 180f / MathF.PI);
    }

    private static void Shape(Engine engine, Transform parent, string name, LevelShape s, in View view)
    {
        Image img;
        switch (s.Shape)
        {
            case "circle":
                img = Child(engine, parent, name, view.Point(s.Center), view.Size(new Vector2(s.Radius * 2f)), 0f);
                img.Sprite = Sprite.Circle(s.Radius);
                break;
            case "polygon":
                Vector2 min = new(float.MaxValue), max = new(float.MinValue), centroid = Vector2.Zero;
                foreach (var p in s.Points)
                {
                    min = Vector2.Min(min, p);
                    max = Vector2.Max(max, p);
                    centroid += p;
                }
                // This is the mean of the corners and only serves as the sprite's local origin.
                // Placement uses the bounds: corners (0, 0), (6, 0), (0, 3) have mean (2, 1), but
                // the rectangle is centred on (3, 1.5).
                centroid /= s.Points.Length;
                var local = new Vector2[s.Points.Length];
                for (int i = 0; i < local.Length; i++) local[i] = s.Points[i] - centroid;
                // The sprite's bounds are stretched into the rectangle, so the rectangle is the polygon's bounds.
                img = Child(engine, parent, name, view.Point((min + max) * 0.5f), view.Size(max - min), 0f);
                img.Sprite = Sprite.Polygon(local);
                break;
            default:
                img = Child(engine, parent, name, view.Point(s.Center), view.Size(s.Size), s.Angle);
                // Corners are rounded by a quarter of the thinner side, at most 2 pixels, so thin
                // platforms keep their shape.
                img.CornerRadius = MathF.Min(2f, view.Scale * MathF.Min(s.Size.X, s.Size.Y) * 0.25f);
                break;
        }
        img.Color = s.Color;
    }

    private static Image Child(Engine engine, Transform parent, string name, Vector2 centre, Vector2 size, float angle)
    {
        var o = engine.CreateObject(name, parent);
        var rt = o.AddComponent<RectTransform>();
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = centre;
        // At least one pixel each way, so thin things such as rails survive a small scale: 0.12 m
        // at 5 pixels per metre would be 0.6.
        rt.SizeDelta = new Vector2(MathF.Max(size.X, 1f), MathF.Max(size.Y, 1f));
        o.Transform.LocalRotation = angle;
        var img = o.AddComponent<Image>();
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>World metres to frame pixels (y down) for the overview camera's view, fitted to the frame's height.</summary>
    private readonly struct View
    {
        private readonly Vector2 _centre;
        private readonly Vector2 _frame;
        public readonly float Scale;

        public View(Vector2 centre, float orthographicSize, Vector2 frame)
        {
            _centre = centre;
            _frame = frame;
            // The orthographic size is half the visible height in metres: 10 in a frame 200 high
            // gives 10 pixels per metre. A wider frame shows more at the sides without changing
            // the scale.
            Scale = frame.Y / (2f * orthographicSize);
        }

        /// <summary>
        /// World y points up and frame y down, hence the minus: with that scale, a point 3 m above
        /// the camera centre lands at y = 100 - 30 = 70.
        /// </summary>
        public Vector2 Point(Vector2 world) => new(_frame.X * 0.5f + (world.X - _centre.X) * Scale, _frame.Y * 0.5f - (world.Y - _centre.Y) * Scale);

        public Vector2 Size(Vector2 world) => world * Scale;
    }
}
