/*
 * Splits a text into lines and, when given a height, shrinks the type until the block fits. Lay
 * calls Break, which cuts at newlines and sends each paragraph through Wrap or straight to Add,
 * where the line is measured and stored. The lines live in one list that the next Lay overwrites,
 * so Line must be read before then and be given the same text, since only indices are kept.
 */
using Raylib_cs;

namespace Bonvoltra.Desktop;

/// <summary>Breaks a text into lines (at '\n', and at spaces when wrapping) as index ranges, without allocating.</summary>
internal sealed class TextLayout
{
    private readonly FontSet _fonts;
    private readonly List<(int Start, int Length, float Width)> _lines = new();

    public TextLayout(FontSet fonts) => _fonts = fonts;

    /// <summary>Lays the text out; with a finite <paramref name="fitHeight"/> the size shrinks (to half at most) until it fits.</summary>
    public int Lay(Font font, ReadOnlySpan<char> text, float size, float maxWidth, bool wrap, float fitHeight, out float usedSize)
    {
        usedSize = size;
        Break(font, text, size, maxWidth, wrap);
        // Without a height limit the width is not tested either, so an overlong word keeps the
        // full size.
        if (float.IsPositiveInfinity(fitHeight)) return _lines.Count;
        float min = size * 0.5f;
        while (usedSize > min && !Fits(maxWidth, fitHeight, usedSize))
        {
            // Size 20 goes to 18.4, then about 16.9, and stops at 10 whether or not the text fits.
            // Each step breaks again because narrower glyphs can change the line count.
            usedSize = MathF.Max(min, usedSize * 0.92f);
            Break(font, text, usedSize, maxWidth, wrap);
        }
        return _lines.Count;
    }

    public ReadOnlySpan<char> Line(ReadOnlySpan<char> text, int index, out float width)
    {
        var l = _lines[index];
        width = l.Width;
        return text.Slice(l.Start, l.Length);
    }

    private bool Fits(float maxWidth, float maxHeight, float size)
    {
        // A line is counted as exactly one size high. The half pixel absorbs rounding: 3 lines at
        // size 20 still pass in 59.5.
        if (_lines.Count * size > maxHeight + 0.5f) return false;
        for (int i = 0; i < _lines.Count; i++) if (_lines[i].Width > maxWidth + 0.5f) return false;
        return true;
    }

    private void Break(Font font, ReadOnlySpan<char> text, float size, float maxWidth, bool wrap)
    {
        _lines.Clear();
        var s = text;
        int start = 0;
        // Running one past the last character makes the end act as a newline: "a\n" gives two
        // lines and an empty text gives one empty line.
        for (int i = 0; i <= s.Length; i++)
        {
            if (i < s.Length && s[i] != '\n') continue;
            int end = i > start && s[i - 1] == '\r' ? i - 1 : i;
            if (wrap) Wrap(font, s, start, end, size, maxWidth);
            else Add(font, s, start, end, size);
            start = i + 1;
        }
    }

    private void Wrap(Font font, ReadOnlySpan<char> s, int start, int end, float size, float maxWidth)
    {
        int lineStart = start, lastBreak = -1;
        for (int i = start; i <= end; i++)
        {
            bool atSpace = i == end || s[i] == ' ';
            if (!atSpace) continue;
            float w = _fonts.Measure(font, s[lineStart..i], size);
            // If "aa bb" fits but "aa bb cc" does not, the line is cut at the space before "cc". A
            // single word wider than maxWidth has no earlier break and stays whole.
            if (w > maxWidth && lastBreak > lineStart)
            {
                Add(font, s, lineStart, lastBreak, size);
                lineStart = lastBreak + 1;
            }
            lastBreak = i;
        }
        Add(font, s, lineStart, end, size);
    }

    private void Add(Font font, ReadOnlySpan<char> s, int start, int end, float size)
    {
        if (end < start) end = start;
        _lines.Add((start, end - start, _fonts.Measure(font, s[start..end], size)));
    }
}
