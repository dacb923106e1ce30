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
public sealed partial class UiSystem
{
    private readonly List<Selectable> _candidates = new();
    private readonly List<FocusReturn> _focusStack = new();
    private Selectable? _focused;
    private Button? _submitting;
    private bool _ownKeysShowing;

    private readonly struct FocusReturn
    {
        public readonly GameObject Panel;
        public readonly Selectable? ReturnTo;

        public FocusReturn(GameObject panel, Selectable? returnTo)
        {
            Panel = panel;
            ReturnTo = returnTo;
        }
    }

    /// <summary>The widget with the keyboard and pad focus, if any (shown only while <see cref="FocusVisible"/>).</summary>
    public Selectable? Focused => _focused;

    /// <summary>The focus highlight is drawn: a direction was pressed since the pointer was last used.</summary>
    public bool FocusVisible { get; private set; }

    /// <summary>
    /// Names of the close, back and "no" buttons of the game's panels: a panel that opens without its
    /// <see cref="ModalPanel.CancelButton"/> set takes the first active button inside it named so.
    /// </summary>
    public HashSet<string> CancelButtonNames { get; } = new(StringComparer.Ordinal);

    /// <summary>The colour of the focus ring the window draws.</summary>
    public Color FocusColor { get; set; } = new(1f, 1f, 1f, 1f);

    /// <summary>The thin edge drawn on both sides of the ring, so it shows on light and dark alike.</summary>
    public Color FocusEdgeColor { get; set; } = new(0.1f, 0.1f, 0.2f, 1f);

    /// <summary>Moves the focus to a widget (shown at once); null clears it.</summary>
    public void SetFocus(Selectable? s)
    {
        if (s == _focused)
        {
            // Already there quietly (a panel that opened put it there): showing it is still asked for.
            if (s != null) FocusVisible = true;
            return;
        }
        EndSubmit(click: false);
        if (_focused != null) { _focused.IsFocused = false; _focused.ApplyTint(); }
        _focused = s;
        if (s != null) { s.IsFocused = true; s.ApplyTint(); FocusVisible = true; }
    }

    private void UpdateFocus()
    {
        var input = _engine.Input;
        FollowPanels();
        GatherCandidates();
        bool ownKeys = _ownKeysShowing || (_topModal != null && _topModal.GetComponent<ModalPanel>() is { OwnKeys: true });
        if (_focused != null && !_candidates.Contains(_focused)) SetFocusQuiet(FocusVisible && !ownKeys ? First() : null);
        if (input.GetPointerDown()) FocusVisible = false;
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

        if (FocusVisible && _focused is Button b && input.RawActionDown(UiActions.Submit))
        {
            input.UseAction(UiActions.Submit);
            _submitting = b;
            b.KeyPress();
        }
    }

    private void Back(Input input)
    {
        if (_topModal == null || !input.RawActionDown(UiActions.Back)) return;
        var cancel = _topModal.GetComponent<ModalPanel>()?.CancelButton;
        if (cancel == null || !Component.Exists(cancel) || !cancel.IsInteractableInHierarchy) return;
        input.UseAction(UiActions.Back);
        cancel.KeyPress();
        cancel.KeyRelease(click: true);
    }

