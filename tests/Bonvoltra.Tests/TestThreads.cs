using System.Runtime.CompilerServices;

namespace Bonvoltra.Tests;

internal static class TestThreads
{
    /// <summary>Test classes run side by side and several block a thread while they wait (child processes, servers
    /// started synchronously, games ticked on their own threads); a thread pool that adds a thread or two a second
    /// would leave a loopback request queued past its timeout. Enough threads from the start avoid that.</summary>
    [ModuleInitializer]
    internal static void Init()
    {
        ThreadPool.GetMinThreads(out int workers, out int io);
        int want = Math.Max(workers, 4 * Environment.ProcessorCount);
        ThreadPool.SetMinThreads(want, Math.Max(io, want));
    }
}
