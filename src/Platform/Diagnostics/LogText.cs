using System.Globalization;
using System.Text;

namespace Bonvoltra.Platform;

/// <summary>
/// Text from outside (a server's answer, a decoder's message about downloaded bytes, a name in a file) made
/// safe for one log line: control and format characters (escape sequences, bidirectional overrides, line
/// breaks) and the halves of broken surrogate pairs are written as \uXXXX, and a long text is cut with an
/// ellipsis, so what a file or a peer sends can neither forge log lines nor drive the terminal.
/// </summary>
public static class LogText
{
    public const int DefaultMaxChars = 300;

    public static string Escape(string? text, int maxChars = DefaultMaxChars)
    {
        if (string.IsNullOrEmpty(text)) return "";
        if (text.Length <= maxChars && IsPlain(text)) return text;
        var sb = new StringBuilder(Math.Min(text.Length, maxChars) + 16);
        for (int i = 0; i < text.Length; i++)
        {
            if (sb.Length >= maxChars) { sb.Append('…'); break; }
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                sb.Append(c).Append(text[++i]);
                continue;
            }
            if (NeedsEscape(c)) sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            else sb.Append(c);
        }
        return sb.ToString();
    }

    private static bool IsPlain(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) { i++; continue; }
            if (NeedsEscape(c)) return false;
        }
        return true;
    }

    private static bool NeedsEscape(char c) =>
        char.IsControl(c) || char.IsSurrogate(c) || CharUnicodeInfo.GetUnicodeCategory(c) is UnicodeCategory.Format or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator;
}