    private bool Direction(Input input, InputAction action, Vector2 dir)
    {
        if (!input.RawActionDown(action)) return false;
        if (!FocusVisible || _focused == null)
        {
            // The first press shows where the focus is.
            SetFocusQuiet(_focused ?? First());
            FocusVisible = true;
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
        var next = Nearest(_focused, dir);
        if (next != null) SetFocusQuiet(next);
        input.UseAction(action);
        return true;
    }

    private void SetFocusQuiet(Selectable? s)
    {
        bool visible = FocusVisible;
        SetFocus(s);
        FocusVisible = visible;
    }

    private void EndSubmit(bool click)
    {
        var b = _submitting;
        if (b == null) return;
        _submitting = null;
        if (Component.Exists(b)) b.KeyRelease(click && b.IsInteractableInHierarchy);
    }

    /// <summary>Opening a panel remembers the focus to give back; closing one gives it back.</summary>
    private void FollowPanels()
    {
        bool popped = false;
        Selectable? giveBack = null;
        for (int i = _focusStack.Count - 1; i >= 0; i--)
        {
            var entry = _focusStack[i];
            if (entry.Panel.IsDestroyed || !entry.Panel.ActiveInHierarchy || !IsModalNow(entry.Panel))
            {
                giveBack = entry.ReturnTo;
                popped = true;
                _focusStack.RemoveAt(i);
            }
        }
        var top = _topModal;
        if (top != null && !InStack(top))
        {
            _focusStack.Add(new FocusReturn(top, popped ? giveBack : _focused));
            GatherCandidates();
            var panel = top.GetComponent<ModalPanel>();
            if (panel != null && (panel.CancelButton == null || !Component.Exists(panel.CancelButton))) panel.CancelButton = FindCancel(top.Transform);
            // A panel that works its own keys shows no focus of ours.
            var first = panel is { OwnKeys: true } ? null : panel?.DefaultFocus is { } d && _candidates.Contains(d) ? d : First();
            SetFocusQuiet(first);
            return;
        }
        if (popped)
        {
            GatherCandidates();
            SetFocusQuiet(giveBack != null && Component.Exists(giveBack) && _candidates.Contains(giveBack) ? giveBack : First());
        }
    }

    private Button? FindCancel(Transform t)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (!child.GameObject.ActiveSelf) continue;
            if (CancelButtonNames.Contains(child.GameObject.Name) && child.GameObject.GetComponent<Button>() is { } b) return b;
            // A panel inside this one has its own close button.
            if (child.GameObject.GetComponent<ModalPanel>() != null) continue;
            var found = FindCancel(child);
            if (found != null) return found;
        }
        return null;
    }

    private bool InStack(GameObject panel)
    {
        for (int i = 0; i < _focusStack.Count; i++)
            if (_focusStack[i].Panel == panel) return true;
        return false;
    }

    private static bool IsModalNow(GameObject o) => o.GetComponent<ModalPanel>() is { Enabled: true };

    /// <summary>The widgets that take input now: those of the top panel when one is up, else every canvas's.</summary>
    private void GatherCandidates()
    {
        _candidates.Clear();
        _ownKeysShowing = false;
        for (int i = 0; i < _items.Count; i++)
            if (_items[i].GameObject.GetComponent<KeyOwner>() is { Enabled: true }) { _ownKeysShowing = true; break; }
        int from = _topModal != null ? _inputFloor : 0;
        for (int i = from; i < _items.Count; i++)
        {
            var item = _items[i];
            var s = item.Selectable;
            if (s == null || !item.Raycastable || !s.IsInteractableInHierarchy) continue;
            // Only what shows: a list brings its next row into view as the focus nears its edge.
            if (item.Clip is { } clip && !Overlaps(clip, item.ScreenRect)) continue;
            if (item.Canvas.FocusOnlyInPanels && !InsideTopModal(s)) continue;
            _candidates.Add(s);
        }
    }

    private static bool Overlaps(UiRect a, UiRect b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    private bool InsideTopModal(Selectable s)
    {
        if (_topModal == null) return false;
        for (var t = s.Transform; t != null; t = t.Parent)
            if (t.GameObject == _topModal) return true;
        return false;
    }

    /// <summary>The first widget in screen order: top row first, left to right within a row.</summary>
    private Selectable? First()
    {
        for (int i = 0; i < _candidates.Count; i++)
            if (_candidates[i].GetComponent<FocusStart>() != null) return _candidates[i];
        Selectable? best = null;
        Vector2 bestAt = default;
        for (int i = 0; i < _candidates.Count; i++)
        {
            var c = _candidates[i];
            var at = c.RectTransform.GetScreenCenter();
            if (best == null || at.Y < bestAt.Y - 12f || (MathF.Abs(at.Y - bestAt.Y) <= 12f && at.X < bestAt.X))
            {
                best = c;
                bestAt = at;
            }
        }
        return best;
    }

    /// <summary>The nearest widget whose centre lies in the direction pressed, within a cone; sideways distance counts double.</summary>
    private Selectable? Nearest(Selectable from, Vector2 dir)
    {
        var origin = from.RectTransform.GetScreenCenter();
        var fromRect = from.RectTransform.GetScreenRect();
        Selectable? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < _candidates.Count; i++)
        {
            var c = _candidates[i];
            if (c == from) continue;
            var d = c.RectTransform.GetScreenCenter() - origin;
            float along = Vector2.Dot(d, dir);
            if (along <= 1f) continue;
            // Sideways is the gap between the two widgets' edges, so a toggle at a row's end lies straight
            // below a wider slider whose edge it shares, as the eye sees it.
            var r = c.RectTransform.GetScreenRect();
            float side = dir.X != 0f ? EdgeGap(fromRect.Top, fromRect.Bottom, r.Top, r.Bottom) : EdgeGap(fromRect.Left, fromRect.Right, r.Left, r.Right);
            // Within a cone about the direction: Left from a bottom button does not jump to the top row.
            if (side > along * 1.5f) continue;
            float score = along + 2f * side;
            if (score < bestScore)
            {
                bestScore = score;
                best = c;
            }
        }
        return best;
    }

    private static float EdgeGap(float a0, float a1, float b0, float b1) => MathF.Max(0f, MathF.Max(b0 - a1, a0 - b1));
}
