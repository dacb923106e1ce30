using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// Whether a rewarded video can be had at all this session: the facade is up with an account, advertising is
/// allowed and a network is chosen for rewarded ads. A control that only leads to a video (FREE COINS, a map's
/// PLAY AD, the coin shop's offer) hides while this is false rather than sit on screen with nothing behind it;
/// one that can load but has not yet is shown and says so.
/// </summary>
public static class RewardedVideo
{
    public static bool CanLoad =>
        AdsManager.Instance is { } ads && Component.Exists(ads)
        && ads.accountName != AdsManager.Account.None
        && ads.AdsAllowed
        && ads.rewardedNetworkType != AdsManager.NetworkType.None
        && ads.Providers.Count > 0;
}
