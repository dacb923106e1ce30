/*
 * Builds the web application and returns it without starting it. The store is opened and migrated
 * first, then registered with the options as singletons that the handlers and the verifier workers
 * share. A request passes through the logging and error wrapper, the rate limiter and the timeout
 * before it reaches an endpoint, so the order of the Use calls matters. The workers are hosted
 * services, so they start and stop with the application.
 */
using System.Diagnostics;
using System.Net;
using System.Security.Cryptography;
using System.Text;
using System.Threading.RateLimiting;
using Bonvoltra.Game;
using Bonvoltra.Server.Api;
using Bonvoltra.Server.Store;
using Bonvoltra.Server.Web;
using Microsoft.AspNetCore.Http.Timeouts;

namespace Bonvoltra.Server;

/// <summary>Builds the service from its options: the store, the limits, the API, the page and the verifiers.</summary>
public static class ServerApp
{
    /// <summary>
    /// A connection string wins over the data folder, which is then not used for the store. The
    /// startup log at the end of BuildAsync casts to SqliteStore on the same test, so the two must
    /// change together.
    /// </summary>
    public static IRunStore OpenStore(ServerOptions o) =>
        o.Database != null ? new PostgresStore(o.Database) : new SqliteStore(Path.Combine(o.DataFolder, "bonvoltra.db"));

