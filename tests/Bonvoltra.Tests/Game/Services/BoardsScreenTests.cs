using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

/// <summary>The boards screen over the results, played by keyboard: pages, renaming, closing.</summary>
public class BoardsScreenTests
{
    private static void Type(MainPlay p, Key key, bool shift = false)
    {
        if (shift) p.E.Input.QueueKey(Key.LeftShift, true);
        p.Tap(key);
        if (shift) p.E.Input.QueueKey(Key.LeftShift, false);
    }

    [Fact]
    public void Keys_switch_pages_and_rename_the_player_without_reaching_the_game_behind()
    {
        using var p = new MainPlay(prefs: s => s.SetInt(PrefsKeys.Missions, 4), services: true);
        p.Tap(Key.E);
        p.Click("btnResultsBoards");
        var screen = GameServicesSetup.Boards!;
        Assert.True(screen.IsOpen);
        Assert.Equal(BoardsScreen.BoardsPage, screen.Page);

        p.Tap(Key.Right);
        Assert.Equal(BoardsScreen.AchievementsPage, screen.Page);
        Assert.Equal("3 / 3", screen.achievementRows[2].State.Content); // missions 4 of the 3 needed, not unlocked yet
        Assert.Equal("4 / 10", screen.achievementRows[3].State.Content);

        var figure = p.Run.playerMovement;
        Type(p, Key.Enter);
        Assert.True(screen.EditingName);
        for (int i = 0; i < GameServicesProfile.MaxNameLength; i++) Type(p, Key.Backspace);
        Type(p, Key.R, shift: true);
        Type(p, Key.E);
        Type(p, Key.X);
        Type(p, Key.Digit7);
        Type(p, Key.Enter);
        Assert.Equal("Rex7", p.E.GameServices.Profile.PlayerName);
        Assert.Equal("Player: Rex7", screen.txtPlayer.Content);
        Assert.Same(figure, p.Run.playerMovement); // R went to the name, not to the reset key

        p.Tap(Key.Escape);
        Assert.False(screen.IsOpen);
        Assert.False(p.E.Input.KeyboardCaptured);
        Assert.Equal("Rex7", GameServicesFile.Load(p.E.GameServices.FilePath, "x", p.E.Log).PlayerName);
    }

    /// <summary>Presses and lets go of an action's default key, or of its default pad button.</summary>
    private static void Press(MainPlay p, InputAction a, bool pad) => Press(p, a.DefaultKey, a.DefaultButton, pad);

    private static void Press(MainPlay p, Key key, PadButton button, bool pad)
    {
        if (pad) p.E.Input.Pad.QueueButton(button, true);
        else p.E.Input.QueueKey(key, true);
        p.Frames(1);
        if (pad) p.E.Input.Pad.QueueButton(button, false);
        else p.E.Input.QueueKey(key, false);
        p.Frames(1);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_button_is_reached_by_arrows_or_the_dpad_and_pressed_by_enter_or_A(bool pad)
    {
        using var p = new MainPlay(services: true);
        var gs = p.E.GameServices;
        p.Tap(Key.E);
        p.Click("btnResultsBoards");
        var screen = GameServicesSetup.Boards!;
        var ui = p.E.Ui;

        // Before the ring shows, left / right and Tab or a shoulder switch the page.
        Press(p, UiActions.Right, pad);
        Assert.Equal(BoardsScreen.AchievementsPage, screen.Page);
        Press(p, Key.Tab, PadButton.RB, pad);
        Assert.Equal(BoardsScreen.WorldPage, screen.Page);
        Assert.Equal(WorldBoard.Status.NoServer, screen.worldPage.Shown.State); // no server configured: the page says so
        Press(p, UiActions.Right, pad);
        Assert.Equal(BoardsScreen.BoardsPage, screen.Page); // the pages wrap round
        Press(p, UiActions.Left, pad);
        Assert.Equal(BoardsScreen.WorldPage, screen.Page);
        Press(p, Key.Left, PadButton.LB, pad);
        Press(p, Key.Left, PadButton.LB, pad);
        Assert.Equal(BoardsScreen.BoardsPage, screen.Page);

        // Down brings the ring up on the page's tab; from there the arrows move it, not the page.
        Press(p, UiActions.Down, pad);
        Assert.True(ui.FocusVisible);
        Assert.Same(screen.tabBoards, ui.Focused);
        Press(p, UiActions.Right, pad);
        Assert.Same(screen.tabAchievements, ui.Focused);
        Assert.Equal(BoardsScreen.BoardsPage, screen.Page);
        Press(p, UiActions.Submit, pad);
        Assert.Equal(BoardsScreen.AchievementsPage, screen.Page);
        // With the ring up, Tab steps on (round to the first page) and a shoulder back.
        if (pad) Press(p, Key.Tab, PadButton.LB, pad);
        else for (int i = 0; i < 2; i++) Press(p, Key.Tab, PadButton.LB, pad);
        Assert.Equal(BoardsScreen.BoardsPage, screen.Page);

        // Rename opens the name and the same press closes it again, name kept.
        Press(p, UiActions.Down, pad);
        Assert.Same(screen.btnRename, ui.Focused);
        Press(p, UiActions.Submit, pad);
        Assert.True(screen.EditingName);
        Press(p, UiActions.Down, pad);
        Assert.Same(screen.btnRename, ui.Focused); // the arrows rest while the name is typed
        Press(p, UiActions.Submit, pad);
        Assert.False(screen.EditingName);
        Assert.Equal("Player: " + gs.Profile.PlayerName, screen.txtPlayer.Content);

        // Sign in or out, and back again, from the pad or keys.
        bool signedIn = gs.IsAuthenticated;
        Press(p, UiActions.Right, pad);
        Assert.Same(screen.btnSignIn, ui.Focused);
        Press(p, UiActions.Submit, pad);
        p.Frames(2);
        Assert.NotEqual(signedIn, gs.IsAuthenticated);
        Assert.Same(screen.btnSignIn, ui.Focused);
        Press(p, UiActions.Submit, pad);
        p.Frames(2);
        Assert.Equal(signedIn, gs.IsAuthenticated);

        // Back clicks the close button, and the keys go back to the game behind.
        Press(p, UiActions.Back, pad);
        Assert.False(screen.IsOpen);
        p.Frames(1);
        Assert.False(p.E.Input.KeyboardCaptured);
    }
}
