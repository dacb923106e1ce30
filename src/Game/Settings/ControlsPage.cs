using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// Rebinding on the controls page: pressing an action's key cell waits for the next key, its gamepad cell for
/// the next pad button (Escape gives up either). A key or button another action already holds is refused with
/// a message naming that action. Every change is saved with the settings.
/// </summary>
public sealed class ControlsPage : Component
{
    public const string Hint = "Press a cell, then the new key or button";
    public const float WaitSeconds = 6f;

    public SettingsManager? settings;
    public Text? message;
    public KeyOwner? keyOwner;

    private readonly List<Row> _rows = new();
    private Row? _waiting;
    private bool _waitingForPad;
    private float _waitedFor;
    private long _startedAt = -1;

    private sealed class Row
    {
        public required InputAction Action;
        public required Button Key;
        public required Button Pad;
        public required Text KeyText;
        public required Text PadText;
    }

    /// <summary>The action whose key or button the page waits for, if any.</summary>
    public InputAction? Waiting => _waiting?.Action;

    internal void Add(InputAction a, Button key, Button pad)
    {
        var row = new Row { Action = a, Key = key, Pad = pad, KeyText = key.GetComponentInChildren<Text>()!, PadText = pad.GetComponentInChildren<Text>()! };
        _rows.Add(row);
        key.OnClick.Add(() => Wait(row, pad: false));
        pad.OnClick.Add(() => Wait(row, pad: true));
    }

    protected override void OnEnable()
    {
        StopWaiting();
        Say(Hint, Palette.TextDim);
        ShowAll();
    }

    protected override void OnDisable() => StopWaiting();

    private void Wait(Row row, bool pad)
    {
        // Another cell was waiting: it keeps what it had instead of its "...".
        if (_waiting != null) Show(_waiting);
        _waiting = row;
        _waitingForPad = pad;
        _waitedFor = 0f;
        // The key or button that pressed the cell is still down this frame: the new one comes later.
        _startedAt = Time.FrameCount;
        (pad ? row.PadText : row.KeyText).Content = "...";
        Say(pad ? "Press a gamepad button for '" + row.Action.Label + "' (Esc gives up)" : "Press a key for '" + row.Action.Label + "' (Esc gives up)", Palette.Accent);
        // The menu behind, the run and the focus must not hear the key being chosen.
        GetComponent<KeyboardHold>()?.Hold();
        if (keyOwner != null) keyOwner.Enabled = true;
    }

    private void StopWaiting()
    {
        _waiting = null;
        GetComponent<KeyboardHold>()?.Release();
        if (keyOwner != null) keyOwner.Enabled = false;
    }

    protected override void Update()
    {
        var row = _waiting;
        if (row == null || Time.FrameCount == _startedAt) return;
        _waitedFor += Time.UnscaledDeltaTime;
        var input = Input;
        if (input.RawKeyDown(Key.Escape) || _waitedFor > WaitSeconds)
        {
            StopWaiting();
            Show(row);
            Say("Nothing changed", Palette.TextDim);
            return;
        }
        if (_waitingForPad)
        {
            for (var b = PadButton.A; b < PadButton.Count; b++)
                if (input.Pad.GetButtonDown(b)) { BindButton(row, b); return; }
        }
        else
        {
            for (var k = Key.A; k < Key.Count; k++)
                if (input.RawKeyDown(k)) { BindKey(row, k); return; }
        }
    }

    private void BindKey(Row row, Key key)
    {
        StopWaiting();
        var bindings = Input.Bindings;
        if (bindings.TryBindKey(row.Action, key, out var holder)) Saved(row, GameActions.KeyName(key));
        else Refused(row, GameActions.KeyName(key), holder!);
        Show(row);
    }

    private void BindButton(Row row, PadButton button)
    {
        StopWaiting();
        var bindings = Input.Bindings;
        if (bindings.TryBindButton(row.Action, button, out var holder)) Saved(row, GameActions.ButtonName(button));
        else Refused(row, GameActions.ButtonName(button), holder!);
        Show(row);
    }

    private void Saved(Row row, string what)
    {
        settings?.Change(s => s.Controls.CaptureFrom(Input.Bindings));
        Say("'" + row.Action.Label + "' is now " + what, Palette.Good);
    }

    private void Refused(Row row, string what, InputAction holder) =>
        Say(what + " is already used by '" + holder.Label + "'", Palette.Danger);

    public void RestoreDefaults()
    {
        StopWaiting();
        Input.Bindings.RestoreDefaults();
        settings?.Change(s => s.Controls.CaptureFrom(Input.Bindings));
        ShowAll();
        Say("Every control is back to its default", Palette.Good);
    }

    private void ShowAll()
    {
        for (int i = 0; i < _rows.Count; i++) Show(_rows[i]);
    }

    private void Show(Row row)
    {
        var b = Input.Bindings;
        row.KeyText.Content = GameActions.KeyName(b.KeyOf(row.Action));
        var pad = GameActions.ButtonName(b.ButtonOf(row.Action));
        row.PadText.Content = row.Action.FixedButton == PadButton.None ? pad : pad + " / " + GameActions.ButtonName(row.Action.FixedButton);
    }

    private void Say(string text, Color color)
    {
        if (message == null) return;
        message.Content = text;
        message.Color = color;
    }
}
