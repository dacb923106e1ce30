using System.Globalization;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// The boards screen's WORLD page: one map at a time, its world top and the player's place with the runs around
/// it, as the game's server has them. The board is fetched in the background when the page or the map is shown
/// (a map stepped back to is shown from what was kept for half a minute) and the frame only reads what came back, so the screen never waits on the network.
/// The map is changed by its arrow buttons (pointer, or the focus ring), Page Up / Page Down or [ / ], or the
/// pad's triggers.
/// </summary>
public sealed class WorldBoardsPage : Component
{
    public sealed class Row
    {
        public Image Back = null!;
        public Text Rank = null!, Name = null!, Score = null!, Vehicle = null!;
    }

    public const long KeepMs = 30_000;

    public Text txtMap = null!, txtState = null!, txtMine = null!, txtTopTitle = null!, txtAroundTitle = null!;
    public Button btnPrevMap = null!, btnNextMap = null!;
    public Row[] topRows = Array.Empty<Row>(), aroundRows = Array.Empty<Row>();

    private readonly Dictionary<int, (WorldBoard Board, long At)> _kept = new();
    private Task<WorldBoard>? _fetch;
    private int _map = -1;
    private string[] _names = Array.Empty<string>();

    private int MapCount => Math.Max(1, WorldBoardSource.Current?.MapCount ?? _names.Length);

    public int Map => _map;
    /// <summary>What the page shows now (Waiting until the answer for the shown map is in).</summary>
    public WorldBoard Shown { get; private set; } = WorldBoard.Of(0, WorldBoard.Status.Waiting);

    protected override void Awake()
    {
        btnPrevMap.OnClick.Add(() => StepMap(-1));
        btnNextMap.OnClick.Add(() => StepMap(1));
    }


    /// <summary>Shown when the page opens: the map being played first, then wherever the player left it.</summary>
    public void Show()
    {
        if (_names.Length == 0)
        {
            var maps = MapCatalogue.Load();
            _names = new string[maps.Length];
            for (int i = 0; i < _names.Length; i++) _names[i] = maps[i].Name;
        }
        if (_map < 0) _map = Math.Clamp(BadLogic.nameMap, 0, MapCount - 1);
        // Opening the page asks afresh (a run may just have been verified); stepping the maps uses what is kept.
        Load(force: true);
    }

    public void StepMap(int step)
    {
        if (_map < 0) _map = 0;
        _map = ((_map + step) % MapCount + MapCount) % MapCount;
        Load(force: false);
    }

    /// <summary>The page's own keys, read by the boards screen while this page is up and its keys are its own.</summary>
    public bool Keys()
    {
        var pad = Input.Pad;
        if (Input.RawKeyDown(Key.PageUp) || Input.RawKeyDown(Key.LeftBracket) || pad.GetButtonDown(PadButton.LT)) { StepMap(-1); return true; }
        if (Input.RawKeyDown(Key.PageDown) || Input.RawKeyDown(Key.RightBracket) || pad.GetButtonDown(PadButton.RT)) { StepMap(1); return true; }
        return false;
    }

    private void Load(bool force)
    {
        var client = WorldBoardSource.Current;
        if (client == null) { Fill(WorldBoard.Of(_map, WorldBoard.Status.NoServer)); return; }
        if (!force && _kept.TryGetValue(_map, out var kept) && Environment.TickCount64 - kept.At < KeepMs) { Fill(kept.Board); return; }
        Fill(WorldBoard.Of(_map, WorldBoard.Status.Waiting));
        // One fetch at a time; an answer for a map no longer shown is kept for when it is.
        if (_fetch == null) _fetch = client.FetchBoardAsync(_map);
    }

    protected override void Update()
    {
        if (_fetch is not { IsCompleted: true } done) return;
        _fetch = null;
        var board = done.IsCompletedSuccessfully ? done.Result : WorldBoard.Of(_map, WorldBoard.Status.Unreadable);
        if (board.State == WorldBoard.Status.Ready) _kept[board.Map] = (board, Environment.TickCount64);
        if (board.Map == _map) Fill(board);
        else Load(force: false);
    }

    private void Fill(WorldBoard board)
    {
        Shown = board;
        txtMap.Content = _map >= 0 && _map < _names.Length ? _names[_map].ToUpperInvariant() : "";
        txtState.Content = board.State switch
        {
            WorldBoard.Status.Waiting => "Loading\u2026",
            WorldBoard.Status.NoServer => "No server: set one in Settings, ONLINE, to see the world boards.",
            WorldBoard.Status.Offline => "Offline: the server does not answer. Try again later.",
            WorldBoard.Status.Unreadable => "The server's answer could not be read.",
            _ when board.Top.Count == 0 => "No verified run on this map yet: be the first!",
            _ => "",
        };
        txtState.Color = board.State == WorldBoard.Status.Ready ? Palette.TextDim : board.State == WorldBoard.Status.Waiting ? Palette.Text : Palette.Danger;
        bool ready = board.State == WorldBoard.Status.Ready;
        txtTopTitle.GameObject.SetActive(ready && board.Top.Count > 0);
        txtAroundTitle.GameObject.SetActive(ready && board.Top.Count > 0);
        FillRows(topRows, ready ? board.Top : Array.Empty<WorldBoard.Entry>(), board.MyRank);
        FillRows(aroundRows, ready ? board.Around : Array.Empty<WorldBoard.Entry>(), board.MyRank);
        txtMine.Content = !ready || board.Top.Count == 0 ? ""
            : board.MyRank is { } rank ? "You: #" + rank.ToString("N0", CultureInfo.InvariantCulture) + " \u00b7 best " + (board.MyBest ?? 0).ToString("N0", CultureInfo.InvariantCulture)
            : "You: no verified run yet";
    }

    private static void FillRows(Row[] rows, IReadOnlyList<WorldBoard.Entry> entries, int? mine)
    {
        for (int i = 0; i < rows.Length; i++)
        {
            var row = rows[i];
            bool on = i < entries.Count;
            row.Back.GameObject.SetActive(on);
            if (!on) continue;
            var e = entries[i];
            bool me = e.Rank == mine;
            row.Rank.Content = "#" + e.Rank.ToString("N0", CultureInfo.InvariantCulture);
            row.Name.Content = e.Name;
            row.Score.Content = e.Score.ToString("N0", CultureInfo.InvariantCulture);
            row.Vehicle.Content = e.Vehicle;
            row.Back.Color = me ? Palette.Accent.WithAlpha(0.35f) : i % 2 == 0 ? Palette.PanelLight : Palette.Ink.WithAlpha(0.6f);
            row.Rank.Color = e.Rank <= 3 ? Palette.Accent : Palette.TextDim;
        }
    }
}
