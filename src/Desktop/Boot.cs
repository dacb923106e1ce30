using Bonvoltra.Platform;

namespace Bonvoltra.Desktop;

/// <summary>The one place the host asks the game for a ready engine (scenes registered, content loaded, first scene built).</summary>
internal static class Boot
{
    public static Engine CreateEngine(HostOptions host)
    {
        var options = new EngineOptions
        {
            DataFolder = host.DataDir,
            Seed = host.Seed,
            LogToConsole = true,
            ForceOffline = host.Offline,
        };
        options.Sdk.RemoteConfigSource = host.RemoteConfig;
        options.Sdk.AdsConfig = host.AdsConfig;
        options.Sdk.AnalyticsCollector = host.AnalyticsCollector;
        options.Sdk.OnlineServer = host.Server;
        if (host.PromoServe) options.Sdk.CrossPromotionDataUrl = PromoServer.Start(Bonvoltra.Game.ContentFiles.PathOf("promo"));
        return Bonvoltra.Game.GameBoot.Create(options, host.Scene, host.Map);
    }
}
