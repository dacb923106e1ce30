/*
 * Shows the player's saved levels in a scrolling window of six rows and starts the chosen one.
 * Build makes the widgets once and leaves the panel hidden; Show reads the list from disk again
 * and opens it. Update turns keys and the wheel into a new choice, and Draw then shifts the window
 * and refills the rows. The PLAY buttons and the Submit key both end in Play, which opens and
 * checks the level's file before asking the menu to switch. Rows are numbered from the window's
 * top, so _top must be added to reach an entry.
 */
using System.Globalization;
using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// MY LEVELS in the map selection: the player's saved levels with their best scores (kept under each level's
/// content id); PLAY starts one as a map is started. A draft (a level with faults) is listed with its first
/// fault and cannot be played. Up / Down choose, Enter (A) plays, Escape (B) closes.
/// </summary>
public sealed class MyLevelsPanel : Component
{
    /// <summary>
    /// Build lays out exactly this many rows by hand. At 72 a step, the last starts at 100 + 5 * 72
    /// = 460 and ends at 524 in a box 560 high, so a seventh would run past the foot.
    /// </summary>
    public const int Rows = 6;
    public StartManager? menu;
    public readonly GameObject[] rows = new GameObject[Rows];
    public readonly Text[] names = new Text[Rows];
    public readonly Text[] notes = new Text[Rows];
    public readonly Button[] plays = new Button[Rows];
    public readonly Image[] backs = new Image[Rows];
    public Text? empty;

    private readonly List<PlayerLevelEntry> _items = new();
    /// <summary>
    /// Both index _items. After Draw, a non-empty list has _chosen within _top to _top + Rows - 1.
    /// </summary>
    private int _top, _chosen;

    public void Show()
    {
        _items.Clear();
        _items.AddRange(new PlayerLevels(Engine.Application.PersistentDataPath).List());
        _top = _chosen = 0;
        GameObject.SetActive(true);
        Draw();
    }

    public void Hide() => GameObject.SetActive(false);

    protected override void Update()
    {
        // Answered here, the key reaches neither the map panel nor the menu behind.
        if (Input.GetActionDown(UiActions.Back)) { Hide(); Input.UseAction(UiActions.Back); return; }
        // Scrolling up gives a positive delta, so it is subtracted to move the choice towards the
        // start of the list. The wheel can move several entries in one frame; the clamp below
        // stops it at either end.
        int move = (Input.GetActionDown(UiActions.Down) ? 1 : 0) - (Input.GetActionDown(UiActions.Up) ? 1 : 0) - (int)MathF.Round(Input.ScrollDelta);
        if (move != 0 && _items.Count > 0)
        {
            _chosen = Math.Clamp(_chosen + move, 0, _items.Count - 1);
            Draw();
        }
        if (Input.GetActionDown(UiActions.Submit))
        {
            // The choice is turned back into a window row: with _chosen 7 and _top 2 this plays
            // row 5. On an empty list Play returns at its range test.
            Play(_chosen - _top);
            Input.UseAction(UiActions.Submit);
        }
    }

    private void Draw()
    {
        // The window moves only as far as it must to hold the choice: going from entry 5 to 6 with
        // _top 0 gives _top 1, which shows entries 1 to 6.
        if (_chosen < _top) _top = _chosen;
        if (_chosen >= _top + Rows) _top = _chosen - Rows + 1;
        if (empty != null) empty.GameObject.SetActive(_items.Count == 0);
        for (int i = 0; i < Rows; i++)
        {
            int at = _top + i;
            rows[i].SetActive(at < _items.Count);
            // A row past the end is hidden with its old text still in it, and is filled again
            // before it is next seen.
            if (at >= _items.Count) continue;
            var item = _items[at];
            names[i].Content = item.Name;
            // An entry without an id has no key to look up, so its best score is 0.
            int best = item.Id.Length > 0 ? Engine.Prefs.GetInt(PrefsKeys.LevelBestScore(item.Id), 0) : 0;
            notes[i].Content = item.Draft ? "DRAFT: " + item.Problem : "BEST " + best.ToString("N0", CultureInfo.InvariantCulture);
            notes[i].Color = item.Draft ? Palette.Danger : Palette.Coin;
            plays[i].GameObject.SetActive(!item.Draft);
            backs[i].Color = at == _chosen ? Palette.PanelLight : Palette.Panel;
        }
    }

