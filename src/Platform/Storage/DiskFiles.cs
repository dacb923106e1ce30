namespace Bonvoltra.Platform;

/// <summary>The real file system.</summary>
public sealed class DiskFiles : IFileLayer
{
    public static readonly DiskFiles Instance = new();

    private DiskFiles() { }

    public bool Exists(string path) => File.Exists(path);
    public long Length(string path) => new FileInfo(path).Length;
    public FileKind Kind(string path) => CappedReader.KindOf(path);
    public byte[] ReadAllBytes(string path, long cap) => CappedReader.ReadAllBytes(path, cap);

    // No buffering of our own: callers write whole buffers and flush them to disk themselves.
    public Stream Create(string path) => new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1);

    public Stream OpenAppend(string path) => new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read, bufferSize: 1);

    // A directory in a file's place is moved aside the same way a damaged file is.
    public void Move(string from, string to, bool overwrite)
    {
        if (Directory.Exists(from) && !File.Exists(from)) Directory.Move(from, to);
        else File.Move(from, to, overwrite);
    }
    public void Copy(string from, string to, bool overwrite) => File.Copy(from, to, overwrite);
    public void Delete(string path) => File.Delete(path);
    public void CreateDirectory(string path) => Directory.CreateDirectory(path);
    public bool TryHardLink(string existing, string created) => NativeFileSystem.TryHardLink(existing, created);
    public bool FlushDirectory(string folder) => NativeFileSystem.FlushDirectory(folder);
}
