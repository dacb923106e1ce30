using System.Net.Sockets;

namespace Bonvoltra.Platform;

/// <summary>
/// Whether the internet answers: a TCP connection to a configured "host:port" within a timeout, made off the
/// main thread. An adapter that is up says nothing about the internet behind it, so the adapter alone is
/// trusted only when no endpoint is configured. Forced offline answers "no" at once.
/// </summary>
public sealed class ConnectivityProbe
{
    private volatile bool _done;
    private volatile bool _reachable;

    private ConnectivityProbe() { }

    public bool IsDone => _done;
    public bool Reachable => _reachable;

    public static ConnectivityProbe Start(AppInfo app, string? endpoint, int timeoutMilliseconds = 2000)
    {
        ArgumentNullException.ThrowIfNull(app);
        var p = new ConnectivityProbe();
        if (app.ForceOffline) return p.Finish(false);
        if (string.IsNullOrWhiteSpace(endpoint)) return p.Finish(app.InternetReachable);
        if (!TryParse(endpoint, out var host, out int port)) return p.Finish(app.InternetReachable);
        _ = Task.Run(async () =>
        {
            try
            {
                using var cts = new CancellationTokenSource(timeoutMilliseconds);
                using var client = new TcpClient();
                await client.ConnectAsync(host, port, cts.Token).ConfigureAwait(false);
                p.Finish(true);
            }
            catch (Exception)
            {
                p.Finish(false);
            }
        });
        return p;
    }

    /// <summary>"host:port" with a port of 1..65535; the host is a name or an address, nothing else.</summary>
    public static bool TryParse(string endpoint, out string host, out int port)
    {
        host = "";
        port = 0;
        int colon = endpoint.LastIndexOf(':');
        if (colon <= 0 || colon == endpoint.Length - 1) return false;
        host = endpoint[..colon].Trim();
        if (!int.TryParse(endpoint[(colon + 1)..], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out port) || port is < 1 or > 65535) return false;
        return Uri.CheckHostName(host) != UriHostNameType.Unknown;
    }

    private ConnectivityProbe Finish(bool reachable)
    {
        _reachable = reachable;
        _done = true;
        return this;
    }
}
