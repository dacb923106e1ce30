using System.Runtime.InteropServices;

namespace Bonvoltra.Desktop;

/// <summary>
/// Hands freed native memory back to the system. The C library keeps what the drawing driver freed (a
/// dropped render target, start-up buffers) for reuse, so the process would stay as large as its peak.
/// </summary>
internal static partial class NativeHeap
{
    public static void GiveBack()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { MallocTrim(0); }
        catch (DllNotFoundException) { }
        catch (EntryPointNotFoundException) { }
    }

    /// <summary>Bytes the C library's allocator has handed out and not had back, and bytes it holds from the system
    /// (in use or kept free for reuse); -1 each where that cannot be read.</summary>
    public static (long InUse, long Held) Figures()
    {
        if (!OperatingSystem.IsLinux()) return (-1, -1);
        try
        {
            var info = MallInfo2();
            // Small blocks plus the large ones mapped on their own.
            return ((long)(info.Uordblks + info.Hblkhd), (long)(info.Arena + info.Hblkhd));
        }
        catch (DllNotFoundException) { return (-1, -1); }
        catch (EntryPointNotFoundException) { return (-1, -1); }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct MallocInfo
    {
        public nuint Arena, Ordblks, Smblks, Hblks, Hblkhd, Usmblks, Fsmblks, Uordblks, Fordblks, Keepcost;
    }

    [LibraryImport("libc", EntryPoint = "mallinfo2")]
    private static partial MallocInfo MallInfo2();

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
