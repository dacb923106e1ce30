using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>Keeps a vertical list's local y inside [<see cref="min"/>, <see cref="max"/>]; the wheel over it scrolls it (down shows what is below).</summary>
public sealed class ScrollViewScript : Component
{
    public RectTransform? rectContent;
    public float min;
    public float max;

    /// <summary>Pixels one notch of the wheel moves the list.</summary>
    public float step = 60f;

    protected override void Update()
    {
        if (rectContent == null) return;
        float y = rectContent.AnchoredPosition.Y;
        var viewport = rectContent.ParentRect;
        if (Input.ScrollDelta != 0f && viewport != null && viewport.ContainsScreenPoint(Input.PointerPosition)) y += Input.ScrollDelta * step;
        y += FollowFocus(viewport);
        rectContent.AnchoredPosition = new Vector2(rectContent.AnchoredPosition.X, Math.Clamp(y, min, max));
    }

    private Selectable? _lastFocus;
    private const float FocusMargin = 16f;

    /// <summary>
    /// When the keyboard or pad moves the focus near the view's edge, the list brings the next row into view
    /// as well: the focus only moves to what shows, so the rows below the fold are reached one by one.
    /// </summary>
    private float FollowFocus(RectTransform? viewport)
    {
        var focus = Engine.Ui.Focused;
        if (ReferenceEquals(focus, _lastFocus) || viewport == null) return 0f;
        _lastFocus = focus;
        if (focus == null || !focus.Transform.IsChildOf(rectContent!.Transform)) return 0f;
        // The whole row the focused widget sits on, so a small slider keeps its label and the next row in view too.
        var t = focus.Transform;
        while (t.Parent != null && t.Parent != rectContent.Transform) t = t.Parent;
        var row = t.GameObject.GetComponent<RectTransform>();
        if (row == null) return 0f;
        UiRect r = row.GetScreenRect(), view = viewport.GetScreenRect();
        float margin = MathF.Min(r.Height + FocusMargin, MathF.Max(0f, (view.Height - r.Height) * 0.5f));
        if (r.Bottom + margin > view.Bottom) return view.Bottom - (r.Bottom + margin);
        if (r.Top - margin < view.Top) return view.Top - (r.Top - margin);
        return 0f;
    }
}
