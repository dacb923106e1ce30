namespace Bonvoltra.Platform;

/// <summary>
/// The first gamepad's buttons and axes, latched with the keyboard at the start of a frame. The triggers
/// and the left stick also count as buttons: a trigger pressed at any depth holds LT / RT, and the stick
/// pushed past half way holds the d-pad direction, so menus and the run need not read axes.
/// </summary>
public sealed class Gamepad
{
    private const int ButtonCount = (int)PadButton.Count;
    private const int AxisCount = (int)PadAxis.Count;
    /// <summary>Past the dead zone any depth is a press; this only keeps a depth that rounds to nothing from holding it.</summary>
    public const float TriggerThreshold = 0.001f;
    public const float StickThreshold = 0.5f;

    private readonly bool[] _held = new bool[ButtonCount];
    private readonly bool[] _down = new bool[ButtonCount];
    private readonly bool[] _up = new bool[ButtonCount];
    private readonly bool[] _pendingHeld = new bool[ButtonCount];
    private readonly bool[] _pendingDown = new bool[ButtonCount];
    private readonly bool[] _used = new bool[ButtonCount];
    private readonly float[] _axes = new float[AxisCount];
    private readonly float[] _pendingAxes = new float[AxisCount];

    public bool GetButton(PadButton b) => Valid(b) && _held[(int)b];
    public bool GetButtonDown(PadButton b) => Valid(b) && _down[(int)b] && !_used[(int)b];

    /// <summary>This frame's press of the button was answered; see <see cref="Input.UseAction"/>.</summary>
    internal void Use(PadButton b)
    {
        if (Valid(b)) _used[(int)b] = true;
    }
    public bool GetButtonUp(PadButton b) => Valid(b) && _up[(int)b];
    public float GetAxis(PadAxis a) => a is >= 0 and < PadAxis.Count ? _axes[(int)a] : 0f;

    /// <summary>A button went down this frame (the player picked up the pad).</summary>
    public bool AnyButtonDown { get; private set; }

    private static bool Valid(PadButton b) => b > PadButton.None && b < PadButton.Count;

    // Host side.
    public void QueueButton(PadButton b, bool down)
    {
        if (!Valid(b)) return;
        int k = (int)b;
        if (down && !_pendingHeld[k]) _pendingDown[k] = true;
        _pendingHeld[k] = down;
    }

    /// <summary>A trigger as the pad reports it (-1 at rest to 1 full), through <see cref="TriggerReading"/>.</summary>
    public void QueueTriggerReported(PadAxis trigger, float raw)
    {
        if (trigger is PadAxis.LT or PadAxis.RT) QueueAxis(trigger, TriggerReading.Depth(raw));
    }

    /// <summary>Sticks are clamped to -1..1 and triggers to 0..1 (a depth); a value that is not a number is ignored.</summary>
    public void QueueAxis(PadAxis a, float value)
    {
        if (a is < 0 or >= PadAxis.Count || !float.IsFinite(value)) return;
        float min = a is PadAxis.LT or PadAxis.RT ? 0f : -1f;
        _pendingAxes[(int)a] = Math.Clamp(value, min, 1f);
    }

    internal void Latch()
    {
        for (int a = 0; a < AxisCount; a++) _axes[a] = _pendingAxes[a];
        bool any = false;
        for (int k = 1; k < ButtonCount; k++)
        {
            bool was = _held[k];
            bool now = _pendingHeld[k] || _pendingDown[k] || FromAxis((PadButton)k);
            // As the keys: a press and release between two frames holds for this one and lets go in the next, once.
            _down[k] = _pendingDown[k] || (now && !was);
            _up[k] = !now && was;
            _held[k] = now;
            any |= _down[k];
            _pendingDown[k] = false;
        }
        AnyButtonDown = any;
        Array.Clear(_used);
    }

    private bool FromAxis(PadButton b) => b switch
    {
        PadButton.LT => _axes[(int)PadAxis.LT] > TriggerThreshold,
        PadButton.RT => _axes[(int)PadAxis.RT] > TriggerThreshold,
        PadButton.Left => _axes[(int)PadAxis.LX] < -StickThreshold,
        PadButton.Right => _axes[(int)PadAxis.LX] > StickThreshold,
        PadButton.Up => _axes[(int)PadAxis.LY] < -StickThreshold,
        PadButton.Down => _axes[(int)PadAxis.LY] > StickThreshold,
        _ => false,
    };
}
