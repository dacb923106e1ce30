using System.Globalization;
using System.Text;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// The game services' boards screen, over whatever scene is showing: the six boards with the best value, its
/// date and the latest results, the nineteen achievements with their progress (locked ones greyed), and the
/// world boards of the game's server. The
/// player's name can be changed here, and the player can sign out and in again. While open it owns the keyboard: Left / Right / Tab
/// (or the d-pad and the shoulder buttons) step through the pages, Enter or A renames, Escape or B closes, and typing goes to the name
/// only while it is being edited. Up or Down brings up the focus ring instead, so the tabs, rename, sign-in and close buttons
/// are reached by arrows or d-pad and pressed by Enter or A; the pointer puts the screen's own keys back.
/// </summary>
public sealed class BoardsScreen : Component
{
    public const int BoardsPage = 0, AchievementsPage = 1, WorldPage = 2, PageCount = 3;

    public sealed class BoardRow
    {
        public Text Name = null!, Description = null!, Best = null!, BestDate = null!, Recent = null!;
    }

    public sealed class AchievementRow
    {
        public Image Back = null!, Bar = null!, Mark = null!;
        public Text Name = null!, Description = null!, State = null!;
    }

    public GameObject panel = null!;
    public GameObject boardsPage = null!, achievementsPage = null!;
    public Button tabBoards = null!, tabAchievements = null!, tabWorld = null!, btnClose = null!, btnRename = null!, btnSignIn = null!;
    public Text txtPlayer = null!, txtStatus = null!;
    /// <summary>The world boards of the game's server, one map at a time.</summary>
    public WorldBoardsPage worldPage = null!;
    /// <summary>Rests the focus while the screen reads its own keys (no ring shown, or the name being typed).</summary>
    public KeyOwner? keyOwner;
    /// <summary>The surviving toasts and leaderboard controller; handed over by the services builder.</summary>
    public Toasts? toasts;
    public LeaderboardController? controller;
    public BoardRow[] boardRows = Array.Empty<BoardRow>();
    public AchievementRow[] achievementRows = Array.Empty<AchievementRow>();
    public ServicesConfig config = new();
    public AudioClip? clickClip;

    private readonly StringBuilder _name = new(GameServicesProfile.MaxNameLength);
    private bool _editing;
    private bool _wasCaptured;
    private bool _releasePending;
    private int _page;

    public bool IsOpen => panel.ActiveSelf;
    public int Page => _page;
    public bool EditingName => _editing;

    protected override void Awake()
    {
        // One per engine: the services' builder makes it only once, and hands it on through its parts.
        SurviveAsOnly(null);
        var services = Engine.GameServices;
        services.LeaderboardUIRequested += Open;
        services.Changed += RefreshIfOpen;
        tabBoards.OnClick.Add(() => ShowPage(BoardsPage));
        tabAchievements.OnClick.Add(() => ShowPage(AchievementsPage));
        tabWorld.OnClick.Add(() => ShowPage(WorldPage));
        btnClose.OnClick.Add(Close);
        btnRename.OnClick.Add(ToggleRename);
        btnSignIn.OnClick.Add(SignIn);
        panel.SetActive(false);
    }

    protected override void OnDestroy()
    {
        var services = Engine.GameServices;
        services.LeaderboardUIRequested -= Open;
        services.Changed -= RefreshIfOpen;
        if (IsOpen || _releasePending) Input.KeyboardCaptured = _wasCaptured;
    }

    public void Open()
    {
        if (!IsOpen)
        {
            panel.SetActive(true);
            if (!_releasePending) _wasCaptured = Input.KeyboardCaptured;
            _releasePending = false;
            Input.KeyboardCaptured = true;
            // Its own keys first: the first arrow switches the page unless the ring is already up.
            if (keyOwner != null) keyOwner.Enabled = true;
        }
        ShowPage(_page);
    }

    public void Close()
    {
        if (!IsOpen) return;
        if (_editing) StopEditing(save: true);
        panel.SetActive(false);
        // Kept until the late step: the key that closed the screen must not also reach the menu or the game this frame.
        _releasePending = true;
        Click();
    }

    protected override void LateUpdate()
    {
        if (!_releasePending) return;
        _releasePending = false;
        Input.KeyboardCaptured = _wasCaptured;
    }

    public void ShowPage(int page)
    {
        _page = page is AchievementsPage or WorldPage ? page : BoardsPage;
        boardsPage.SetActive(_page == BoardsPage);
        achievementsPage.SetActive(_page == AchievementsPage);
        worldPage.GameObject.SetActive(_page == WorldPage);
        Highlight(tabBoards, _page == BoardsPage);
        Highlight(tabAchievements, _page == AchievementsPage);
        Highlight(tabWorld, _page == WorldPage);
        if (_page == WorldPage) worldPage.Show();
        Refresh();
    }

