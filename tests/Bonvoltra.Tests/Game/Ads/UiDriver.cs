using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

/// <summary>Clicks UI objects by name through the real pointer path of a test engine.</summary>
internal sealed class UiDriver
{
    private readonly TestEngine _t;

    public UiDriver(TestEngine t) => _t = t;

    public bool IsShown(string name) => _t.Engine.Ui.FindActiveUiObject(name) != null;

    public void Click(string name)
    {
        var e = _t.Engine;
        var o = e.Ui.FindActiveUiObject(name) ?? throw new InvalidOperationException("no active UI object " + name);
        e.Input.QueuePointerMove(e.Ui.ScreenCentre(o));
        e.Input.QueuePointerButton(true);
        e.Input.QueuePointerButton(false);
        _t.Frames(1);
    }
}
