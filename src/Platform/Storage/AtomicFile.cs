namespace Bonvoltra.Platform;

/// <summary>
/// Writes a whole file so that a crash at any moment leaves either the old content or the new one: the bytes
/// go to <c>name.tmp</c>, are flushed to disk, and the temp file is renamed over the real one, then the folder
/// entry is flushed. The same recipe the progress store uses, for the other files of the data folder.
/// </summary>
public static class AtomicFile
{
    /// <summary>Writes <paramref name="data"/> to <paramref name="path"/>; null on success, else what went wrong.</summary>
    public static string? TryWrite(string path, ReadOnlySpan<byte> data)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        string full = Path.GetFullPath(path);
        string folder = Path.GetDirectoryName(full)!;
        string temp = full + ".tmp";
        try
        {
            Directory.CreateDirectory(folder);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1))
            {
                stream.Write(data);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
            NativeFileSystem.FlushDirectory(folder);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            try { File.Delete(temp); }
            catch (Exception e2) when (e2 is IOException or UnauthorizedAccessException) { /* a stale temp file is ignored at load */ }
            return e.Message;
        }
    }

    /// <summary>Removes a temp file an interrupted write left beside <paramref name="path"/>.</summary>
    public static void RemoveStaleTemp(string path)
    {
        string temp = Path.GetFullPath(path) + ".tmp";
        try { if (File.Exists(temp)) File.Delete(temp); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* harmless: the next write replaces it */ }
    }
}
