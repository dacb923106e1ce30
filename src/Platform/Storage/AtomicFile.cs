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
        Write(DiskFiles.Instance, full, full + ".tmp", bytes, beforeReplace: null);
    }

    /// <summary>As <see cref="WriteAllBytes(string, ReadOnlySpan{byte})"/>, through <paramref name="files"/> (the game's file layer).</summary>
    public static void WriteAllBytes(IFileLayer files, string path, ReadOnlySpan<byte> bytes)
    {
        string full = Path.GetFullPath(path);
        Write(files, full, full + ".tmp", bytes, beforeReplace: null);
    }

    /// <summary>
    /// The steps themselves, through <paramref name="files"/> (the store's seam for a full disk). The new
    /// bytes go to <paramref name="tempPath"/> in the same folder and reach the disk; then
    /// <paramref name="beforeReplace"/> runs (the store keeps its backup of the old file there), the temporary
    /// file takes <paramref name="fullPath"/>'s name and the folder is flushed. On any failure the temporary
    /// file is removed and the exception goes to the caller; the old file is untouched.
    /// </summary>
    internal static void Write(IFileLayer files, string fullPath, string tempPath, ReadOnlySpan<byte> bytes, Action? beforeReplace)
    {
        string folder = Path.GetDirectoryName(fullPath)!;
        files.CreateDirectory(folder);
        try
        {
            using (var stream = files.Create(tempPath))
            {
                stream.Write(bytes);
                if (stream is FileStream file) file.Flush(flushToDisk: true);
                else stream.Flush();
            }
            beforeReplace?.Invoke();
            files.Move(tempPath, fullPath, overwrite: true);
        }
        catch
        {
            // Harmless if it stays: a stale temporary file is overwritten by the next write and ignored at load.
            try { files.Delete(tempPath); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
        files.FlushDirectory(folder);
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
