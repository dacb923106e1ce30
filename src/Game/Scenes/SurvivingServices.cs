using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// The services the splash scene carries and every later scene keeps. `--scene` starts call this too, so a
/// run that skips the splash sends the same events as one that came through it.
/// </summary>
public static class SurvivingServices
{
    public static void Create(Engine engine)
    {
        AdsSetup.Create(engine);
        engine.CreateObject("AnalyticsManager").AddComponent<AnalyticsManager>();
        engine.CreateObject("RemoteConfigManager").AddComponent<RemoteConfigManager>();
        GameServicesSetup.Build(engine);
        RewardsSetup.CreateTimers(engine);
        WatchAdPanelUi.Create(engine);
    }
}
