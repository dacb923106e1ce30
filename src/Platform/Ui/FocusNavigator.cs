using System.Numerics;

namespace Bonvoltra.Platform;

/// <summary>
/// The keyboard and gamepad focus. Arrows, the d-pad or the left stick move it between the buttons and sliders
/// that take input (inside the top modal panel when one is up), nearest in the direction pressed; Enter or A
/// presses the focused button with its pressed look and clicks on release; Escape or B clicks the top panel's
/// <see cref="ModalPanel.CancelButton"/>. A panel that opens takes the focus and gives it back when it closes.
/// The focus shows once a direction is pressed and hides when the pointer is used, so a mouse player never
/// sees it and Enter keeps the screen's own meaning until then.
/// </summary>
internal sealed class FocusNavigator
{
    private readonly UiDrawList _drawList;
    private readonly FocusCandidates _candidates = new();
    private readonly PanelFocusStack _panels = new();
    private Selectable? _focused;
    private Button? _submitting;

    public FocusNavigator(UiDrawList drawList) => _drawList = drawList;

    /// <summary>The widget with the keyboard and pad focus, if any (shown only while <see cref="Visible"/>).</summary>
    public Selectable? Focused => _focused;

    /// <summary>The focus highlight is drawn: a direction was pressed since the pointer was last used.</summary>
    public bool Visible { get; private set; }

    public HashSet<string> CancelButtonNames => _panels.CancelButtonNames;

    /// <summary>Moves the focus to a widget (shown at once); null clears it.</summary>
    public void SetFocus(Selectable? s)
    {
        if (s == _focused)
        {
            // Already there quietly (a panel that opened put it there): showing it is still asked for.
            if (s != null) Visible = true;
            return;
        }
        EndSubmit(click: false);
        if (_focused != null) { _focused.IsFocused = false; _focused.ApplyTint(); }
        _focused = s;
        if (s != null) { s.IsFocused = true; s.ApplyTint(); Visible = true; }
    }

    /// <summary>A widget that is going away loses the focus and any key press on it.</summary>
    public void Forget(Selectable s)
    {
        if (_focused == s) { _focused = null; s.IsFocused = false; }
        if (_submitting == s) _submitting = null;
    }

    /// <summary>One frame of focus keys, after the pointer pass over the freshly collected draw list.</summary>
    public void Update(Input input)
    {
        if (_panels.Follow(_drawList, _candidates, _focused, out var handOff)) SetFocusQuiet(handOff);
        _candidates.Gather(_drawList);
        var top = _drawList.TopModal;
        bool ownKeys = _candidates.OwnKeysShowing || (top != null && top.GetComponent<ModalPanel>() is { OwnKeys: true });
        if (_focused != null && !_candidates.Contains(_focused)) SetFocusQuiet(Visible && !ownKeys ? _candidates.First() : null);
        // A panel whose buttons come later (a popup that counts before it can be closed) gets the focus when they
        // do, so a pad player who had the focus showing is never left without one.
        else if (_focused == null && Visible && !ownKeys && _candidates.Count > 0) SetFocusQuiet(DefaultIn(top) ?? _candidates.First());
        if (input.GetPointerDown()) Visible = false;
        if (ownKeys) return;

        if (_submitting != null)
        {
            if (!input.RawAction(UiActions.Submit)) EndSubmit(click: true);
            else if (_submitting != _focused || !_submitting.IsInteractableInHierarchy) EndSubmit(click: false);
        }

        Back(input);
        if (_candidates.Count == 0) return;
        if (Direction(input, UiActions.Up, new Vector2(0, -1))) return;
        if (Direction(input, UiActions.Down, new Vector2(0, 1))) return;
        if (Direction(input, UiActions.Left, new Vector2(-1, 0))) return;
        if (Direction(input, UiActions.Right, new Vector2(1, 0))) return;

        if (Visible && _focused is Button b && input.RawActionDown(UiActions.Submit))
        {
            input.UseAction(UiActions.Submit);
            _submitting = b;
            b.KeyPress();
        }
    }

    private void Back(Input input)
    {
        var top = _drawList.TopModal;
        if (top == null || !input.RawActionDown(UiActions.Back)) return;
        var cancel = top.GetComponent<ModalPanel>()?.CancelButton;
        if (cancel == null || !Component.Exists(cancel) || !cancel.IsInteractableInHierarchy) return;
        input.UseAction(UiActions.Back);
        cancel.KeyPress();
        cancel.KeyRelease(click: true);
    }

    private bool Direction(Input input, InputAction action, Vector2 dir)
    {
        if (!input.RawActionDown(action)) return false;
        if (!Visible || _focused == null)
        {
            // The first press shows where the focus is.
            SetFocusQuiet(_focused ?? _candidates.First());
            Visible = true;
            input.UseAction(action);
            return true;
        }
        if (_focused is Slider slider && dir.Y == 0f)
        {
            float step = slider.WholeNumbers ? MathF.Max(1f, MathF.Round((slider.MaxValue - slider.MinValue) / 20f)) : (slider.MaxValue - slider.MinValue) / 20f;
            slider.Value += dir.X * step;
            input.UseAction(action);
            return true;
        }
        var next = _candidates.Nearest(_focused, dir);
        if (next != null) SetFocusQuiet(next);
        input.UseAction(action);
        return true;
    }

    private Selectable? DefaultIn(GameObject? top) =>
        top?.GetComponent<ModalPanel>()?.DefaultFocus is { } d && _candidates.Contains(d) ? d : null;

    /// <summary>Moves the focus without changing whether it shows.</summary>
    private void SetFocusQuiet(Selectable? s)
    {
        bool visible = Visible;
        SetFocus(s);
        Visible = visible;
    }

    private void EndSubmit(bool click)
    {
        var b = _submitting;
        if (b == null) return;
        _submitting = null;
        if (Component.Exists(b)) b.KeyRelease(click && b.IsInteractableInHierarchy);
    }
}
