using System.Text;

namespace Bonvoltra.Platform;

/// <summary>
/// Whole-file writes that a crash cannot tear: the text goes to a temporary file beside the target, is
/// flushed to disk, then renamed over it, and the folder entry is flushed too (as the progress store does).
/// </summary>
public static class AtomicFile
{
    /// <summary>Writes <paramref name="text"/> as UTF-8; false (and the old file untouched) when it could not.</summary>
    public static bool TryWriteAllText(string path, string text, out string error)
    {
        string folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        string temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(folder);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(new UTF8Encoding(false).GetBytes(text));
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            NativeFileSystem.FlushDirectory(folder);
            error = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            try { File.Delete(temp); } catch (Exception) { /* best effort: the target is what matters */ }
            return false;
        }
    }
}
