namespace Bonvoltra.Platform;

/// <summary>
/// Marks a UI object as modal. While it is active it draws above the rest of its canvas (whatever its place
/// among its siblings), and nothing drawn before it takes the pointer: buttons under a pause, results or
/// shop panel stay visible but dead. Canvases sorted above it (an ad overlay) still take input.
/// An overlay that stands for something outside the game (consent, a full-screen ad, a system notice) also
/// sets <see cref="HoldsKeyboard"/>: while it is up the game's key queries answer false, and only the overlay
/// itself reads keys, through <see cref="Input.RawKeyDown"/>.
/// </summary>
public sealed class ModalPanel : Component
{
    /// <summary>Clicked by Escape or B while this is the top panel: its close, back or "no" button.</summary>
    public Button? CancelButton { get; set; }

    /// <summary>Where the focus goes when the panel opens; its first button in screen order when unset.</summary>
    public Selectable? DefaultFocus { get; set; }

    /// <summary>The panel works its own keys (a list with a highlight of its own): the focus leaves it alone.</summary>
    public bool OwnKeys { get; set; }

    private bool _holdsKeyboard;
    private bool _holding;

    public bool HoldsKeyboard
    {
        get => _holdsKeyboard;
        set
        {
            _holdsKeyboard = value;
            if (value && EnabledCalled) Hold();
            else if (!value) Release();
        }
    }

    protected override void OnEnable()
    {
        if (_holdsKeyboard) Hold();
    }

    protected override void OnDisable() => Release();

    protected override void OnDestroy() => Release();

    private void Hold()
    {
        if (_holding) return;
        _holding = true;
        Input.HoldForOverlay();
    }

    private void Release()
    {
        if (!_holding) return;
        _holding = false;
        Input.ReleaseForOverlay();
    }
}
