using System.Numerics;
using Raylib_cs;

namespace Bonvoltra.Desktop;

/// <summary>
/// DejaVu Sans, regular and bold, loaded once with the characters the game prints, and text measured
/// and drawn from their glyph advances (no per-call string conversion).
/// </summary>
internal sealed unsafe class FontSet : IDisposable
{
    private const int BaseSize = 96;
    private readonly int[] _buffer = new int[512];

    private readonly Bonvoltra.Platform.Log? _log;

    public FontSet(string fontFolder, Bonvoltra.Platform.Log? log = null)
    {
        _log = log;
        int[] codepoints = Codepoints();
        Regular = Load(Path.Combine(fontFolder, "DejaVuSans.ttf"), codepoints);
        try { Bold = Load(Path.Combine(fontFolder, "DejaVuSans-Bold.ttf"), codepoints); }
        catch
        {
            Raylib.UnloadFont(Regular);
            throw;
        }
    }

    public Font Regular { get; }
    public Font Bold { get; }

    /// <summary>ASCII, Latin-1 and the few symbols the game's texts use.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x00D7, 0x2022, 0x2026, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x2715, 0x25B6, 0x2764 });
        var set = new HashSet<int>(list);
        var result = new int[set.Count];
        set.CopyTo(result);
        Array.Sort(result);
        return result;
    }

    /// <summary>The start checked the fonts; the bytes handed to the library are read and checked once more here (a
    /// file changed since would otherwise reach it unchecked), and a font that still fails is bad content, never a
    /// silent fall-back to another look.</summary>
    /// <exception cref="Bonvoltra.Game.ContentException">The font is missing, damaged or does not load.</exception>
    private Font Load(string path, int[] codepoints)
    {
        string name = "fonts/" + Path.GetFileName(path);
        byte[] data;
        try { data = Bonvoltra.Platform.CappedReader.ReadAllBytes(path, Bonvoltra.Game.ContentPictures.MaxFontBytes); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new Bonvoltra.Game.ContentException(name, "", "the font cannot be read: " + e.Message);
        }
        if (Bonvoltra.Platform.FontFile.Problem(data) is { } problem) throw new Bonvoltra.Game.ContentException(name, "", problem);
        var font = Raylib.LoadFontFromMemory(".ttf", data, BaseSize, codepoints, codepoints.Length);
        if (font.GlyphCount == 0 || font.Texture.Id == 0) throw new Bonvoltra.Game.ContentException(name, "", "the font could not be loaded");
        FreeGlyphImages(font);
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }

    /// <summary>
    /// The library keeps every glyph's picture in memory beside the atlas it packed them into; text is only
    /// ever drawn from the atlas, so the pictures go once it is made (a null picture is skipped at unload).
    /// </summary>
    private static void FreeGlyphImages(Font font)
    {
        for (int i = 0; i < font.GlyphCount; i++)
        {
            ref var glyph = ref font.Glyphs[i];
            if (glyph.Image.Data == null) continue;
            Raylib.UnloadImage(glyph.Image);
            glyph.Image.Data = null;
        }
    }

    /// <summary>Width of one line of text at a pixel size.</summary>
    public float Measure(Font font, ReadOnlySpan<char> text, float size)
    {
        float scale = size / font.BaseSize, w = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = NextCodepoint(text, ref i);
            int g = Raylib.GetGlyphIndex(font, cp);
            float adv = font.Glyphs[g].AdvanceX;
            w += (adv > 0 ? adv : font.Recs[g].Width) * scale;
        }
        return w;
    }

    /// <summary>One line of text with its top-left corner at <paramref name="position"/>.</summary>
    public void DrawLine(Font font, ReadOnlySpan<char> text, Vector2 position, float size, Color color)
    {
        int n = 0;
        for (int i = 0; i < text.Length && n < _buffer.Length; i++) _buffer[n++] = NextCodepoint(text, ref i);
        fixed (int* p = _buffer) Raylib.DrawTextCodepoints(font, p, n, position, size, 0f, color);
    }

    private static int NextCodepoint(ReadOnlySpan<char> text, ref int i)
    {
        char c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
        {
            i++;
            return char.ConvertToUtf32(c, text[i]);
        }
        return c;
    }

    public void Dispose()
    {
        if (Regular.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(Regular);
        if (Bold.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(Bold);
    }
}
