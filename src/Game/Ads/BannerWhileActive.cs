using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// Asks for the banner while this panel is up and hides it again when the panel goes: the banner only comes on
/// screens that leave the bottom edge free (the play buttons sit there elsewhere).
/// </summary>
public sealed class BannerWhileActive : Component
{
    protected override void OnEnable()
    {
        var ads = AdsManager.Instance;
        if (ads != null && ads.accountName != AdsManager.Account.None) ads.ShowBanner(null, null, null);
    }

    protected override void OnDisable()
    {
        var ads = AdsManager.Instance;
        if (ads != null && ads.accountName != AdsManager.Account.None) ads.HideBanner();
    }
}