    public void Play(int row)
    {
        int at = _top + row;
        // Submit can arrive with an empty list, and a second press can come while the menu is
        // already switching; both end here.
        if (at < 0 || at >= _items.Count || menu == null || menu.IsSwitching) return;
        var item = _items[at];
        if (item.Draft) return;
        var level = new PlayerLevels(Engine.Application.PersistentDataPath).TryOpen(item.File, out string problem);
        // Checked again as it is played: the file may have changed since the list was made.
        if (level == null || new LevelCheck().Run(level).Count > 0 || !PlayerLevelPlay.Choose(level, fromEditor: false, out problem))
        {
            // The reason replaces the best score in that row until the next Draw writes the note
            // again.
            notes[row].Content = "Cannot play: " + problem;
            return;
        }
        Engine.FindObjectOfType<SoundMusicManager>()?.TapIAP();
        Log.Info("Click MyLevel " + item.Id);
        menu.StartSwitch(this);
    }

    public static MyLevelsPanel Build(Engine e, Transform parent, StartManager menu)
    {
        var dim = new UiPanel { Name = "panelMyLevels", Parent = parent, Anchor = AnchorPreset.StretchAll, Color = Palette.Ink.WithAlpha(0.8f), CornerRadius = 0f }.Build(e);
        dim.GetComponent<RectTransform>()!.Stretch();
        dim.GameObject.AddComponent<ModalPanel>().OwnKeys = true;
        var box = new UiPanel { Name = "myLevelsBox", Parent = dim.Transform, Anchor = AnchorPreset.Center, Size = new Vector2(860, 560), Color = Palette.Panel.WithAlpha(1f), CornerRadius = 28f }.Build(e);
        new UiLabel { Name = "txtMyLevelsTitle", Parent = box.Transform, Anchor = AnchorPreset.TopCenter, Position = new Vector2(0, 18), Size = new Vector2(600, 60), Text = "MY LEVELS", FontSize = 44f, Color = Palette.Accent, Bold = true }.Build(e);
        // The component sits on the full-screen shade itself, so Show and Hide switch the shade,
        // the box and the rows together.
        var panel = dim.GameObject.AddComponent<MyLevelsPanel>();
        panel.menu = menu;
        var back = new UiButton { Name = "btnMyLevelsBack", Parent = box.Transform, Anchor = AnchorPreset.TopLeft, Position = new Vector2(24, 22), Size = new Vector2(150, 56), Caption = "BACK", Color = Palette.PanelLight, FontSize = 26f, TextColor = Palette.Text }.Build(e);
        back.OnClick.Add(panel.Hide);
        panel.empty = new UiLabel
        {
            Name = "txtMyLevelsEmpty", Parent = box.Transform, Anchor = AnchorPreset.Center, Size = new Vector2(760, 120),
            Text = "No levels yet. CREATE in the menu builds one; a level file dropped on the window is added here.", FontSize = 24f, Color = Palette.TextDim,
        }.Build(e);
        panel.empty.Wrap = true;
        for (int i = 0; i < Rows; i++)
        {
            // The click handler needs its own copy: the lambdas would share i, which is 6 once the
            // loop has ended.
            int row = i;
            var r = new UiPanel { Name = "myLevelRow" + i, Parent = box.Transform, Anchor = AnchorPreset.TopCenter, Position = new Vector2(0, 100 + i * 72), Size = new Vector2(800, 64), Color = Palette.Panel, CornerRadius = 14f }.Build(e);
            panel.rows[i] = r.GameObject;
            panel.backs[i] = r;
            panel.names[i] = new UiLabel { Name = "txtMyLevelName" + i, Parent = r.Transform, Anchor = AnchorPreset.MiddleLeft, Position = new Vector2(20, -12), Size = new Vector2(560, 32), FontSize = 24f, Bold = true, Alignment = TextAlignment.MiddleLeft }.Build(e);
            panel.notes[i] = new UiLabel { Name = "txtMyLevelNote" + i, Parent = r.Transform, Anchor = AnchorPreset.MiddleLeft, Position = new Vector2(20, 16), Size = new Vector2(600, 26), FontSize = 17f, Alignment = TextAlignment.MiddleLeft }.Build(e);
            panel.notes[i].ShrinkToFit = true;
            var play = new UiButton { Name = "btnMyLevelPlay" + i, Parent = r.Transform, Anchor = AnchorPreset.MiddleRight, Position = new Vector2(-12, 0), Size = new Vector2(150, 48), Caption = "PLAY", Color = Palette.Accent, FontSize = 24f }.Build(e);
            play.OnClick.Add(() => panel.Play(row));
            panel.plays[i] = play;
        }
        dim.GameObject.SetActive(false);
        return panel;
    }
}
