using System.Globalization;

namespace Bonvoltra.Platform;

/// <summary>
/// A timed list of input actions, one a line: <c>&lt;seconds&gt; &lt;action&gt; [argument]</c>.
/// Actions: key-down K, key-up K, tap K, press NAME, release NAME, click NAME, pad-down BUTTON, pad-up BUTTON,
/// pad-axis AXIS VALUE, screenshot PATH, quit.
/// Blank lines and lines starting with # are skipped.
/// </summary>
public sealed class InputScript
{
    /// <summary>No script we write is near these; a larger file (or /dev/zero) is refused before it fills memory.</summary>
    public const long MaxBytes = 10L * 1024 * 1024;
    public const int MaxLines = 100_000;

    /// <summary>The latest time a step may have: seven days, far past any session, and a headless run still ends.</summary>
    public const double MaxSeconds = 7 * 24 * 3600;

    private readonly List<ScriptStep> _steps;

    private InputScript(string fileName, List<ScriptStep> steps)
    {
        FileName = fileName;
        _steps = steps;
    }

    public string FileName { get; }

    /// <summary>The steps in time order (lines with the same time keep their file order).</summary>
    public IReadOnlyList<ScriptStep> Steps => _steps;

    public static InputScript Load(string path)
    {
        string text;
        try
        {
            var bytes = CappedReader.ReadAllBytes(path, MaxBytes);
            text = new System.Text.UTF8Encoding(false, true).GetString(bytes);
            if (text.Length > 0 && text[0] == '\uFEFF') text = text.Substring(1);
        }
        catch (FileTooLargeException)
        {
            throw new InputScriptException(path + ": the script is larger than " + MaxBytes + " bytes");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InputScriptException(path + ": cannot read the script: " + e.Message);
        }
        catch (System.Text.DecoderFallbackException)
        {
            throw new InputScriptException(path + ": the script is not UTF-8 text");
        }
        return Parse(text, path);
    }

