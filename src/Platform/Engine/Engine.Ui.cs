namespace Bonvoltra.Platform;

// Interface widgets: the canvases, pointer handling and fill tweens, created on first use.
public sealed partial class Engine
{
    private UiSystem? _ui;

    public UiSystem Ui => _ui ??= CreateUi();

    private UiSystem CreateUi()
    {
        var ui = new UiSystem(this);
        AddFrameSystem(ui);
        return ui;
    }
}
