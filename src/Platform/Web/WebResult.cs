using System.Text;

namespace Bonvoltra.Platform;

/// <summary>What a web request brought back. Never thrown: every failure is a status with a message.</summary>
public sealed class WebResult
{
    private string? _text;

    internal WebResult(WebStatus status, int statusCode, byte[] body, string? etag, string error)
    {
        Status = status;
        StatusCode = statusCode;
        Body = body;
        ETag = etag;
        Error = error;
    }

    public WebStatus Status { get; }
    /// <summary>The HTTP status code, 0 when no answer came.</summary>
    public int StatusCode { get; }
    public byte[] Body { get; }
    public string? ETag { get; }
    /// <summary>What went wrong, for the log; empty on success.</summary>
    public string Error { get; }
    /// <summary>Set for picture requests that passed the header check.</summary>
    public PictureInfo? Picture { get; internal set; }

    public bool IsOk => Status == WebStatus.Ok;

    /// <summary>The body as UTF-8 text (a leading byte-order mark is dropped).</summary>
    public string Text => _text ??= new UTF8Encoding(false).GetString(Body).TrimStart('\uFEFF');

    internal static WebResult Fail(WebStatus status, string error, int statusCode = 0) =>
        new(status, statusCode, Array.Empty<byte>(), null, error);

    public override string ToString() => IsOk ? "Ok " + StatusCode + " (" + Body.Length + " bytes)" : Status + ": " + Error;
}
