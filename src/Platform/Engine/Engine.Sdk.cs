namespace Bonvoltra.Platform;

/// <summary>The simulated outside services, one of each per engine, made on first use (as an SDK's default instance).</summary>
public sealed partial class Engine
{
    private RemoteConfigService? _remoteConfig;
    private AnalyticsService? _analytics;

    public RemoteConfigService RemoteConfig => _remoteConfig ??= new RemoteConfigService(this);
    public AnalyticsService Analytics => _analytics ??= new AnalyticsService(this);
}
