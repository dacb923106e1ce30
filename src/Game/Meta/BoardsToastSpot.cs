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
    /// <summary>The boards' box; the spot follows it wherever the window puts it.</summary>
    public RectTransform? box;

    private Toasts.Spot? _before;

    protected override void OnEnable() => Take();

    protected override void Start() => Take();

    protected override void LateUpdate()
    {
        // The window may be resized while the screen is up.
        if (_before != null) Take();
    }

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
        if (_before == null) _before = toasts.Current;
        else if (toasts.Current == spot) return;
        toasts.MoveTo(spot);
    }

    private void GiveBack()
    {
        if (_before is not { } before) return;
        _before = null;
        if (Exists(toasts) && ReferenceEquals(toasts!.PlacedBy, this)) toasts.MoveTo(before);
    }
}
