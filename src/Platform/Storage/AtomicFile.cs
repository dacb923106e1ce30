using System.Text;

namespace Bonvoltra.Platform;

/// <summary>
/// Writes a whole file so that a crash or a full disk leaves either the old file or the new one, never a
/// torn one: a temporary file in the same folder, flushed to disk, renamed over the target, folder flushed.
/// </summary>
public static class AtomicFile
{
    /// <exception cref="IOException">The folder could not be made or written (the old file is left as it was).</exception>
    /// <exception cref="UnauthorizedAccessException">The folder is not writable.</exception>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        string full = Path.GetFullPath(path);
        string folder = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(folder);
        string tmp = full + ".tmp";
        try
        {
            using (var f = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                f.Write(bytes);
                f.Flush(true);
            }
            File.Move(tmp, full, overwrite: true);
        }
        catch
        {
            try { File.Delete(tmp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
        NativeFileSystem.FlushDirectory(folder);
    }

    /// <summary>Writes <paramref name="text"/> as UTF-8; false (and the old file untouched) when it could not.</summary>
    public static bool TryWriteAllText(string path, string text, out string error)
    {
        try
        {
            WriteAllBytes(path, new UTF8Encoding(false).GetBytes(text));
            error = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return false;
        }
    }
}
