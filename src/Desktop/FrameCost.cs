using System.Diagnostics;
using System.Globalization;

namespace Bonvoltra.Desktop;

/// <summary>
/// The main thread's drawing time per frame (building the picture and handing it to the display, not the
/// game's own tick), gathered over the session and summed up in the log line the window writes at the end,
/// with the process's resident memory at its peak.
/// </summary>
internal sealed class FrameCost : IDisposable
{
    private const int Kept = 4096;
    private readonly double[] _recent = new double[Kept];
    private readonly Stopwatch _sw = new();
    private readonly ResidentMemory _resident = new();
    private int _count;
    private double _total;
    private long _peakResident;

    public void Begin() => _sw.Reset();

    public void Resume() => _sw.Start();

    public void Pause() => _sw.Stop();

    public void End()
    {
        _sw.Stop();
        double ms = _sw.Elapsed.TotalMilliseconds;
        _recent[_count % Kept] = ms;
        _count++;
        _total += ms;
        // The resident size is read once a second: it comes from a system file.
        if (_count % 60 == 1) _peakResident = Math.Max(_peakResident, _resident.Bytes());
    }

    public string Summary()
    {
        long resident = _resident.Bytes();
        _peakResident = Math.Max(_peakResident, resident);
        int n = Math.Min(_count, Kept);
        var copy = new double[n];
        Array.Copy(_recent, copy, n);
        Array.Sort(copy);
        double p99 = n == 0 ? 0 : copy[Math.Clamp((int)Math.Ceiling(0.99 * n) - 1, 0, n - 1)];
        var ic = CultureInfo.InvariantCulture;
        return "drawing " + (_count == 0 ? 0 : _total / _count).ToString("0.00", ic) + " ms a frame (p99 " + p99.ToString("0.00", ic) +
               " ms), resident memory " + (resident / (1024 * 1024)).ToString(ic) + " MB at the end, at most " + (_peakResident / (1024 * 1024)).ToString(ic) + " MB"
               + " (managed heap " + (GC.GetGCMemoryInfo().TotalCommittedBytes / (1024 * 1024)).ToString(ic) + " MB of it)";
    }

    public void Dispose() => _resident.Dispose();
}
