/*
 * Shows the fields of the selected piece or of the level's settings as rows, changes them by
 * stepping or typing, and lists the level's faults below. Update takes input first, through Type
 * while a value is being typed and otherwise through Keys, and then calls Refresh, which rebuilds
 * _fields and the widgets only when its key string has changed. Step and Commit write through the
 * session's Set rather than to the piece. Row numbers index _fields, so they hold only for the
 * target of the last Refresh. The widget arrays must be filled from outside before Update runs
 * with a state.
 */
using System.Globalization;
using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// The properties panel (the selected piece's fields, or the level's own when nothing is selected: each a
/// row with its value and − / + within the field's range; a click on the value, or Enter on the focused row,
/// types one in) and the fault panel under it (each fault names its piece; a click selects it). Keys:
/// , and . move the row focus, K and L step the focused value, Enter types.
/// </summary>
public sealed class EditorPanel : Component
{
    public const int RowCount = 13, FaultLines = 7;
    public EditorState? state;
    /// <summary>While its question or level list is up, the panel's keys are theirs.</summary>
    public EditorActions? actions;
    public Text? title;
    public readonly Text[] labels = new Text[RowCount];
    public readonly Button[] values = new Button[RowCount];
    public readonly Text[] valueTexts = new Text[RowCount];
    public readonly GameObject[] rows = new GameObject[RowCount];
    public readonly Image[] rowBacks = new Image[RowCount];
    public Text? faultTitle;
    /// <summary>The focused field's type and range, or how to use the panel.</summary>
    public Text? hint;
    public readonly Button[] faultButtons = new Button[FaultLines];
    public readonly Text[] faultTexts = new Text[FaultLines];

    /// <summary>The colours the − and + of a colour field step through (those of the shipped levels).</summary>
    public static readonly string[] Colours =
    {
        "#4a4e69", "#9a8c98", "#c9ada7", "#22223b", "#3d5a40", "#6d597a", "#e56b6f", "#dda15e", "#bc6c25", "#5f0f40",
        "#9a031e", "#fb8b24", "#8a4f3d", "#f4a261", "#e9c46a", "#2a9d8f", "#264653", "#ffffff", "#243b6b", "#7fa7d9",
    };

    /// <summary>
    /// One entry for each editable value, in row order. Axis is 0 for x or width, 1 for y or
    /// height, and -1 for a field that takes a single row.
    /// </summary>
    private readonly List<(FieldDef Field, int Axis)> _fields = new();
    /// <summary>
    /// Index into _fields of the focused row, or -1 for none.
    /// </summary>
    private int _focus = -1;
    /// <summary>
    /// The key of what was last drawn; emptying it forces a redraw on the next Refresh.
    /// </summary>
    private string _shown = "";
    /// <summary>
    /// The text typed so far, null when nothing is being typed. It is set and cleared together with
    /// _typingRow and the keyboard capture.
    /// </summary>
    private string? _typing;
    private int _typingRow = -1;

    public bool Typing => _typing != null;

    /// <summary>
    /// Use only once state is known to be set; Update checks this before anything reads it.
    /// </summary>
    private EditorSession S => state!.Session;

    /// <summary>The piece the panel shows: the one selected, or the level's settings.</summary>
    private Piece? Target => S.Selection.Count == 1 ? S.Level.Find(S.Selection[0]) : S.Selection.Count == 0 ? S.Level.Settings : null;

    protected override void Update()
    {
        if (state == null) return;
        if (_typing != null) Type();
        else if (actions == null || !actions.Busy) Keys();
        // Comes after the input, so a step or a typed character shows in the same frame.
        Refresh();
    }

    private void Keys()
    {
        // With Ctrl held these keys are left alone, so a Ctrl combination does not also step a
        // value.
        if (Input.GetKey(Key.LeftControl) || Input.GetKey(Key.RightControl)) return;
        // The focus wraps: with 5 fields, going back from row 0 gives (0 - 1 + 5) % 5 = 4. From no
        // focus, the full stop goes to row 0.
        if (Input.GetKeyDown(Key.Comma)) _focus = _fields.Count == 0 ? -1 : (_focus - 1 + _fields.Count) % _fields.Count;
        if (Input.GetKeyDown(Key.Period)) _focus = _fields.Count == 0 ? -1 : (_focus + 1) % _fields.Count;
        if (_focus < 0 || _focus >= _fields.Count) return;
        if (Input.GetKeyDown(Key.K)) Step(_focus, -1);
        if (Input.GetKeyDown(Key.L)) Step(_focus, 1);
        // F2 is what starts typing from the keyboard; Enter is read only once typing has begun, to
        // commit the value.
        if (Input.GetKeyDown(Key.F2)) BeginTyping(_focus);
    }

