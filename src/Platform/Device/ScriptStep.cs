namespace Bonvoltra.Platform;

public enum ScriptAction { KeyDown, KeyUp, Tap, Press, Release, Click, Screenshot, Quit }

/// <summary>One line of an input script: at <see cref="Seconds"/> from the start, do <see cref="Action"/>.</summary>
/// <param name="Argument">The UI object's name or the screenshot path; null for keys and quit.</param>
public readonly record struct ScriptStep(double Seconds, ScriptAction Action, Key Key, string? Argument, int Line);
