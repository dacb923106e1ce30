namespace Bonvoltra.Platform;

/// <summary>
/// The key and the gamepad button each action is bound to. Actions are declared once (the engine's own menu
/// actions, then the game's); an action never bound answers with its defaults. Rebinding refuses a key or
/// button another action of an overlapping context already holds, and says which.
/// </summary>
public sealed class InputBindings
{
    private readonly List<InputAction> _actions = new();
    private Key[] _keys = Array.Empty<Key>();
    private PadButton[] _buttons = Array.Empty<PadButton>();

    /// <summary>Raised after any change, so the settings can keep what was bound.</summary>
    public event Action? Changed;

    /// <summary>Goes up with every change, so a hint can tell when to name the controls again.</summary>
    public int Version { get; private set; }

    public IReadOnlyList<InputAction> Actions => _actions;

    /// <summary>Declares an action with its default binding; declaring one twice is harmless.</summary>
    public void Declare(InputAction action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (Find(action.Id) is { } known)
        {
            if (known != action) throw new ArgumentException("another action is already declared as '" + action.Id + "'", nameof(action));
            return;
        }
        lock (SlotLock)
        {
            if (action.Slot < 0) action.Slot = NextSlot++;
        }
        if (action.Slot >= _keys.Length)
        {
            int n = Math.Max(action.Slot + 1, _keys.Length * 2);
            int old = _keys.Length;
            Array.Resize(ref _keys, n);
            Array.Resize(ref _buttons, n);
            for (int i = old; i < n; i++) { _keys[i] = Key.Count; _buttons[i] = PadButton.Count; }
        }
        _actions.Add(action);
        _keys[action.Slot] = action.DefaultKey;
        _buttons[action.Slot] = action.DefaultButton;
    }

    // Slots are process-wide so one descriptor indexes the bindings of every engine (tests run several).
    private static int NextSlot;
    private static readonly object SlotLock = new();

    public InputAction? Find(string id)
    {
        for (int i = 0; i < _actions.Count; i++)
            if (_actions[i].Id == id) return _actions[i];
        return null;
    }

    private bool Known(InputAction a) => a.Slot >= 0 && a.Slot < _keys.Length && _keys[a.Slot] != Key.Count;

    public Key KeyOf(InputAction a) => Known(a) ? _keys[a.Slot] : a.DefaultKey;
    public PadButton ButtonOf(InputAction a) => Known(a) ? _buttons[a.Slot] : a.DefaultButton;

    /// <summary>The declared action of an overlapping context, other than <paramref name="a"/>, that holds this key.</summary>
    public InputAction? HolderOf(Key key, InputAction a)
    {
        if (key == Key.None) return null;
        for (int i = 0; i < _actions.Count; i++)
        {
            var o = _actions[i];
            if (o != a && (o.Context & a.Context) != 0 && KeyOf(o) == key) return o;
        }
        return null;
    }

    public InputAction? HolderOf(PadButton button, InputAction a)
    {
        if (button == PadButton.None) return null;
        for (int i = 0; i < _actions.Count; i++)
        {
            var o = _actions[i];
            if (o != a && (o.Context & a.Context) != 0 && (ButtonOf(o) == button || o.FixedButton == button)) return o;
        }
        return null;
    }

    /// <summary>Binds the key; false with the action that holds it when another one does.</summary>
    public bool TryBindKey(InputAction a, Key key, out InputAction? holder)
    {
        Require(a);
        holder = HolderOf(key, a);
        if (holder != null) return false;
        _keys[a.Slot] = key;
        Version++;
        Changed?.Invoke();
        return true;
    }

    public bool TryBindButton(InputAction a, PadButton button, out InputAction? holder)
    {
        Require(a);
        holder = HolderOf(button, a);
        if (holder == null && button != PadButton.None && a.FixedButton == button) return true;
        if (holder != null) return false;
        _buttons[a.Slot] = button;
        Version++;
        Changed?.Invoke();
        return true;
    }

    /// <summary>
    /// Sets every action at once (from a settings file). Actions are taken in their declared order; a key or
    /// button an earlier one already holds gives the action its default instead, or nothing when that is
    /// taken too, and <paramref name="refused"/> hears why.
    /// </summary>
    public void Load(Func<InputAction, Key> keyOf, Func<InputAction, PadButton> buttonOf, Action<InputAction, string> refused)
    {
        ArgumentNullException.ThrowIfNull(keyOf);
        ArgumentNullException.ThrowIfNull(buttonOf);
        ArgumentNullException.ThrowIfNull(refused);
        for (int i = 0; i < _actions.Count; i++)
        {
            _keys[_actions[i].Slot] = Key.None;
            _buttons[_actions[i].Slot] = PadButton.None;
        }
        for (int i = 0; i < _actions.Count; i++)
        {
            var a = _actions[i];
            var k = keyOf(a);
            if (k is < Key.None or >= Key.Count) k = a.DefaultKey;
            if (HolderOf(k, a) is { } kh)
            {
                refused(a, "the key " + k + " is already used by '" + kh.Label + "'");
                k = HolderOf(a.DefaultKey, a) == null ? a.DefaultKey : Key.None;
            }
            _keys[a.Slot] = k;
            var b = buttonOf(a);
            if (b is < PadButton.None or >= PadButton.Count) b = a.DefaultButton;
            if (HolderOf(b, a) is { } bh)
            {
                refused(a, "the button " + b + " is already used by '" + bh.Label + "'");
                b = HolderOf(a.DefaultButton, a) == null ? a.DefaultButton : PadButton.None;
            }
            _buttons[a.Slot] = b;
        }
        Version++;
        Changed?.Invoke();
    }

    public void RestoreDefaults()
    {
        for (int i = 0; i < _actions.Count; i++)
        {
            var a = _actions[i];
            _keys[a.Slot] = a.DefaultKey;
            _buttons[a.Slot] = a.DefaultButton;
        }
        Version++;
        Changed?.Invoke();
    }

    private void Require(InputAction a)
    {
        ArgumentNullException.ThrowIfNull(a);
        if (!Known(a) || !_actions.Contains(a)) throw new ArgumentException("the action '" + a.Id + "' is not declared", nameof(a));
    }
}