    /// <summary>
    /// Moves the row's value one step up or down and focuses the row. Does nothing when several
    /// pieces are selected, as there is then no single target.
    /// </summary>
    public void Step(int row, int by)
    {
        if (Target is not { } p || row >= _fields.Count) return;
        _focus = row;
        _shown = "";
        var (f, axis) = _fields[row];
        object v = p[f.Name];
        // Numbers snap to multiples of the step: 0.37 with step 0.1 goes up to 0.5, since 4.7
        // rounds to 5. Whole numbers move by at least 1. Choices and colours wrap at both ends; a
        // colour not in the palette goes to the first entry on + and the last on -, which is what
        // the extra 1 is for. Text cannot be stepped and gives null.
        object? next = f.Type switch
        {
            FieldType.Number => Math.Clamp(Math.Round(((double)v + by * f.Step) / f.Step) * f.Step, f.Min, f.Max),
            FieldType.Whole => (int)Math.Clamp((int)v + by * (int)Math.Max(1, f.Step), f.Min, f.Max),
            FieldType.Switch => !(bool)v,
            FieldType.Choice => f.Choices[((Array.IndexOf(f.Choices, v) + by) % f.Choices.Length + f.Choices.Length) % f.Choices.Length],
            FieldType.Colour => Colours[((Array.IndexOf(Colours, (string)v) + (Array.IndexOf(Colours, (string)v) < 0 && by < 0 ? 1 : 0) + by) % Colours.Length + Colours.Length) % Colours.Length],
            FieldType.Point or FieldType.Size => Nudge((Vector2)v, axis, by * (float)f.Step, f),
            FieldType.Points => Resize((Vector2[])v, by, f),
            _ => null,
        };
        // Null means there is nothing to change: a text field, or a point list already at its
        // limit.
        if (next != null) S.Set(p.Id, f.Name, next);
    }

    /// <summary>
    /// Moves and clamps one axis only; the other is kept even if it is out of range. Unlike a
    /// number field, the result is not snapped to the step.
    /// </summary>
    private static Vector2 Nudge(Vector2 v, int axis, float by, FieldDef f)
    {
        float c = Math.Clamp((axis == 0 ? v.X : v.Y) + by, (float)f.Min, (float)f.Max);
        return axis == 0 ? new Vector2(c, v.Y) : new Vector2(v.X, c);
    }

    /// <summary>+ adds a point half way along the last side, − takes the last point away.</summary>
    private static Vector2[]? Resize(Vector2[] pts, int by, FieldDef f)
    {
        if (by < 0) return pts.Length > f.MinCount ? pts[..^1] : null;
        if (pts.Length >= f.MaxCount) return null;
        // An empty list starts at the origin and a single point gets a neighbour 2 to its right.
        // Otherwise the last side is the one that closes the shape: for (0,0), (4,0), (4,4) the
        // new point is (2,2).
        var add = pts.Length == 0 ? Vector2.Zero : pts.Length == 1 ? pts[0] + new Vector2(2, 0) : (pts[^1] + pts[0]) * 0.5f;
        return pts.Append(add).ToArray();
    }

    /// <summary>
    /// Starts with empty text, dropping anything half typed in another row. A switch, a choice or a
    /// point list has no text form, so it is stepped forward instead.
    /// </summary>
    public void BeginTyping(int row)
    {
        if (Target is not { } p || row >= _fields.Count) return;
        var (f, _) = _fields[row];
        if (f.Type is not (FieldType.Number or FieldType.Whole or FieldType.Text or FieldType.Colour or FieldType.Point or FieldType.Size)) { Step(row, 1); return; }
        _focus = row;
        _typingRow = row;
        _typing = "";
        Input.KeyboardCaptured = true;
    }

