/*
 * Draws the physics world's debug picture in screen pixels. Draw stores the main camera's matrix
 * and scale, then hands this object to the physics world, which reports what it holds through the
 * sink methods. These convert world points with S, so they rely on Draw having set the view first.
 */
using System.Numerics;
using Bonvoltra.Platform;
using Raylib_cs;

namespace Bonvoltra.Desktop;

/// <summary>The F1 overlay: colliders (coloured by layer, triggers dashed-light), joints, contact points and labels, over the picture.</summary>
internal sealed class PhysicsOverlay : IPhysicsDebugSink
{
    private static readonly Raylib_cs.Color[] LayerColors =
    {
        new(80, 220, 120, 255), new(90, 170, 255, 255), new(255, 200, 60, 255), new(255, 110, 200, 255),
        new(170, 120, 255, 255), new(80, 230, 230, 255), new(255, 140, 80, 255), new(200, 200, 200, 255),
    };

    private readonly FontSet _fonts;
    private Matrix3x2 _view;
    private float _ppu;
    private Vector2[] _points = new Vector2[32];

    public PhysicsOverlay(FontSet fonts) => _fonts = fonts;

    public void Draw(Engine engine)
    {
        var camera = engine.Rendering.MainCamera;
        // Without a main camera there is no view to convert with, so nothing is drawn.
        if (camera == null) return;
        _view = camera.GetWorldToScreenMatrix();
        _ppu = camera.PixelsPerUnit;
        engine.Physics.DebugDraw(this);
    }

    private Vector2 S(Vector2 world) => Vector2.Transform(world, _view);

    /// <summary>
    /// The mask keeps the index from going negative, and the colours repeat every eight layers:
    /// layer 9 gets the colour of layer 1.
    /// </summary>
    private static Raylib_cs.Color ForLayer(int layer, bool trigger)
    {
        var c = LayerColors[(layer & 31) % LayerColors.Length];
        return trigger ? new Raylib_cs.Color(c.R, c.G, c.B, (byte)110) : c;
    }

    public void Circle(Vector2 centre, float radius, float angle, bool trigger, int layer)
    {
        var c = ForLayer(layer, trigger);
        Vector2 at = S(centre);
        // S converts positions only, so a length is scaled separately.
        float r = radius * _ppu;
        Raylib.DrawCircleV(at, r, new Raylib_cs.Color(c.R, c.G, c.B, (byte)40));
        // The clamp keeps the inner radius from going negative on circles smaller than the line.
        Raylib.DrawRing(at, MathF.Max(0f, r - 1.5f), r, 0f, 360f, 36, c);
        float a = angle * MathF.PI / 180f;
        // The spoke makes the body's rotation visible; angle is in degrees.
        Raylib.DrawLineEx(at, S(centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius), 1.5f, c);
    }

    public unsafe void Polygon(ReadOnlySpan<Vector2> worldPoints, bool trigger, int layer)
    {
        var c = ForLayer(layer, trigger);
        int n = worldPoints.Length;
        if (n < 2) return;
        // One extra slot holds the first point again, which closes the outline.
        if (_points.Length < n + 1) _points = new Vector2[n * 2];
        for (int i = 0; i < n; i++) _points[i] = S(worldPoints[i]);
        var fill = new Raylib_cs.Color(c.R, c.G, c.B, (byte)40);
        // The fan from point 0 (four points give 0-1-2 and 0-2-3) suits convex shapes; two points
        // give no fill, only a line.
        for (int i = 1; i + 1 < n; i++) Raylib.DrawTriangle(_points[0], _points[i], _points[i + 1], fill);
        _points[n] = _points[0];
        fixed (Vector2* p = _points) Raylib.DrawSplineLinear(p, n + 1, 1.5f, c);
    }

    public void Segment(Vector2 a, Vector2 b, DebugKind kind)
    {
        var c = kind switch
        {
            DebugKind.Joint => new Raylib_cs.Color(255, 255, 255, 220),
            DebugKind.JointAxis => new Raylib_cs.Color(255, 230, 0, 220),
            _ => new Raylib_cs.Color(255, 60, 60, 230),
        };
        Raylib.DrawLineEx(S(a), S(b), 1.5f, c);
        // Only a joint gets a dot, at its b end.
        if (kind == DebugKind.Joint) Raylib.DrawCircleV(S(b), 3f, c);
    }

    public void Point(Vector2 p) => Raylib.DrawCircleV(S(p), 3.5f, new Raylib_cs.Color(255, 60, 60, 255));

    public void Label(Vector2 p, string text)
    {
        Vector2 at = S(p);
        // The dark copy goes first, one screen pixel off, to keep the text readable on light
        // ground.
        _fonts.DrawLine(_fonts.Regular, text, at + new Vector2(1, 1), 13f, new Raylib_cs.Color(0, 0, 0, 200));
        _fonts.DrawLine(_fonts.Regular, text, at, 13f, new Raylib_cs.Color(255, 255, 255, 230));
    }
}
