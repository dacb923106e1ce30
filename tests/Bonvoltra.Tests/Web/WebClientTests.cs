/*
 * Exercises the HTTP client, its address check and the picture-header reader mostly through real
 * requests to a throwaway loopback server whose handler each test supplies. The common path is
 * handler, then WebClient, then a result whose Status, Text or Error is asserted, because failures
 * are expected as values rather than exceptions. Tests that need no server use a handler that
 * throws, a port that was just closed, or byte arrays built by the Png and Jpeg helpers at the
 * end.
 */
using Bonvoltra.Platform;
using Microsoft.AspNetCore.Http;

namespace Bonvoltra.Tests.Web;

public class WebClientTests
{
    /// <summary>
    /// The 1000-byte cap suits the tiny bodies served here, and five seconds keeps a hung request
    /// from stalling the run.
    /// </summary>
    private static readonly WebRequestOptions Quick = new() { Timeout = TimeSpan.FromSeconds(5), MaxBytes = 1000 };

    [Fact]
    public async Task A_get_returns_the_body_and_etag_and_an_unchanged_etag_answers_not_modified()
    {
        // The quotes are part of the ETag value, so the match works only if the client hands the
        // tag back exactly as received.
        using var server = new LoopbackServer(ctx =>
            ctx.Request.Headers.IfNoneMatch == "\"v1\"" ? Status(ctx, 304) : LoopbackServer.Text(ctx, "{\"a\":1}", etag: "\"v1\""));
        using var web = new WebClient();

        var first = await web.GetAsync(server.Url + "/config", Quick);
        Assert.Equal(WebStatus.Ok, first.Status);
        Assert.Equal("{\"a\":1}", first.Text);
        Assert.Equal("\"v1\"", first.ETag);

        var again = await web.GetAsync(server.Url + "/config", new WebRequestOptions { IfNoneMatch = first.ETag });
        Assert.Equal(WebStatus.NotModified, again.Status);
        Assert.Empty(again.Body);
    }

    [Theory]
    [InlineData("status500", WebStatus.HttpError)]
    [InlineData("declaredTooBig", WebStatus.TooLarge)]
    [InlineData("streamedTooBig", WebStatus.TooLarge)]
    [InlineData("slow", WebStatus.Timeout)]
    [InlineData("sameHostRedirect", WebStatus.Ok)]
    [InlineData("otherHostRedirect", WebStatus.RedirectRefused)]
    [InlineData("redirectLoop", WebStatus.RedirectRefused)]
    public async Task Failures_come_back_as_a_status(string path, WebStatus expected)
    {
        // The theory's path selects the behaviour; "/ok", where the redirects point, falls through
        // to default and answers "fine".
        using var server = new LoopbackServer(async ctx =>
        {
            switch (ctx.Request.Path.Value)
            {
                case "/status500": await LoopbackServer.Text(ctx, "oops", 500); break;
                // One byte over the 1000-byte cap, so this also pins the boundary.
                case "/declaredTooBig": await LoopbackServer.Text(ctx, new string('x', 1001)); break;
                // Fifty chunks of 100 make 5000 bytes, so the total passes 1000 at the eleventh
                // chunk. Flushing each one sends the headers before the full size is known.
                case "/streamedTooBig":
                    // Chunked, no length given: the cap must stop the read itself.
                    for (int i = 0; i < 50; i++) { await ctx.Response.WriteAsync(new string('x', 100)); await ctx.Response.Body.FlushAsync(); }
                    break;
                // Outlasts the 300 ms timeout used for this path. The empty continuation absorbs
                // the cancelled delay, so the handler ends quietly when the client hangs up.
                case "/slow": await Task.Delay(3000, ctx.RequestAborted).ContinueWith(_ => { }); break;
                case "/sameHostRedirect": ctx.Response.Redirect("/ok"); break;
                // Scheme and port stay the same and only the host name changes, so the case relies
                // on server.Url not itself using "localhost".
                case "/otherHostRedirect": ctx.Response.Redirect(ctx.Request.Scheme + "://localhost:" + ctx.Request.Host.Port + "/ok"); break;
                case "/redirectLoop": ctx.Response.Redirect("/redirectLoop"); break;
                default: await LoopbackServer.Text(ctx, "fine"); break;
            }
        });
        using var web = new WebClient();
        // Only "slow" gets the short timeout; the rest get five seconds so that a busy machine
        // does not turn them into Timeout results.
        var options = new WebRequestOptions { Timeout = TimeSpan.FromMilliseconds(path == "slow" ? 300 : 5000), MaxBytes = 1000 };
        var result = await web.GetAsync(server.Url + "/" + path, options);
        Assert.Equal(expected, result.Status);
        if (expected == WebStatus.Ok) Assert.Equal("fine", result.Text);
        else Assert.NotEmpty(result.Error);
    }

