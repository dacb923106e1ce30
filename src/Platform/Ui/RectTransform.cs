using System.Numerics;

namespace Bonvoltra.Platform;

/// <summary>
/// Layout of a UI object inside its parent's rectangle, in canvas pixels with the origin at the top left
/// and y pointing down (the same space as the pointer). Anchors and pivot are fractions of the parent's
/// and the own rectangle: (0, 0) is the top-left corner, (1, 1) the bottom-right.
/// The anchors pick a point (or a span) of the parent; <see cref="AnchoredPosition"/> moves the pivot away
/// from the anchor point; <see cref="SizeDelta"/> is the size, or what is added to the anchor span when the
/// anchors are apart. The object's <see cref="Platform.Transform.LocalScale"/> scales the rectangle and its
/// children about the pivot and <see cref="Platform.Transform.LocalRotation"/> turns them about it
/// (degrees, counter-clockwise on screen); both are what animations drive.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>The nearest parent that has a rectangle; null under a canvas or at the top.</summary>
    public RectTransform? ParentRect
    {
        get
        {
            if (GameObject.GetComponent<Canvas>() != null) return null;
            for (var t = Transform.Parent; t != null; t = t.Parent)
            {
                var r = t.GameObject.GetComponent<RectTransform>();
                if (r != null) return r;
                if (t.GameObject.GetComponent<Canvas>() != null) return null;
            }
            return null;
        }
    }

    /// <summary>Rectangle from anchors and sizes alone, before any scale or rotation.</summary>
    public UiRect GetLayoutRect() => ComputePose().Layout;

    /// <summary>Size of the layout rectangle.</summary>
    public Vector2 Size => GetLayoutRect().Size;

    /// <summary>
    /// Where the object shows on the canvas: the layout rectangle with every scale of it and its parents
    /// applied about the pivots. When <see cref="GetScreenRotation"/> is not 0 the shape is this rectangle
    /// turned about <see cref="GetScreenPivot"/>.
    /// </summary>
    public UiRect GetScreenRect() => ComputePose().ScreenRect(Pivot);

    public Vector2 GetScreenPivot() => ComputePose().ScreenPivot;

    /// <summary>Total rotation in degrees, counter-clockwise on screen (raylib turns clockwise: negate it).</summary>
    public float GetScreenRotation() => ComputePose().Rotation;

    /// <summary>The middle of the shape on the canvas, rotation included: where a script taps.</summary>
    public Vector2 GetScreenCenter()
    {
        var pose = ComputePose();
        return pose.Apply(pose.Layout.Center);
    }

    /// <summary>Corners on the canvas, clockwise from the top left of the unrotated shape.</summary>
    public void GetScreenCorners(out Vector2 topLeft, out Vector2 topRight, out Vector2 bottomRight, out Vector2 bottomLeft)
    {
        var pose = ComputePose();
        var l = pose.Layout;
        topLeft = pose.Apply(new Vector2(l.Left, l.Top));
        topRight = pose.Apply(new Vector2(l.Right, l.Top));
        bottomRight = pose.Apply(new Vector2(l.Right, l.Bottom));
        bottomLeft = pose.Apply(new Vector2(l.Left, l.Bottom));
    }

    public bool ContainsScreenPoint(Vector2 canvasPoint) => ComputePose().Contains(canvasPoint);

    /// <summary>A canvas point in this object's layout space, as a 0..1 fraction of its rectangle (y down).</summary>
    public Vector2 ScreenPointToNormalized(Vector2 canvasPoint)
    {
        var pose = ComputePose();
        if (!pose.TryInvert(canvasPoint, out var l)) return new Vector2(0.5f, 0.5f);
        var r = pose.Layout;
        return new Vector2(r.Width == 0 ? 0.5f : (l.X - r.X) / r.Width, r.Height == 0 ? 0.5f : (l.Y - r.Y) / r.Height);
    }

    /// <summary>Lays the object out with a preset: anchors and pivot at the preset's point or edge, then position and size.</summary>
    public RectTransform SetAnchored(AnchorPreset preset, Vector2 position, Vector2 size)
    {
        PresetAnchors(preset, out var min, out var max, out var pivot);
        AnchorMin = min;
        AnchorMax = max;
        Pivot = pivot;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>Fills the parent minus margins in pixels.</summary>
    public RectTransform Stretch(float left = 0f, float top = 0f, float right = 0f, float bottom = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = new Vector2((left - right) * 0.5f, (top - bottom) * 0.5f);
        SizeDelta = new Vector2(-(left + right), -(top + bottom));
        return this;
    }

    /// <summary>A fixed rectangle measured from the parent's top-left corner.</summary>
    public RectTransform SetRect(float x, float y, float width, float height)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.Zero;
        Pivot = Vector2.Zero;
        AnchoredPosition = new Vector2(x, y);
        SizeDelta = new Vector2(width, height);
        return this;
    }

    public static void PresetAnchors(AnchorPreset preset, out Vector2 anchorMin, out Vector2 anchorMax, out Vector2 pivot)
    {
        float x, y;
        switch (preset)
        {
            case AnchorPreset.StretchTop: anchorMin = new(0, 0); anchorMax = new(1, 0); pivot = new(0.5f, 0); return;
            case AnchorPreset.StretchMiddle: anchorMin = new(0, 0.5f); anchorMax = new(1, 0.5f); pivot = new(0.5f, 0.5f); return;
            case AnchorPreset.StretchBottom: anchorMin = new(0, 1); anchorMax = new(1, 1); pivot = new(0.5f, 1); return;
            case AnchorPreset.StretchLeft: anchorMin = new(0, 0); anchorMax = new(0, 1); pivot = new(0, 0.5f); return;
            case AnchorPreset.StretchCenter: anchorMin = new(0.5f, 0); anchorMax = new(0.5f, 1); pivot = new(0.5f, 0.5f); return;
            case AnchorPreset.StretchRight: anchorMin = new(1, 0); anchorMax = new(1, 1); pivot = new(1, 0.5f); return;
            case AnchorPreset.StretchAll: anchorMin = new(0, 0); anchorMax = new(1, 1); pivot = new(0.5f, 0.5f); return;
        }
        int i = (int)preset;
        if (i < 0 || i > (int)AnchorPreset.BottomRight) throw new ArgumentOutOfRangeException(nameof(preset), preset, "unknown anchor preset");
        x = (i % 3) * 0.5f;
        y = (i / 3) * 0.5f;
        anchorMin = anchorMax = pivot = new Vector2(x, y);
    }

    /// <summary>Layout inside a parent rectangle, ignoring scale and rotation.</summary>
    public UiRect ComputeLayout(UiRect parent)
    {
        float minX = parent.X + AnchorMin.X * parent.Width, minY = parent.Y + AnchorMin.Y * parent.Height;
        float maxX = parent.X + AnchorMax.X * parent.Width, maxY = parent.Y + AnchorMax.Y * parent.Height;
        float w = maxX - minX + SizeDelta.X, h = maxY - minY + SizeDelta.Y;
        float px = minX + (maxX - minX) * Pivot.X + AnchoredPosition.X;
        float py = minY + (maxY - minY) * Pivot.Y + AnchoredPosition.Y;
        return new UiRect(px - Pivot.X * w, py - Pivot.Y * h, w, h);
    }

    internal UiPose ComputePose()
    {
        if (GameObject.GetComponent<Canvas>() != null) return UiPose.Screen(Canvas.ScreenRect);
        var parent = ParentRect;
        var parentPose = parent != null ? parent.ComputePose() : UiPose.Screen(Canvas.ScreenRect);
        return PoseIn(in parentPose);
    }

    internal UiPose PoseIn(in UiPose parentPose)
        => parentPose.Child(ComputeLayout(parentPose.Layout), Pivot, Transform.LocalScale, Transform.LocalRotation);
}
