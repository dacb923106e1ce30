using System.Runtime.InteropServices;

namespace Bonvoltra.Tests;

/// <summary>Makes a named pipe, the special file that blocks a reader that opens it plainly.</summary>
internal static class Mkfifo
{
    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MakeFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    /// <summary>0 on success.</summary>
    public static int Make(string path) => MakeFifo(path, 0x1B6);
}
