namespace Bonvoltra.Platform;

/// <summary>How the host configures the simulated outside services; null values leave the game's defaults.</summary>
public sealed class SdkSettings
{
    /// <summary>Where remote values come from: an http(s) address or a JSON file (the command line's --remote-config).</summary>
    public string? RemoteConfigSource { get; set; }

    /// <summary>What the analytics service's dependency check answers.</summary>
    public DependencyStatus AnalyticsDependencies { get; set; } = DependencyStatus.Available;

    /// <summary>An http(s) address that receives the analytics events as newline-delimited JSON; null = file only.</summary>
    public string? AnalyticsCollector { get; set; }

    /// <summary>Where the cross-promotion data file is fetched from; null = the studio's promotion address.</summary>
    public string? CrossPromotionDataUrl { get; set; }

    /// <summary>The game's online server (https, or http on this machine); null = offline, everything stays local.</summary>
    public string? OnlineServer { get; set; }

    /// <summary>An extra file of ad settings whose values win over the game's own (the command line's --ads-config).</summary>
    public string? AdsConfig { get; set; }
}
