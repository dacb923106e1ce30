/*
 * Turns a raw name into the form to keep, or returns null with the reason in problem. Check
 * normalises and trims first, then limits the length, then asks Allowed about each character's
 * Unicode category. Callers should keep the returned string, which can differ from the one passed
 * in.
 */
using System.Globalization;
using System.Text;

namespace Bonvoltra.Server.Api;

/// <summary>Display names: 1 to 24 characters once trimmed, letters, digits, marks, punctuation, symbols and
/// plain spaces only (no control, format or invisible characters), normalised to NFC.</summary>
public static class DisplayNames
{
    public const int MaxLength = 24;

    public static string? Check(string? raw, out string? problem)
    {
        problem = null;
        if (raw == null) { problem = "name is missing"; return null; }
        string s;
        try { s = raw.Normalize(NormalizationForm.FormC).Trim(); }
        catch (ArgumentException) { problem = "name is not valid text"; return null; }
        if (s.Length == 0) { problem = "name is empty"; return null; }
        var e = StringInfo.GetTextElementEnumerator(s);
        int elements = 0;
        while (e.MoveNext()) elements++;
        // One text element can carry many combining marks, so the second limit bounds the UTF-16
        // length at 96: a letter with 100 marks that do not compose is one element but 101 units,
        // and is refused.
        if (elements > MaxLength || s.Length > MaxLength * 4) { problem = "name is longer than " + MaxLength + " characters"; return null; }
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (char.IsSurrogate(c))
            {
                if (!char.IsHighSurrogate(c) || i + 1 >= s.Length || !char.IsLowSurrogate(s[i + 1])) { problem = "name is not valid text"; return null; }
                var cat = CharUnicodeInfo.GetUnicodeCategory(s, i);
                // Steps over the low half, which would otherwise be refused as a lone surrogate.
                i++;
                if (!Allowed(cat)) { problem = "name holds a character that cannot be shown"; return null; }
                continue;
            }
            // Must come before Allowed, which refuses the plain space's own category too.
            if (c == ' ') continue;
            if (!Allowed(CharUnicodeInfo.GetUnicodeCategory(c))) { problem = "name holds a character that cannot be shown"; return null; }
        }
        return s;
    }

    private static bool Allowed(UnicodeCategory c) => c switch
    {
        UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.Surrogate or UnicodeCategory.PrivateUse
            or UnicodeCategory.OtherNotAssigned or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator
            or UnicodeCategory.SpaceSeparator => false,
        _ => true,
    };
}
