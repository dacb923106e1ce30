/*
 * Gives tests a real HTTP endpoint inside their own process. The constructor starts the server and
 * blocks until it listens, then stores the address in Url; requests are counted and passed to the
 * current Handler, which can answer through Text. Dispose shuts the server down.
 */
using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Bonvoltra.Tests;

/// <summary>A Kestrel server on 127.0.0.1 and a free port; every request goes to one handler the test can swap.</summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly WebApplication _app;
    private int _requests;

    public LoopbackServer(Func<HttpContext, Task> handler)
    {
        Handler = handler;
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseKestrel(o => o.Listen(IPAddress.Loopback, 0));
        _app = builder.Build();
        _app.Run(async ctx =>
        {
            // Requests can run in parallel, hence the atomic add. Counting comes before the
            // handler, so a request whose handler throws is counted too.
            Interlocked.Increment(ref _requests);
            await Handler(ctx);
        });
        _app.StartAsync().GetAwaiter().GetResult();
        // Port 0 lets the system choose, so the real port is known only after the start.
        Url = _app.Urls.First().TrimEnd('/');
    }

    /// <summary>"http://127.0.0.1:PORT", no trailing slash.</summary>
    public string Url { get; }
    public Func<HttpContext, Task> Handler { get; set; }
    public int Requests => Volatile.Read(ref _requests);

    public static Task Text(HttpContext ctx, string body, int status = 200, string? etag = null)
    {
        ctx.Response.StatusCode = status;
        if (etag != null) ctx.Response.Headers.ETag = etag;
        // Headers must be set before the body is written, because the first write sends them.
        ctx.Response.ContentType = "application/json";
        return ctx.Response.WriteAsync(body);
    }

    public void Dispose()
    {
        // Running requests get up to two seconds to finish.
        _app.StopAsync(new CancellationTokenSource(TimeSpan.FromSeconds(2)).Token).GetAwaiter().GetResult();
        _app.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }
}