    private static void Highlight(Button tab, bool selected)
    {
        tab.TargetGraphic!.Color = selected ? Palette.Accent : Palette.PanelLight;
        var label = tab.GetComponentInChildren<Text>();
        if (label != null) label.Color = selected ? Palette.Ink : Palette.Text;
    }

    protected override void Update()
    {
        if (!IsOpen) return;
        if (_editing)
        {
            EditKeys();
            FollowFocus();
            return;
        }
        var ui = Engine.Ui;
        bool focusing = ui.FocusVisible && ui.Focused != null;
        var pad = Input.Pad;
        if (Input.RawKeyDown(Key.Tab) || pad.GetButtonDown(PadButton.RB)) StepPage(1);
        else if (pad.GetButtonDown(PadButton.LB)) StepPage(-1);
        else if (_page == WorldPage && worldPage.Keys()) { }
        // With the ring up, the focus moves, presses and closes (Escape or B clicks the close button).
        else if (focusing) { }
        else if (Input.RawActionDown(UiActions.Back)) Close();
        else if (Input.RawActionDown(UiActions.Submit)) ToggleRename();
        else if (Input.RawActionDown(UiActions.Left)) StepPage(-1);
        else if (Input.RawActionDown(UiActions.Right)) StepPage(1);
        else if (Input.RawActionDown(UiActions.Up) || Input.RawActionDown(UiActions.Down))
            ui.SetFocus(_page == BoardsPage ? tabBoards : _page == AchievementsPage ? tabAchievements : tabWorld);
        FollowFocus();
    }

    private void StepPage(int step) => ShowPage(((_page + step) % PageCount + PageCount) % PageCount);

    /// <summary>The focus rests while the ring is hidden or the name is typed, so an arrow is read once.</summary>
    private void FollowFocus()
    {
        if (keyOwner == null) return;
        bool own = _editing || !(Engine.Ui.FocusVisible && Engine.Ui.Focused != null);
        if (keyOwner.Enabled != own) keyOwner.Enabled = own;
    }

    private void EditKeys()
    {
        // A pad cannot type, but it can still leave the field it opened: A keeps the name, B drops the edit.
        var pad = Input.Pad;
        if (Input.RawKeyDown(Key.Escape) || pad.GetButtonDown(Input.Bindings.ButtonOf(UiActions.Back))) { StopEditing(save: false); return; }
        if (Input.RawKeyDown(Key.Enter) || pad.GetButtonDown(Input.Bindings.ButtonOf(UiActions.Submit))) { StopEditing(save: true); return; }
        bool changed = false;
        if (Input.RawKeyDown(Key.Backspace) && _name.Length > 0)
        {
            _name.Length--;
            changed = true;
        }
        bool shift = Input.RawKey(Key.LeftShift) || Input.RawKey(Key.RightShift);
        for (var k = Key.A; k <= Key.Space; k++)
        {
            if (!Input.RawKeyDown(k) || _name.Length >= GameServicesProfile.MaxNameLength) continue;
            char c = k switch
            {
                >= Key.A and <= Key.Z => (char)((shift ? 'A' : 'a') + (k - Key.A)),
                >= Key.Digit0 and <= Key.Digit9 => (char)('0' + (k - Key.Digit0)),
                _ => ' ',
            };
            _name.Append(c);
            changed = true;
        }
        if (changed) ShowName();
    }

    private void ToggleRename()
    {
        if (_editing)
        {
            StopEditing(save: true);
            return;
        }
        _editing = true;
        _name.Clear();
        _name.Append(Engine.GameServices.Profile.PlayerName);
        btnRename.GetComponentInChildren<Text>()!.Content = "SAVE";
        ShowName();
        Click();
    }

    private void StopEditing(bool save)
    {
        _editing = false;
        if (save && !Engine.GameServices.SetPlayerName(_name.ToString()))
            toasts?.Show("NAME NOT CHANGED", "A name needs at least one letter or digit.");
        btnRename.GetComponentInChildren<Text>()!.Content = "RENAME";
        Refresh();
    }

    private void SignIn()
    {
        Click();
        if (controller == null) return;
        if (Engine.GameServices.IsAuthenticated) controller.OnLogOut();
        else controller.SignInFromBoards();
    }

    private void ShowName() => txtPlayer.Content = "Player: " + _name + (_editing ? "_" : "");

    private void RefreshIfOpen()
    {
        if (IsOpen) Refresh();
    }

    /// <summary>Fills the page from the services' profile and the progress store.</summary>
    public void Refresh()
    {
        var services = Engine.GameServices;
        var profile = services.Profile;
        if (_editing) ShowName();
        else txtPlayer.Content = "Player: " + profile.PlayerName;
        bool signedIn = services.IsAuthenticated;
        txtStatus.Content = signedIn ? "\u2713 Signed in" : services.SigningIn ? "Signing in\u2026" : "Not signed in";
        txtStatus.Color = signedIn ? Palette.Good : Palette.TextDim;
        btnSignIn.GameObject.SetActive(!services.SigningIn);
        btnSignIn.TargetGraphic!.Color = signedIn ? Palette.PanelLight : Palette.Good;
        var caption = btnSignIn.GetComponentInChildren<Text>();
        if (caption != null)
        {
            caption.Content = signedIn ? "SIGN OUT" : "SIGN IN";
            caption.Color = signedIn ? Palette.Text : Palette.Ink;
        }
        if (_page == BoardsPage) FillBoards(profile);
        else if (_page == AchievementsPage) FillAchievements(profile);
    }

