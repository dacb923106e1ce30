/*
 * Drives the home menu's boards, rate and more-games buttons and checks that scores are sent, that
 * the boards open and close, and that web pages are requested in click order.
 */
using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

/// <summary>The menu's boards, rate and more-games controls reach the services.</summary>
public class MenuServicesTests
{
    [Fact]
    public void The_menu_boards_control_opens_the_boards_and_rate_and_more_games_open_their_pages()
    {
        using var h = new HomePlay(prefs: s => { s.SetInt(PrefsKeys.COIN, 900); s.SetInt(PrefsKeys.FIRSTTIME, 1); }, analytics: false,
            setup: GameServicesSetup.Build); // built before the menu, as the splash does
        h.Frames(3);
        var gs = h.E.GameServices;
        // Drops whatever was sent during start-up, so the count of six below belongs to the button
        // alone.
        gs.Submitted.Clear();

        h.Click("btnLeaderboard");
        Assert.Equal(6, gs.Submitted.Count);
        Assert.Equal((GPGSIds.leaderboard_best_coins, 900L), gs.Submitted[5]);
        Assert.True(GameServicesSetup.Boards!.IsOpen);
        // Press and release are both queued, so the key is not left held when the boards are
        // opened again.
        h.E.Input.QueueKey(Key.Escape, true);
        h.E.Input.QueueKey(Key.Escape, false);
        h.Frames(2);
        Assert.False(GameServicesSetup.Boards!.IsOpen);
        Assert.Null(h.E.Ui.FindActiveUiObject("exitPanel")); // the Escape that closed the boards asks nothing of the menu
        h.Click("btnLeaderboard");
        h.Click("btnBoardsClose");
        Assert.False(GameServicesSetup.Boards!.IsOpen);

        h.Click("btnRate");
        h.Click("btnMoreGames");
        var config = ServicesConfig.Load();
        // The expected addresses come from the same configuration and conversion the game uses, so
        // changing a configured page does not break the test.
        Assert.Equal(new[] { StoreLink.ToWebAddress(config.RateUrl, out _), StoreLink.ToWebAddress(config.MoreGamesUrl, out _) }, h.E.Application.OpenedUrls);
        Assert.All(h.E.Application.OpenedUrls, u => Assert.StartsWith("https://", u));
    }
}
