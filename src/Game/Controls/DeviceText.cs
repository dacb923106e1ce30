using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// A hint with one wording for the keyboard and mouse and one for the gamepad, for screens whose pad controls are
/// not the keys' actions (the replay, photo mode); it follows the device used last.
/// </summary>
public sealed class DeviceText : Component
{
    public Text? text;
    public string keys = "";
    public string pad = "";

    private InputDevice? _shownFor;

    protected override void Update()
    {
        var device = Input.LastDevice;
        if (device == _shownFor || text == null) return;
        _shownFor = device;
        text.Content = device == InputDevice.Gamepad ? pad : keys;
    }

    public static void Attach(Text label, string keys, string pad) =>
        label.GameObject.AddComponent(new DeviceText { text = label, keys = keys, pad = pad });
}
