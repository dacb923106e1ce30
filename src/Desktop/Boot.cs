using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Desktop;

/// <summary>The one place the host asks the game for a ready engine (scenes registered, content loaded, first scene built).</summary>
internal static class Boot
{
    public static Engine CreateEngine(HostOptions host)
    {
        var level = host.TriedLevel;
        var options = new EngineOptions
        {
            DataFolder = host.DataDir,
            Seed = host.Seed,
            LogToConsole = true,
            ForceOffline = host.Offline,
            Version = AppVersion.Text,
        };
        options.Sdk.RemoteConfigSource = host.RemoteConfig;
        options.Sdk.AdsConfig = host.AdsConfig;
        options.Sdk.AnalyticsCollector = host.AnalyticsCollector;
        options.Sdk.OnlineServer = host.Server;
        // A server named on the command line wins over one started here.
        if (host.ServerServe && host.Server == null) options.Sdk.OnlineServer = LocalServer.Start(host.DataDir);
        if (host.PromoServe) options.Sdk.CrossPromotionDataUrl = PromoServer.Start(Bonvoltra.Game.ContentFiles.PathOf("promo"));
        // A level file is played straight away, on the game screen.
        string? scene = host.Scene ?? (level != null ? Bonvoltra.Game.MainScene.Name : null);
        var engine = Bonvoltra.Game.GameBoot.Create(options, scene, host.Map, level);
        CrashHandler.Attach(engine.Log);
        engine.Log.Info("Bonvoltra " + AppVersion.Text + " on " + System.Runtime.InteropServices.RuntimeInformation.OSDescription);
        return engine;
    }
}
