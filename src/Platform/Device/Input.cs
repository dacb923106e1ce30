using System.Numerics;

namespace Bonvoltra.Platform;

/// <summary>
/// Keyboard, pointer and gamepad state, and the actions bound to them. The host queues raw events at any
/// time; they are latched once at the start of each frame, so every component sees the same state for the
/// whole frame. The game reads what the player does through <see cref="GetAction"/> and its kin, not raw keys.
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

    private bool _pointerHeld, _pointerDown, _pointerUp;
    private bool _pendingPointerHeld, _pendingPointerDown, _pendingPointerUp;
    private Vector2 _pendingPointer;
    private bool _middleHeld, _middleDown, _pendingMiddleHeld, _pendingMiddleDown;
    private readonly List<string> _dropped = new(), _pendingDropped = new();
    private float _pendingScroll;

    public Input()
    {
        for (int i = 0; i < UiActions.All.Length; i++) Bindings.Declare(UiActions.All[i]);
    }

    public Vector2 PointerPosition { get; private set; }

    public Gamepad Pad { get; } = new();

    public InputBindings Bindings { get; } = new();

    /// <summary>The keyboard (or mouse) or the gamepad, whichever was used last; hints follow it.</summary>
    public InputDevice LastDevice { get; private set; }

    /// <summary>Raised when <see cref="LastDevice"/> changes, during the latch.</summary>
    public event Action<InputDevice>? DeviceChanged;

    // Keys and buttons whose press was answered this frame (see UseAction).
    private readonly bool[] _usedKeys = new bool[KeyCount];

    /// <summary>The action is held by its key, its button or its fixed button.</summary>
    /// <remarks>While an overlay or a text field holds the keyboard the pad is held with it: B must not reset the run behind it.</remarks>
    public bool GetAction(InputAction a) => !Held && RawAction(a);
    public bool GetActionDown(InputAction a) => !Held && RawActionDown(a);
    public bool GetActionUp(InputAction a) => !Held && RawActionUp(a);

    /// <summary>As <see cref="GetAction"/>, for the overlay that holds the keyboard (and with it the pad).</summary>
    public bool RawAction(InputAction a)
    {
        var k = Bindings.KeyOf(a);
        return (k != Key.None && _held[(int)k]) || Pad.GetButton(Bindings.ButtonOf(a)) || Pad.GetButton(a.FixedButton);
    }

    public bool RawActionDown(InputAction a)
    {
        var k = Bindings.KeyOf(a);
        return (k != Key.None && RawKeyDown(k)) || Pad.GetButtonDown(Bindings.ButtonOf(a)) || Pad.GetButtonDown(a.FixedButton);
    }

    public bool RawActionUp(InputAction a)
    {
        var k = Bindings.KeyOf(a);
        // Up only once every source has let go: a key released while the trigger still holds is no release.
        if (RawAction(a)) return false;
        return (k != Key.None && _up[(int)k]) || Pad.GetButtonUp(Bindings.ButtonOf(a)) || Pad.GetButtonUp(a.FixedButton);
    }

    /// <summary>
    /// The press of this action was answered (a panel closed on Back): its key and buttons do not go down this
    /// frame for anyone else, whatever other action they are bound to (Escape is both Back and Pause).
    /// </summary>
    public void UseAction(InputAction a)
    {
        var k = Bindings.KeyOf(a);
        if (k != Key.None) _usedKeys[(int)k] = true;
        Pad.Use(Bindings.ButtonOf(a));
        Pad.Use(a.FixedButton);
    }

    /// <summary>The press of this key was answered: it does not go down this frame for anyone else.</summary>
    public void UseKey(Key key)
    {
        if (key > Key.None && key < Key.Count) _usedKeys[(int)key] = true;
    }

    /// <summary>The press of this gamepad button was answered: it does not go down this frame for anyone else.</summary>
    public void UseButton(PadButton b) => Pad.Use(b);

    /// <summary>Mouse wheel turned this frame, in notches (positive away from the player).</summary>
    public float ScrollDelta { get; private set; }

    public bool GetKey(Key key) => _held[(int)key] && !Captured(key);
    public bool GetKeyDown(Key key) => _down[(int)key] && !_usedKeys[(int)key] && !Captured(key);
    public bool GetKeyUp(Key key) => _up[(int)key] && !Captured(key);

    /// <summary>
    /// While set, a modal overlay (a text field, the boards screen) owns the keyboard: the game's key queries
    /// answer false, except for the window's function keys, and only the owner reads keys through
    /// <see cref="RawKeyDown"/> and <see cref="RawKey"/>. Typing a name must not reset the run behind it.
    /// </summary>
    public bool KeyboardCaptured { get; set; }

    public bool RawKey(Key key) => _held[(int)key];
    public bool RawKeyDown(Key key) => _down[(int)key] && !_usedKeys[(int)key];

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

    private bool Held => KeyboardCaptured || _overlayHolds > 0 || _overlayClosedThisFrame;
    private bool Captured(Key key) => Held && key is < Key.F1 or > Key.F12;

    /// <summary>The pointer (mouse button or touch) is held.</summary>
    public bool GetPointer() => _pointerHeld;
    public bool GetPointerDown() => _pointerDown;
    public bool GetPointerUp() => _pointerUp;

    /// <summary>The middle mouse button (the editor's pan) is held, or went down this frame.</summary>
    public bool GetMiddle() => _middleHeld;
    public bool GetMiddleDown() => _middleDown;

    /// <summary>Paths of files dropped on the window this frame.</summary>
    public IReadOnlyList<string> DroppedFiles => _dropped;

    // Host side.
    public void QueueMiddleButton(bool down)
    {
        if (down && !_pendingMiddleHeld) _pendingMiddleDown = true;
        _pendingMiddleHeld = down;
    }

    public void QueueDroppedFile(string path)
    {
        if (!string.IsNullOrEmpty(path) && _pendingDropped.Count < 16) _pendingDropped.Add(path);
    }

    public void QueueKey(Key key, bool down)
    {
        int k = (int)key;
        if (k <= 0 || k >= KeyCount) return;
        if (down && !_pendingHeld[k]) _pendingDown[k] = true;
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
            bool was = _held[k];
            // A key pressed and released between two frames still counts as held for this one; its release
            // is seen in the next, so an action that waits for the release (charge, then launch) gets it.
            bool now = _pendingHeld[k] || _pendingDown[k];
            _down[k] = _pendingDown[k];
            _up[k] = was && !now;
            _held[k] = now;
            any |= _pendingDown[k];
            _pendingDown[k] = false;
        }
        Array.Clear(_usedKeys);
        Pad.Latch();
        var device = LastDevice;
        if (any || _pendingPointerDown) device = InputDevice.Keyboard;
        else if (Pad.AnyButtonDown) device = InputDevice.Gamepad;
        if (device != LastDevice)
        {
            LastDevice = device;
            DeviceChanged?.Invoke(device);
        }
        _pointerDown = _pendingPointerDown;
        _pointerUp = _pendingPointerUp;
        _pointerHeld = _pendingPointerHeld || _pendingPointerDown;
        _pendingPointerDown = false;
        _pendingPointerUp = false;
        PointerPosition = _pendingPointer;
        ScrollDelta = _pendingScroll;
        _pendingScroll = 0f;
        _middleDown = _pendingMiddleDown;
        _middleHeld = _pendingMiddleHeld || _pendingMiddleDown;
        _pendingMiddleDown = false;
        if (_dropped.Count > 0 || _pendingDropped.Count > 0)
        {
            _dropped.Clear();
            _dropped.AddRange(_pendingDropped);
            _pendingDropped.Clear();
        }
    }
}
