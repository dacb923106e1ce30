using System.Runtime.InteropServices;

namespace Bonvoltra.Platform;

/// <summary>
/// The two file-system calls .NET does not offer: flushing a folder's entries to disk (so a rename
/// survives power loss) and hard links (so the backup costs no copy). Linux only; elsewhere callers
/// fall back or skip.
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
}
