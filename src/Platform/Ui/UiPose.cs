using System.Numerics;

namespace Bonvoltra.Platform;

/// <summary>
/// Where a UI object sits on the canvas: its layout rectangle (anchors and sizes, no animation) and the
/// affine map from layout pixels to canvas pixels built from the scales and rotations of it and its parents.
/// </summary>
internal struct UiPose
{
    public UiRect Layout;
    public Vector2 LayoutPivot;
    // Canvas point = M * layout point + T.
    public float M11, M12, M21, M22;
    public Vector2 T;
    public Vector2 Scale;
    public float Rotation;

    public static UiPose Screen(UiRect rect) => new()
    {
        Layout = rect,
        LayoutPivot = rect.Center,
        M11 = 1,
        M22 = 1,
        Scale = Vector2.One,
    };

    public readonly Vector2 Apply(Vector2 p) => new(M11 * p.X + M12 * p.Y + T.X, M21 * p.X + M22 * p.Y + T.Y);

    /// <summary>Maps a canvas point back into layout pixels; false when the map is degenerate (a zero scale).</summary>
    public readonly bool TryInvert(Vector2 p, out Vector2 layout)
    {
        float det = M11 * M22 - M12 * M21;
        if (MathF.Abs(det) < 1e-12f)
        {
            layout = default;
            return false;
        }
        float x = p.X - T.X, y = p.Y - T.Y;
        layout = new Vector2((M22 * x - M12 * y) / det, (-M21 * x + M11 * y) / det);
        return true;
    }

    public readonly Vector2 ScreenPivot => Apply(LayoutPivot);

    /// <summary>The layout rectangle scaled about the pivot, before rotation.</summary>
    public readonly UiRect ScreenRect(Vector2 pivot01)
    {
        Vector2 p = ScreenPivot;
        float w = Layout.Width * MathF.Abs(Scale.X), h = Layout.Height * MathF.Abs(Scale.Y);
        float fx = Scale.X < 0 ? 1f - pivot01.X : pivot01.X;
        float fy = Scale.Y < 0 ? 1f - pivot01.Y : pivot01.Y;
        return new UiRect(p.X - fx * w, p.Y - fy * h, w, h);
    }

    public readonly bool Contains(Vector2 canvasPoint) => TryInvert(canvasPoint, out var l) && l.X >= Layout.Left && l.X <= Layout.Right && l.Y >= Layout.Top && l.Y <= Layout.Bottom;

    /// <summary>The child's pose: its layout inside ours, then its own scale and rotation about its pivot.</summary>
    public readonly UiPose Child(UiRect layout, Vector2 pivot01, Vector2 scale, float rotationDeg)
    {
        var c = new UiPose { Layout = layout };
        Vector2 lp = new(layout.X + pivot01.X * layout.Width, layout.Y + pivot01.Y * layout.Height);
        c.LayoutPivot = lp;
        // Counter-clockwise on screen: with y down that is (x, y) -> (x cos + y sin, -x sin + y cos).
        float cs = 1f, sn = 0f;
        if (rotationDeg != 0f)
        {
            float r = rotationDeg * (MathF.PI / 180f);
            cs = MathF.Cos(r);
            sn = MathF.Sin(r);
        }
        float b11 = cs * scale.X, b12 = sn * scale.Y, b21 = -sn * scale.X, b22 = cs * scale.Y;
        c.M11 = M11 * b11 + M12 * b21;
        c.M12 = M11 * b12 + M12 * b22;
        c.M21 = M21 * b11 + M22 * b21;
        c.M22 = M21 * b12 + M22 * b22;
        // The pivot maps where the parent alone would map it.
        Vector2 pivotOnCanvas = Apply(lp);
        c.T = new Vector2(pivotOnCanvas.X - (c.M11 * lp.X + c.M12 * lp.Y), pivotOnCanvas.Y - (c.M21 * lp.X + c.M22 * lp.Y));
        c.Scale = Scale * scale;
        c.Rotation = Rotation + rotationDeg;
        return c;
    }
}
