using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// Pictures and fonts named by the content, checked at start from their first bytes: a missing file, a
/// file that is not what its name says, or a picture too large to load each stop the start with their
/// own message, instead of a blank where the picture should be at the first draw.
/// </summary>
public static class ContentPictures
{
    /// <summary>The largest side of a content picture; an 8192 x 8192 one would take close to a gigabyte once loaded.</summary>
    public const int MaxSide = 2048;

    /// <summary>No font we ship is near this; anything bigger is not the font it claims to be.</summary>
    public const long MaxFontBytes = 32L * 1024 * 1024;

    public static readonly string[] Fonts = { "fonts/DejaVuSans.ttf", "fonts/DejaVuSans-Bold.ttf" };

    /// <summary>No content picture we ship is near this (a 2048 x 2048 PNG is a few megabytes at most).</summary>
    public const long MaxPictureBytes = 16L * 1024 * 1024;

    /// <summary>Checks the picture at <paramref name="relative"/> (inside the content folder), decoding it whole, and
    /// returns its full path and size.</summary>
    /// <exception cref="ContentException">Thrown against <paramref name="where"/>, the content value that names the picture.</exception>
    public static (string Path, PictureInfo Info) Check(ContentNode where, string relative)
    {
        string full = ContentFiles.Inside(where, relative);
        byte[] data = ReadWhole(full, MaxPictureBytes, "not found", why => where.Fail("picture '" + relative + "' " + why));
        if (!PictureHeader.TryRead(data, out var info, out string reason, MaxSide))
            throw where.Fail("picture '" + relative + "': " + reason);
        if (info.Format != PictureFormat.Png) throw where.Fail("picture '" + relative + "' is not a PNG");
        if (!PngFile.TryCheck(data, MaxSide, out reason)) throw where.Fail("picture '" + relative + "': " + reason);
        return (full, info);
    }

    /// <summary>Checks that each font is there and is a whole TrueType or OpenType file, read to its end.</summary>
    public static void CheckFonts()
    {
        foreach (var relative in Fonts)
        {
            byte[] data = ReadWhole(ContentFiles.PathOf(relative), MaxFontBytes, "is missing", why => new ContentException(relative, "", "the font " + why));
            if (FontFile.Problem(data) is { } problem) throw new ContentException(relative, "", problem);
        }
    }

    private static byte[] ReadWhole(string full, long cap, string missing, Func<string, ContentException> fail)
    {
        try { return CappedReader.ReadAllBytes(full, cap); }
        catch (FileNotFoundException) { throw fail(missing); }
        catch (FileTooLargeException) { throw fail("is over the limit of " + cap + " bytes"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { throw fail("cannot be read: " + e.Message); }
    }

}
