using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>How a remote value picks the network of one ad kind: 0 none, 1 AdMob (MAX when AdMob is off), 2 MAX.</summary>
internal static class RemoteAdValues
{
    /// <summary>The kind's new network; a missing key, no values at all or any other number keep <paramref name="current"/>.</summary>
    public static AdsManager.NetworkType Network(RemoteConfigHandle? config, bool admobActive, string key, AdsManager.NetworkType current)
    {
        if (config == null || !config.ContainsKey(key)) return current;
        return config.GetValue(key).LongValue switch
        {
            0 => AdsManager.NetworkType.None,
            1 => admobActive ? AdsManager.NetworkType.Admob : AdsManager.NetworkType.Applovin,
            2 => AdsManager.NetworkType.Applovin,
            _ => current,
        };
    }
}
