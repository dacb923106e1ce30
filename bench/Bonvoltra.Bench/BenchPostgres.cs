/*
 * Starts a private PostgreSQL server for a load test and takes it down again. Start picks the
 * binaries, makes the folder, builds the cluster and hands back a connection string once the
 * server is up; Stop shuts the server down and deletes the folder. Both work through the same
 * static fields, so one cluster is tracked at a time and each Start needs its Stop before the
 * next. Commands pass through As, which picks the user, to Run, which turns a failure or timeout
 * into an InvalidOperationException.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Bonvoltra.Bench;

/// <summary>A throwaway PostgreSQL cluster for the server load test, from the installed binaries, in a temporary
/// folder on a free loopback port (as the user "nobody" when the bench runs as root, which initdb refuses).</summary>
internal static class BenchPostgres
{
    private static string? _dir, _bin;
    private static bool _root;

    [System.Runtime.InteropServices.DllImport("libc")] private static extern uint geteuid();

    /// <summary>A connection string, or null when PostgreSQL is not installed here.</summary>
    public static string? Start()
    {
        if (!Directory.Exists("/usr/lib/postgresql")) return null;
        // Paths are compared as text, highest first, so a 16 folder is taken ahead of a 15.
        _bin = Directory.GetDirectories("/usr/lib/postgresql").Select(d => Path.Combine(d, "bin"))
            .Where(b => File.Exists(Path.Combine(b, "initdb"))).OrderByDescending(b => b, StringComparer.Ordinal).FirstOrDefault();
        if (_bin == null) return null;
        _root = OperatingSystem.IsLinux() && geteuid() == 0;
        _dir = Path.Combine(Path.GetTempPath(), "bonvoltra-benchpg-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(_dir);
        // Must come before initdb, which as "nobody" has to create the data folder in here.
        if (_root) Run("chown", "-R", "nobody", _dir);
        // Port 0 lets the system choose a free port; the listener is closed again so that the
        // server can bind it.
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        string data = Path.Combine(_dir, "data");
        As(Path.Combine(_bin, "initdb"), "-D", data, "-U", "postgres", "--auth=trust", "-E", "UTF8", "--no-sync");
        As(Path.Combine(_bin, "pg_ctl"), "-D", data, "-l", Path.Combine(_dir, "log.txt"), "-w", "-t", "60",
            "-o", "-p " + port + " -c listen_addresses=127.0.0.1 -k " + _dir + " -c max_connections=300", "start");
        return "Host=127.0.0.1;Port=" + port + ";Username=postgres;Database=postgres;Pooling=true;Maximum Pool Size=100";
    }

    public static void Stop()
    {
        if (_dir == null || _bin == null) return;
        try { As(Path.Combine(_bin, "pg_ctl"), "-D", Path.Combine(_dir, "data"), "-m", "fast", "-w", "stop"); } catch (InvalidOperationException) { }
        try { Directory.Delete(_dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        // Makes a second Stop return at once.
        _dir = null;
    }

    private static void As(string exe, params string[] args)
    {
        if (_root) Run("runuser", new[] { "-u", "nobody", "--", exe }.Concat(args).ToArray());
        else Run(exe, args);
    }

    private static void Run(string exe, params string[] args)
    {
        var info = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = "/tmp" };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        // Both outputs are drained while the process runs, since a full pipe would block it until
        // the timeout.
        var err = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(120_000)) { p.Kill(true); throw new InvalidOperationException(exe + " did not finish"); }
        if (p.ExitCode != 0) throw new InvalidOperationException(exe + " failed: " + err.Result);
    }
}
