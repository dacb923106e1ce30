namespace Bonvoltra.Game;

/// <summary>Binds the menu's boards, share, rate and more-games controls to the surviving services' components.</summary>
public static class ServicesMenuOffers
{
    public static void Bind(MenuOffers offers)
    {
        // The menu plays the click itself, so the boards open through the reporting call, not the click-only one.
        offers.Bind(MenuOffers.Slot.Leaderboard, new MenuOffer(
            () => LeaderboardController.Instance != null, () => LeaderboardController.Instance?.ShowLeaderBoard_Android()));
        offers.Bind(MenuOffers.Slot.Share, new MenuOffer(() => ShareScreenShot.instance != null, ServicesButtons.Share));
        offers.Bind(MenuOffers.Slot.Rate, new MenuOffer(() => GameServicesSetup.Links?.CanRate == true, () => GameServicesSetup.Links?.RateGame()));
        // Another provider of the studio's games keeps its control; ours only fills an empty one.
        if (offers.OfferOf(MenuOffers.Slot.MoreGames) is not { HasOffer: true })
            offers.Bind(MenuOffers.Slot.MoreGames, new MenuOffer(() => GameServicesSetup.Links?.CanShowMoreGames == true, () => GameServicesSetup.Links?.MoreGames()));
    }
}
