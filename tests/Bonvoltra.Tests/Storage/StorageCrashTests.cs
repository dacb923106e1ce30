/*
 * Tests that a save is all or nothing when the process dies at an arbitrary moment. Each round
 * starts a probe process on the same folder, waits for its first reported save, kills it after a
 * short random delay and opens what is left with a fresh KeyValueStore. The number the probe last
 * printed is the lower bound for the number on disk. The folder is kept between rounds, so damage
 * from one kill would show up in a later one too.
 */
using System.Diagnostics;
using System.Globalization;
using Bonvoltra.Platform;
using Xunit.Abstractions;

namespace Bonvoltra.Tests;

/// <summary>Kills a process that saves in a loop, again and again, and checks what each kill left.</summary>
[LongRunning]
public sealed class StorageCrashTests : IDisposable
{
    private const int Kills = 50;

    private readonly StoreFolder _dir = new();
    private readonly ITestOutputHelper _output;

    public StorageCrashTests(ITestOutputHelper output) => _output = output;

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void KilledMidSave_FileAlwaysLoadsAndNeverGoesBackPastTheLastCompletedSave()
    {
        int seed = Environment.TickCount;
        // Printed so that the sequence of delays can be repeated; where in a save the kill lands
        // still depends on the machine's timing.
        _output.WriteLine("seed " + seed);
        var rng = new Random(seed);
        var watch = Stopwatch.StartNew();

        for (int round = 0; round < Kills; round++)
        {
            // The probe continues from the stored count, so every round also starts from a killed state.
            int lastReported = RunProbeAndKill(TimeSpan.FromMilliseconds(rng.Next(0, 25)), out string stderr);
            Assert.True(stderr.Length == 0, "probe complained: " + stderr);

            var log = new Log();
            var store = new KeyValueStore(_dir.Path, log);
            // Anything above Info fails the round, so quietly recovering from the backup with a
            // warning does not pass.
            foreach (var e in log.Entries) Assert.True(e.Level == LogLevel.Info, $"round {round}: {e.Message}");
            int n = store.GetInt("n", -1);
            // At most one save can have completed after the last line the probe managed to print.
            Assert.InRange(n, lastReported, lastReported + 1);
            // The pad's length is tied to the count, so values from two different saves would not
            // match: with n = 200 the pad must be 6 long.
            Assert.Equal(n % 97, store.GetString("pad", "missing").Length);
        }
        _output.WriteLine($"{Kills} kills in {watch.ElapsedMilliseconds} ms");
    }

    private int RunProbeAndKill(TimeSpan afterFirstSave, out string stderr)
    {
        string probe = Path.Combine(AppContext.BaseDirectory, "Bonvoltra.StoreProbe.dll");
        Assert.True(File.Exists(probe), "missing " + probe);
        var info = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(probe);
        info.ArgumentList.Add(_dir.Path);

        int last = 0;
        var errors = new System.Text.StringBuilder();
        using var firstSave = new ManualResetEventSlim();
        using var process = new Process { StartInfo = info };
        process.OutputDataReceived += (_, e) =>
        {
            // Data is null at the end of the stream. The prefix is six characters long, hence the
            // span from 6: "saved 12" gives 12.
            if (e.Data == null || !e.Data.StartsWith("saved ", StringComparison.Ordinal)) return;
            Volatile.Write(ref last, int.Parse(e.Data.AsSpan(6), CultureInfo.InvariantCulture));
            // Set after the number is stored, so the waiting thread cannot wake up before there is
            // a count to return.
            firstSave.Set();
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data != null) lock (errors) errors.AppendLine(e.Data);
        };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();

        // The random delay starts at the first save, not at process start, so that start-up time
        // does not use it up. The 20 seconds only bound a probe that fails to get going.
        bool started = firstSave.Wait(TimeSpan.FromSeconds(20));
        if (started && afterFirstSave > TimeSpan.Zero) Thread.Sleep(afterFirstSave);
        try { process.Kill(entireProcessTree: true); }
        catch (InvalidOperationException) { } // already exited; stderr says why
        // The overload without a timeout waits for both output streams to end. Without that, a
        // "saved" line still in the pipe could be missed and the lower bound would be too low.
        process.WaitForExit(); // also drains the redirected output
        lock (errors) stderr = errors.ToString();
        // Checked after the kill and the drain, so a failed start leaves no process behind and the
        // message can carry its stderr.
        Assert.True(started, "probe never saved: " + stderr);
        return Volatile.Read(ref last);
    }

    private static string DotnetHost()
    {
        // The dotnet SDK sets this variable to the host it runs under; without it, "dotnet" is
        // looked up on the PATH.
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        return string.IsNullOrEmpty(host) ? "dotnet" : host;
    }
}
