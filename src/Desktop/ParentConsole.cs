using System.Runtime.InteropServices;

namespace Bonvoltra.Desktop;

/// <summary>
/// The Windows program is a windowed one (no console of its own pops up beside the game), so started from a
/// command prompt it would print nothing: it borrows that prompt's console for --version, --help and its messages.
/// </summary>
internal static partial class ParentConsole
{
    private const int ParentProcess = -1;

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);

    /// <summary>Before the first console output; does nothing elsewhere or when the output is already redirected.</summary>
    public static void Borrow()
    {
        if (!OperatingSystem.IsWindows() || Console.IsOutputRedirected) return;
        try { AttachConsole(ParentProcess); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }
}
