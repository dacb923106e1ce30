namespace Bonvoltra.Platform;

/// <summary>
/// The focus hand-off between panels: a modal panel that comes up remembers where the focus was and takes it
/// (its <see cref="ModalPanel.DefaultFocus"/>, else its first widget); one that goes away gives it back, to the
/// widget it came from when that still takes input. Panels stack: a message over the shop returns to the shop.
/// </summary>
internal sealed class PanelFocusStack
{
    private readonly List<FocusReturn> _stack = new();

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

    /// <summary>
    /// Names of the close, back and "no" buttons of the game's panels: a panel that opens without its
    /// <see cref="ModalPanel.CancelButton"/> set takes the first active button inside it named so.
    /// </summary>
    public HashSet<string> CancelButtonNames { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Follows the panels opened and closed since the last frame. True when the focus must move, to
    /// <paramref name="focusTo"/> (null clears it); the candidates are gathered afresh when it does.
    /// </summary>
    public bool Follow(UiDrawList drawList, FocusCandidates candidates, Selectable? focused, out Selectable? focusTo)
    {
        focusTo = null;
        bool popped = false;
        Selectable? giveBack = null;
        for (int i = _stack.Count - 1; i >= 0; i--)
        {
            var entry = _stack[i];
            if (entry.Panel.IsDestroyed || !entry.Panel.ActiveInHierarchy || !IsModalNow(entry.Panel))
            {
                // Several closed at once: the focus goes back to where it was before the lowest of them.
                giveBack = entry.ReturnTo;
                popped = true;
                _stack.RemoveAt(i);
            }
        }
        var top = drawList.TopModal;
        if (top != null && !InStack(top))
        {
            _stack.Add(new FocusReturn(top, popped ? giveBack : focused));
            candidates.Gather(drawList);
            var panel = top.GetComponent<ModalPanel>();
            // A modal that is itself a close button (the preview's DONE over the level) is its own cancel.
            if (panel != null && (panel.CancelButton == null || !Component.Exists(panel.CancelButton)))
                panel.CancelButton = CancelButtonNames.Contains(top.Name) && top.GetComponent<Button>() is { } self ? self : FindCancel(top.Transform);
            // A panel that works its own keys shows no focus of ours.
            focusTo = panel is { OwnKeys: true } ? null : panel?.DefaultFocus is { } d && candidates.Contains(d) ? d : candidates.First();
            return true;
        }
        if (!popped) return false;
        candidates.Gather(drawList);
        // Back onto a panel with a highlight of its own (the map list under the coin shop): no ring of ours beside it.
        if (top != null && top.GetComponent<ModalPanel>() is { OwnKeys: true }) { focusTo = null; return true; }
        focusTo = giveBack != null && Component.Exists(giveBack) && candidates.Contains(giveBack) ? giveBack : candidates.First();
        return true;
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
        for (int i = 0; i < _stack.Count; i++)
            if (_stack[i].Panel == panel) return true;
        return false;
    }

    private static bool IsModalNow(GameObject o) => o.GetComponent<ModalPanel>() is { Enabled: true };
}
