/*
 * Lists the player's own levels and the shipped maps in a fixed set of rows, and turns keys, pad,
 * wheel and clicks into opening, renaming, copying and deleting. Show refills _items and Draw
 * paints the stretch of it that starts at _top; the row actions go through Item, which turns a row
 * on screen into an index and makes it the chosen one. While _renaming is set, Update hands the
 * frame to Rename alone. Messages, the delete question and the opened level go to EditorActions.
 * Build must have run first, as it fills the row arrays that Draw indexes.
 */
using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// The list of levels to open: the player's own (open, rename, duplicate, delete after a question) and the
/// shipped maps, which open as templates. Up / Down choose, Enter opens, F2 renames (type, Enter keeps,
/// Escape drops), D duplicates, Delete deletes, Escape closes; the wheel or Page Up / Down scroll.
/// </summary>
public sealed class EditorLevelsPanel : Component
{
    /// <summary>
    /// Both the number of row objects and the distance Page Up and Page Down move.
    /// </summary>
    public const int Rows = 9;
    public EditorState? state;
    public EditorActions? actions;
    public GameObject? panel;
    public readonly GameObject[] rows = new GameObject[Rows];
    public readonly Text[] names = new Text[Rows];
    public readonly Image[] backs = new Image[Rows];
    public readonly GameObject[] ownButtons = new GameObject[Rows];

    /// <summary>
    /// The player's levels come first, then the shipped maps. A null File marks "no such item" in
    /// Item, so an entry needs a file name to be usable.
    /// </summary>
    private readonly List<(string Name, string File, bool Shipped, string Note)> _items = new();
    /// <summary>
    /// Both are indices into _items: the first one on screen and the highlighted one. The row
    /// actions take a screen row instead, hence the _chosen - _top in Update.
    /// </summary>
    private int _top, _chosen;
    /// <summary>
    /// The name typed so far; null when no rename is going on, empty when one has just begun.
    /// </summary>
    private string? _renaming;

    public bool Open => panel != null && panel.ActiveSelf;

    private PlayerLevels Store => new(Engine.Application.PersistentDataPath);

    public void Show()
    {
        Fill();
        _chosen = 0;
        _top = 0;
        panel?.SetActive(true);
        Draw();
    }

    /// <summary>
    /// A rename is ended first, so that the keyboard does not stay captured by a list no longer on
    /// screen.
    /// </summary>
    public void Hide()
    {
        if (_renaming != null) EndRename();
        panel?.SetActive(false);
    }

    /// <summary>
    /// Reads the list afresh but leaves _chosen alone; a caller that may have shortened the list
    /// has to bring it back into range.
    /// </summary>
    private void Fill()
    {
        _items.Clear();
        foreach (var e in Store.List())
            _items.Add((e.Name, e.File, false, e.Draft ? "DRAFT: " + e.Problem : "id " + e.Id));
        foreach (var m in MapCatalogue.Load()) _items.Add((m.Name, m.LevelFile, true, "shipped map: opens as a template"));
    }

    protected override void Update()
    {
        // While the confirm question is up the list ignores input, so Enter or Escape meant for
        // the question does not also open a level or close the list.
        if (!Open || (actions != null && actions.confirmPanel != null && actions.confirmPanel.ActiveSelf)) return;
        if (_renaming != null) { Rename(); Draw(); return; }
        // What the list answers is not seen again by the editor behind it in the same frame.
        if (Input.GetKeyDown(Key.Escape) || Input.Pad.GetButtonDown(PadButton.B)) { Hide(); Used(); return; }
        int move = (Input.GetKeyDown(Key.Down) || Input.Pad.GetButtonDown(PadButton.Down) ? 1 : 0) - (Input.GetKeyDown(Key.Up) || Input.Pad.GetButtonDown(PadButton.Up) ? 1 : 0);
        // A page is 9 rows and a wheel notch 3: a scroll of +1 gives -3, towards the start of the
        // list. The sum is clamped below, so Page Up from index 2 gives -7 and lands on 0.
        move += (Input.GetKeyDown(Key.PageDown) ? Rows : 0) - (Input.GetKeyDown(Key.PageUp) ? Rows : 0) - (int)MathF.Round(Input.ScrollDelta) * 3;
        if (move != 0 && _items.Count > 0)
        {
            _chosen = Math.Clamp(_chosen + move, 0, _items.Count - 1);
            Draw();
        }
        if (Input.GetKeyDown(Key.Enter) || Input.Pad.GetButtonDown(PadButton.A)) { OpenItem(_chosen - _top); Used(); }
        if (Input.GetKeyDown(Key.F2)) RenameItem(_chosen - _top);
        if (Input.GetKeyDown(Key.D)) DuplicateItem(_chosen - _top);
        if (Input.GetKeyDown(Key.Delete) || Input.Pad.GetButtonDown(PadButton.X)) DeleteItem(_chosen - _top);
    }

