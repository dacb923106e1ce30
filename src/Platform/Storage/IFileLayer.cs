namespace Bonvoltra.Platform;

/// <summary>
/// The few file operations the store and the log make. They go through this seam so a test can put a
/// full disk or a read-only folder under them without a real one; the game always uses <see cref="DiskFiles"/>.
/// </summary>
public interface IFileLayer
{
    bool Exists(string path);
    long Length(string path);

    /// <summary>What the name is (a file, a directory, something else, or nothing), links followed.</summary>
    FileKind Kind(string path);

    /// <summary>A regular file's bytes, at most <paramref name="cap"/> (see <see cref="CappedReader"/>).</summary>
    byte[] ReadAllBytes(string path, long cap);

    /// <summary>A new or truncated file for writing.</summary>
    Stream Create(string path);

    /// <summary>The file opened for appending, created if missing; other processes may read it.</summary>
    Stream OpenAppend(string path);

    void Move(string from, string to, bool overwrite);
    void Copy(string from, string to, bool overwrite);
    void Delete(string path);
    void CreateDirectory(string path);

    /// <summary>A second name for <paramref name="existing"/>; false where that is not possible.</summary>
    bool TryHardLink(string existing, string created);

    /// <summary>Makes renames in the folder durable; false where unsupported.</summary>
    bool FlushDirectory(string folder);
}
