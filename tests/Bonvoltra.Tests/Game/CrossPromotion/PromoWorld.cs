using System.Collections.Concurrent;
using Bonvoltra.Game;
using Bonvoltra.Platform;
using Microsoft.AspNetCore.Http;

namespace Bonvoltra.Tests;

/// <summary>
/// The shipped promotion set served by a loopback server, and a game started from the splash whose ad
/// networks never fill, so the studio's own games are what the facade can show. Paths can be overridden
/// one by one to misbehave.
/// </summary>
internal sealed class PromoServer : IDisposable
{
    public readonly ConcurrentDictionary<string, Func<HttpContext, Task>> Overrides = new();
    public readonly ConcurrentQueue<string> Paths = new();
    private readonly LoopbackServer _server;

    public PromoServer()
    {
        _server = new LoopbackServer(Serve);
    }

    public string Url => _server.Url;
    public string DataUrl => Url + "/crosspromotion.json";
    public string? Data { get; set; }

    private async Task Serve(HttpContext ctx)
    {
        string path = ctx.Request.Path.Value ?? "";
        Paths.Enqueue(path);
        if (Overrides.TryGetValue(path, out var handler)) { await handler(ctx); return; }
        string name = path.TrimStart('/');
        if (name == "crosspromotion.json")
        {
            string text = Data ?? File.ReadAllText(ContentFiles.PathOf("promo/crosspromotion.json"));
            await LoopbackServer.Text(ctx, text.Replace("{base}", Url));
            return;
        }
        string file = ContentFiles.PathOf("promo/" + Path.GetFileName(name));
        if (!name.EndsWith(".png", StringComparison.Ordinal) || !File.Exists(file)) { ctx.Response.StatusCode = 404; return; }
        await ctx.Response.Body.WriteAsync(await File.ReadAllBytesAsync(file));
    }

    public static string Entry(string id, string picture) =>
        "{ \"bundleID\": \"" + id + "\", \"portraitImagePath\": \"{base}/" + picture + "\", \"landscapeImagePath\": \"{base}/" + picture + "\" }";

    /// <summary>A data file with these interstitial entries and no banners.</summary>
    public static string Interstitials(params string[] entries) =>
        "{ \"interstitialGamesList\": { \"interstitialDataList\": [ " + string.Join(", ", entries) + " ] }, \"bannerGamesList\": { \"bannerDataList\": [] } }";

    public void Dispose() => _server.Dispose();
}

internal static class PromoLaunch
{
    public const string NoFill = """{ "networks": { "AdMob": { "default": { "fill": 0 } }, "MAX": { "default": { "fill": 0 } } } }""";

    /// <summary>A launch on <paramref name="folder"/> whose promotion comes from <paramref name="dataUrl"/>.</summary>
    public static AdsWorld Start(string folder, string dataUrl, Action<Bonvoltra.Platform.Engine>? before = null, string config = NoFill)
    {
        var w = new AdsWorld(config, remote: false, options: o =>
        {
            o.DataFolder = folder;
            o.Sdk.CrossPromotionDataUrl = dataUrl;
        });
        before?.Invoke(w.E);
        w.Load(null); // the facade initialises: the cross-promotion load starts
        return w;
    }

    public static CrossPromotionManager Manager => CrossPromotionManager.Instance!;

    /// <summary>Ticks until the load sequence has settled (both lists walked, or the server given up on).</summary>
    public static void Settle(AdsWorld w, double wallSeconds = 10)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        do
        {
            w.E.Tick(1f / 60f);
            Thread.Sleep(1);
            Assert.True(watch.Elapsed.TotalSeconds < wallSeconds, "the cross-promotion load did not settle");
        }
        while (Manager.LoadingTries == 0 && (Manager.Loading || !Settled(w)));
        w.E.Tick(1f / 60f);
    }

    private static bool Settled(AdsWorld w) =>
        w.E.Log.Entries.Any(e => e.Message.StartsWith("CrossPromotion: All Banner AD Images Loaded From", StringComparison.Ordinal))
        || Manager.LoadingTries > 0;

    public static string[] CacheFiles(CrossPromotionManager m)
    {
        var names = Directory.GetFiles(m.Cache!.Folder).Select(Path.GetFileName).Select(n => n!).ToArray();
        Array.Sort(names, StringComparer.Ordinal);
        return names;
    }
}
