using System.Diagnostics;
using System.Globalization;
using Bonvoltra.Platform;

namespace Bonvoltra.Desktop;

/// <summary>
/// One log line a minute of real time with the process's resident memory and the managed heap (now and after
/// the last collection), in the window and headless alike, so a long session shows whether memory stays flat
/// (tools/soak reads these lines). Reading the figures costs a system file read and no collection.
/// </summary>
internal sealed class MemoryTrail : IDisposable
{
    public const double IntervalSeconds = 60.0;

    private readonly ResidentMemory _resident = new();
    private readonly long _start = Stopwatch.GetTimestamp();
    private long _next;

    public MemoryTrail() => _next = _start + (long)(IntervalSeconds * Stopwatch.Frequency);

    /// <summary>Called once a frame; logs when the minute is up.</summary>
    public void Step(Log log)
    {
        long now = Stopwatch.GetTimestamp();
        if (now < _next) return;
        _next = now + (long)(IntervalSeconds * Stopwatch.Frequency);
        log.Info(Line(now));
    }

    private string Line(long now)
    {
        var ic = CultureInfo.InvariantCulture;
        double seconds = (now - _start) / (double)Stopwatch.Frequency;
        var info = GC.GetGCMemoryInfo();
        var native = NativeHeap.Figures();
        return "memory: " + seconds.ToString("0", ic) + " s, resident " + Mb(_resident.Bytes()) + " MB, managed heap "
            + Mb(GC.GetTotalMemory(false)) + " MB, after the last collection " + Mb(info.HeapSizeBytes - info.FragmentedBytes)
 + " MB, heap committed " + Mb(info.TotalCommittedBytes)
            + " MB, native heap in use " + Mb(native.InUse) + " MB of " + Mb(native.Held) + " MB held, collections " + GC.CollectionCount(0).ToString(ic) + "/" + GC.CollectionCount(1).ToString(ic) + "/" + GC.CollectionCount(2).ToString(ic);

        static string Mb(long bytes) => (bytes / (1024.0 * 1024.0)).ToString("0.0", CultureInfo.InvariantCulture);
    }

    public void Dispose() => _resident.Dispose();
}
