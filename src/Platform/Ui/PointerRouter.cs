using System.Numerics;

namespace Bonvoltra.Platform;

/// <summary>
/// The pointer's side of the UI: which widget it hovers, which one it holds down, drags on the held one and
/// the release that clicks it. A press goes to the topmost widget under the pointer that takes input; the
/// release goes back to that same widget, which clicks only if the pointer is still over it.
/// </summary>
internal sealed class PointerRouter
{
    private readonly UiDrawList _drawList;
    private Selectable? _pressed;
    private Selectable? _hovered;

    public PointerRouter(UiDrawList drawList) => _drawList = drawList;

    /// <summary>The widget the pointer is holding down, if any.</summary>
    public Selectable? Pressed => _pressed;

    /// <summary>The interactable widget under the pointer, if any.</summary>
    public Selectable? Hovered => _hovered;

    /// <summary>The topmost object the pointer hit in the last <see cref="Route"/> (a blocking panel counts).</summary>
    public GameObject? PointerOver { get; private set; }

    /// <summary>One frame of pointer input against the freshly collected draw list.</summary>
    public void Route(Input input)
    {
        Vector2 p = input.PointerPosition;
        var over = _drawList.Hit(p, out var hit);
        PointerOver = hit;

        var hover = over != null && over.IsInteractableInHierarchy ? over : null;
        if (hover != _hovered)
        {
            var old = _hovered;
            _hovered = hover;
            if (old != null) { old.IsHovered = false; old.ApplyTint(); }
            if (hover != null) { hover.IsHovered = true; hover.ApplyTint(); }
        }

        bool down = input.GetPointerDown(), up = input.GetPointerUp();
        if (down && up && _pressed != null)
        {
            // The earlier press ended and a new one began between two frames.
            Release(p, over);
            Press(p, over);
        }
        else
        {
            if (down) Press(p, over);
            else if (_pressed != null && input.GetPointer() && Component.Exists(_pressed)) _pressed.PointerDrag(p);
            if (up) Release(p, over);
        }
    }

    /// <summary>A widget that is going away stops being pressed or hovered.</summary>
    public void Forget(Selectable s)
    {
        if (_pressed == s) { _pressed = null; s.IsPressed = false; }
        if (_hovered == s) { _hovered = null; s.IsHovered = false; }
    }

    private void Press(Vector2 p, Selectable? over)
    {
        if (over == null || !over.IsInteractableInHierarchy) return;
        _pressed = over;
        over.IsPressed = true;
        over.ApplyTint();
        over.PointerDown(p);
    }

    private void Release(Vector2 p, Selectable? over)
    {
        var s = _pressed;
        if (s == null) return;
        _pressed = null;
        s.IsPressed = false;
        s.ApplyTint();
        if (Component.Exists(s)) s.PointerUp(p, over == s);
    }
}
