using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

/// <summary>The boards screen over the results, played by keyboard: pages, renaming, closing.</summary>
[Collection("Engine")]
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
        var screen = BoardsScreen.Instance!;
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
}
