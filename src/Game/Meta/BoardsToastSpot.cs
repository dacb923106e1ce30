using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// While the boards screen is open, its panel fills the screen but for thin margins, so no corner is free for the
/// toasts: they move into the room its header keeps for them, left of the close button and above the player's
/// line, one at a time. On closing, the stack goes back to where the screen under it had put it.
/// </summary>
public sealed class BoardsToastSpot : Component
{
    /// <summary>The room in the header, from the box's top-right corner: its right edge and its bottom edge.</summary>
    public const float RightInset = 90f, BottomFromTop = 82f;

    public Toasts? toasts;
    /// <summary>The boards' box; the spot is taken from where the window shows it on opening.</summary>
    public RectTransform? box;

    private Toasts.Spot? _before;

    // Placed once per opening, with no per-frame step of its own: the run's frame keeps the same set of updated
    // components with or without the boards built.
    protected override void OnEnable() => Take();

    protected override void OnDisable() => GiveBack();

    protected override void OnDestroy() => GiveBack();

    private void Take()
    {
        if (!Exists(toasts) || box == null) return;
        var toastCanvas = toasts!.slots.Length > 0 ? toasts.slots[0].Root.GetComponent<RectTransform>()?.ParentRect : null;
        if (toastCanvas == null) return;
        var screen = toastCanvas.GetScreenRect();
        var r = box.GetScreenRect();
        var spot = new Toasts.Spot(
            BottomY: r.Y + BottomFromTop - (screen.Y + screen.Height),
            RightX: r.X + r.Width - RightInset - (screen.X + screen.Width),
            MaxShown: 1, By: this);
        _before ??= toasts.Current;
        toasts.MoveTo(spot);
    }

    private void GiveBack()
    {
        if (_before is not { } before) return;
        _before = null;
        if (Exists(toasts) && ReferenceEquals(toasts!.PlacedBy, this)) toasts.MoveTo(before);
    }
}
