namespace Bonvoltra.Game;

/// <summary>Where the facade hears the remote values: the remote-config manager's two events, attached once at creation.</summary>
internal static class RemoteConfigHookup
{
    public static void Attach(AdsManager ads)
    {
        RemoteConfigManager.FirebaseRemoteConfigLoadedEvent += ads.OnFirebaseRemoteConfigLoaded;
        RemoteConfigManager.FirebaseRemoteConfigUpdatedEvent += ads.OnFirebaseRemoteConfigUpdated;
    }
}
