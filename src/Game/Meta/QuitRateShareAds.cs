using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>Quit, rate and the studio's other games. A link opens as an https page; a control with no address is hidden by its builder.</summary>
public sealed class QuitRateShareAds : Component
{
    public string URLRate = "";
    public string URLMoreGames = "";

    /// <summary>Where a link that went to the browser is told; handed by the services' builder.</summary>
    public Toasts? toasts;

    public bool CanRate => StoreLink.ToWebAddress(URLRate, out _) != null;
    public bool CanShowMoreGames => StoreLink.ToWebAddress(URLMoreGames, out _) != null;

    public void QuitGame() => Engine.Application.Quit();

    public void RateGame() => Open(URLRate, "rate");

    public void MoreGames() => Open(URLMoreGames, "more games");

    private void Open(string link, string what)
    {
        string? address = StoreLink.ToWebAddress(link, out string why);
        if (address == null)
        {
            Log.Warning(what + ": link not opened: " + why);
            return;
        }
        LinkNotice.Tell(toasts, Engine.Application.OpenUrl(address), address);
    }
}
