namespace Bonvoltra.Game;

/// <summary>
/// Where the facade hears the remote values. Until a remote-config service is part of the game, the start-up is
/// told at once that no remote values exist, so the facade runs on its own settings.
/// </summary>
internal static class RemoteConfigHookup
{
    public static void Attach(AdsManager ads)
    {
        ads.InvokeRealtime("RemoteConfigAbsent", 0.1f, () => ads.OnFirebaseRemoteConfigLoaded(null));
    }
}
