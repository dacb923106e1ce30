using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// Binds the menu's boards, share, rate and more-games controls to the surviving services' components, found
/// once as the menu is built: they were made by the start-up before it and outlive it.
/// </summary>
public static class ServicesMenuOffers
{
    public static void Bind(MenuOffers offers, LeaderboardController? services)
    {
        var share = services?.GetComponent<ShareScreenShot>();
        var links = services?.GetComponent<QuitRateShareAds>();
        // The menu plays the click itself, so the boards open through the reporting call, not the click-only one.
        offers.Bind(MenuOffers.Slot.Leaderboard, new MenuOffer(() => Alive(services), () => { if (Alive(services)) services!.ShowLeaderBoard_Android(); }));
        offers.Bind(MenuOffers.Slot.Share, new MenuOffer(() => Alive(share), () => { if (Alive(share)) share!.ButtonShare(); }));
        offers.Bind(MenuOffers.Slot.Rate, new MenuOffer(() => Alive(links) && links!.CanRate, () => { if (Alive(links)) links!.RateGame(); }));
        // Another provider of the studio's games keeps its control; ours only fills an empty one.
        if (offers.OfferOf(MenuOffers.Slot.MoreGames) is not { HasOffer: true })
            offers.Bind(MenuOffers.Slot.MoreGames, new MenuOffer(() => Alive(links) && links!.CanShowMoreGames, () => { if (Alive(links)) links!.MoreGames(); }));
    }

    internal static bool Alive(Component? c) => c != null && Component.Exists(c);
}
