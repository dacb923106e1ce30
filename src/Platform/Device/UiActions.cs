/*
 * Pairs one keyboard key with one gamepad button for each menu action, all in the Menus context,
 * so the interface can be worked by focus alone.
 */
namespace Bonvoltra.Platform;

/// <summary>The engine's own actions for working the screens without a mouse: move the focus, press it, go back.</summary>
public static class UiActions
{
    public static readonly InputAction Submit = new("ui.submit", "Press the button", ActionContext.Menus, Key.Enter, PadButton.A);
    public static readonly InputAction Back = new("ui.back", "Back / close", ActionContext.Menus, Key.Escape, PadButton.B);
    public static readonly InputAction Up = new("ui.up", "Focus up", ActionContext.Menus, Key.Up, PadButton.Up);
    public static readonly InputAction Down = new("ui.down", "Focus down", ActionContext.Menus, Key.Down, PadButton.Down);
    public static readonly InputAction Left = new("ui.left", "Focus left", ActionContext.Menus, Key.Left, PadButton.Left);
    public static readonly InputAction Right = new("ui.right", "Focus right", ActionContext.Menus, Key.Right, PadButton.Right);

    /// <summary>
    /// Static initializers run in textual order, so this array must stay below the fields it lists;
    /// above them it would hold nulls.
    /// </summary>
    public static readonly InputAction[] All = { Submit, Back, Up, Down, Left, Right };
}
