using System.Text;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// A hint that names the controls of the device used last: in its template "{charge}" becomes "Enter" after a
/// key and "A" after a gamepad button (and follows a rebinding), "{arrows}" becomes "arrow keys" or "the
/// d-pad". Rewritten only when the device or a binding changes.
/// </summary>
public sealed class DeviceHint : Component
{
    public Text? text;
    public string template = "";

    private InputDevice _shownFor;
    private int _shownVersion = -1;

    protected override void Update()
    {
        var input = Input;
        if (input.LastDevice == _shownFor && input.Bindings.Version == _shownVersion) return;
        _shownFor = input.LastDevice;
        _shownVersion = input.Bindings.Version;
        if (text != null) text.Content = Fill(input, template);
    }

    /// <summary>The template with every placeholder named for the device used last.</summary>
    public static string Fill(Input input, string template)
    {
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(template);
        var sb = new StringBuilder(template.Length + 16);
        int i = 0;
        while (i < template.Length)
        {
            int open = template.IndexOf('{', i);
            int close = open < 0 ? -1 : template.IndexOf('}', open + 1);
            if (close < 0)
            {
                sb.Append(template, i, template.Length - i);
                break;
            }
            sb.Append(template, i, open - i);
            string id = template.Substring(open + 1, close - open - 1);
            if (id == "arrows") sb.Append(input.LastDevice == InputDevice.Gamepad ? "the d-pad" : "arrow keys");
            else if (input.Bindings.Find(id) is { } a) sb.Append(GameActions.ControlName(input, a));
            else sb.Append(template, open, close - open + 1);
            i = close + 1;
        }
        return sb.ToString();
    }

    /// <summary>Puts a hint on a label; the label keeps its text until the first frame.</summary>
    public static void Attach(Text? label, string template)
    {
        if (label == null) return;
        label.GameObject.AddComponent(new DeviceHint { text = label, template = template });
        label.Content = Fill(label.GameObject.Engine.Input, template);
    }
}
