/*
 * Builds, once when the type is first used, a table that turns an engine key into a raylib key
 * code by plain array indexing. Static fields initialise in the order they are written, so the
 * digit and function key lists must stay above the table whose builder reads them.
 */
using Bonvoltra.Platform;
using Raylib_cs;

namespace Bonvoltra.Desktop;

/// <summary>The window's key codes for every key the engine knows.</summary>
internal static class KeyMap
{
    private static readonly KeyboardKey[] Digits =
    {
        KeyboardKey.Zero, KeyboardKey.One, KeyboardKey.Two, KeyboardKey.Three, KeyboardKey.Four,
        KeyboardKey.Five, KeyboardKey.Six, KeyboardKey.Seven, KeyboardKey.Eight, KeyboardKey.Nine,
    };

    private static readonly KeyboardKey[] Functions =
    {
        KeyboardKey.F1, KeyboardKey.F2, KeyboardKey.F3, KeyboardKey.F4, KeyboardKey.F5, KeyboardKey.F6,
        KeyboardKey.F7, KeyboardKey.F8, KeyboardKey.F9, KeyboardKey.F10, KeyboardKey.F11, KeyboardKey.F12,
    };

    /// <summary>Indexed by <see cref="Key"/>; <see cref="KeyboardKey.Null"/> for <see cref="Key.None"/>.</summary>
    public static readonly KeyboardKey[] ToRaylib = Build();

    /// <summary>
    /// Entries start as zero, which is KeyboardKey.Null, so a key given no line here stays unmapped
    /// without any error.
    /// </summary>
    private static KeyboardKey[] Build()
    {
        // Key.Count has to exceed every key used below, or an index falls outside the array and
        // the type fails to initialise.
        var map = new KeyboardKey[(int)Key.Count];
        // The three loops rely on the engine's letters, digits and function keys each being
        // numbered consecutively; the letters must be so in raylib too, since they are reached by
        // adding i.
        for (int i = 0; i < 26; i++) map[(int)Key.A + i] = KeyboardKey.A + i;
        for (int i = 0; i < 10; i++) map[(int)Key.Digit0 + i] = Digits[i];
        for (int i = 0; i < 12; i++) map[(int)Key.F1 + i] = Functions[i];
        map[(int)Key.Space] = KeyboardKey.Space;
        map[(int)Key.Enter] = KeyboardKey.Enter;
        map[(int)Key.Escape] = KeyboardKey.Escape;
        map[(int)Key.Tab] = KeyboardKey.Tab;
        map[(int)Key.Backspace] = KeyboardKey.Backspace;
        map[(int)Key.Left] = KeyboardKey.Left;
        map[(int)Key.Right] = KeyboardKey.Right;
        map[(int)Key.Up] = KeyboardKey.Up;
        map[(int)Key.Down] = KeyboardKey.Down;
        map[(int)Key.LeftShift] = KeyboardKey.LeftShift;
        map[(int)Key.RightShift] = KeyboardKey.RightShift;
        map[(int)Key.LeftControl] = KeyboardKey.LeftControl;
        map[(int)Key.RightControl] = KeyboardKey.RightControl;
        map[(int)Key.Delete] = KeyboardKey.Delete;
        map[(int)Key.Minus] = KeyboardKey.Minus;
        map[(int)Key.Equal] = KeyboardKey.Equal;
        map[(int)Key.LeftBracket] = KeyboardKey.LeftBracket;
        map[(int)Key.RightBracket] = KeyboardKey.RightBracket;
        map[(int)Key.Comma] = KeyboardKey.Comma;
        map[(int)Key.Period] = KeyboardKey.Period;
        map[(int)Key.PageUp] = KeyboardKey.PageUp;
        map[(int)Key.PageDown] = KeyboardKey.PageDown;
        map[(int)Key.Home] = KeyboardKey.Home;
        return map;
    }
}
