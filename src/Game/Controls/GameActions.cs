using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// Every action of the game with its default key and gamepad button. The run reads these, never raw keys,
/// so the controls page can rebind them; the screens' own actions (press, back, move the focus) are the
/// engine's <see cref="UiActions"/>.
/// </summary>
public static class GameActions
{
    public static readonly InputAction Charge = new("charge", "Charge and launch (hold)", ActionContext.Play, Key.Enter, PadButton.A, fixedButton: PadButton.RT);
    public static readonly InputAction Launch = new("launch", "Launch at once", ActionContext.Play, Key.Space, PadButton.LT);
    public static readonly InputAction Reset = new("reset", "Reset the attempt", ActionContext.Play, Key.R, PadButton.X);
    public static readonly InputAction PrevPose = new("prevPose", "Previous pose", ActionContext.Play, Key.Left, PadButton.LB);
    public static readonly InputAction NextPose = new("nextPose", "Next pose", ActionContext.Play, Key.Right, PadButton.RB);
    public static readonly InputAction Pause = new("pause", "Pause", ActionContext.Play, Key.Escape, PadButton.Start);
    public static readonly InputAction Eject = new("eject", "Eject the rider", ActionContext.Play, Key.Q, PadButton.Y);
    public static readonly InputAction Preview = new("preview", "Preview the level", ActionContext.Play, Key.V, PadButton.Up);
    public static readonly InputAction PhotoMode = new("photo", "Photo mode", ActionContext.Play, Key.P, PadButton.Down);
    public static readonly InputAction DebugView = new("debugView", "Physics debug view", ActionContext.Play, Key.F1, PadButton.None);
    public static readonly InputAction Screenshot = new("screenshot", "Screenshot", ActionContext.Everywhere, Key.W, PadButton.Select);

    /// <summary>In the order the controls page lists them, the menu actions last.</summary>
    public static readonly InputAction[] All =
    {
        Charge, Launch, Reset, PrevPose, NextPose, Pause, Eject, Preview, PhotoMode, DebugView, Screenshot,
        UiActions.Submit, UiActions.Back, UiActions.Up, UiActions.Down, UiActions.Left, UiActions.Right,
    };

    public static void Declare(InputBindings bindings)
    {
        ArgumentNullException.ThrowIfNull(bindings);
        for (int i = 0; i < All.Length; i++) bindings.Declare(All[i]);
    }

    /// <summary>How a hint names the action's control on the device used last: "Enter", "A".</summary>
    public static string ControlName(Input input, InputAction a)
        => input.LastDevice == InputDevice.Gamepad ? ButtonName(input.Bindings.ButtonOf(a)) : KeyName(input.Bindings.KeyOf(a));

    public static string KeyName(Key k) => k switch
    {
        Key.None => "—",
        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (k - Key.Digit0))).ToString(),
        Key.Escape => "Esc",
        _ => k.ToString(),
    };

    public static string ButtonName(PadButton b) => b switch
    {
        PadButton.None => "—",
        PadButton.Start => "START",
        PadButton.Select => "SELECT",
        PadButton.Up => "D-pad up",
        PadButton.Down => "D-pad down",
        PadButton.Left => "D-pad left",
        PadButton.Right => "D-pad right",
        _ => b.ToString(),
    };
}
