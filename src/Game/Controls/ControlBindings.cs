using System.Text;
using System.Text.Json;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// The "controls" part of settings.json: per action id its key and gamepad button, as
/// <c>"charge": { "key": "Enter", "pad": "A" }</c>. An action not named keeps its default; an unknown action,
/// a name that is no key or button, or one another action already holds falls back with one log line.
/// </summary>
public sealed class ControlBindings
{
    private readonly Dictionary<string, Key> _keys = new(StringComparer.Ordinal);
    private readonly Dictionary<string, PadButton> _buttons = new(StringComparer.Ordinal);

    public ControlBindings Clone()
    {
        var c = new ControlBindings();
        foreach (var kv in _keys) c._keys[kv.Key] = kv.Value;
        foreach (var kv in _buttons) c._buttons[kv.Key] = kv.Value;
        return c;
    }

    public bool TryGetKey(string id, out Key key) => _keys.TryGetValue(id, out key);
    public bool TryGetButton(string id, out PadButton button) => _buttons.TryGetValue(id, out button);

    public static ControlBindings Read(JsonElement v, Log log)
    {
        var c = new ControlBindings();
        if (v.ValueKind != JsonValueKind.Object)
        {
            log.Warning("settings: 'controls' is not an object; the default controls are used");
            return c;
        }
        foreach (var p in v.EnumerateObject())
        {
            if (Array.Find(GameActions.All, a => a.Id == p.Name) == null)
            {
                log.Warning("settings: unknown control 'controls." + p.Name + "' ignored");
                continue;
            }
            if (p.Value.ValueKind != JsonValueKind.Object)
            {
                log.Warning("settings: 'controls." + p.Name + "' must be an object with a key and a pad button; using the default");
                continue;
            }
            foreach (var f in p.Value.EnumerateObject())
            {
                string where = "settings: 'controls." + p.Name + "." + f.Name + "' ";
                string? text = f.Value.ValueKind == JsonValueKind.String ? f.Value.GetString() : null;
                switch (f.Name)
                {
                    case "key":
                        if (text == "None") c._keys[p.Name] = Key.None;
                        else if (text != null && InputScript.TryParseKey(text, out var key)) c._keys[p.Name] = key;
                        else log.Warning(where + "is not a key; using the default");
                        break;
                    case "pad":
                        if (text == "None") c._buttons[p.Name] = PadButton.None;
                        else if (text != null && InputScript.TryParseButton(text, out var button)) c._buttons[p.Name] = button;
                        else log.Warning(where + "is not a gamepad button; using the default");
                        break;
                    default:
                        log.Warning("settings: unknown setting 'controls." + p.Name + "." + f.Name + "' ignored");
                        break;
                }
            }
        }
        return c;
    }

    /// <summary>Binds the engine's actions as this says; what was refused is logged and dropped from here too.</summary>
    public void ApplyTo(InputBindings bindings, Log log)
    {
        ArgumentNullException.ThrowIfNull(bindings);
        bindings.Load(
            a => _keys.TryGetValue(a.Id, out var k) ? k : a.DefaultKey,
            a => _buttons.TryGetValue(a.Id, out var b) ? b : a.DefaultButton,
            (a, why) =>
            {
                log.Warning("settings: 'controls." + a.Id + "': " + why + "; using the default");
                // Dropped here too, so the line is not written again at every change.
                _keys.Remove(a.Id);
                _buttons.Remove(a.Id);
            });
    }

    /// <summary>Takes what the declared actions are bound to now (after a rebinding on the controls page); the others keep what the file said.</summary>
    public void CaptureFrom(InputBindings bindings)
    {
        ArgumentNullException.ThrowIfNull(bindings);
        foreach (var a in bindings.Actions)
        {
            _keys[a.Id] = bindings.KeyOf(a);
            _buttons[a.Id] = bindings.ButtonOf(a);
        }
    }

    public void AppendJson(StringBuilder sb)
    {
        sb.Append("  \"controls\": {");
        bool first = true;
        foreach (var a in GameActions.All)
        {
            bool hasKey = _keys.TryGetValue(a.Id, out var k), hasButton = _buttons.TryGetValue(a.Id, out var b);
            if (!hasKey && !hasButton) continue;
            sb.Append(first ? "\n" : ",\n");
            first = false;
            sb.Append("    \"").Append(a.Id).Append("\": { \"key\": \"").Append((hasKey ? k : a.DefaultKey).ToString())
              .Append("\", \"pad\": \"").Append((hasButton ? b : a.DefaultButton).ToString()).Append("\" }");
        }
        sb.Append(first ? "}" : "\n  }");
    }
}
