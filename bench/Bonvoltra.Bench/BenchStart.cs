using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Bench;

/// <summary>
/// A bench engine made straight into the game scene is launched as a player would launch it: after the
/// start-up services (remote values, analytics) have come back and been applied, which in a session they do
/// during the splash and the menu. Launched sooner, their hand-over lands in the first frames of flight and
/// the bench would time (and count the bytes of) start-up work instead of the run.
/// </summary>
internal static class BenchStart
{
    /// <summary>At most this many frames are waited for.</summary>
    private const int MaxFrames = 180;

    /// <summary>Call right after the engine is made (the current engine), before its first frame.</summary>
    public static void Settle(Engine e)
    {
        bool settled = false;
        RemoteConfigManager.FirebaseRemoteConfigLoadedEvent += _ => settled = true;
        for (int i = 0; i < 3 || (!settled && i < MaxFrames); i++) e.Tick(1f / 60f);
    }
}
