using System.Buffers;
using System.Net;
using System.Text;

namespace Bonvoltra.Platform;

/// <summary>
/// The game's only way onto the network. Every request has a timeout, reads at most its size cap (checked
/// while the body streams in, not after), follows redirects only on the host it started on, and is
/// cancelled when the application quits. Failures come back as a <see cref="WebResult"/> status, never thrown.
/// </summary>
public sealed class WebClient : IDisposable
{
    public const int MaxRedirects = 3;

    private readonly HttpClient _http;
    private readonly CancellationTokenSource _stop;

    /// <param name="quit">Cancelled at quit: every running request ends with <see cref="WebStatus.Cancelled"/>.</param>
    /// <param name="handler">Replaces the socket handler (it must not follow redirects itself).</param>
    public WebClient(CancellationToken quit = default, HttpMessageHandler? handler = null)
    {
        _stop = CancellationTokenSource.CreateLinkedTokenSource(quit);
        handler ??= new SocketsHttpHandler
        {
            AllowAutoRedirect = false,
            AutomaticDecompression = DecompressionMethods.None,
            ConnectTimeout = WebRequestOptions.DefaultTimeout,
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        };
        _http = new HttpClient(handler, disposeHandler: true) { Timeout = Timeout.InfiniteTimeSpan };
        _http.DefaultRequestHeaders.UserAgent.ParseAdd("Bonvoltra/1.0");
    }

    /// <summary>When it answers true, only this machine is reachable (the application was told it is offline).</summary>
    public Func<bool>? IsOffline { get; set; }

    /// <summary>GET into memory.</summary>
    public Task<WebResult> GetAsync(string url, WebRequestOptions? options = null, CancellationToken cancel = default) =>
        SendAsync(HttpMethod.Get, url, null, options ?? WebRequestOptions.Default, cancel);

    /// <summary>GET a picture: the body must be a PNG or JPEG whose header gives at most <paramref name="maxSide"/> pixels a side.</summary>
    public async Task<WebResult> GetPictureAsync(string url, WebRequestOptions? options = null, int maxSide = PictureHeader.DefaultMaxSide, CancellationToken cancel = default)
    {
        var result = await GetAsync(url, options, cancel).ConfigureAwait(false);
        if (!result.IsOk) return result;
        if (!PictureHeader.TryRead(result.Body, out var info, out string reason, maxSide))
            return WebResult.Fail(WebStatus.NotAPicture, reason + " (" + url + ")", result.StatusCode);
        result.Picture = info;
        return result;
    }

    /// <summary>POST a text body (UTF-8) and read the answer.</summary>
    public Task<WebResult> PostAsync(string url, string body, string contentType, WebRequestOptions? options = null, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(body);
        ArgumentException.ThrowIfNullOrEmpty(contentType);
        return SendAsync(HttpMethod.Post, url, () => new StringContent(body, new UTF8Encoding(false), contentType), options ?? WebRequestOptions.Default, cancel);
    }

    /// <summary>PUT a binary body and read the answer.</summary>
    public Task<WebResult> PutAsync(string url, byte[] body, string contentType, WebRequestOptions? options = null, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(body);
        ArgumentException.ThrowIfNullOrEmpty(contentType);
        return SendAsync(HttpMethod.Put, url, () => new ByteArrayContent(body) { Headers = { ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue(contentType) } },
            options ?? WebRequestOptions.Default, cancel);
    }