    /// <summary>
    /// Reads raw keys because the keyboard is captured. Escape and Enter are also marked as used,
    /// so that they do not act elsewhere in the editor.
    /// </summary>
    private void Type()
    {
        var (f, _) = _fields[_typingRow];
        bool text = f.Type is FieldType.Text or FieldType.Colour;
        if (Input.RawKeyDown(Key.Escape)) { EndTyping(); Input.UseKey(Key.Escape); return; }
        if (Input.RawKeyDown(Key.Enter)) { Commit(); Input.UseKey(Key.Enter); return; }
        if (Input.RawKeyDown(Key.Backspace) && _typing!.Length > 0) _typing = _typing[..^1];
        bool shift = Input.RawKey(Key.LeftShift) || Input.RawKey(Key.RightShift);
        // Names are written in capitals, as the shipped levels' are; colours in lower-case hex.
        for (var k = Key.A; k <= Key.Z; k++)
            if (Input.RawKeyDown(k) && text) _typing += f.Type == FieldType.Colour ? (char)('a' + (k - Key.A)) : (char)('A' + (k - Key.A));
        for (var k = Key.Digit0; k <= Key.Digit9; k++)
            if (Input.RawKeyDown(k)) _typing += (char)('0' + (k - Key.Digit0));
        // Numeric fields and text take a minus sign; a colour ignores it.
        if (Input.RawKeyDown(Key.Minus)) _typing += text ? (f.Type == FieldType.Text ? "-" : "") : "-";
        if (Input.RawKeyDown(Key.Period)) _typing += ".";
        if (Input.RawKeyDown(Key.Space) && f.Type == FieldType.Text) _typing += " ";
        // Shift+3 types #. The digit loop above has already added the 3, so this replaces it and
        // has to come after that loop.
        if (Input.RawKeyDown(Key.Digit3) && shift && f.Type == FieldType.Colour) _typing = _typing![..^1] + "#";
        if (_typing!.Length > LevelLimits.MaxNameLength) _typing = _typing[..LevelLimits.MaxNameLength];
    }

    /// <summary>
    /// Parses the typed text by the field's type and stores it. Text that does not parse, such as
    /// an empty number, gives null and leaves the old value; a colour typed without its # gets one.
    /// </summary>
    private void Commit()
    {
        var (f, axis) = _fields[_typingRow];
        string t = _typing ?? "";
        var p = Target;
        // Done before the target is checked, so the keyboard is released even when there is
        // nothing to write to. The text and row it clears were copied above.
        EndTyping();
        if (p == null) return;
        // The decimal sign is a full stop whatever the system's language, matching the key that
        // Type accepts.
        var inv = CultureInfo.InvariantCulture;
        object? value = f.Type switch
        {
            FieldType.Text => t,
            FieldType.Colour => t.StartsWith('#') ? t : "#" + t,
            FieldType.Number => double.TryParse(t, NumberStyles.Float, inv, out var d) ? d : null,
            FieldType.Whole => int.TryParse(t, NumberStyles.Integer, inv, out var i) ? i : null,
            FieldType.Point or FieldType.Size => float.TryParse(t, NumberStyles.Float, inv, out var c)
                ? (axis == 0 ? new Vector2(c, ((Vector2)p[f.Name]).Y) : new Vector2(((Vector2)p[f.Name]).X, c)) : null,
            _ => null,
        };
        // Typed values are kept as typed: a value out of range shows as a fault, as the game would refuse it.
        if (value != null) S.Set(p.Id, f.Name, value);
    }

    private void EndTyping()
    {
        _typing = null;
        _typingRow = -1;
        Input.KeyboardCaptured = false;
    }

    /// <summary>
    /// Without this, switching the panel off while typing would leave the keyboard captured.
    /// </summary>
    protected override void OnDisable()
    {
        if (_typing != null) EndTyping();
    }

    private void Refresh()
    {
        var p = Target;
        // Holds what the drawing depends on: level version, selection, focus and typed text.
        // Anything new that the rows show must be added here, or its changes will not appear.
        string key = S.Version + "|" + string.Join(",", S.Selection) + "|" + _focus + "|" + _typing;
        if (key == _shown) return;
        _shown = key;
        _fields.Clear();
        if (p != null)
            foreach (var f in p.Kind.Fields)
            {
                // A point or size takes two rows, so a point followed by a number fills three:
                // axis 0, axis 1 and -1.
                if (f.Type is FieldType.Point or FieldType.Size) { _fields.Add((f, 0)); _fields.Add((f, 1)); }
                else _fields.Add((f, -1));
            }
        // The key above still holds the old focus, so a reset here causes one more redraw on the
        // next frame.
        if (_focus >= _fields.Count) _focus = -1;
        if (title != null)
            title.Content = p == null ? S.Selection.Count + " PIECES SELECTED" : p.Kind == PieceKinds.Level ? "LEVEL" : S.Level.Label(p).ToUpperInvariant();
        for (int i = 0; i < RowCount; i++)
        {
            bool on = i < _fields.Count;
            rows[i].SetActive(on);
            if (!on) continue;
            var (f, axis) = _fields[i];
            labels[i].Content = f.Name + (f.Type == FieldType.Size ? (axis == 0 ? " w" : " h") : f.Type == FieldType.Point ? (axis == 0 ? " x" : " y") : "");
            valueTexts[i].Content = i == _typingRow ? _typing + "_" : Show(f, axis, p![f.Name]);
            // A colour shows as a swatch of itself, its hex in ink or white, whichever reads on it.
            var c = Palette.Ink;
            bool swatch = f.Type == FieldType.Colour && Color.TryFromHex((string)p![f.Name], out c);
            var back = swatch ? c : Palette.Ink;
            values[i].GetComponent<Image>()!.Color = back;
            // Weighs the channels by how bright they look. White scores 1 and gets dark ink;
            // #22223b scores about 0.14 and gets light text.
            valueTexts[i].Color = swatch && back.R * 0.3f + back.G * 0.59f + back.B * 0.11f > 0.55f ? Palette.Ink : Palette.Text;
            rowBacks[i].Color = i == _focus ? Palette.PanelLight : Palette.PanelSolid.WithAlpha(0f);
        }
        if (hint != null) hint.Content = _focus >= 0 && _focus < _fields.Count ? Range(_fields[_focus].Field) : "click a value to type it: , . pick a row, K L step it";
        Faults();
    }

