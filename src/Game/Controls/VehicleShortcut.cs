using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// Before a launch the eject action (Y, Q) opens the vehicle shop: the HUD takes no focus, so without it a pad or
/// keyboard player could never choose a vehicle. Once a run is under way the action is the eject button's again.
/// </summary>
public sealed class VehicleShortcut : Component
{
    public Button? vehicleButton;
    public Button? ejectButton;

    private bool _held;

    protected override void Update()
    {
        var b = Exists(vehicleButton) ? vehicleButton : null;
        if (b == null) return;
        var action = GameActions.Eject;
        if (_held)
        {
            if (Input.RawAction(action) && b.IsActiveAndEnabled) return;
            _held = false;
            b.KeyRelease(click: b.IsActiveAndEnabled);
            return;
        }
        if (BadLogic.playing || BadLogic.pause || (Exists(ejectButton) && ejectButton!.GameObject.ActiveInHierarchy)) return;
        if (!Input.GetActionDown(action) || !b.IsInteractableInHierarchy || !Engine.Ui.TakesInput(b)) return;
        _held = true;
        b.KeyPress();
    }
}
