using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// Every button of the scene clicks: one listener on the canvases' click event instead of a sound call in
/// each button's actions, so a button added later is never silent. The scene's player supplies the sound.
/// </summary>
public sealed class ButtonClickSound : Component
{
    public Action? Play;

    private Action<Button>? _handler;

    protected override void Awake()
    {
        _handler = OnClicked;
        Engine.Ui.ButtonClicked += _handler;
    }

    protected override void OnDestroy()
    {
        if (_handler != null) Engine.Ui.ButtonClicked -= _handler;
        _handler = null;
    }

    private void OnClicked(Button button)
    {
        if (IsActiveAndEnabled) Play?.Invoke();
    }
}