    [Theory]
    [InlineData("http://example.org/x", false)]
    [InlineData("ftp://127.0.0.1/x", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("https://user:pw@example.org/x", false)]
    [InlineData("not an address", false)]
    [InlineData("https://example.org/x", true)]
    [InlineData("http://127.0.0.1:9/x", true)]
    [InlineData("http://[::1]:9/x", true)]
    [InlineData("http://localhost:9/x", true)]
    public void Only_https_or_loopback_http_is_allowed(string url, bool allowed)
    {
        // Only the verdict matters here and nothing is contacted, so the loopback cases need no
        // listener on port 9.
        Assert.Equal(allowed, WebAddress.TryCheck(url, out _, out _));
    }

    [Fact]
    public async Task A_refused_address_is_never_contacted_and_a_closed_port_is_a_network_error()
    {
        using var web = new WebClient();
        Assert.Equal(WebStatus.BadAddress, (await web.GetAsync("http://example.org/x")).Status);
        int port;
        // Port 0 lets the system pick a free port. It must be read while the listener runs;
        // leaving the using block closes it, so the later connection finds nobody listening.
        using (var l = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0)) { l.Start(); port = ((System.Net.IPEndPoint)l.LocalEndpoint).Port; }
        Assert.Equal(WebStatus.NetworkError, (await web.GetAsync("http://127.0.0.1:" + port + "/x", Quick)).Status);
    }

    [Fact]
    public async Task An_offline_client_still_reaches_this_machine_only()
    {
        using var server = new LoopbackServer(ctx => LoopbackServer.Text(ctx, "here"));
        using var web = new WebClient { IsOffline = () => true };
        Assert.Equal("here", (await web.GetAsync(server.Url + "/x", Quick)).Text);
        var away = await web.GetAsync("https://promo.bonvoltra.example/x", Quick);
        Assert.Equal(WebStatus.NetworkError, away.Status);
        // A failed name lookup could also give NetworkError, so the prefix is what shows the
        // offline rule made the decision.
        Assert.StartsWith("offline", away.Error);
    }

    [Fact]
    public async Task Quitting_cancels_a_running_request()
    {
        var started = new TaskCompletionSource();
        using var server = new LoopbackServer(async ctx => { started.TrySetResult(); await Task.Delay(5000, ctx.RequestAborted).ContinueWith(_ => { }); });
        using var quit = new CancellationTokenSource();
        using var web = new WebClient(quit.Token);
        var pending = web.GetAsync(server.Url + "/slow", Quick);
        // Cancelling before the handler has started would test a request that never got out, so
        // wait for its signal first.
        await started.Task.WaitAsync(TimeSpan.FromSeconds(5));
        quit.Cancel();
        // Two seconds is shorter than both the handler's delay and the request timeout, so only
        // the cancellation can finish the request in time.
        var result = await pending.WaitAsync(TimeSpan.FromSeconds(2));
        Assert.Equal(WebStatus.Cancelled, result.Status);
        // The token stays cancelled, so requests begun after quitting end the same way.
        Assert.Equal(WebStatus.Cancelled, (await web.GetAsync(server.Url + "/later")).Status);
    }

