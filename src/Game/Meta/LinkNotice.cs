namespace Bonvoltra.Game;

/// <summary>
/// Says that a link went to the browser, or that it could not: on a desktop the browser may open behind the game
/// window, or not at all, and RATE or MORE GAMES then seemed to do nothing.
/// </summary>
internal static class LinkNotice
{
    public const string OpenedTitle = "OPENED IN YOUR BROWSER", FailedTitle = "LINK NOT OPENED";

    public static void Tell(bool opened, string address)
    {
        var toasts = Toasts.Instance;
        if (toasts == null) return;
        if (opened) toasts.Show(OpenedTitle, address, seconds: 3f);
        else toasts.Show(FailedTitle, "No browser could open " + address, seconds: 5f);
    }
}
