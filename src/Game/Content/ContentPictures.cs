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

    /// <summary>Checks the picture at <paramref name="relative"/> (inside the content folder) and returns its full path and size.</summary>
    /// <exception cref="ContentException">Thrown against <paramref name="where"/>, the content value that names the picture.</exception>
    public static (string Path, PictureInfo Info) Check(ContentNode where, string relative)
    {
        string full = InsideContent(where, relative);
        Span<byte> head = stackalloc byte[64];
        int read = ReadHead(where, full, "picture", head);
        if (!PictureHeader.TryRead(head[..read], out var info, out string reason, MaxSide))
            throw where.Fail("picture '" + relative + "': " + reason);
        if (info.Format != PictureFormat.Png) throw where.Fail("picture '" + relative + "' is not a PNG");
        return (full, info);
    }

    /// <summary>Checks that each font is there and is a TrueType or OpenType file.</summary>
    public static void CheckFonts()
    {
        Span<byte> head = stackalloc byte[4];
        foreach (var relative in Fonts)
        {
            string full = ContentFiles.PathOf(relative);
            int read;
            long length;
            try
            {
                if (!File.Exists(full)) throw new ContentException(relative, "", "the font is missing");
                length = new FileInfo(full).Length;
                using var s = File.OpenRead(full);
                read = s.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new ContentException(relative, "", "the font cannot be read: " + e.Message);
            }
            if (length > MaxFontBytes) throw new ContentException(relative, "", "the font is " + length + " bytes, over the limit of " + MaxFontBytes);
            bool font = read == 4 && ((head[0] == 0 && head[1] == 1 && head[2] == 0 && head[3] == 0) || head.SequenceEqual("OTTO"u8) || head.SequenceEqual("true"u8));
            if (!font) throw new ContentException(relative, "", "not a TrueType or OpenType font");
        }
    }

    /// <summary>A picture is named by a plain path inside the content folder.</summary>
    private static string InsideContent(ContentNode where, string relative)
    {
        if (relative.IndexOf('\0') >= 0 || Path.IsPathRooted(relative)) throw where.Fail("'" + relative.Replace("\0", "\\0") + "' is not a path inside the content folder");
        string root = Path.GetFullPath(ContentFiles.Root);
        string full = Path.GetFullPath(Path.Combine(root, relative));
        if (!full.StartsWith(Path.EndsInDirectorySeparator(root) ? root : root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            throw where.Fail("'" + relative + "' is outside the content folder");
        return full;
    }

    private static int ReadHead(ContentNode where, string full, string what, Span<byte> into)
    {
        try
        {
            if (!File.Exists(full)) throw where.Fail(what + " '" + Path.GetRelativePath(ContentFiles.Root, full) + "' not found");
            using var s = File.OpenRead(full);
            return s.ReadAtLeast(into, into.Length, throwOnEndOfStream: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw where.Fail(what + " '" + full + "' cannot be read: " + e.Message);
        }
    }
}
