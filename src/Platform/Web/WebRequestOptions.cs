namespace Bonvoltra.Platform;

/// <summary>Limits and conditions of one request; the defaults suit small JSON files.</summary>
public sealed class WebRequestOptions
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);
    public const int DefaultMaxBytes = 1 << 20;

    /// <summary>The whole request, from connecting to the last byte read.</summary>
    public TimeSpan Timeout { get; init; } = DefaultTimeout;
    /// <summary>The largest body accepted; a bigger one ends the read with <see cref="WebStatus.TooLarge"/>.</summary>
    public int MaxBytes { get; init; } = DefaultMaxBytes;
    /// <summary>Sent as If-None-Match: an unchanged resource answers <see cref="WebStatus.NotModified"/>.</summary>
    public string? IfNoneMatch { get; init; }

    /// <summary>Further request headers (name, value), such as an authorisation or an idempotency key.</summary>
    public IReadOnlyList<KeyValuePair<string, string>>? Headers { get; init; }

    internal static readonly WebRequestOptions Default = new();
}
