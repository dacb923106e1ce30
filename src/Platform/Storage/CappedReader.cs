using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Bonvoltra.Platform;

/// <summary>
/// Reads a file from outside (a save, a setting, content, a script) safely: only a regular file is read (a
/// directory, a device or a pipe in its place is refused at once, without blocking), and reading stops at the
/// cap whatever the file's length says (a device reports 0 and never ends). Every reader of outside data goes
/// through here.
/// </summary>
public static class CappedReader
{
    /// <summary>The whole file, at most <paramref name="cap"/> bytes.</summary>
    /// <exception cref="FileNotFoundException">Nothing by that name.</exception>
    /// <exception cref="NotAFileException">A directory, device, pipe or socket.</exception>
    /// <exception cref="FileTooLargeException">More than <paramref name="cap"/> bytes.</exception>
    /// <exception cref="IOException">Other read failures.</exception>
    /// <exception cref="UnauthorizedAccessException">No right to read it.</exception>
    public static byte[] ReadAllBytes(string path, long cap)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(cap);
        using var handle = OpenRegular(path);
        long hint = 0;
        try { hint = RandomAccess.GetLength(handle); } catch (IOException) { }
        // The length is only a hint for the first buffer: the reading itself is what is capped.
        int size = (int)Math.Clamp(Math.Min(hint, cap) + 1, 1, 1 << 20);
        var buffer = new byte[size];
        long total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (total > cap) throw new FileTooLargeException(path, cap);
                long grown = Math.Min(Math.Max(buffer.Length * 2L, 4096), cap + 1);
                if (grown > Array.MaxLength) throw new FileTooLargeException(path, cap);
                Array.Resize(ref buffer, (int)grown);
            }
            int n = RandomAccess.Read(handle, buffer.AsSpan((int)total), total);
            if (n <= 0) break;
            total += n;
        }
        if (total > cap) throw new FileTooLargeException(path, cap);
        if (total != buffer.Length) Array.Resize(ref buffer, (int)total);
        return buffer;
    }

    /// <summary>The first bytes of a regular file, as many as fit <paramref name="into"/> (fewer when it is shorter).</summary>
    public static int ReadHead(string path, Span<byte> into)
    {
        using var handle = OpenRegular(path);
        int total = 0;
        while (total < into.Length)
        {
            int n = RandomAccess.Read(handle, into[total..], total);
            if (n <= 0) break;
            total += n;
        }
        return total;
    }

    /// <summary>The last <paramref name="cap"/> bytes of a regular file (all of it when shorter); <paramref name="cut"/>
    /// tells that the start was left out, so the first line may be a piece of one.</summary>
    public static byte[] ReadTail(string path, long cap, out bool cut)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(cap);
        using var handle = OpenRegular(path);
        long length = RandomAccess.GetLength(handle);
        long start = Math.Max(0, length - cap);
        cut = start > 0;
        var buffer = new byte[(int)Math.Min(Math.Min(length, cap), Array.MaxLength)];
        int total = 0;
        while (total < buffer.Length)
        {
            int n = RandomAccess.Read(handle, buffer.AsSpan(total), start + total);
            if (n <= 0) break;
            total += n;
        }
        if (total != buffer.Length) Array.Resize(ref buffer, total);
        return buffer;
    }

    /// <summary>The file as text (UTF-8, a byte-order mark skipped; bad bytes become U+FFFD, as the framework's readers do).</summary>
    public static string ReadAllText(string path, long cap)
    {
        var bytes = ReadAllBytes(path, cap);
        var span = bytes.AsSpan();
        if (span.StartsWith(Encoding.UTF8.Preamble)) span = span[3..];
        return Encoding.UTF8.GetString(span);
    }

    /// <summary>The file's lines (as <see cref="File.ReadLines(string)"/> splits them), read within the cap.</summary>
    public static string[] ReadAllLines(string path, long cap)
    {
        string text = ReadAllText(path, cap);
        var lines = new List<string>();
        using var reader = new StringReader(text);
        while (reader.ReadLine() is { } line) lines.Add(line);
        return lines.ToArray();
    }

    /// <summary>What <paramref name="path"/> names; <paramref name="followLinks"/> false tells a link itself (a dangling one too).</summary>
    public static FileKind KindOf(string path, bool followLinks = true) => NativeFileSystem.KindOf(path, followLinks);

    /// <summary>Whether the name is there at all (a file, a directory, a link, even a dangling one, or anything else).</summary>
    public static bool IsThere(string path) => KindOf(path, followLinks: false) != FileKind.Missing;

    // Opened without blocking (a pipe with no writer would hold the game at its start) and checked on the open
    // handle, so what is read is what was checked.
    private static SafeFileHandle OpenRegular(string path)
    {
        var handle = NativeFileSystem.OpenForReading(path);
        FileKind kind = NativeFileSystem.KindOf(handle, path);
        if (kind != FileKind.Regular)
        {
            handle.Dispose();
            throw new NotAFileException(path, kind);
        }
        return handle;
    }
}
