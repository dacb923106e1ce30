namespace Bonvoltra.Platform;

public enum ScriptAction { KeyDown, KeyUp, Tap, Press, Release, Click, Screenshot, Quit, PadDown, PadUp, PadAxis }

/// <summary>One line of an input script: at <see cref="Seconds"/> from the start, do <see cref="Action"/>.</summary>
/// <param name="Argument">The UI object's name or the screenshot path; null for keys, pad buttons and quit.</param>
/// <param name="Button">The gamepad button of pad-down and pad-up.</param>
/// <param name="Axis">The gamepad axis of pad-axis, set to <paramref name="Value"/>.</param>
public readonly record struct ScriptStep(double Seconds, ScriptAction Action, Key Key, string? Argument, int Line,
    PadButton Button = PadButton.None, PadAxis Axis = PadAxis.LX, float Value = 0f);