    /// <summary>
    /// Consumes the confirming and the cancelling input together, whichever of them was pressed.
    /// </summary>
    private void Used()
    {
        Input.UseKey(Key.Enter);
        Input.UseKey(Key.Escape);
        Input.UseButton(PadButton.A);
        Input.UseButton(PadButton.B);
    }

    private void Draw()
    {
        // Scrolls only as far as needed to keep the chosen item on screen: with _top 0, choosing
        // index 9 moves _top to 1, which shows items 1 to 9.
        if (_chosen < _top) _top = _chosen;
        if (_chosen >= _top + Rows) _top = _chosen - Rows + 1;
        for (int i = 0; i < Rows; i++)
        {
            int at = _top + i;
            bool on = at < _items.Count;
            rows[i].SetActive(on);
            if (!on) continue;
            var item = _items[at];
            names[i].Content = (at == _chosen && _renaming != null ? _renaming + "_" : item.Name) + "   " + item.Note;
            backs[i].Color = at == _chosen ? Palette.PanelLight : Palette.Panel;
            ownButtons[i].SetActive(!item.Shipped);
        }
    }

    /// <summary>
    /// Turns a screen row into its item and, as a side effect, moves the highlight there, so a
    /// clicked row becomes the chosen one. Out of range yields the default tuple, whose File is
    /// null, and returns false with the highlight unmoved.
    /// </summary>
    private bool Item(int row, out (string Name, string File, bool Shipped, string Note) item)
    {
        int at = _top + row;
        item = at >= 0 && at < _items.Count ? _items[at] : default;
        if (item.File == null) return false;
        _chosen = at;
        return true;
    }

    /// <summary>
    /// A level that cannot be read leaves the list open with the reason shown. On success the list
    /// closes before the level is handed over; a shipped map is passed with an empty file name, so
    /// it is not tied to the map's own file.
    /// </summary>
    public void OpenItem(int row)
    {
        if (!Item(row, out var item)) return;
        EditLevel? level;
        string problem;
        if (item.Shipped)
        {
            try { level = LevelJson.Read(item.File, File.ReadAllText(ContentFiles.PathOf(item.File))); problem = ""; }
            catch (Exception e) when (e is ContentException or IOException) { level = null; problem = e.Message; }
        }
        else level = Store.TryOpen(item.File, out problem);
        if (level == null) { actions?.Say("Cannot open " + item.Name + ": " + problem); return; }
        Hide();
        actions?.Open(level, item.Shipped ? "" : item.File, item.Shipped);
    }

    /// <summary>
    /// Typing starts from an empty name, not the old one. Capturing the keyboard is why Rename
    /// reads the raw keys.
    /// </summary>
    public void RenameItem(int row)
    {
        if (!Item(row, out var item) || item.Shipped) return;
        _renaming = "";
        Input.KeyboardCaptured = true;
        Draw();
    }

    private void Rename()
    {
        if (Input.RawKeyDown(Key.Escape)) { EndRename(); return; }
        if (Input.RawKeyDown(Key.Enter))
        {
            string name = _renaming!.Trim();
            var item = _items[_chosen];
            // The item is taken before this and the capture released here, ahead of the empty-name
            // return, so that Enter ends the rename whatever was typed.
            EndRename();
            Input.UseKey(Key.Enter);
            if (name.Length == 0) return;
            string? file = Store.Rename(item.File, name, out string error);
            actions?.Say(file != null ? "Renamed to \"" + name + "\" (levels/" + file + ".json)" : "Not renamed: " + error);
            // If the renamed level is the one being edited, the editor must follow it to its new
            // file name.
            if (file != null && state != null && state.File == item.File) state.File = file;
            Fill();
            return;
        }
        if (Input.RawKeyDown(Key.Backspace) && _renaming!.Length > 0) _renaming = _renaming[..^1];
        // Relies on the letter keys being consecutive: Key.C is 2 past Key.A and gives 'C'.
        // Letters are capitals whether or not Shift is held.
        for (var k = Key.A; k <= Key.Z; k++)
            if (Input.RawKeyDown(k)) _renaming += (char)('A' + (k - Key.A));
        for (var k = Key.Digit0; k <= Key.Digit9; k++)
            if (Input.RawKeyDown(k)) _renaming += (char)('0' + (k - Key.Digit0));
        if (Input.RawKeyDown(Key.Space)) _renaming += " ";
        if (Input.RawKeyDown(Key.Minus)) _renaming += "-";
        if (_renaming!.Length > LevelLimits.MaxNameLength) _renaming = _renaming[..LevelLimits.MaxNameLength];
    }

    private void EndRename()
    {
        _renaming = null;
        Input.KeyboardCaptured = false;
    }

    /// <summary>
    /// Gives the keyboard back if the component is switched off in the middle of a rename.
    /// </summary>
    protected override void OnDisable()
    {
        if (_renaming != null) EndRename();
    }

