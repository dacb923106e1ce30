using System.Globalization;

namespace Bonvoltra.Server;

/// <summary>The server's settings, from the command line (and BONVOLTRA_DATABASE for the database).</summary>
public sealed class ServerOptions
{
    public string Address { get; set; } = "127.0.0.1";
    public int Port { get; set; } = 5080;
    /// <summary>Where the SQLite file lives when no PostgreSQL connection is given.</summary>
    public string DataFolder { get; set; } = DefaultDataFolder();
    /// <summary>A PostgreSQL connection string ("Host=..."), or null for the embedded SQLite file.</summary>
    public string? Database { get; set; } = Environment.GetEnvironmentVariable("BONVOLTRA_DATABASE") is { Length: > 0 } db ? db : null;
    /// <summary>Verifier workers in this process; 0 for a node that only answers requests.</summary>
    public int Verifiers { get; set; } = 1;
    /// <summary>Serve no HTTP: a verifier-only node.</summary>
    public bool NoApi { get; set; }
    /// <summary>Requests a second from one address (a burst of twice as many is let through).</summary>
    public int AddressRate { get; set; } = 50;
    /// <summary>Writes a minute from one player.</summary>
    public int PlayerWriteRate { get; set; } = 30;
    /// <summary>How long a worker waits before it looks at an empty queue again.</summary>
    public TimeSpan QueuePoll { get; set; } = TimeSpan.FromMilliseconds(250);
    public TimeSpan RequestTimeout { get; set; } = TimeSpan.FromSeconds(10);
    /// <summary>Reports from this many players hide a shared level from the lists (its author still sees it).</summary>
    public int ReportsToHide { get; set; } = 5;
    /// <summary>The server's clock: what dates runs, levels and the day's challenge (tests set their own).</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    public const int MaxRequestBytes = 1024 * 1024;
    public const int MaxReplayBytes = 2 * 1024 * 1024;

    public static string DefaultDataFolder()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string root = !string.IsNullOrEmpty(xdg) ? xdg : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "Bonvoltra", "server");
    }

    /// <summary>Reads the options; throws <see cref="ArgumentException"/> with a message naming a bad one.</summary>
    public static ServerOptions Parse(string[] args)
    {
        var o = new ServerOptions();
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException(a + " needs a value");
            int Int(int min, int max) => int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out int v) && v >= min && v <= max
                ? v : throw new ArgumentException(a + " needs a whole number from " + min + " to " + max);
            switch (a)
            {
                case "--address": o.Address = Next(); break;
                case "--port": o.Port = Int(0, 65535); break;
                case "--data-dir": o.DataFolder = Next(); break;
                case "--database": o.Database = Next(); break;
                case "--verifiers": o.Verifiers = Int(0, 64); break;
                case "--no-api": o.NoApi = true; break;
                case "--rate-per-address": o.AddressRate = Int(1, 1_000_000); break;
                case "--player-writes-per-minute": o.PlayerWriteRate = Int(1, 1_000_000); break;
                case "--reports-to-hide": o.ReportsToHide = Int(1, 1_000_000); break;
                default: throw new ArgumentException("unknown option " + a);
            }
        }
        if (!System.Net.IPAddress.TryParse(o.Address, out _)) throw new ArgumentException("--address needs an IP address");
        return o;
    }
}
