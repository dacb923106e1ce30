using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Bonvoltra.Platform;

/// <summary>
/// The file-system calls .NET does not offer: flushing a folder's entries to disk (so a rename
/// survives power loss), hard links (so the backup costs no copy), opening without blocking and telling
/// a regular file from a device, pipe or link. Linux only; elsewhere callers fall back or skip.
/// </summary>
internal static class NativeFileSystem
{
    private const int ORdOnly = 0;
    private const int OCloExec = 0x80000;

    // O_DIRECTORY differs between architectures (the asm-generic value vs the ARM/PowerPC one).
    private static readonly int ODirectory = RuntimeInformation.ProcessArchitecture switch
    {
        Architecture.Arm or Architecture.Arm64 or Architecture.Armv6 or Architecture.Ppc64le => 0x4000,
        _ => 0x10000,
    };

    private static bool _unavailable = !OperatingSystem.IsLinux();
    private static bool _noStatx = !OperatingSystem.IsLinux();

    private const int ONonBlock = 0x800;
    private const int AtFdCwd = -100, AtSymlinkNoFollow = 0x100, AtEmptyPath = 0x1000;
    private const uint StatxType = 1;
    private const int StatxModeOffset = 28, StatxSize = 256;
    private const int SIfMt = 0xF000, SIfReg = 0x8000, SIfDir = 0x4000, SIfLnk = 0xA000;
    private const int ENOENT = 2, EACCES = 13, EPERM = 1, ENOTDIR = 20, ENAMETOOLONG = 36, ELOOP = 40;

    [DllImport("libc", EntryPoint = "realpath", SetLastError = true)]
    private static extern IntPtr RealPathOf([MarshalAs(UnmanagedType.LPUTF8Str)] string path, IntPtr resolved);

    [DllImport("libc", EntryPoint = "free")]
    private static extern void Free(IntPtr block);

    /// <summary>The path with every link and ".." resolved, for a name that exists; null where it cannot be told.</summary>
    public static string? RealPath(string path)
    {
        if (_unavailable) return null;
        try
        {
            IntPtr p = RealPathOf(path, IntPtr.Zero);
            if (p == IntPtr.Zero) return null;
            try { return Marshal.PtrToStringUTF8(p); }
            finally { Free(p); }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
            return null;
        }
    }

    [DllImport("libc", EntryPoint = "flock", SetLastError = true)]
    private static extern int Flock(int fd, int operation);

    private const int LockShared = 1, LockNonBlocking = 4, EWOULDBLOCK = 11;

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] buffer);

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int Fsync(int fd);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int Close(int fd);

    [DllImport("libc", EntryPoint = "link", SetLastError = true)]
    private static extern int Link([MarshalAs(UnmanagedType.LPUTF8Str)] string existing, [MarshalAs(UnmanagedType.LPUTF8Str)] string created);

    /// <summary>Flushes the folder's directory entries; false where that is unsupported or failed.</summary>
    public static bool FlushDirectory(string folder)
    {
        if (_unavailable) return false;
        try
        {
            int fd = Open(folder, ORdOnly | ODirectory | OCloExec);
            if (fd < 0) return false;
            bool ok = Fsync(fd) == 0;
            Close(fd);
            return ok;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
            return false;
        }
    }

    /// <summary>Creates <paramref name="created"/> as a second name of <paramref name="existing"/>; false if it could not.</summary>
    public static bool TryHardLink(string existing, string created)
    {
        if (_unavailable) return false;
        try
        {
            return Link(existing, created) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
            return false;
        }
    }

    /// <summary>The file opened for reading without waiting on it (a pipe with no writer opens at once).</summary>
    public static SafeFileHandle OpenForReading(string path)
    {
        if (!_unavailable)
        {
            try
            {
                int fd = Open(path, ORdOnly | ONonBlock | OCloExec);
                if (fd >= 0)
                {
                    var handle = new SafeFileHandle(fd, ownsHandle: true);
                    // As the framework's own readers do: a file another program holds exclusively is not read
                    // under it (the shared lock goes with the handle).
                    if (Flock(fd, LockShared | LockNonBlocking) != 0 && Marshal.GetLastPInvokeError() == EWOULDBLOCK)
                    {
                        handle.Dispose();
                        throw new IOException("The process cannot access the file '" + path + "' because it is being used by another process.", EWOULDBLOCK);
                    }
                    return handle;
                }
                int errno = Marshal.GetLastPInvokeError();
                throw errno switch
                {
                    ENOENT or ENOTDIR => new FileNotFoundException("Could not find file '" + path + "'.", path),
                    EACCES or EPERM => new UnauthorizedAccessException("Access to the path '" + path + "' is denied."),
                    ELOOP => new IOException("Too many levels of symbolic links: '" + path + "'", errno),
                    ENAMETOOLONG => new PathTooLongException("The path '" + path + "' is too long."),
                    _ => new IOException(Marshal.GetPInvokeErrorMessage(errno) + ": '" + path + "'", errno),
                };
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                _unavailable = true;
            }
        }
        FileKind kind = KindOf(path, followLinks: true);
        if (kind == FileKind.Missing) throw new FileNotFoundException("Could not find file '" + path + "'.", path);
        if (kind != FileKind.Regular) throw new NotAFileException(path, kind);
        return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
    }

    /// <summary>What the open <paramref name="handle"/> is; Regular where that cannot be told.</summary>
    public static FileKind KindOf(SafeFileHandle handle, string path)
    {
        if (_noStatx) return Directory.Exists(path) ? FileKind.Directory : FileKind.Regular;
        var buffer = new byte[StatxSize];
        bool added = false;
        try
        {
            handle.DangerousAddRef(ref added);
            int fd = (int)handle.DangerousGetHandle();
            if (Statx(fd, "", AtEmptyPath, StatxType, buffer) != 0) return FileKind.Regular;
            return FromMode(BinaryPrimitives.ReadUInt16LittleEndian(buffer.AsSpan(StatxModeOffset)));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _noStatx = true;
            return Directory.Exists(path) ? FileKind.Directory : FileKind.Regular;
        }
        finally
        {
            if (added) handle.DangerousRelease();
        }
    }

    /// <summary>What <paramref name="path"/> names, following links or telling the link itself.</summary>
    public static FileKind KindOf(string path, bool followLinks)
    {
        if (!_noStatx)
        {
            var buffer = new byte[StatxSize];
            try
            {
                if (Statx(AtFdCwd, path, followLinks ? 0 : AtSymlinkNoFollow, StatxType, buffer) == 0)
                    return FromMode(BinaryPrimitives.ReadUInt16LittleEndian(buffer.AsSpan(StatxModeOffset)));
                int errno = Marshal.GetLastPInvokeError();
                if (errno is ENOENT or ENOTDIR or ENAMETOOLONG or ELOOP) return FileKind.Missing;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                _noStatx = true;
            }
        }
        if (!followLinks)
        {
            try { if (new FileInfo(path).LinkTarget != null) return FileKind.Link; }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { }
        }
        if (Directory.Exists(path)) return FileKind.Directory;
        return File.Exists(path) ? FileKind.Regular : FileKind.Missing;
    }

    private static FileKind FromMode(int mode) => (mode & SIfMt) switch
    {
        SIfReg => FileKind.Regular,
        SIfDir => FileKind.Directory,
        SIfLnk => FileKind.Link,
        _ => FileKind.Special,
    };
}