    [Fact]
    public async Task A_post_sends_its_body()
    {
        string? got = null;
        using var server = new LoopbackServer(async ctx =>
        {
            // Stored before the 204 is set, so the value is ready once PostAsync returns. The "|"
            // lets one assertion cover both body and content type.
            got = await new StreamReader(ctx.Request.Body).ReadToEndAsync() + "|" + ctx.Request.ContentType;
            ctx.Response.StatusCode = 204;
        });
        using var web = new WebClient();
        var result = await web.PostAsync(server.Url + "/collect", "{\"n\":1}\n", "application/x-ndjson", Quick);
        Assert.Equal(WebStatus.Ok, result.Status);
        Assert.Equal("{\"n\":1}\n|application/x-ndjson; charset=utf-8", got);
    }

    private sealed class FailingHandler : HttpMessageHandler
    {
        /// <summary>
        /// Throws directly instead of returning a faulted task, so the client must also catch what
        /// escapes the call itself.
        /// </summary>
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancel) =>
            throw new NotSupportedException("the handler gave up");
    }

    [Fact]
    public async Task Whatever_the_stack_throws_comes_back_as_a_failed_request_not_a_faulted_task()
    {
        using var web = new WebClient(handler: new FailingHandler());
        var result = await web.GetAsync("https://collector.example/events", Quick);
        Assert.Equal(WebStatus.NetworkError, result.Status);
        Assert.Contains("the handler gave up", result.Error);
    }

    /// <summary>
    /// Each row holds data, verdict, width and height; the sizes are ignored for refused rows.
    /// Cutting the PNG to 20 bytes keeps the width at 16 to 19 but loses the height at 20 to 23.
    /// </summary>
    public static IEnumerable<object[]> Pictures() => new[]
    {
        new object[] { Png(64, 32), true, 64, 32 },
        new object[] { Png(5000, 10), false, 0, 0 },
        new object[] { Png(0, 10), false, 0, 0 },
        new object[] { Jpeg(200, 100), true, 200, 100 },
        new object[] { "<html>not a picture</html>"u8.ToArray(), false, 0, 0 },
        new object[] { Png(64, 32)[..20], false, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void Pictures_are_judged_by_their_header(byte[] data, bool accepted, int width, int height)
    {
        Assert.Equal(accepted, PictureHeader.TryRead(data, out var info, out string reason));
        if (accepted) Assert.Equal((width, height), (info.Width, info.Height));
        else Assert.NotEmpty(reason);
    }

    [Fact]
    public async Task A_picture_request_refuses_a_body_that_is_not_a_picture()
    {
        using var server = new LoopbackServer(async ctx =>
        {
            // Both addresses end in .png, so only the body can tell them apart.
            if (ctx.Request.Path == "/ok.png") await ctx.Response.Body.WriteAsync(Png(8, 8));
            else await LoopbackServer.Text(ctx, "<html/>");
        });
        using var web = new WebClient();
        var ok = await web.GetPictureAsync(server.Url + "/ok.png", Quick);
        Assert.Equal(new PictureInfo(PictureFormat.Png, 8, 8), ok.Picture);
        Assert.Equal(WebStatus.NotAPicture, (await web.GetPictureAsync(server.Url + "/fake.png", Quick)).Status);
    }

    private static Task Status(HttpContext ctx, int code)
    {
        ctx.Response.StatusCode = code;
        return Task.CompletedTask;
    }

    /// <summary>
    /// Builds just the signature and IHDR chunk: 8 + 4 length + 4 type + 13 data + 4 checksum = 33
    /// bytes. The checksum stays zero and there are no pixels, so this suits header reading, not
    /// decoding.
    /// </summary>
    internal static byte[] Png(int w, int h)
    {
        var b = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(b, 0);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(16), w);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(20), h);
        b[24] = 8; b[25] = 6;
        return b;
    }

    /// <summary>
    /// JPEG stores height before width, each as two big-endian bytes: a width of 200 becomes 0x00,
    /// 0xC8. Segment lengths count their own two bytes, hence 4 for APP0 and 11 for the frame
    /// header. Sizes above 65535 would lose their high bits.
    /// </summary>
    private static byte[] Jpeg(int w, int h) => new byte[]
    {
        0xFF, 0xD8, 0xFF, 0xE0, 0, 4, 0, 0, // a short APP0 segment to skip
        0xFF, 0xC0, 0, 11, 8, (byte)(h >> 8), (byte)h, (byte)(w >> 8), (byte)w, 1, 1, 0x11, 0,
    };
}
