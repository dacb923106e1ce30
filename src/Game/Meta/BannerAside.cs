using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// On a panel that fills the screen (the boards over the results): the bottom banner would cover its last row and
/// its hint line, so while the panel is up the banner goes aside, and it comes back when the panel closes.
/// </summary>
public sealed class BannerAside : Component
{
    private bool _hid;

    protected override void OnEnable()
    {
        _hid = false;
        var ads = AdsManager.Instance;
        if (ads == null || !Exists(ads) || ads.accountName == AdsManager.Account.None) return;
        if (AdOverlay.Of(Engine).VisibleBannerCount == 0) return;
        ads.HideBanner();
        _hid = true;
    }

    protected override void OnDisable()
    {
        if (!_hid) return;
        _hid = false;
        var ads = AdsManager.Instance;
        if (ads != null && Exists(ads)) ads.ShowBanner(null, null, null);
    }
}
