namespace Bonvoltra.Platform;

/// <summary>What a name in the file system is, as far as a reader cares.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Directory,
    /// <summary>A symbolic link (only reported when links are not followed).</summary>
    Link,
    /// <summary>A device, a pipe or a socket: never data of ours, and reading one may block or never end.</summary>
    Special,
}

public static class FileKinds
{
    /// <summary>A few words for a message: "a directory", "a device, pipe or socket".</summary>
    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Missing => "missing",
        FileKind.Regular => "a file",
        FileKind.Directory => "a directory",
        FileKind.Link => "a symbolic link",
        _ => "a device, pipe or socket",
    };
}

/// <summary>The name is there but is not a regular file (a directory, a device, a pipe): nothing was read.</summary>
public sealed class NotAFileException(string path, FileKind kind)
    : IOException(Path.GetFileName(path) + " is " + FileKinds.Describe(kind) + ", not a file")
{
    public FileKind Kind { get; } = kind;
}

/// <summary>The file holds more than its reader's cap: reading stopped there.</summary>
public sealed class FileTooLargeException(string path, long cap)
    : IOException(Path.GetFileName(path) + " is over the limit of " + cap + " bytes")
{
    public long Cap { get; } = cap;
}
