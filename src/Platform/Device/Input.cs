using System.Numerics;

namespace Bonvoltra.Platform;

/// <summary>
/// Keyboard and pointer state. The host queues raw events at any time; they are latched once at the
/// start of each frame, so every component sees the same state for the whole frame.
/// Pointer positions are in canvas reference pixels (1280 x 720, origin top left, y down).
/// </summary>
public sealed class Input
{
    private const int KeyCount = (int)Key.Count;
    private readonly bool[] _held = new bool[KeyCount];
    private readonly bool[] _down = new bool[KeyCount];
    private readonly bool[] _up = new bool[KeyCount];
    private readonly bool[] _pendingHeld = new bool[KeyCount];
    private readonly bool[] _pendingDown = new bool[KeyCount];
    private readonly bool[] _pendingUp = new bool[KeyCount];

    private bool _pointerHeld, _pointerDown, _pointerUp;
    private bool _pendingPointerHeld, _pendingPointerDown, _pendingPointerUp;
    private Vector2 _pendingPointer;
    private float _pendingScroll;

    public Vector2 PointerPosition { get; private set; }

    /// <summary>Mouse wheel turned this frame, in notches (positive away from the player).</summary>
    public float ScrollDelta { get; private set; }

    public bool GetKey(Key key) => _held[(int)key] && !Captured(key);
    public bool GetKeyDown(Key key) => _down[(int)key] && !Captured(key);
    public bool GetKeyUp(Key key) => _up[(int)key] && !Captured(key);

    /// <summary>
    /// While set, a modal overlay (a text field, the boards screen) owns the keyboard: the game's key queries
    /// answer false, except for the window's function keys, and only the owner reads keys through
    /// <see cref="RawKeyDown"/> and <see cref="RawKey"/>. Typing a name must not reset the run behind it.
    /// </summary>
    public bool KeyboardCaptured { get; set; }

    public bool RawKey(Key key) => _held[(int)key];
    public bool RawKeyDown(Key key) => _down[(int)key];

    // Overlays that own the keyboard while they are up (consent, full-screen ads, system notices). Counted, so
    // one closing under another does not hand the keys back early; the frame an overlay closes in stays held,
    // so the key that closed it reaches nothing behind it.
    private int _overlayHolds;
    private bool _overlayClosedThisFrame;

    /// <summary>True while an overlay holds the keyboard (see <see cref="ModalPanel.HoldsKeyboard"/>).</summary>
    public bool KeyboardHeldByOverlay => _overlayHolds > 0;

    internal void HoldForOverlay() => _overlayHolds++;

    internal void ReleaseForOverlay()
    {
        if (_overlayHolds > 0) _overlayHolds--;
        _overlayClosedThisFrame = true;
    }

    private bool Captured(Key key) => (KeyboardCaptured || _overlayHolds > 0 || _overlayClosedThisFrame) && key is < Key.F1 or > Key.F12;
    public bool AnyKeyDown { get; private set; }

    /// <summary>The pointer (mouse button or touch) is held.</summary>
    public bool GetPointer() => _pointerHeld;
    public bool GetPointerDown() => _pointerDown;
    public bool GetPointerUp() => _pointerUp;

    // Host side.
    public void QueueKey(Key key, bool down)
    {
        int k = (int)key;
        if (k <= 0 || k >= KeyCount) return;
        if (down && !_pendingHeld[k]) _pendingDown[k] = true;
        if (!down && _pendingHeld[k]) _pendingUp[k] = true;
        _pendingHeld[k] = down;
    }

    public void QueuePointerMove(Vector2 position) => _pendingPointer = position;

    public void QueueScroll(float notches)
    {
        if (float.IsFinite(notches)) _pendingScroll += notches;
    }

    public void QueuePointerButton(bool down)
    {
        if (down && !_pendingPointerHeld) _pendingPointerDown = true;
        if (!down && _pendingPointerHeld) _pendingPointerUp = true;
        _pendingPointerHeld = down;
    }

    /// <summary>Step 1 of the frame.</summary>
    internal void Latch()
    {
        _overlayClosedThisFrame = false;
        bool any = false;
        for (int k = 0; k < KeyCount; k++)
        {
            _down[k] = _pendingDown[k];
            _up[k] = _pendingUp[k];
            // A key pressed and released between two frames still counts as held for this one.
            _held[k] = _pendingHeld[k] || _pendingDown[k];
            any |= _pendingDown[k];
            _pendingDown[k] = false;
            _pendingUp[k] = false;
        }
        AnyKeyDown = any;
        _pointerDown = _pendingPointerDown;
        _pointerUp = _pendingPointerUp;
        _pointerHeld = _pendingPointerHeld || _pendingPointerDown;
        _pendingPointerDown = false;
        _pendingPointerUp = false;
        PointerPosition = _pendingPointer;
        ScrollDelta = _pendingScroll;
        _pendingScroll = 0f;
    }
}