    public static async Task<WebApplication> BuildAsync(ServerOptions o, Action<ILoggingBuilder>? logging = null)
    {
        // The command line is already read by ServerOptions.Parse, so the host gets no arguments
        // and cannot give them a second meaning. The content root is the program's folder,
        // whatever the working directory.
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = Array.Empty<string>(), ContentRootPath = AppContext.BaseDirectory });
        builder.Logging.ClearProviders();
        builder.Logging.AddSimpleConsole(c => { c.SingleLine = true; c.TimestampFormat = "yyyy-MM-dd'T'HH:mm:ss.fff'Z' "; c.UseUtcTimestamp = true; });
        builder.Logging.AddFilter("Microsoft", LogLevel.Warning);
        // Runs after the defaults, so a caller can add providers or override the filter.
        logging?.Invoke(builder.Logging);
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.AddServerHeader = false;
            k.Limits.MaxRequestBodySize = ServerOptions.MaxRequestBytes;
            k.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
            k.Limits.RequestHeadersTimeout = TimeSpan.FromSeconds(10);
            k.Limits.KeepAliveTimeout = TimeSpan.FromSeconds(60);
            // A client that sends its body slower than 1024 bytes a second is cut off after 5
            // seconds of grace, so that slow senders do not hold connections open.
            k.Limits.MinRequestBodyDataRate = new Microsoft.AspNetCore.Server.Kestrel.Core.MinDataRate(1024, TimeSpan.FromSeconds(5));
            if (!o.NoApi) k.Listen(IPAddress.Parse(o.Address), o.Port);
        });
        if (o.NoApi) builder.WebHost.UseUrls();

        var store = OpenStore(o);
        // Awaited before the application exists, so no handler or worker meets an old schema; if a
        // migration throws, the server does not start.
        int version = await store.MigrateAsync();
        builder.Services.AddSingleton(o);
        // Registered under the variable's static type, IRunStore, which is what the handlers ask
        // for. With a variable of a concrete store type their lookups would fail.
        builder.Services.AddSingleton(store);
        builder.Services.AddSingleton<RunVerifier>();
        for (int i = 0; i < o.Verifiers; i++)
        {
            // The factory runs after the loop has ended, and the loop variable is shared by all
            // the closures: without this copy, three workers would each get index 3.
            int index = i;
            // AddSingleton is used because AddHostedService keeps one registration per type, which
            // would leave a single worker whatever the setting.
            builder.Services.AddSingleton<IHostedService>(sp => new VerifierWorker(sp.GetRequiredService<IRunStore>(), sp.GetRequiredService<RunVerifier>(),
                o, sp.GetRequiredService<ILogger<VerifierWorker>>(), index));
        }
        // On timeout the middleware cancels ctx.RequestAborted, which the handlers pass to the
        // store, so a slow query is asked to stop as well.
        builder.Services.AddRequestTimeouts(t => t.DefaultPolicy = new RequestTimeoutPolicy { Timeout = o.RequestTimeout, TimeoutStatusCode = 503 });
        builder.Services.AddRateLimiter(r =>
        {
            r.RejectionStatusCode = 429;
            // A request must pass both limiters, and nothing queues: one over a limit gets 429 at
            // once. With an address rate of 50 the bucket holds 100, so an idle address can send
            // 100 together and then 50 a second. The second limiter counts writes per token in
            // one-minute windows; reads, and writes without a well-formed token, meet only the
            // address limit.
            r.GlobalLimiter = PartitionedRateLimiter.CreateChained(
                PartitionedRateLimiter.Create<HttpContext, string>(ctx => RateLimitPartition.GetTokenBucketLimiter(
                    ctx.Connection.RemoteIpAddress?.ToString() ?? "?",
                    _ => new TokenBucketRateLimiterOptions
                    {
                        TokenLimit = o.AddressRate * 2, TokensPerPeriod = o.AddressRate, ReplenishmentPeriod = TimeSpan.FromSeconds(1),
                        QueueLimit = 0, AutoReplenishment = true,
                    })),
                PartitionedRateLimiter.Create<HttpContext, string>(ctx => PlayerWrite(ctx) is { } player
                    ? RateLimitPartition.GetFixedWindowLimiter(player, _ => new FixedWindowRateLimiterOptions
                    {
                        PermitLimit = o.PlayerWriteRate, Window = TimeSpan.FromMinutes(1), QueueLimit = 0, AutoReplenishment = true,
                    })
                    : RateLimitPartition.GetNoLimiter("reads")));
        });

        var app = builder.Build();
        var log = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("request");
        // Added first so that it wraps everything after it: requests refused by the limiter are
        // logged too. An exception after the response has started passes the filter by, since
        // status and body can no longer be replaced, but the finally block still logs the request.
        app.Use(async (ctx, next) =>
        {
            long start = Stopwatch.GetTimestamp();
            try { await next(ctx); }
            catch (Exception e) when (!ctx.Response.HasStarted)
            {
                // Answered plainly; the log gets the type and message, never a stack trace.
                app.Logger.LogError("{Method} {Path}: {Type}: {Message}", ctx.Request.Method, ctx.Request.Path.Value, e.GetType().Name, e.Message);
                ctx.Response.Clear();
                // A BadHttpRequestException brings its own status, such as 413 for a body over
                // Kestrel's limit; anything else is 500. The client never sees the exception's
                // message.
                ctx.Response.StatusCode = e is BadHttpRequestException bad ? bad.StatusCode : 500;
                await ctx.Response.WriteAsJsonAsync(new { error = ctx.Response.StatusCode == 500 ? "internal error" : "bad request" });
            }
            finally
            {
                // One line per request: no query string and no header, so no token reaches the log.
                log.LogInformation("{Method} {Path} {Status} {Ms:0.0} ms", ctx.Request.Method, ctx.Request.Path.Value, ctx.Response.StatusCode,
                    Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }
        });
        // Comes before the timeouts and endpoints, so a refused request costs no handler work or
        // database call.
        app.UseRateLimiter();
        app.UseRequestTimeouts();
        Endpoints.Map(app);
        LevelEndpoints.Map(app);
        DailyEndpoints.Map(app);
        app.MapGet("/", async (IRunStore s, CancellationToken ct) => Results.Content(await BoardPage.RenderAsync(s, ct, o.ReportsToHide), "text/html; charset=utf-8"));
        // Takes only the full hash, unlike the API's level routes. A malformed hash and a level
        // without a page both end as 404.
        app.MapGet("/levels/{hash}", async (string hash, IRunStore s, CancellationToken ct) =>
            RunInputs.IsHex(hash, 64) && await LevelsPage.RenderLevelAsync(s, hash, o.ReportsToHide, ct) is { } page
                ? Results.Content(page, "text/html; charset=utf-8") : Results.NotFound());
        app.Logger.LogInformation("schema version {Version}, {Store}, build {Build}, {Verifiers} verifier(s)", version,
            o.Database != null ? "PostgreSQL" : "SQLite " + ((SqliteStore)store).Path, GameBuild.Id, o.Verifiers);
        return app;
    }

    // Writes are limited per player, known by the hash of the token they carry (no database read for it).
    private static string? PlayerWrite(HttpContext ctx)
    {
        // GET and HEAD count as reads; null here means no per-player limit.
        if (HttpMethods.IsGet(ctx.Request.Method) || HttpMethods.IsHead(ctx.Request.Method)) return null;
        string? token = Tokens.FromHeader(ctx.Request.Headers.Authorization.ToString());
        // Hashed so that the limiter's table of partitions does not hold the token itself.
        return token == null ? null : Convert.ToHexStringLower(SHA256.HashData(Encoding.ASCII.GetBytes(token)));
    }
}
