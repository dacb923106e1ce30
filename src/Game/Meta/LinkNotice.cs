using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// Says that a link went to the browser, or that it could not: on a desktop the browser may open behind the game
/// window, or not at all, and RATE or MORE GAMES then seemed to do nothing.
/// </summary>
internal static class LinkNotice
{
    public const string OpenedTitle = "OPENED IN YOUR BROWSER", FailedTitle = "LINK NOT OPENED";

    /// <param name="toasts">The surviving toasts, handed to the caller by its builder (none: nothing is said).</param>
    public static void Tell(Toasts? toasts, bool opened, string address)
    {
        if (toasts == null || !Component.Exists(toasts)) return;
        if (opened) toasts.Show(OpenedTitle, address, seconds: 3f);
        else toasts.Show(FailedTitle, "No browser could open " + address, seconds: 5f);
    }
}
