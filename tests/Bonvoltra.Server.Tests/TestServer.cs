/*
 * Starts the service in process for tests that talk to it over HTTP or reach into its store.
 * StartAsync is the way in: it sets the options, builds and starts the app, then points Http at
 * the bound address, so the members filled there are usable only on the instance it returns.
 * DisposeAsync stops the app before deleting the data folder.
 */
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using Bonvoltra.Server.Store;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;

namespace Bonvoltra.Server.Tests;

/// <summary>The real service, in this process, on a free loopback port, over a fresh SQLite file or a fresh
/// PostgreSQL database; disposed with its files.</summary>
public sealed class TestServer : IAsyncDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bonvoltra-srv-" + Guid.NewGuid().ToString("N"));
    private WebApplication _app = null!;

    public HttpClient Http { get; private set; } = null!;
    public IRunStore Store => _app.Services.GetRequiredService<IRunStore>();
    public ServerOptions Options { get; private set; } = null!;
    public string Folder => _dir;

    public static async Task<TestServer> StartAsync(bool postgres = false, int verifiers = 0, Action<ServerOptions>? configure = null)
    {
        var s = new TestServer();
        // Port 0 lets the system pick a free port, the high rates keep tests clear of the request
        // limits, and the short poll has queued runs noticed quickly.
        var o = new ServerOptions { Port = 0, DataFolder = s._dir, Verifiers = verifiers, AddressRate = 100_000, PlayerWriteRate = 100_000,
            QueuePoll = TimeSpan.FromMilliseconds(20), Database = postgres ? PgCluster.NewDatabase() : null };
        // Runs after the defaults and before the build, so a test can override any of them.
        configure?.Invoke(o);
        s.Options = o;
        s._app = await ServerApp.BuildAsync(o, l => l.SetMinimumLevel(LogLevel.Warning));
        await s._app.StartAsync();
        // The real port is known only once the server has bound, so this must follow StartAsync.
        string address = s._app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        s.Http = new HttpClient { BaseAddress = new Uri(address), Timeout = TimeSpan.FromSeconds(60) };
        return s;
    }

    public async Task<(string Player, string Token)> NewPlayerAsync(string name = "Tester")
    {
        var r = await Http.PostAsJsonAsync("/api/players", new { name });
        r.EnsureSuccessStatusCode();
        using var doc = JsonDocument.Parse(await r.Content.ReadAsStringAsync());
        return (doc.RootElement.GetProperty("player").GetString()!, doc.RootElement.GetProperty("token").GetString()!);
    }

    /// <summary>
    /// A null token or key leaves its header out, which lets a test send a request without it.
    /// </summary>
    public static HttpRequestMessage With(HttpMethod method, string path, string? token, HttpContent? body = null, string? key = null)
    {
        var m = new HttpRequestMessage(method, path) { Content = body };
        if (token != null) m.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        if (key != null) m.Headers.Add("Idempotency-Key", key);
        return m;
    }

    public async ValueTask DisposeAsync()
    {
        Http.Dispose();
        await _app.StopAsync();
        await _app.DisposeAsync();
        try { Directory.Delete(_dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
