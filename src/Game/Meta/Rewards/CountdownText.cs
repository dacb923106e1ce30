using System.Globalization;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// Writes a remaining time into a label as hours, minutes and seconds (the hours leave out whole days, the
/// seconds are truncated), only when the shown second changes, so a label updated every frame makes one
/// string a second.
/// </summary>
public sealed class CountdownText
{
    private readonly string _format;
    private long _shownSecond = long.MinValue;

    /// <param name="format">Three places: hours, minutes, seconds, e.g. "{0:00}:{1:00}:{2:00}".</param>
    public CountdownText(string format) => _format = format;

    public static string Format(string format, TimeSpan left) => string.Format(CultureInfo.InvariantCulture, format, left.Hours, left.Minutes, left.Seconds);

    public void Show(Text? label, TimeSpan left)
    {
        long second = left.Ticks / TimeSpan.TicksPerSecond;
        if (label == null || second == _shownSecond) return;
        _shownSecond = second;
        label.Content = Format(_format, left);
    }

    /// <summary>Shows a fixed text ("CLAIM"); the next countdown is written again whatever its second.</summary>
    public void ShowFixed(Text? label, string text)
    {
        _shownSecond = long.MinValue;
        if (label != null && !ReferenceEquals(label.Content, text)) label.Content = text;
    }
}