    /// <summary>How many of a board's latest results its row lists.</summary>
    public const int RecentShown = 4;

    private void FillBoards(GameServicesProfile profile)
    {
        var recent = new StringBuilder(64);
        for (int i = 0; i < boardRows.Length; i++)
        {
            var row = boardRows[i];
            var entry = i < config.Boards.Length ? config.Boards[i] : new ServicesConfig.Entry(LeaderboardController.BoardIds[i], "");
            row.Name.Content = entry.Name;
            row.Description.Content = entry.Description;
            profile.Boards.TryGetValue(LeaderboardController.BoardIds[i], out var board);
            if (board?.Best is { } best)
            {
                row.Best.Content = best.Value.ToString("N0", CultureInfo.InvariantCulture);
                row.BestDate.Content = "best, " + FormatDate(best.Time);
            }
            else
            {
                row.Best.Content = "\u2013";
                row.BestDate.Content = "no score yet";
            }
            recent.Clear();
            if (board != null)
            {
                // The newest few, grouped like the best beside them: ten raw numbers ran into the best column.
                // Every board here reports a running total or a best, re-sent each time the boards open, so a
                // value equal to the one before it is no new result and is shown once.
                int shown = 0;
                for (int r = 0; r < board.Recent.Count && shown < RecentShown; r++)
                {
                    long value = board.Recent[r].Value;
                    if (r > 0 && value == board.Recent[r - 1].Value) continue;
                    if (shown++ > 0) recent.Append(" \u00b7 ");
                    recent.Append(value.ToString("N0", CultureInfo.InvariantCulture));
                }
            }
            row.Recent.Content = recent.Length > 0 ? "Recent: " + recent : "";
        }
    }

    private void FillAchievements(GameServicesProfile profile)
    {
        Span<int> stats = stackalloc int[7];
        ReadStats(stats);
        for (int i = 0; i < achievementRows.Length; i++)
        {
            var row = achievementRows[i];
            int n = i + 1;
            var entry = i < config.Achievements.Length ? config.Achievements[i] : new ServicesConfig.Entry("Achievement " + n, "");
            profile.Achievements.TryGetValue(GPGSIds.Achievements[i], out var record);
            bool unlocked = record?.Unlocked == true;
            int target = AchievementRules.Targets[i];
            int value = stats[AchievementRules.StatOf(n)];
            float fill = unlocked ? 1f : Math.Clamp(value / (float)target, 0f, 1f);
            row.Name.Content = entry.Name;
            row.Description.Content = entry.Description;
            row.Name.Color = unlocked ? Palette.Text : Palette.TextDim;
            row.Description.Color = unlocked ? Palette.TextDim : Palette.TextDim.WithAlpha(0.6f);
            row.Back.Color = unlocked ? Palette.PanelLight : Palette.Ink.WithAlpha(0.8f);
            row.Mark.Color = unlocked ? Palette.Good : Palette.PanelLight;
            row.State.Content = unlocked
                ? "\u2713 " + FormatDate(record!.UnlockedAt!.Value)
                : Math.Min(value, target).ToString("N0", CultureInfo.InvariantCulture) + " / " + target.ToString("N0", CultureInfo.InvariantCulture);
            row.State.Color = unlocked ? Palette.Good : Palette.TextDim;
            row.Bar.FillAmount = fill;
            row.Bar.Color = unlocked ? Palette.Good : Palette.Accent.WithAlpha(0.7f);
        }
    }

    private void ReadStats(Span<int> stats)
    {
        var data = DataManager.Instance;
        var prefs = Engine.Prefs;
        stats[0] = data?.IntAds ?? prefs.GetInt(PrefsKeys.IntAds);
        stats[1] = data?.Missions ?? prefs.GetInt(PrefsKeys.Missions);
        stats[2] = data?.Maps ?? prefs.GetInt(PrefsKeys.Maps);
        stats[3] = data?.Vehicle ?? prefs.GetInt(PrefsKeys.Vehicles);
        stats[4] = data?.X2Coins ?? prefs.GetInt(PrefsKeys.X2Coins);
        stats[5] = prefs.GetInt(PrefsKeys.CurrentBestScore());
        stats[6] = prefs.GetInt(PrefsKeys.COIN);
    }

    private static string FormatDate(DateTime t) => t.ToString("d MMM yyyy", CultureInfo.InvariantCulture);

    private void Click()
    {
        if (clickClip != null && Engine.Prefs.GetInt(PrefsKeys.SOUND, 0) == 0) toasts?.sound?.PlayOneShot(clickClip);
    }
}