    /// <exception cref="InputScriptException">A line is not understood; the message names the file and line.</exception>
    public static InputScript Parse(string text, string fileName = "script")
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Length > MaxBytes) throw new InputScriptException(fileName + ": the script is larger than " + MaxBytes + " characters");
        var steps = new List<ScriptStep>();
        int number = 0;
        foreach (var range in text.AsSpan().Split('\n'))
        {
            // The empty piece after a final newline is not a line.
            if (++number > MaxLines && range.Start.GetOffset(text.Length) < text.Length) throw new InputScriptException(fileName + ": the script has more than " + MaxLines + " lines");
            var span = text.AsSpan(range).Trim();
            if (span.Length == 0 || span[0] == '#') continue;
            steps.Add(ParseLine(span.ToString(), fileName, number));
        }
        // Stable (same-time lines run in the order written) and n log n, however the file is ordered.
        var ordered = steps.ToArray();
        Array.Sort(ordered, static (a, b) => a.Seconds != b.Seconds ? a.Seconds.CompareTo(b.Seconds) : a.Line.CompareTo(b.Line));
        return new InputScript(fileName, new List<ScriptStep>(ordered));
    }

    private static ScriptStep ParseLine(string line, string file, int number)
    {
        string[] parts = line.Split((char[]?)null, 3, StringSplitOptions.RemoveEmptyEntries);
        InputScriptException Bad(string what) => new(file + ":" + number + ": " + what + " in '" + line + "'");

        if (!double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out double seconds)
            || !double.IsFinite(seconds) || seconds < 0)
            throw Bad("'" + parts[0] + "' is not a time in seconds (a number, 0 or more)");
        if (seconds > MaxSeconds) throw Bad("'" + parts[0] + "' is later than " + MaxSeconds.ToString(CultureInfo.InvariantCulture) + " seconds (seven days)");
        if (parts.Length < 2) throw Bad("missing action after the time");

        string name = parts[1].ToLowerInvariant();
        string? arg = parts.Length > 2 ? parts[2].Trim() : null;
        ScriptAction action = name switch
        {
            "key-down" => ScriptAction.KeyDown,
            "key-up" => ScriptAction.KeyUp,
            "tap" => ScriptAction.Tap,
            "press" => ScriptAction.Press,
            "release" => ScriptAction.Release,
            "click" => ScriptAction.Click,
            "screenshot" => ScriptAction.Screenshot,
            "quit" => ScriptAction.Quit,
            "pad-down" => ScriptAction.PadDown,
            "pad-up" => ScriptAction.PadUp,
            "pad-axis" => ScriptAction.PadAxis,
            _ => throw Bad("unknown action '" + parts[1] + "' (key-down, key-up, tap, press, release, click, pad-down, pad-up, pad-axis, screenshot, quit)"),
        };

        switch (action)
        {
            case ScriptAction.Quit:
                if (arg != null) throw Bad("quit takes no argument");
                return new ScriptStep(seconds, action, Key.None, null, number);
            case ScriptAction.Screenshot:
                if (arg == null) throw Bad("screenshot needs a file path");
                return new ScriptStep(seconds, action, Key.None, arg, number);
            case ScriptAction.KeyDown or ScriptAction.KeyUp or ScriptAction.Tap:
                if (arg == null) throw Bad(name + " needs a key");
                if (arg.Contains(' ')) throw Bad(name + " takes one key");
                if (!TryParseKey(arg, out Key key)) throw Bad("unknown key '" + arg + "'");
                return new ScriptStep(seconds, action, key, null, number);
            case ScriptAction.PadDown or ScriptAction.PadUp:
                if (arg == null) throw Bad(name + " needs a button (" + ButtonNames + ")");
                if (!TryParseButton(arg, out PadButton button)) throw Bad("unknown gamepad button '" + arg + "' (" + ButtonNames + ")");
                return new ScriptStep(seconds, action, Key.None, null, number, button);
            case ScriptAction.PadAxis:
            {
                string[] av = arg?.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries) ?? Array.Empty<string>();
                if (av.Length != 2) throw Bad("pad-axis needs an axis (" + AxisNames + ") and a value");
                if (!TryParseAxis(av[0], out PadAxis axis)) throw Bad("unknown gamepad axis '" + av[0] + "' (" + AxisNames + ")");
                bool trigger = axis is PadAxis.LT or PadAxis.RT;
                if (!float.TryParse(av[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float value) || !float.IsFinite(value)
                    || value > 1f || value < (trigger ? 0f : -1f))
                    throw Bad("'" + av[1] + "' is not an axis value (" + (trigger ? "0 to 1 for a trigger" : "-1 to 1 for a stick") + ")");
                return new ScriptStep(seconds, action, Key.None, null, number, Axis: axis, Value: value);
            }
            default:
                if (arg == null) throw Bad(name + " needs the name of a UI object");
                if (arg.Contains(' ')) throw Bad(name + " takes one object name");
                return new ScriptStep(seconds, action, Key.None, arg, number);
        }
    }

    private const string ButtonNames = "A, B, X, Y, LB, RB, LT, RT, START, SELECT, UP, DOWN, LEFT, RIGHT";
    private const string AxisNames = "LX, LY, RX, RY, LT, RT";

    /// <summary>A gamepad button by its name, case ignored.</summary>
    public static bool TryParseButton(string text, out PadButton button)
    {
        button = PadButton.None;
        if (string.IsNullOrEmpty(text) || !IsWord(text)) return false;
        if (!Enum.TryParse(text, ignoreCase: true, out button) || button is PadButton.None or PadButton.Count || !Enum.IsDefined(button))
        {
            button = PadButton.None;
            return false;
        }
        return true;
    }

    public static bool TryParseAxis(string text, out PadAxis axis)
    {
        axis = PadAxis.LX;
        if (string.IsNullOrEmpty(text) || !IsWord(text)) return false;
        if (!Enum.TryParse(text, ignoreCase: true, out axis) || axis == PadAxis.Count || !Enum.IsDefined(axis))
        {
            axis = PadAxis.LX;
            return false;
        }
        return true;
    }

    // Enum parsing also takes numbers and comma lists (ORed together); a name is letters only.
    private static bool IsWord(string text)
    {
        foreach (char c in text) if (!char.IsAsciiLetter(c)) return false;
        return true;
    }

    // Key names may hold digits after their first letter (Digit7, F11).
    private static bool IsKeyName(string text)
    {
        if (!char.IsAsciiLetter(text[0])) return false;
        foreach (char c in text) if (!char.IsAsciiLetterOrDigit(c)) return false;
        return true;
    }

    /// <summary>A key by its name (case ignored), a single digit, or a common alias (Esc, Return, Shift, Ctrl).</summary>
    public static bool TryParseKey(string text, out Key key)
    {
        key = Key.None;
        if (string.IsNullOrEmpty(text)) return false;
        if (text.Length == 1 && text[0] is >= '0' and <= '9')
        {
            key = Key.Digit0 + (text[0] - '0');
            return true;
        }
        switch (text.ToLowerInvariant())
        {
            case "esc": key = Key.Escape; return true;
            case "return": key = Key.Enter; return true;
            case "shift": key = Key.LeftShift; return true;
            case "ctrl" or "control": key = Key.LeftControl; return true;
        }
        if (!IsKeyName(text) || !Enum.TryParse(text, ignoreCase: true, out key) || key is Key.None or Key.Count || !Enum.IsDefined(key))
        {
            key = Key.None;
            return false;
        }
        return true;
    }
}
