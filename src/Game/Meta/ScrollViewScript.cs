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

    protected internal override void Update()
    {
        if (rectContent == null) return;
        float y = rectContent.AnchoredPosition.Y;
        var viewport = rectContent.ParentRect;
        if (Input.ScrollDelta != 0f && viewport != null && viewport.ContainsScreenPoint(Input.PointerPosition)) y += Input.ScrollDelta * step;
        if (viewport != null) y += FocusShift(viewport);
        rectContent.AnchoredPosition = new Vector2(rectContent.AnchoredPosition.X, Math.Clamp(y, min, max));
    }

    /// <summary>How far to move the list so the row the keyboard or pad focus went to shows whole.</summary>
    private float FocusShift(RectTransform viewport)
    {
        var focused = Engine.Ui.FocusVisible ? Engine.Ui.Focused : null;
        if (focused == null || !focused.Transform.IsChildOf(rectContent!.Transform)) return 0f;
        var row = focused.RectTransform.GetScreenRect();
        var view = viewport.GetScreenRect();
        const float Margin = 12f;
        if (row.Bottom > view.Bottom - Margin) return view.Bottom - Margin - row.Bottom;
        if (row.Y < view.Y + Margin) return view.Y + Margin - row.Y;
        return 0f;
    }
}
