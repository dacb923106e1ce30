using System.Diagnostics;
using Microsoft.Win32.SafeHandles;

namespace Bonvoltra.Desktop;

/// <summary>
/// The process's resident size, read once a second by the window loop. On Linux it comes from
/// /proc/self/statm, kept open and read into one buffer, so reading it allocates nothing (the process
/// object allocates about 12 KB a read); elsewhere, or when that file cannot be read, from the process.
/// </summary>
internal sealed class ResidentMemory : IDisposable
{
    private readonly byte[] _buffer = new byte[128];
    private SafeFileHandle? _statm;

    public ResidentMemory()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { _statm = File.OpenHandle("/proc/self/statm", FileMode.Open, FileAccess.Read); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { _statm = null; }
    }

    /// <summary>Resident bytes now.</summary>
    public long Bytes()
    {
        if (_statm != null && TryStatm(out long bytes)) return bytes;
        using var p = Process.GetCurrentProcess();
        return p.WorkingSet64;
    }

    // statm holds page counts: "size resident shared ...".
    private bool TryStatm(out long bytes)
    {
        bytes = 0;
        int n;
        try { n = RandomAccess.Read(_statm!, _buffer, 0); }
        catch (IOException) { return false; }
        int i = 0;
        while (i < n && _buffer[i] != ' ') i++;
        i++;
        long pages = 0;
        int digits = 0;
        for (; i < n && _buffer[i] is >= (byte)'0' and <= (byte)'9'; i++, digits++) pages = pages * 10 + (_buffer[i] - '0');
        if (digits == 0) return false;
        bytes = pages * Environment.SystemPageSize;
        return true;
    }

    public void Dispose() => _statm?.Dispose();
}
