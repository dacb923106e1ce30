using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// The game screen's buttons that have an action of their own (eject, preview) are pressed by it, and the
/// HUD itself is worked by the run's actions, so the focus moves only inside the panels that open over it.
/// </summary>
public static class RunControls
{
    public static void Build(Engine engine, MainScreen screen)
    {
        ArgumentNullException.ThrowIfNull(screen);
        Shortcut(engine, "EjectShortcut", screen.BtnEject, GameActions.Eject);
        Shortcut(engine, "PreviewShortcut", screen.BtnView, GameActions.Preview);
        DeviceHint.Attach(screen.Canvas.Transform.FindDeep(ObjectNames.TxtHint)?.GameObject.GetComponent<Text>(),
            "hold the button or {charge}, release to launch  \u2022  {launch} launches  \u2022  {reset} resets  \u2022  {eject} vehicles");
        var canvas = screen.Canvas.GetComponent<Canvas>();
        if (canvas != null) canvas.FocusOnlyInPanels = true;
    }

    private static void Shortcut(Engine engine, string name, Button? button, InputAction action)
    {
        if (button == null) return;
        engine.CreateObject(name).AddComponent(new ButtonShortcut { Target = button, Action = action });
    }
}
