using System.Security.Cryptography;
using System.Text;

namespace Bonvoltra.Server.Api;

/// <summary>Player ids and secret tokens: 128 and 256 random bits; the server keeps only the SHA-256 of a token
/// (a random 256-bit secret needs no slow hash: there is nothing to guess from).</summary>
public static class Tokens
{
    public static string NewId() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));

    public static string NewToken() => Base64Url(RandomNumberGenerator.GetBytes(32));

    public static string Hash(string token) => Convert.ToHexStringLower(SHA256.HashData(Encoding.ASCII.GetBytes(token)));

    /// <summary>A token as we hand them out: 43 characters of URL-safe base64.</summary>
    public static bool LooksLikeToken(string s)
    {
        if (s.Length != 43) return false;
        foreach (char c in s)
            if (!(c is >= 'A' and <= 'Z' or >= 'a' and <= 'z' or >= '0' and <= '9' or '-' or '_')) return false;
        return true;
    }

    public static bool IsId(string s) => Bonvoltra.Game.RunInputs.IsHex(s, 32);

    /// <summary>The token of an "Authorization: Bearer ..." header, or null.</summary>
    public static string? FromHeader(string? header)
    {
        const string Prefix = "Bearer ";
        if (header == null || !header.StartsWith(Prefix, StringComparison.Ordinal)) return null;
        string t = header[Prefix.Length..].Trim();
        return LooksLikeToken(t) ? t : null;
    }

    private static string Base64Url(byte[] b) => Convert.ToBase64String(b).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
