using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// The map list's horizontal scroll: the mouse wheel, a drag across the list and the arrow keys (or a keyboard selection) move the
/// content, which glides to where it was sent and is kept with its local x inside [<see cref="minX"/>, <see cref="maxX"/>].
/// </summary>
public sealed class ScrollViewMap : Component
{
    /// <summary>A press that moves further than this is a drag, not a click on a map.</summary>
    public const float DragThreshold = 10f;

    public RectTransform? rectContent;
    public float minX;
    public float maxX;

    /// <summary>The visible window of the list: drags start inside it.</summary>
    public RectTransform? viewport;

    /// <summary>How far one notch of the wheel or one arrow key moves the list (a card and its gap).</summary>
    public float step = 300f;

    /// <summary>Whether the arrow keys scroll the list themselves (off when a keyboard selection moves it instead).</summary>
    public bool arrowKeys = true;

    /// <summary>Approach rate of the glide, per second of real time.</summary>
    public float glide = 14f;

    /// <summary>The content is being dragged (clicks on maps are ignored until the pointer comes up).</summary>
    public bool IsDragging { get; private set; }

    private float _target;
    private bool _pressed;
    private float _pressX, _pressContentX;

    protected override void Start()
    {
        if (rectContent != null) _target = rectContent.AnchoredPosition.X;
    }

    protected override void Update()
    {
        if (rectContent == null) return;
        bool blocked = StartManager.Instance != null && StartManager.Instance.IsSwitching;
        var input = Input;
        float x = rectContent.AnchoredPosition.X;

        if (!blocked && input.GetPointerDown() && OverList(input.PointerPosition))
        {
            _pressed = true;
            _pressX = input.PointerPosition.X;
            _pressContentX = x;
        }
        if (_pressed && input.GetPointer() && !blocked)
        {
            float moved = input.PointerPosition.X - _pressX;
            if (!IsDragging && MathF.Abs(moved) > DragThreshold) IsDragging = true;
            if (IsDragging) x = _target = _pressContentX + moved;
        }
        else
        {
            // The click of the release was handled before this update, so the drag may end now.
            if (IsDragging) _target = SnapAfterDrag(x, input.PointerPosition.X - _pressX);
            _pressed = false;
            IsDragging = false;
        }

        if (!blocked && !IsDragging)
        {
            if (input.ScrollDelta != 0f && OverList(input.PointerPosition)) _target += input.ScrollDelta * step;
            if (arrowKeys && input.GetActionDown(UiActions.Left)) _target += step;
            if (arrowKeys && input.GetActionDown(UiActions.Right)) _target -= step;
        }
        _target = Math.Clamp(_target, minX, maxX);
        if (!IsDragging)
        {
            float t = Math.Clamp(Time.UnscaledDeltaTime * glide, 0f, 1f);
            x += (_target - x) * t;
            if (MathF.Abs(_target - x) < 0.5f) x = _target;
        }
        x = Math.Clamp(x, minX, maxX);
        rectContent.AnchoredPosition = new Vector2(x, rectContent.AnchoredPosition.Y);
    }

    /// <summary>The pointer is over the list and nothing drawn above the panel (a shop or message) covers it.</summary>
    private bool OverList(Vector2 p)
    {
        if (viewport == null || !viewport.ContainsScreenPoint(p)) return false;
        var over = Engine.Ui.PointerOver;
        for (var t = over?.Transform; t != null; t = t.Parent)
            if (t == viewport.Transform) return true;
        return false;
    }

    /// <summary>
    /// A drag comes to rest on a card boundary, one further in the drag's direction, so no card is left
    /// half under the viewport's edge with its labels cut.
    /// </summary>
    private float SnapAfterDrag(float x, float moved)
    {
        if (step <= 0f) return x;
        float cards = (x - maxX) / step;
        cards = moved < 0f ? MathF.Floor(cards + 0.001f) : MathF.Ceiling(cards - 0.001f);
        return maxX + cards * step;
    }

    /// <summary>Sends the list so that content x = <paramref name="x"/> (clamped), gliding there.</summary>
    public void ScrollTo(float x) => _target = Math.Clamp(x, minX, maxX);
}
