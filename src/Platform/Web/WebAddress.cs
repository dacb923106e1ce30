using System.Net;

namespace Bonvoltra.Platform;

/// <summary>Which addresses the game may reach: https anywhere, plain http only on this machine.</summary>
public static class WebAddress
{
    /// <summary>Parses and checks <paramref name="url"/>; on refusal <paramref name="reason"/> says why.</summary>
    public static bool TryCheck(string? url, out Uri uri, out string reason)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url, UriKind.Absolute, out var parsed))
        {
            reason = "not an absolute address: '" + url + "'";
            return false;
        }
        if (!IsAllowed(parsed))
        {
            reason = "only https addresses (or http on this machine) are allowed: '" + url + "'";
            return false;
        }
        uri = parsed;
        reason = "";
        return true;
    }

    public static bool IsAllowed(Uri uri)
    {
        if (!uri.IsAbsoluteUri || !string.IsNullOrEmpty(uri.UserInfo)) return false;
        if (uri.Scheme == Uri.UriSchemeHttps) return true;
        return uri.Scheme == Uri.UriSchemeHttp && IsLoopback(uri);
    }

    public static bool IsLoopback(Uri uri)
    {
        if (uri.IsLoopback) return true;
        return IPAddress.TryParse(uri.DnsSafeHost, out var ip) && IPAddress.IsLoopback(ip);
    }

    /// <summary>A redirect may only stay on the host (and port) it started from.</summary>
    public static bool SameHost(Uri a, Uri b) =>
        string.Equals(a.IdnHost, b.IdnHost, StringComparison.OrdinalIgnoreCase) && a.Port == b.Port;
}