    /// <summary>"radius: a number from 0.15 to 500": what the game's reader takes for the field.</summary>
    public static string Range(FieldDef f)
    {
        // Written culture-free, so the range shows the same decimal sign that typing accepts.
        var inv = CultureInfo.InvariantCulture;
        string span = f.Min.ToString("0.##", inv) + " to " + f.Max.ToString("0.##", inv);
        return f.Name + ": " + f.Type switch
        {
            FieldType.Number => "a number from " + span,
            FieldType.Whole => "a whole number from " + span,
            FieldType.Point => "a point, each within " + f.Max.ToString("0", inv) + " m of 0",
            FieldType.Size => "each side from " + span + " m",
            FieldType.Points => f.MinCount + " to " + (f.MaxCount == int.MaxValue ? "any" : f.MaxCount.ToString(inv)) + " points (+ adds, - removes)",
            FieldType.Colour => "#RRGGBB or #RRGGBBAA",
            FieldType.Text => "1 to " + f.Max.ToString("0", inv) + " characters",
            FieldType.Switch => "on or off",
            FieldType.Choice => "one of " + string.Join(", ", f.Choices.Select(c => c is double d ? (d < 0 ? "left" : "right") : c.ToString())),
            _ => "",
        };
    }

    /// <summary>
    /// Goes by the value's runtime type; axis matters only for a vector. A choice held as a number
    /// is a direction, negative being left. Rounding to two decimals affects the display only, not
    /// the stored value.
    /// </summary>
    private static string Show(FieldDef f, int axis, object v)
    {
        var inv = CultureInfo.InvariantCulture;
        return v switch
        {
            double d => f.Type == FieldType.Choice ? (d < 0 ? "left" : "right") : d.ToString("0.##", inv),
            int i => i.ToString(inv),
            bool b => b ? "on" : "off",
            string s => s,
            Vector2 p => (axis == 0 ? p.X : p.Y).ToString("0.##", inv),
            Vector2[] pts => pts.Length + " points",
            _ => "",
        };
    }

    /// <summary>
    /// Called only from Refresh, so the list is updated when the level's version or another part of
    /// the key changes.
    /// </summary>
    private void Faults()
    {
        var faults = S.Faults;
        if (faultTitle != null)
        {
            faultTitle.Content = faults.Count == 0 ? "NO FAULTS: READY TO PLAY" : "FAULTS (" + faults.Count + ")";
            faultTitle.Color = faults.Count == 0 ? Palette.Good : Palette.Danger;
        }
        for (int i = 0; i < FaultLines; i++)
        {
            bool on = i < faults.Count;
            faultButtons[i].GameObject.SetActive(on);
            if (!on) continue;
            // The last line turns into a count when the faults do not fit: with 10 faults, six are
            // written out and the seventh line says "... and 4 more".
            faultTexts[i].Content = i == FaultLines - 1 && faults.Count > FaultLines ? "... and " + (faults.Count - FaultLines + 1) + " more" : faults[i].Message;
        }
    }

    /// <summary>Selects the piece of the fault on line <paramref name="line"/> and brings it into view.</summary>
    public void ShowFault(int line)
    {
        var faults = S.Faults;
        // Piece id 0 stands for the level's own settings, which have no place to show.
        if (line >= faults.Count || faults[line].PieceId == 0) return;
        if (S.Level.Find(faults[line].PieceId) is not { } p) return;
        S.Select(p.Id);
        state!.ViewCenter = p.Kind.Anchor(p);
    }
}
