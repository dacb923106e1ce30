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

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
