namespace Bonvoltra.Platform;

/// <summary>
/// Presses a button when its action is pressed: the button looks pressed while the key or pad button is held
/// and clicks on release, with the click sound. Dead while the button is hidden or not interactable, and
/// under a modal panel that does not hold it, as the pointer would be.
/// </summary>
public sealed class ButtonShortcut : Component
{
    public Button? Target;
    public InputAction? Action;

    private bool _held;

    protected override void Update()
    {
        var b = Target;
        var a = Action;
        if (b == null || a == null || !Exists(b)) return;
        if (_held)
        {
            if (Input.RawAction(a) && b.IsActiveAndEnabled) return;
            _held = false;
            b.KeyRelease(click: b.IsActiveAndEnabled);
            return;
        }
        if (!Input.GetActionDown(a) || !b.IsInteractableInHierarchy || !Engine.Ui.TakesInput(b)) return;
        _held = true;
        b.KeyPress();
    }
}
