using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Npgsql;

namespace Bonvoltra.Server.Tests;

/// <summary>
/// A real PostgreSQL cluster for the tests, made with the installed binaries (initdb, pg_ctl) in a temporary
/// folder on a free loopback port, once per test run, and stopped at the end. As root (initdb refuses to run
/// as root) the cluster belongs to the unprivileged user "nobody". Each test gets a database of its own.
/// </summary>
public static class PgCluster
{
    private static readonly Lazy<Cluster?> Shared = new(Start);
    private static string? _why;

    /// <summary>Why the PostgreSQL tests are skipped here, or null when the binaries are installed.</summary>
    public static string? Missing
    {
        get
        {
            if (FindBin() == null) return "PostgreSQL tests skipped: no initdb under /usr/lib/postgresql/*/bin (apt-get install postgresql)";
            return null;
        }
    }

    private static string? FindBin()
    {
        if (!Directory.Exists("/usr/lib/postgresql")) return null;
        foreach (var d in Directory.GetDirectories("/usr/lib/postgresql").OrderByDescending(x => x, StringComparer.Ordinal))
        {
            string bin = Path.Combine(d, "bin");
            if (File.Exists(Path.Combine(bin, "initdb")) && File.Exists(Path.Combine(bin, "pg_ctl"))) return bin;
        }
        return null;
    }

    /// <summary>A connection string to a new empty database of the shared cluster.</summary>
    public static string NewDatabase()
    {
        var c = Shared.Value ?? throw new InvalidOperationException("the PostgreSQL cluster did not start: " + _why);
        string name = "t_" + Guid.NewGuid().ToString("N")[..16];
        using (var conn = new NpgsqlConnection(c.Admin))
        {
            conn.Open();
            using var cmd = new NpgsqlCommand("CREATE DATABASE " + name, conn);
            cmd.ExecuteNonQuery();
        }
        return new NpgsqlConnectionStringBuilder(c.Admin) { Database = name, Pooling = true, MaxPoolSize = 50 }.ToString();
    }

    private sealed record Cluster(string Dir, string Bin, string Admin, bool AsNobody);

    private static Cluster? Start()
    {
        string? bin = FindBin();
        if (bin == null) { _why = Missing; return null; }
        bool root = RootCheck.IsRoot();
        string dir = Path.Combine(Path.GetTempPath(), "bonvoltra-pg-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(dir);
        string data = Path.Combine(dir, "data");
        int port = FreePort();
        if (root) Run("chown", "-R", "nobody", dir);
        Run(root, Path.Combine(bin, "initdb"), "-D", data, "-U", "postgres", "--auth=trust", "-E", "UTF8", "--no-sync");
        Run(root, Path.Combine(bin, "pg_ctl"), "-D", data, "-l", Path.Combine(dir, "log.txt"), "-w", "-t", "60",
            "-o", "-p " + port + " -c listen_addresses=127.0.0.1 -k " + dir + " -c fsync=off -c max_connections=200", "start");
        var cluster = new Cluster(dir, bin, "Host=127.0.0.1;Port=" + port + ";Username=postgres;Database=postgres;Pooling=false;Timeout=30", root);
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Run(root, Path.Combine(bin, "pg_ctl"), "-D", data, "-m", "immediate", "-w", "stop"); } catch (InvalidOperationException) { }
            try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        };
        return cluster;
    }

    private static void Run(bool asNobody, string exe, params string[] args)
    {
        if (asNobody) Run("runuser", new[] { "-u", "nobody", "--", exe }.Concat(args).ToArray());
        else Run(exe, args);
    }

    private static void Run(string exe, params string[] args)
    {
        var info = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = "/tmp" };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        var err = p.StandardError.ReadToEndAsync();
        var outText = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(120_000)) { p.Kill(true); throw new InvalidOperationException(exe + " did not finish"); }
        if (p.ExitCode != 0) throw new InvalidOperationException(exe + " failed (" + p.ExitCode + "): " + err.Result + outText.Result);
    }

    public static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }
}

internal static class RootCheck
{
    [System.Runtime.InteropServices.DllImport("libc")] private static extern uint geteuid();
    public static bool IsRoot() => OperatingSystem.IsLinux() && geteuid() == 0;
}

/// <summary>A fact that needs PostgreSQL: skipped, saying why, where the binaries are not installed.</summary>
public sealed class PostgresFactAttribute : FactAttribute
{
    public PostgresFactAttribute() { if (PgCluster.Missing is { } why) Skip = why; }
}