    private async Task<WebResult> SendAsync(HttpMethod method, string url, Func<HttpContent>? content, WebRequestOptions o, CancellationToken cancel)
    {
        if (!WebAddress.TryCheck(url, out var uri, out string reason)) return WebResult.Fail(WebStatus.BadAddress, reason);
        if (IsOffline?.Invoke() == true && !WebAddress.IsLoopback(uri)) return WebResult.Fail(WebStatus.NetworkError, "offline: " + uri);
        if (o.MaxBytes < 0) throw new ArgumentOutOfRangeException(nameof(o.MaxBytes));
        CancellationTokenSource timed;
        try { timed = CancellationTokenSource.CreateLinkedTokenSource(_stop.Token, cancel); }
        catch (ObjectDisposedException) { return WebResult.Fail(WebStatus.Cancelled, "the application is quitting"); }
        using var _ = timed;
        timed.CancelAfter(o.Timeout);
        try
        {
            for (int hop = 0; ; hop++)
            {
                using var request = new HttpRequestMessage(method, uri) { Content = content?.Invoke() };
                if (o.IfNoneMatch != null) request.Headers.TryAddWithoutValidation("If-None-Match", o.IfNoneMatch);
                if (o.Headers != null)
                    foreach (var (name, value) in o.Headers) request.Headers.TryAddWithoutValidation(name, value);
                using var response = await _http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, timed.Token).ConfigureAwait(false);
                int code = (int)response.StatusCode;
                if (code is 301 or 302 or 303 or 307 or 308)
                {
                    var location = response.Headers.Location;
                    if (location == null) return WebResult.Fail(WebStatus.HttpError, "redirect without a target from " + uri, code);
                    var next = location.IsAbsoluteUri ? location : new Uri(uri, location);
                    if (hop >= MaxRedirects) return WebResult.Fail(WebStatus.RedirectRefused, "more than " + MaxRedirects + " redirects from " + url, code);
                    if (!WebAddress.SameHost(uri, next) || !WebAddress.IsAllowed(next))
                        return WebResult.Fail(WebStatus.RedirectRefused, "redirect from " + uri + " to another host or scheme refused: " + next, code);
                    if (code == 303) { method = HttpMethod.Get; content = null; }
                    uri = next;
                    continue;
                }
                string? etag = response.Headers.ETag?.ToString();
                if (code == 304) return new WebResult(WebStatus.NotModified, code, Array.Empty<byte>(), etag ?? o.IfNoneMatch, "");
                if (code < 200 || code > 299)
                    return WebResult.Fail(WebStatus.HttpError, "server answered " + code + " " + LogText.Escape(response.ReasonPhrase, 80) + " for " + uri, code);
                long? declared = response.Content.Headers.ContentLength;
                if (declared > o.MaxBytes) return TooLarge(uri, o, code);
                var body = await ReadCappedAsync(response.Content, o.MaxBytes, timed.Token).ConfigureAwait(false);
                if (body == null) return TooLarge(uri, o, code);
                return new WebResult(WebStatus.Ok, code, body, etag, "");
            }
        }
        catch (OperationCanceledException) when (_stop.IsCancellationRequested || cancel.IsCancellationRequested)
        {
            return WebResult.Fail(WebStatus.Cancelled, "request cancelled: " + uri);
        }
        catch (OperationCanceledException)
        {
            return WebResult.Fail(WebStatus.Timeout, "no complete answer within " + o.Timeout.TotalSeconds.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture) + " s from " + uri);
        }
        catch (ObjectDisposedException)
        {
            return WebResult.Fail(WebStatus.Cancelled, "request cancelled: " + uri);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Callers read the result on the main thread and never see a faulted task: anything the stack
            // throws (a handler's own failure included) is a failed request like any other.
            return WebResult.Fail(WebStatus.NetworkError, LogText.Escape(e.Message) + " (" + uri + ")");
        }
    }

    private static WebResult TooLarge(Uri uri, WebRequestOptions o, int code) =>
        WebResult.Fail(WebStatus.TooLarge, "body from " + uri + " is larger than " + o.MaxBytes + " bytes", code);

    /// <summary>Reads the body, giving up (null) as soon as one byte more than the cap has arrived.</summary>
    private static async Task<byte[]?> ReadCappedAsync(HttpContent content, int maxBytes, CancellationToken cancel)
    {
        await using var stream = await content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        var buffer = ArrayPool<byte>.Shared.Rent(16 * 1024);
        try
        {
            using var kept = new MemoryStream();
            while (true)
            {
                int n = await stream.ReadAsync(buffer.AsMemory(0, buffer.Length), cancel).ConfigureAwait(false);
                if (n == 0) return kept.ToArray();
                if (kept.Length + n > maxBytes) return null;
                kept.Write(buffer, 0, n);
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    /// <summary>Cancels every running request; later ones end at once as cancelled.</summary>
    public void Dispose()
    {
        try { _stop.Cancel(); } catch (ObjectDisposedException) { }
        _http.Dispose();
        _stop.Dispose();
    }
}
