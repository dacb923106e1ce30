using System.Globalization;

namespace Bonvoltra.Game;

/// <summary>
/// What a reward button says when it is pressed and has nothing to give yet: how long the wait still is, or that no
/// video is ready. Without it the press only clicked, and the button looked broken.
/// </summary>
internal static class RewardWaitNotice
{
    public const string DailyTitle = "DAILY GIFT", FreeCoinsTitle = "FREE COINS", NoVideoTitle = "NO VIDEO RIGHT NOW";
    public const string NoVideoLine = "No video is ready to watch. Try again in a moment.";

    public static void Wait(Toasts? toasts, string title, TimeSpan left) => Tell(toasts, title, "Ready again in " + Span(left) + ".");

    public static void NoVideo(Toasts? toasts) => Tell(toasts, NoVideoTitle, NoVideoLine);

    /// <summary>"5 h 59 min", "12 min", "40 s": the two largest units a player cares about.</summary>
    public static string Span(TimeSpan left)
    {
        if (left < TimeSpan.Zero) left = TimeSpan.Zero;
        int hours = (int)left.TotalHours;
        if (hours > 0) return hours.ToString(CultureInfo.InvariantCulture) + " h " + left.Minutes.ToString(CultureInfo.InvariantCulture) + " min";
        if (left.Minutes > 0) return left.Minutes.ToString(CultureInfo.InvariantCulture) + " min";
        return Math.Max(1, left.Seconds).ToString(CultureInfo.InvariantCulture) + " s";
    }

    // Pressing again while the same notice still shows adds no second copy of it.
    private static void Tell(Toasts? toasts, string title, string line)
    {
        if (toasts == null) return;
        if (toasts.Newest is { } shown && shown.Title.Content == title) return;
        toasts.Show(title, line);
    }
}