    public void DuplicateItem(int row)
    {
        if (!Item(row, out var item) || item.Shipped) return;
        string? file = Store.Duplicate(item.File, out string error);
        actions?.Say(file != null ? "Duplicated as levels/" + file + ".json" : "Not duplicated: " + error);
        Fill();
        Draw();
    }

    /// <summary>
    /// Only asks; the deletion runs in the callback once the question is answered. The callback
    /// holds the item itself rather than its row, so scrolling cannot change what is deleted.
    /// </summary>
    public void DeleteItem(int row)
    {
        if (!Item(row, out var item) || item.Shipped || actions == null) return;
        actions.Ask("Delete \"" + item.Name + "\" (levels/" + item.File + ".json)? Its best score stays, but the level is gone.", () =>
        {
            bool ok = Store.TryDelete(item.File, out string error);
            actions.Say(ok ? "Deleted levels/" + item.File + ".json" : "Not deleted: " + error);
            // The level being edited no longer has a file, so its name is cleared.
            if (ok && state != null && state.File == item.File) state.File = "";
            Fill();
            // Deleting the last of 5 moves the highlight from index 4 to 3; an empty list leaves
            // it at 0.
            _chosen = Math.Min(_chosen, Math.Max(0, _items.Count - 1));
            Draw();
        });
    }

    public static EditorLevelsPanel Build(Engine e, Transform canvas, GameObject host)
    {
        var list = host.AddComponent<EditorLevelsPanel>();
        var panel = new UiPanel { Name = "editorLevels", Parent = canvas, Anchor = AnchorPreset.Center, Size = new Vector2(900, 600), Color = Palette.PanelSolid }.Build(e);
        panel.GameObject.AddComponent<KeyOwner>();
        new UiLabel { Name = "txtLevelsTitle", Parent = panel.Transform, Anchor = AnchorPreset.TopCenter, Position = new Vector2(0, 16), Size = new Vector2(860, 44), Text = "OPEN A LEVEL", FontSize = 30f, Bold = true, Color = Palette.Accent }.Build(e);
        for (int i = 0; i < Rows; i++)
        {
            // The click handlers need a copy for each pass: they would otherwise share i, which is
            // 9 by the time anything is clicked.
            int row = i;
            var back = new UiPanel { Name = "levelRow" + i, Parent = panel.Transform, Anchor = AnchorPreset.TopCenter, Position = new Vector2(0, 70 + i * 54), Size = new Vector2(860, 48), Color = Palette.Panel, CornerRadius = 10f }.Build(e);
            list.rows[i] = back.GameObject;
            list.backs[i] = back;
            var open = new UiButton { Name = "btnLevelOpen" + i, Parent = back.Transform, Anchor = AnchorPreset.MiddleLeft, Position = new Vector2(4, 0), Size = new Vector2(520, 42), Caption = " ", Color = Palette.Panel, FontSize = 18f, TextColor = Palette.Text }.Build(e);
            list.names[i] = open.GetComponentInChildren<Text>()!;
            list.names[i].Alignment = TextAlignment.MiddleLeft;
            list.names[i].ShrinkToFit = true;
            open.OnClick.Add(() => list.OpenItem(row));
            // Holds the three buttons that suit only the player's own levels, so Draw can hide
            // them together on a shipped map's row.
            var own = UiBuilder.Node(e, "levelOwn" + i, back.Transform, AnchorPreset.MiddleRight, new Vector2(-4, 0), new Vector2(320, 42));
            list.ownButtons[i] = own;
            // The buttons are 100 wide and placed from the right edge: -4, -110 and -216 leave
            // gaps of 6.
            Small(e, own.Transform, "btnLevelRename" + i, "RENAME", -216, Palette.PanelLight).OnClick.Add(() => list.RenameItem(row));
            Small(e, own.Transform, "btnLevelCopy" + i, "COPY", -110, Palette.PanelLight).OnClick.Add(() => list.DuplicateItem(row));
            Small(e, own.Transform, "btnLevelDelete" + i, "DELETE", -4, Palette.Danger).OnClick.Add(() => list.DeleteItem(row));
        }
        var close = new UiButton { Name = "btnLevelsClose", Parent = panel.Transform, Anchor = AnchorPreset.BottomCenter, Position = new Vector2(0, -14), Size = new Vector2(200, 44), Caption = "CLOSE", Color = Palette.PanelLight, FontSize = 20f, TextColor = Palette.Text }.Build(e);
        close.OnClick.Add(list.Hide);
        list.panel = panel.GameObject;
        panel.GameObject.SetActive(false);
        return list;
    }

    private static Button Small(Engine e, Transform parent, string name, string caption, float x, Color color) =>
        new UiButton { Name = name, Parent = parent, Anchor = AnchorPreset.MiddleRight, Position = new Vector2(x, 0), Size = new Vector2(100, 38), Caption = caption, Color = color, FontSize = 16f, TextColor = Palette.Text }.Build(e);
}
